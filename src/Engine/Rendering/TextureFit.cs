namespace Tarnhold.Engine.Rendering;

/// <summary>How the interface pass fits a texture into a rectangle: stretched over it, or whole with its aspect kept and centred.</summary>
public enum TextureFit
{
    Stretch,
    Contain,
}
