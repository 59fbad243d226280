/*
 * Checks what reaches the drawing backend when particles, lines, trails, camera effects,
 * dissolving materials and GUI textures are drawn by a headless engine. The constructor joins a
 * recording backend to a host and adds one camera; a test then sets up components, calls host.Step
 * to run frames and reads the backend's records. xUnit builds a new instance for each test case,
 * so the backend, host and captured warnings start fresh.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class DrawingFacilitiesTests
{
    private readonly RecordingBackend backend = new() { SurfaceSize = (800, 600) };
    private readonly HeadlessHost host;
    private readonly List<LogEntry> warnings = [];
    private readonly Camera camera;

    public DrawingFacilitiesTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        // Subscribed before a test body runs, so warnings raised by property setters are caught as
        // well as those raised during a step.
        Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e); };
        camera = Runtime.CreateObject("eye").Add<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
    }

    private EngineRuntime Runtime => host.Runtime;

    [Fact]
    public void Particles_burst_fly_under_gravity_and_are_drawn_as_billboards_until_their_life_ends()
    {
        var obj = Runtime.CreateObject("sparks");
        var sparks = obj.Add<Particles>();
        sparks.Burst = 30;
        sparks.Rate = 0f;
        sparks.Loop = false;
        sparks.Lifetime = 0.5f;
        sparks.Speed = 0f;
        sparks.Gravity = new Vector3(0f, -10f, 0f);
        // The cap is below the burst of 30, so 20 particles are expected. With speed zero, gravity
        // alone moves them, which is why one step must leave the whole bounds below y = 0.
        sparks.MaxParticles = 20;
        sparks.Play();

        host.Step();
        Assert.Equal(20, sparks.Count);
        Assert.Equal(20, backend.Billboards);
        Assert.True(sparks.Bounds.Max.Y < 0f);

        // Forty frames of 1/60 s last about 0.67 s, past the 0.5 s lifetime, and with no rate and
        // no loop nothing replaces the dead particles.
        host.Step(40);
        Assert.Equal(0, sparks.Count);
        Assert.Equal(0, backend.Billboards);
    }

    [Fact]
    public void A_line_takes_up_to_501_points_warns_once_beyond_and_draws_one_strip_with_its_widths_and_colours()
    {
        var line = Runtime.CreateObject("beam").Add<LineStrip>();
        var points = Enumerable.Range(0, 600).Select(i => new Vector3(i * 0.01f, 0f, 0f)).ToArray();
        line.SetPoints(points);
        // This is the second request over the limit: 600 points and then 700 must log one warning
        // between them and leave the count at 501.
        line.PointCount = 700;
        line.WidthStart = 0.2f;
        line.WidthEnd = 0f;
        line.ColourStart = Colour.Red;
        line.ColourEnd = Colour.Blue;

        Assert.Equal(LineStrip.MaxPoints, line.PointCount);
        Assert.Single(warnings, w => w.Message.Contains("only 501 are drawn"));
        var strip = LineStrip.Strip(points[..501], line.WidthStart, line.WidthEnd, line.ColourStart, line.ColourEnd, new Material());
        Assert.Equal((0.2f, 0f), (strip.Widths[0], strip.Widths[500]));
        Assert.Equal((Colour.Red, Colour.Blue), (strip.Colours[0], strip.Colours[500]));
        host.Step();
        Assert.Equal(1, backend.Strips);
    }

    [Fact]
    public void A_trail_keeps_points_for_its_lifetime_only_and_stops_adding_when_not_emitting()
    {
        var obj = Runtime.CreateObject("comet");
        var trail = obj.Add<Trail>();
        trail.Lifetime = 0.25f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // Fifteen frames of 1/60 s fit in a quarter second, so all ten moves remain.
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(1, backend.Strips);

        trail.Emitting = false;
        // Twenty frames last about 0.33 s, longer than the 0.25 s lifetime, so even the newest
        // point has expired.
        host.Step(20);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, backend.Strips);
    }

    [Fact]
    public void A_cameras_effects_reach_the_backend_only_while_one_is_switched_on()
    {
        host.Step();
        Assert.Null(backend.Views[^1].Effects);

        camera.Effects.GreyscaleEnabled = true;
        camera.Effects.Greyscale = 0.4f;
        host.Step();
        var effects = backend.Views[^1].Effects!;
        Assert.Same(camera.Effects, effects);
        Assert.Equal(0.4f, effects.Greyscale);

        // Greyscale stays at 0.4, so the null below shows that the switch decides, not the amount.
        camera.Effects.GreyscaleEnabled = false;
        host.Step();
        Assert.Null(backend.Views[^1].Effects);
    }

    [Fact]
    public void A_dissolving_material_draws_with_its_amount_and_edge_width_and_a_renderers_override_wins()
    {
        var material = new Material(Colour.White, Shaders.Dissolve);
        material.SetValue(Material.DissolveAmountProperty, 0.3f);
        material.SetValue(Material.DissolveWidthProperty, 0.05f);
        var a = Runtime.CreateObject("a").Add<MeshRenderer>();
        a.Material = material;
        var b = Runtime.CreateObject("b").Add<MeshRenderer>();
        b.Material = material;
        b.Transform.Position = Vector3.UnitX;
        // The override covers only the amount and only b, so b still takes its edge width of 0.05
        // from the shared material.
        b.PropertyOverrides[Material.DissolveAmountProperty] = 0.9f;

        host.Step();

        // Sorting by world X puts a (0) before b (1) whatever order the draws were recorded in.
        var draws = backend.Meshes.OrderBy(d => d.World.Translation.X).ToList();
        Assert.Equal([(Shaders.Dissolve, 0.3f, 0.05f), (Shaders.Dissolve, 0.9f, 0.05f)], draws.Select(d => (d.Shader, d.DissolveAmount, d.DissolveWidth)));
    }

    /// <summary>
    /// Contain scales by the smaller of the two side ratios and halves the spare room. For 100 x
    /// 100 in 400 x 200 that is min(4, 2) = 2, giving 200 x 200 with x = (400 - 200) / 2 = 100.
    /// </summary>
    [Theory]
    [InlineData(TextureFit.Stretch, 200, 100, 0f, 0f, 400f, 200f)]
    [InlineData(TextureFit.Contain, 200, 100, 0f, 0f, 400f, 200f)]
    [InlineData(TextureFit.Contain, 100, 100, 100f, 0f, 200f, 200f)]
    [InlineData(TextureFit.Contain, 400, 50, 0f, 75f, 400f, 50f)]
    public void Draw_texture_stretches_or_fits_the_whole_texture_centred(TextureFit fit, int width, int height, float x, float y, float w, float h)
    {
        var texture = new Texture("picture", width, height);
        var painter = Runtime.CreateObject("painter").Add<TexturePainter>();
        painter.Texture = texture;
        painter.Fit = fit;

        host.Step();

        var quad = Assert.Single(backend.Quads);
        // The expected x and y are offsets inside the painter's rectangle, so its corner (10, 20)
        // is added here.
        Assert.Equal((x + 10f, y + 20f, w, h), (quad.X, quad.Y, quad.Width, quad.Height));
        Assert.Same(texture, quad.Texture);
    }

    private sealed class TexturePainter : Component
    {
        public Texture? Texture;
        public TextureFit Fit;

        protected override void OnGui() => Gui.DrawTexture(new RectF(10f, 20f, 400f, 200f), Texture, Fit);
    }
}
