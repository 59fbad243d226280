namespace Tarnhold.Engine.Rendering;

/// <summary>The kinds of light; only a directional light (parallel rays, like the sun) is drawn so far.</summary>
public enum LightKind
{
    Directional,
}
