/*
 * Checks cameras from two sides: the arithmetic between world, viewport and pixels, and what a
 * frame hands to the draw backend. The constructor sets a headless host over a recording backend
 * with a 1280 by 720 surface, and the tests fill that host's runtime with cameras and renderers.
 * The projection tests ask the camera directly, while the drawing tests step the host first and
 * then read the backend's record, so a change to the scene shows there only after another step.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly RecordingBackend backend = new() { SurfaceSize = (1280, 720) };
    private readonly HeadlessHost host;
    private readonly List<LogEntry> warnings = [];

    public CameraTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        // Only warnings are kept, so a test can count them by text without other log lines getting
        // in the way. What is logged while the host is being built comes before this subscription
        // and is not caught.
        Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e); };
        // The projection tests run no frame of their own, so this is the one frame behind them
        // when they ask for pixel sizes.
        host.Step();
    }

    private EngineRuntime Runtime => host.Runtime;

    private Camera AddCamera(string name, Vector3 position, Vector3 lookAt)
    {
        var camera = Runtime.CreateObject(name).Add<Camera>();
        camera.Transform.Position = position;
        // Aiming depends on where the camera stands, so the position has to be set first.
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A round trip: a point 12 units along the ray must come back to the viewport point the ray
    /// was made from. The inputs include corners and edges, where a mix-up of aspect or axis would
    /// show that the centre hides.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.9f, 1f)]
    public void A_ray_through_a_viewport_point_projects_back_to_that_point_in_perspective_and_orthographic(float x, float y)
    {
        var camera = AddCamera("eye", new Vector3(3f, 4f, -10f), new Vector3(0f, 0f, 5f));
        foreach (var ortho in new[] { false, true })
        {
            camera.Orthographic = ortho;
            camera.OrthographicSize = 7f;
            var ray = camera.RayThroughViewport(new Vector2(x, y));
            var point = ray.Origin + ray.Direction * 12f;
            var back = camera.WorldToViewport(point);
            Assert.Equal(x, back.X, 1e-4f);
            Assert.Equal(y, back.Y, 1e-4f);
            // The third component is the depth in front of the camera, and a point further along
            // the ray lies beyond the near plane.
            Assert.True(back.Z > camera.NearPlane);
        }
    }

    [Fact]
    public void Perspective_projection_of_known_points_and_pixels_per_unit()
    {
        var camera = AddCamera("eye", Vector3.Zero, Vector3.UnitZ);
        // With 90 degrees from top to bottom the half height of the view equals the depth, since
        // tan 45 is 1. At depth 10 the view therefore reaches 10 units up, which puts (0, 10, 10)
        // exactly on the top edge.
        camera.FieldOfView = 90f;

        Near(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewport(new Vector3(0f, 0f, 10f)));
        Near(new Vector3(0.5f, 1f, 10f), camera.WorldToViewport(new Vector3(0f, 10f, 10f)));
        // The half width at depth 10 is 10 * 1280 / 720, about 17.78, so x = 10 lies 0.5625 of the
        // way to the right edge and lands at 0.78125.
        Near(new Vector3(0.5f + 0.5f * 720f / 1280f, 0.5f, 10f), camera.WorldToViewport(new Vector3(10f, 0f, 10f)));
        // Pixels count upwards from the bottom: the top edge is 720, not 0.
        Near(new Vector3(640f, 720f, 10f), camera.WorldToPixel(new Vector3(0f, 10f, 10f)));
        Assert.True(camera.WorldToViewport(new Vector3(0f, 0f, -5f)).Z < 0f);
        // 720 pixels cover 20 units at depth 10, which makes 36 per unit.
        Assert.Equal(36f, camera.PixelsPerUnitAt(10f), 1e-3f);
        var ray = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Near(Vector3.UnitZ, ray.Direction);
        // Rays start on the near plane, not at the camera's own position.
        Near(new Vector3(0f, 0f, camera.NearPlane), ray.Origin);
    }

    [Fact]
    public void An_orthographic_view_keeps_sizes_whatever_the_distance_and_its_frustum_is_a_box()
    {
        var camera = AddCamera("map", new Vector3(0f, 50f, 0f), Vector3.Zero);
        camera.Orthographic = true;
        // The size is half the view's height, so 720 pixels cover 20 units and give 36 per unit at
        // both distances below.
        camera.OrthographicSize = 10f;

        Assert.Equal(36f, camera.PixelsPerUnitAt(5f), 1e-3f);
        Assert.Equal(36f, camera.PixelsPerUnitAt(500f), 1e-3f);
        var frustum = camera.Frustum;
        // The box is 10 * 1280 / 720, about 17.78, to each side along X and 10 along Z. So x = 17
        // fits and x = 19 does not, and z = 9 fits while z = 11 does not.
        Assert.True(frustum.Contains(Bounds.FromCentre(new Vector3(17f, 0f, 9f), new Vector3(0.1f))));
        Assert.False(frustum.Contains(Bounds.FromCentre(new Vector3(19f, 0f, 0f), new Vector3(0.1f))));
        Assert.False(frustum.Contains(Bounds.FromCentre(new Vector3(0f, 0f, 11f), new Vector3(0.1f))));
        // Orthographic rays run parallel, so even a point far off the centre gives the straight
        // downward view direction.
        Assert.Equal(Vector3.UnitY * -1f, camera.RayThroughViewport(new Vector2(0.1f, 0.9f)).Direction, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Equality has a tolerance, so two equal vectors could hash differently by their
        /// components; one constant keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Cameras_drawing_into_textures_go_first_and_the_first_camera_of_each_picture_clears_it()
    {
        var map = new RenderTexture("map", 256, 256);
        // The lowest depth of the three, yet the texture camera with depth 10 is expected ahead of
        // it: the kind of target counts before the depth.
        AddCamera("main", Vector3.Zero, Vector3.UnitZ).Depth = -5f;
        var top = AddCamera("top", new Vector3(0f, 40f, 0f), Vector3.Zero);
        top.TargetTexture = map;
        top.Orthographic = true;
        top.Depth = 10f;
        var inset = AddCamera("inset", Vector3.Zero, Vector3.UnitX);
        inset.Viewport = new ViewportRect(0.75f, 0.75f, 0.25f, 0.25f);

        host.Step();

        Assert.Equal([map, null, null], backend.Views.Select(v => v.Target));
        // The inset shares the screen with the main camera, so it must not clear the colour, or it
        // would wipe what was drawn before it.
        Assert.Equal([true, true, false], backend.Views.Select(v => v.ClearsColour));
        Assert.True(backend.Views[0].Orthographic);
        Assert.Equal(new ViewportRect(0.75f, 0.75f, 0.25f, 0.25f), backend.Views[2].Viewport);
        Assert.Equal((256, 256), top.PixelSize);
        // A quarter of 1280 by 720.
        Assert.Equal((320, 180), inset.PixelSize);
    }

    [Fact]
    public void A_destroyed_target_draws_to_the_screen_and_a_viewport_of_no_size_is_skipped_each_with_one_warning()
    {
        var map = new RenderTexture("map", 64, 64);
        var top = AddCamera("top", new Vector3(0f, 40f, 0f), Vector3.Zero);
        top.TargetTexture = map;
        AddCamera("flat", Vector3.Zero, Vector3.UnitZ).Viewport = new ViewportRect(0.2f, 0.2f, 0f, 0.5f);
        map.Destroy();

        // Three frames, so that a warning repeated each frame would show up in the counts below.
        host.Step(3);

        // The views of all three steps add up here, one a frame from the top camera, and the flat
        // one adds none.
        Assert.Equal(3, backend.Views.Count);
        Assert.All(backend.Views, v => Assert.Null(v.Target));
        Assert.Single(warnings, w => w.Message.Contains("destroyed texture 'map'"));
        Assert.Single(warnings, w => w.Message.Contains("viewport of no size"));
    }

    [Fact]
    public void A_raw_image_shows_a_cameras_target_texture_and_nothing_once_it_is_destroyed()
    {
        var map = new RenderTexture("map", 64, 64);
        var canvas = Runtime.CreateObject("hud").Add<Canvas>();
        var inset = Runtime.CreateObject("inset");
        inset.Transform.SetParent(canvas.Transform);
        inset.Add<UiRect>().SizeOffset = new Vector2(200f, 200f);
        inset.Add<RawImage>().Target = map;

        host.Step();
        Assert.Same(map, Assert.Single(backend.Quads).Target);

        map.Destroy();
        host.Step();
        Assert.Empty(backend.Quads);
    }

    /// <summary>
    /// Layer 4 is cut at 50 units, so of the boxes at 40 and 60 only the nearer is seen, while one
    /// at 60 on layer 0 has no such limit.
    /// </summary>
    [Fact]
    public void Renderers_are_culled_by_layer_distance_and_was_visible_follows_the_last_frame()
    {
        var camera = AddCamera("eye", Vector3.Zero, Vector3.UnitZ);
        camera.CullDistancePerLayer[4] = 50f;
        MeshRenderer Box(float z, int layer)
        {
            var obj = Runtime.CreateObject("box");
            obj.Layer = layer;
            obj.Transform.Position = new Vector3(0f, 0f, z);
            return obj.Add<MeshRenderer>();
        }
        var near = Box(40f, 4);
        var far = Box(60f, 4);
        var otherLayer = Box(60f, 0);
        var behind = Box(-10f, 0);
        Assert.False(near.WasVisible);

        host.Step();

        Assert.Equal([true, false, true, false], new[] { near, far, otherLayer, behind }.Select(r => r.WasVisible));
        // Still within 50 units but now behind the camera, so the view itself has to cull it.
        near.Transform.Position = new Vector3(0f, 0f, -40f);
        host.Step();
        Assert.False(near.WasVisible);
        Assert.True(otherLayer.WasVisible);
    }

    /// <summary>
    /// The red is written before the own copy is taken and the blue after it. Reading OwnMaterial
    /// swaps the copy in as the renderer's material, and a second read returns that same copy
    /// instead of making another.
    /// </summary>
    [Fact]
    public void Writing_the_shared_material_reaches_every_user_and_an_own_copy_only_its_renderer()
    {
        var shared = new Material(Colour.Green);
        var a = Runtime.CreateObject("a").Add<MeshRenderer>();
        var b = Runtime.CreateObject("b").Add<MeshRenderer>();
        a.Material = b.Material = shared;

        shared.Colour = Colour.Red;
        var own = a.OwnMaterial;
        own.Colour = Colour.Blue;

        Assert.Same(own, a.OwnMaterial);
        Assert.Same(own, a.Material);
        Assert.Equal(Colour.Red, b.Material!.Colour);
        Assert.Equal(Colour.Red, shared.Colour);
        Assert.Equal(Colour.Blue, a.Material!.Colour);
    }
}
