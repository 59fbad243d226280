namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Where a frame is drawn: a window on the desktop, nothing when headless. The scene renderer calls BeginFrame,
/// then DrawScene once per camera, then the canvases' quads and texts, then the interface pass, then EndFrame.
/// </summary>
public interface IDrawBackend
{
    /// <summary>The drawing surface in pixels, or null when there is none (headless).</summary>
    (int Width, int Height)? SurfaceSize { get; }

    /// <summary>True when the backend draws the sun's shadows; only then are shadow boxes and casters gathered.</summary>
    bool DrawsShadows => false;

    void BeginFrame();

    /// <summary>Draws what one camera sees; the list is only valid during the call.</summary>
    void DrawScene(in CameraView camera, SceneDrawList draws, in SceneLighting lighting);

    /// <summary>Draws a flat rectangle in screen pixels from the top-left corner.</summary>
    void DrawQuad(in ScreenQuad quad);

    /// <summary>
    /// Draws text in screen pixels from the top-left corner; size is the line height in pixels. A turned text turns
    /// counter-clockwise as seen by the angle about the origin pixel.
    /// </summary>
    void DrawText(string text, float x, float y, float size, Colour colour, float rotationDegrees = 0f, float originX = 0f, float originY = 0f);

    /// <summary>The width in pixels the text takes at the size.</summary>
    float MeasureText(string text, float size);

    /// <summary>Draws and measures text in the font family from now on; a backend without fonts keeps its own metrics.</summary>
    void UseFont(string family)
    {
    }

    void EndFrame();
}
