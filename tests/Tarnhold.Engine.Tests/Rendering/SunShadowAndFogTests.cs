/*
 * Checks the fitting of the sun's shadow box to a camera view, the choice of shadow casters and
 * the fog range a camera hands on. The first tests call SunShadow.Fit directly with views made by
 * View. The caster tests use the nested Scene, which holds a sun, a camera and a recording
 * backend; its Casters method steps one frame, and the backend is read after that. The fog test
 * needs no drawing and asks the camera for its view.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class SunShadowAndFogTests
{
    /// <summary>
    /// The direction in which the light travels, downwards and towards +X and +Z, so the sun itself
    /// stands on the opposite side.
    /// </summary>
    private static readonly Vector3 LowSun = Vector3.Normalize(new Vector3(0.6f, -0.5f, 0.3f));

    /// <summary>
    /// The vertical field of view is 60 degrees and the near plane 0.3; the corner calculation
    /// below depends on the half angle of 30.
    /// </summary>
    private static CameraView View(Vector3 position, Vector3 forward, float far = 300f) =>
        new(position, Vector3.Normalize(forward), Vectors.Up, 60f, 0.3f, far, Colour.Black, true);

    /// <summary>
    /// Turning the camera must change neither the radius nor the texel grid, as either would make
    /// shadow edges shimmer. The same position is therefore fitted twice, turned by yaw and looking
    /// straight ahead, and the radii must match exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(90f, 50f)]
    [InlineData(215f, 50f)]
    [InlineData(215f, 20f)]
    public void The_shadow_box_holds_the_view_out_to_its_reach_and_keeps_its_size_and_texel_grid_as_the_camera_turns(float yaw, float distance)
    {
        var forward = Vector3.Transform(new Vector3(0f, -0.2f, 1f), Quaternion.CreateFromAxisAngle(Vectors.Up, yaw * MathX.Deg2Rad));
        var view = View(new Vector3(13.37f, 4f, -7.1f), forward);
        var shadow = SunShadow.Fit(view, 16f / 9f, LowSun, ShadowMode.Soft, distance)!.Value;
        var straight = SunShadow.Fit(View(view.Position, Vectors.Forward), 16f / 9f, LowSun, ShadowMode.Soft, distance)!.Value;

        Assert.Equal((ShadowMode.Soft, distance), (shadow.Mode, shadow.Reach));
        Assert.Equal(straight.Radius, shadow.Radius);
        var frustum = Frustum.Of(view, 16f / 9f);
        var (near, far) = shadow.DepthRange;
        var tan = MathF.Tan(30f * MathX.Deg2Rad);
        foreach (var depth in new[] { view.NearPlane, distance })
            foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                // Normalised because forward is tilted and not at right angles to Vectors.Up; the
                // cross product on the next line then has unit length by itself.
                var right = Vector3.Normalize(Vector3.Cross(Vectors.Up, view.Forward));
                var up = Vector3.Cross(view.Forward, right);
                // Half the view's height at a depth is depth * tan 30, and half its width is that
                // times the aspect. At depth 50 this gives about 28.9 and 51.3.
                var corner = view.Position + view.Forward * depth + right * (sx * depth * tan * 16f / 9f) + up * (sy * depth * tan);
                var p = shadow.ToLightSpace(corner);
                Assert.True(MathF.Abs(p.X) <= shadow.Radius && MathF.Abs(p.Y) <= shadow.Radius && p.Z >= near && p.Z <= far, $"view corner {corner} lies outside the box at {p}");
                // Tests the corner arithmetic above against the engine's own frustum, so that a
                // wrong corner cannot make the box check pass for nothing.
                Assert.True(frustum.Contains(Bounds.FromCentre(corner, new Vector3(0.01f))));
            }
        // The centre measured in texels along the box's two axes. Whole numbers mean it is snapped
        // to the grid, which the uneven camera position would not give by chance.
        var across = new Vector2(Vector3.Dot(shadow.Centre, shadow.Right), Vector3.Dot(shadow.Centre, shadow.Up)) / shadow.TexelSize;
        Assert.Equal(MathF.Round(across.X), across.X, 2);
        Assert.Equal(MathF.Round(across.Y), across.Y, 2);
    }

    [Fact]
    public void No_shadow_box_without_a_shadow_mode_a_sun_a_perspective_view_or_a_distance_and_the_far_plane_limits_the_reach()
    {
        var view = View(Vector3.Zero, Vectors.Forward, far: 30f);
        // Each of the four null cases spoils a single input and keeps the rest usable, so the
        // result can be put down to that input.
        Assert.Null(SunShadow.Fit(view, 1.5f, LowSun, ShadowMode.None, 50f));
        Assert.Null(SunShadow.Fit(view, 1.5f, Vector3.Zero, ShadowMode.Hard, 50f));
        Assert.Null(SunShadow.Fit(view with { Orthographic = true }, 1.5f, LowSun, ShadowMode.Hard, 50f));
        Assert.Null(SunShadow.Fit(view, 1.5f, LowSun, ShadowMode.Hard, 0f));
        // The reach is the smaller of the shadow distance, 50, and the far plane, 30.
        Assert.Equal(30f, SunShadow.Fit(view, 1.5f, LowSun, ShadowMode.Hard, 50f)!.Value.Reach);
        // Straight down, the axes across the light are still well made.
        var overhead = SunShadow.Fit(view, 1.5f, -Vectors.Up, ShadowMode.Hard, 50f)!.Value;
        // The light is parallel to Vectors.Up here, so their cross product is zero and cannot
        // serve as an axis; the fit needs another reference direction.
        Assert.Equal(1f, overhead.Right.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(overhead.Right, overhead.Up), 3);
    }

    private sealed class Scene
    {
        public readonly RecordingBackend Backend = new() { DrawsShadows = true };
        public readonly HeadlessHost Host;
        public readonly Light Sun;
        public readonly Camera Camera;

        public Scene()
        {
            Host = new HeadlessHost(drawBackend: Backend);
            Sun = Host.Runtime.CreateObject("sun").Add<Light>();
            // Looking at a point one LowSun away makes the light's forward equal to LowSun.
            Sun.Transform.LookAt(Sun.Transform.Position + LowSun);
            Sun.Shadows = ShadowMode.Hard;
            Camera = Host.Runtime.CreateObject("camera").Add<Camera>();
            Camera.Transform.Position = new Vector3(0f, 2f, -10f);
            Camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        }

        /// <summary>
        /// Casters identifies a box by its x rounded to a whole number, so boxes in one scene need
        /// different x values; the name plays no part in the result. Without a material the box is
        /// opaque and lit.
        /// </summary>
        public MeshRenderer Box(string name, Vector3 at, Material? material = null)
        {
            var r = Host.Runtime.CreateObject(name).Add<MeshRenderer>();
            r.Transform.Position = at;
            r.Material = material ?? new Material(Colour.White);
            return r;
        }

        /// <summary>
        /// Steps one frame, then returns each caster as its x and whether the camera drew it too,
        /// such as "1:seen". The two are matched by world matrix. Single, transparent and instanced
        /// draws are searched together, because the renderer may use any of those paths for a
        /// visible box.
        /// </summary>
        public string[] Casters()
        {
            Host.Step();
            var drawn = Backend.Meshes.Concat(Backend.Transparent).Select(m => m.World).Concat(Backend.Instanced.SelectMany(run => run.Worlds)).ToList();
            return [.. Backend.ShadowCasters.Select(c => $"{c.World.Translation.X:0}:{(drawn.Contains(c.World) ? "seen" : "unseen")}")];
        }
    }

    [Fact]
    public void A_camera_gathers_as_casters_the_opaque_lit_meshes_in_its_shadow_box_also_those_it_does_not_see()
    {
        var scene = new Scene();
        scene.Box("in view", new Vector3(1f, 0.5f, 5f));
        // Behind the camera, between it and the sun: out of view, but its shadow may fall into it.
        scene.Box("behind", new Vector3(-2f, 3f, -14f));
        scene.Box("far off", new Vector3(3f, 0.5f, 400f));
        // Glass and sky stand in view beside the first box, so only their materials, blended and
        // unlit, can keep them out.
        scene.Box("glass", new Vector3(4f, 0.5f, 5f), new Material(new Colour(1f, 1f, 1f, 0.5f)));
        scene.Box("sky", new Vector3(5f, 0.5f, 5f), new Material(Colour.White, Shaders.Unlit));

        // Sorted, so the order in which casters are gathered does not matter.
        Assert.Equal(["1:seen", "-2:unseen"], scene.Casters().Order().Reverse());
        var view = Assert.Single(scene.Backend.Views);
        Assert.Equal(ShadowMode.Hard, view.Shadow!.Value.Mode);
        Assert.Equal(ShadowMode.Hard, scene.Backend.Lighting.Shadows);
    }

    [Theory]
    [InlineData("no mode")]
    [InlineData("no distance")]
    [InlineData("sun off")]
    [InlineData("headless")]
    public void Without_shadows_a_camera_gets_no_shadow_box_and_gathers_no_casters(string why)
    {
        var scene = new Scene();
        scene.Box("in view", new Vector3(1f, 0.5f, 5f));
        // There is no default case: a new name without a branch would leave shadows on and fail
        // the test.
        switch (why)
        {
            case "no mode": scene.Sun.Shadows = ShadowMode.None; break;
            case "no distance": scene.Camera.ShadowDistance = 0f; break;
            case "sun off": scene.Sun.Enabled = false; break;
            case "headless": scene.Backend.DrawsShadows = false; break;
        }

        // Must come first, since Casters runs the frame that the next two checks read.
        Assert.Empty(scene.Casters());
        Assert.Null(scene.Backend.Views.Single().Shadow);
        // The box itself is still drawn, either singly or as an instanced run.
        Assert.Single(scene.Backend.Meshes.Concat(scene.Backend.Instanced.Select(run => run.Template)));
    }

    /// <summary>
    /// A negative start is raised to 0 and the fog kept. An empty range (100 to 100) or a NaN end
    /// gives no fog and a warning, while disabled fog gives none silently.
    /// </summary>
    [Theory]
    [InlineData(true, 20f, 180f, 20f, 180f, false)]
    [InlineData(false, 20f, 180f, 0f, 0f, false)]
    [InlineData(true, -5f, 100f, 0f, 100f, false)]
    [InlineData(true, 100f, 100f, 0f, 0f, true)]
    [InlineData(true, 50f, float.NaN, 0f, 0f, true)]
    public void A_camera_draws_its_fog_over_a_usable_range_and_otherwise_none_with_one_warning(bool enabled, float start, float end, float drawnStart, float drawnEnd, bool warns)
    {
        var host = new HeadlessHost();
        var warnings = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };
        var camera = host.Runtime.CreateObject("camera").Add<Camera>();
        camera.Fog = new DistanceFog { Enabled = enabled, Colour = new Colour(0.5f, 0.6f, 0.7f), Start = start, End = end };

        var view = camera.ToView(true);
        // Converts the same bad settings a second time, to show that the warning is not repeated.
        camera.ToView(true);

        Assert.Equal((drawnStart, drawnEnd, drawnEnd > drawnStart), (view.FogStart, view.FogEnd, view.HasFog));
        if (view.HasFog) Assert.Equal(camera.Fog.Colour, view.FogColour);
        Assert.Equal(warns ? 1 : 0, warnings.Count(w => w.Contains("fog")));
        // A camera without a fog object must give a view without fog and not throw.
        camera.Fog = null!;
        Assert.False(camera.ToView(true).HasFog);
    }
}
