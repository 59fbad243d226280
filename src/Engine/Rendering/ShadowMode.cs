namespace Tarnhold.Engine;

/// <summary>How a light would cast shadows.</summary>
public enum ShadowMode
{
    None,
    Hard,
    Soft,
}
