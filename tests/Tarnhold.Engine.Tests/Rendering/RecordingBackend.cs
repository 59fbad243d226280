using System.Globalization;

namespace Tarnhold.Engine.Tests.Rendering;

/// <summary>A drawing backend that writes each call down as a line of text.</summary>
internal sealed class RecordingBackend : IDrawBackend
{
    public readonly List<string> Calls = [];
    public readonly List<MeshDraw> Meshes = [];
    public readonly List<CameraView> Views = [];
    public SceneLighting Lighting;

    public void BeginFrame() => Calls.Add("begin");

    public void DrawScene(in CameraView camera, IReadOnlyList<MeshDraw> meshes, in SceneLighting lighting)
    {
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"scene fov={camera.FieldOfView} clears={camera.ClearsColour}"));
        Views.Add(camera);
        Meshes.Clear();
        Meshes.AddRange(meshes);
        Lighting = lighting;
    }

    public void DrawText(string text, float x, float y, float size, Colour colour) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"text '{text}' at {x},{y} size {size}"));

    public void EndFrame() => Calls.Add("end");
}
