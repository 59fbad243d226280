namespace Tarnhold.Engine;

/// <summary>
/// Where a frame is drawn: a window on the desktop, nothing when headless. The scene renderer calls BeginFrame,
/// then DrawScene once per camera, then DrawText during the interface pass, then EndFrame.
/// </summary>
public interface IDrawBackend
{
    void BeginFrame();

    /// <summary>Draws the meshes as seen by one camera; the list is only valid during the call.</summary>
    void DrawScene(in CameraView camera, IReadOnlyList<MeshDraw> meshes, in SceneLighting lighting);

    /// <summary>Draws text in screen pixels from the top-left corner; size is the line height in pixels.</summary>
    void DrawText(string text, float x, float y, float size, Colour colour);

    void EndFrame();
}
