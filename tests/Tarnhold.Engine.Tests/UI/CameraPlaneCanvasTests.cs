/*
 * Checks how a canvas in camera-plane mode reaches the draw backend: as a world-space draw placed
 * in front of its camera, or as plain screen quads when it has none. The constructor wires a
 * recording backend into a headless host, tests build cameras and a one-panel canvas with the two
 * helpers, and Step renders a frame into the backend's lists. Assertions read those lists, so they
 * mean nothing before a step. xUnit builds a new instance for each test, so no recorded state
 * carries over.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Rendering;

namespace Tarnhold.Engine.Tests.UI;

public class CameraPlaneCanvasTests
{
    private readonly RecordingBackend backend = new() { SurfaceSize = (1920, 1080) };
    private readonly HeadlessHost host;

    public CameraPlaneCanvasTests() => host = new HeadlessHost(drawBackend: backend);

    private EngineRuntime Runtime => host.Runtime;

    private Camera AddCamera(string name, Vector3 position)
    {
        var camera = Runtime.CreateObject(name).Add<Camera>();
        camera.Transform.Position = position;
        // Half of 90 degrees has a tangent of 1, so the visible half height equals the distance
        // from the camera.
        camera.FieldOfView = 90f;
        return camera;
    }

    /// <summary>A camera-plane canvas filled by one panel.</summary>
    private Canvas Panel(Camera? camera, float distance)
    {
        var canvas = Runtime.CreateObject("menu").Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.CameraPlane;
        canvas.Camera = camera;
        canvas.PlaneDistance = distance;
        var panel = Runtime.CreateObject("panel");
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        panel.Add<Image>().Colour = Colour.Blue;
        return canvas;
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_camera_plane_canvas_is_drawn_in_its_cameras_scene_at_the_plane_filling_the_view()
    {
        var camera = AddCamera("eye", new Vector3(0f, 1f, -10f));
        // The higher depth makes this camera render after "eye", so its empty list is the one left
        // in WorldUi.
        AddCamera("other", Vector3.Zero).Depth = 1f;
        Panel(camera, 5f);

        host.Step();

        Assert.Empty(backend.Quads);
        Assert.Equal(2, backend.Views.Count);
        // The recording keeps the last camera's list: the other camera draws no panel.
        Assert.Empty(backend.WorldUi);
        backend.Views.Clear();
        // Item 1 is "other", the second camera added; with it off, the list of "eye" is the last
        // one recorded.
        Runtime.EnabledOf<Camera>().Items[1].Enabled = false;
        host.Step();
        var draw = Assert.Single(backend.WorldUi);
        var quad = draw.Quad!.Value;
        Assert.Equal((0f, 0f, 1920f, 1080f), (quad.X, quad.Y, quad.Width, quad.Height));
        // A 90 degree view is 10 high at 5 along; the screen's middle lies straight ahead.
        Near(new Vector3(0f, 1f, -5f), Vector3.Transform(new Vector3(960f, 540f, 0f), draw.Placement));
        // The canvas's top-left pixel: 5 x 16 / 9 = 8.89 to the left, and 5 above the eye's height
        // of 1.
        Near(new Vector3(-5f * 1920f / 1080f, 6f, -5f), Vector3.Transform(Vector3.Zero, draw.Placement));
        Near(new Vector3(5f * 1920f / 1080f, -4f, -5f), Vector3.Transform(new Vector3(1920f, 1080f, 0f), draw.Placement));
    }

    [Fact]
    public void Camera_plane_canvases_sort_with_world_canvases_by_distance()
    {
        var camera = AddCamera("eye", Vector3.Zero);
        Panel(camera, 20f);
        var plate = Runtime.CreateObject("plate").Add<Canvas>();
        plate.RenderMode = CanvasRenderMode.World;
        plate.Transform.Position = new Vector3(0f, 0f, 10f);
        var back = Runtime.CreateObject("plate panel");
        back.Transform.SetParent(plate.Transform, keepWorld: false);
        back.Add<UiRect>().Stretch();
        back.Add<Image>().Colour = Colour.Red;

        host.Step();

        // Far draws come first: the blue panel lies 20 away and the red plate 10.
        Assert.Equal([Colour.Blue, Colour.Red], backend.WorldUi.Select(d => d.Quad!.Value.Colour));
    }

    [Fact]
    public void Without_a_camera_to_stand_before_it_draws_over_the_screen()
    {
        Panel(null, 5f);

        host.Step();

        Assert.Equal(Colour.Blue, Assert.Single(backend.Quads).Colour);
        Assert.Empty(backend.WorldUi);
    }
}
