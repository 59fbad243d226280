/*
 * Tests the scene renderer from outside: a test sets up cameras, lights and renderers, steps the
 * host, and reads the calls and draw lists kept by the RecordingBackend. The constructor connects
 * that backend to the host and gathers logged warnings, which several tests count to show that a
 * repeated problem is reported once. Covered are camera order and choice, lighting, fallbacks for
 * missing materials and bad camera settings, and the interface pass.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class SceneRendererTests
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly List<LogEntry> warnings = [];
    private readonly SceneRenderer renderer;

    public SceneRendererTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        // Subscribed once the host exists, so warnings from its construction are not counted.
        Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e); };
        // Present because the host was given a backend to draw with.
        renderer = Runtime.Renderer!;
    }

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// Cameras are registered in the order of these calls, which decides ties in depth and which
    /// main camera is found first.
    /// </summary>
    private Camera AddCamera(string name, float depth, float fov)
    {
        var camera = Runtime.CreateObject(name).Add<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void Cameras_draw_in_depth_order_ties_in_registration_order_and_only_the_first_clears()
    {
        AddCamera("late", 5f, 50f);
        AddCamera("first", -1f, 40f);
        AddCamera("tie A", 5f, 51f);
        // This camera and the next have the lowest depth, so if they were not skipped they would
        // draw first and take the clear.
        AddCamera("off", -9f, 30f).Enabled = false;
        AddCamera("inactive", -9f, 31f).Object.SetActive(false);

        host.Step();

        // Depth -1 comes first and clears; the two at depth 5 follow in the order they were added,
        // without clearing, so they draw over it.
        Assert.Equal(
            ["begin", "scene fov=40 clears=True", "scene fov=50 clears=False", "scene fov=51 clears=False", "end"],
            backend.Calls);
    }

    [Fact]
    public void Enabled_renderers_on_active_objects_are_drawn_with_their_world_matrix_and_colour()
    {
        // Places the camera 20 units in front of the child, level with it, so that culling does
        // not hide it.
        AddCamera("eye", 0f, 60f).Transform.Position = new Vector3(10f, 2f, -20f);
        var parent = Runtime.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = Runtime.CreateObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var drawn = child.Add<MeshRenderer>();
        drawn.Shape = PrimitiveShape.Capsule;
        drawn.Material = new Material(Colour.Red);
        Runtime.CreateObject("disabled").Add<MeshRenderer>().Enabled = false;
        var hidden = Runtime.CreateObject("hidden");
        hidden.Add<MeshRenderer>();
        hidden.SetActive(false);

        host.Step();

        var draw = Assert.Single(backend.Meshes);
        Assert.Equal(PrimitiveShape.Capsule, draw.Shape);
        Assert.Equal(Colour.Red, draw.Colour);
        // Transforming the origin gives the world position: the parent's (10, 0, 0) plus the local
        // (0, 2, 0).
        Assert.Equal(new Vector3(10f, 2f, 0f), Vector3.Transform(Vector3.Zero, draw.World));
    }

    [Fact]
    public void A_renderer_without_material_draws_in_the_missing_colour_with_one_warning()
    {
        AddCamera("eye", 0f, 60f);
        Runtime.CreateObject("bare").Add<MeshRenderer>().Material = null;

        // Three frames with the same fault, to show that the warning is not repeated.
        host.Step(3);

        Assert.Equal(Material.Missing.Colour, Assert.Single(backend.Meshes).Colour);
        Assert.Single(warnings, w => w.Message.Contains("no material"));
    }

    [Fact]
    public void The_first_enabled_directional_light_lights_the_scene()
    {
        AddCamera("eye", 0f, 60f);
        var off = Runtime.CreateObject("off").Add<Light>();
        off.Enabled = false;
        var sun = Runtime.CreateObject("sun").Add<Light>();
        sun.Transform.LookAt(new Vector3(0f, -1f, 0f));
        sun.Intensity = 0.5f;
        // Brighter and also enabled, but added later, so its intensity of 2 must not appear.
        Runtime.CreateObject("second").Add<Light>().Intensity = 2f;

        host.Step();

        Assert.True(backend.Lighting.HasLight);
        Assert.Equal(0.5f, backend.Lighting.Intensity);
        // The direction comes from the light's rotation, so it is compared with a small tolerance.
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), backend.Lighting.Direction) < 1e-5f);
        Assert.Equal(renderer.AmbientColour, backend.Lighting.Ambient);
    }

    [Fact]
    public void Without_a_light_only_ambient_light_is_left()
    {
        AddCamera("eye", 0f, 60f);

        host.Step();

        Assert.False(backend.Lighting.HasLight);
        Assert.Equal(renderer.AmbientColour, backend.Lighting.Ambient);
    }

    [Fact]
    public void The_interface_pass_runs_once_per_frame_after_the_cameras_even_with_no_camera()
    {
        var probe = Runtime.CreateObject("hud").Add<GuiProbe>();

        // The first frame has no camera, yet the backend must still get a begin, the interface
        // text and an end.
        host.Step();
        AddCamera("eye", 0f, 60f);
        host.Step();

        Assert.Equal(2, probe.GuiCalls);
        Assert.Equal(
            ["begin", "text 'probe' at 5,6 size 18", "end", "begin", "scene fov=60 clears=True", "text 'probe' at 5,6 size 18", "end"],
            backend.Calls);
    }

    [Fact]
    public void A_label_outside_the_interface_pass_draws_nothing_and_warns_once()
    {
        // No frame is stepped here, so both calls come outside the interface pass.
        Gui.Label("stray", 0, 0);
        Gui.Label("stray again", 0, 0);

        Assert.Empty(backend.Calls);
        Assert.Single(warnings, w => w.Message.Contains("outside the interface pass"));
    }

    [Fact]
    public void Installing_twice_keeps_the_first_renderer_and_draws_each_frame_once()
    {
        // Install returns the renderer already there and leaves the new backend unused.
        var second = SceneRenderer.Install(Runtime, new NullDrawBackend());

        host.Step();

        Assert.Same(renderer, second);
        Assert.Same(renderer, Runtime.Renderer);
        // One begin and one end show that the second call did not hook a further drawing pass into
        // the frame.
        Assert.Equal(["begin", "end"], backend.Calls);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_marked_main_on_an_active_object()
    {
        Assert.Null(Camera.FindMain(Runtime));
        // The cameras ahead of the right one each fail one condition: disabled, on an inactive
        // object, or not marked main. The last meets them all but comes later.
        var disabled = AddCamera("disabled main", 0f, 60f);
        disabled.IsMain = true;
        disabled.Enabled = false;
        var inactive = AddCamera("inactive main", 0f, 60f);
        inactive.IsMain = true;
        inactive.Object.SetActive(false);
        AddCamera("plain", 0f, 60f);
        var main = AddCamera("main", 0f, 60f);
        main.IsMain = true;
        AddCamera("later main", 0f, 60f).IsMain = true;

        Assert.Same(main, Camera.FindMain(Runtime));
    }

    [Fact]
    public void The_current_camera_is_the_last_one_drawn_until_it_is_destroyed()
    {
        Assert.Null(Camera.Current(Runtime));
        AddCamera("back", 0f, 60f);
        var front = AddCamera("front", 1f, 60f);

        host.Step();
        Assert.Same(front, Camera.Current(Runtime));

        // The answer changes at once, without a step, and does not fall back to the other camera
        // that was drawn.
        Runtime.Destroy(front.Object);
        Assert.Null(Camera.Current(Runtime));
    }

    [Theory]
    [InlineData(0f, 0.3f, 1000f, 1f, 0.3f, 1000f)]
    [InlineData(200f, 0.3f, 1000f, 179f, 0.3f, 1000f)]
    [InlineData(float.NaN, -1f, 1000f, 60f, 0.001f, 1000f)]
    [InlineData(60f, 5f, 5f, 60f, 5f, 1005f)]
    public void Unusable_camera_settings_fall_back_with_one_warning(float fov, float near, float far,
        float expectedFov, float expectedNear, float expectedFar)
    {
        var camera = AddCamera("odd", 0f, fov);
        camera.NearPlane = near;
        camera.FarPlane = far;

        host.Step(2);

        // The recorded views pile up over frames, so two steps with one camera leave two.
        Assert.Equal(2, backend.Views.Count);
        var view = backend.Views[^1];
        Assert.Equal((expectedFov, expectedNear, expectedFar), (view.FieldOfView, view.NearPlane, view.FarPlane));
        Assert.Single(warnings, w => w.Message.Contains("unusable settings"));
    }
}
