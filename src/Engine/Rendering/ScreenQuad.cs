namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A flat rectangle to draw on the screen, in pixels from the top-left, y down: tinted, optionally textured, cut by a
/// fill amount (horizontal, vertical or radial) and turned about its centre, counter-clockwise as seen for a positive
/// angle (the interface's y-up sign); or showing what a camera drew into a texture.
/// </summary>
public readonly record struct ScreenQuad(
    float X,
    float Y,
    float Width,
    float Height,
    Colour Colour,
    Texture? Texture = null,
    float Fill = 1f,
    FillMethod FillMethod = FillMethod.Horizontal,
    int FillOrigin = 0,
    float RotationDegrees = 0f)
{
    /// <summary>A camera's target texture shown in place of <see cref="Texture"/>; a destroyed one shows nothing.</summary>
    public RenderTexture? Target { get; init; }
}
