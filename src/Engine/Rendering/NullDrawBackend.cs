namespace Tarnhold.Engine;

/// <summary>A drawing backend that draws nothing, for the headless host.</summary>
public sealed class NullDrawBackend : IDrawBackend
{
    public void BeginFrame()
    {
    }

    public void DrawScene(in CameraView camera, IReadOnlyList<MeshDraw> meshes, in SceneLighting lighting)
    {
    }

    public void DrawText(string text, float x, float y, float size, Colour colour)
    {
    }

    public void EndFrame()
    {
    }
}
