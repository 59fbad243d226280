namespace Tarnhold.Engine.Rendering;

/// <summary>A drawing backend that draws nothing, for the headless host; text is measured as half its size per character.</summary>
public sealed class NullDrawBackend : IDrawBackend
{
    public (int Width, int Height)? SurfaceSize => null;

    public void BeginFrame()
    {
    }

    public void DrawScene(in CameraView camera, SceneDrawList draws, in SceneLighting lighting)
    {
    }

    public void DrawQuad(in ScreenQuad quad)
    {
    }

    public void DrawText(string text, float x, float y, float size, Colour colour, float rotationDegrees = 0f, float originX = 0f, float originY = 0f)
    {
    }

    public float MeasureText(string text, float size) => text.Length * size * 0.5f;

    public void EndFrame()
    {
    }
}
