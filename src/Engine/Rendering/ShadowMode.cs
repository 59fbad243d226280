namespace Tarnhold.Engine.Rendering;

/// <summary>How a light would cast shadows.</summary>
public enum ShadowMode
{
    None,
    Hard,
    Soft,
}
