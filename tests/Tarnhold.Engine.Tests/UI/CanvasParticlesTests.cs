/*
 * Checks that particles under a canvas are drawn as interface quads, in sibling order and canvas
 * units, and obey time mode and group alpha. Piece places a 40 x 40 element by its offset from the
 * canvas centre, and Confetti adds an emitter to one. An emitter stays idle until Play is called,
 * and the following Step draws its burst into the recording backend, where the tests read it.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Rendering;

namespace Tarnhold.Engine.Tests.UI;

public class CanvasParticlesTests
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly Canvas canvas;

    public CanvasParticlesTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        canvas = host.Runtime.CreateObject("canvas").Add<Canvas>();
        // With a scale other than 1, world units and canvas units differ, so a mix-up of the two
        // shows in the drawn size and place.
        canvas.Transform.LocalScale = new Vector3(0.01f);
    }

    private SceneObject Piece(string name, Vector2 at)
    {
        var obj = host.Runtime.CreateObject(name);
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        obj.Add<UiRect>().SizeOffset = new Vector2(40f, 40f);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        return obj;
    }

    private Particles Confetti(Vector2 at, TimeMode mode)
    {
        var particles = Piece("confetti", at).Add<Particles>();
        // No start on enable, and a burst of 4 with a rate of 0, give exactly four particles at a
        // moment the test picks.
        particles.PlayOnEnable = false;
        particles.Burst = 4;
        particles.Rate = 0f;
        particles.Speed = 300f;
        particles.Size = 20f;
        particles.Gravity = new Vector3(0f, -500f, 0f);
        particles.TimeMode = mode;
        particles.Material = new Material { MainTexture = new Texture("paper", 1, 1) };
        return particles;
    }

    [Fact]
    public void Canvas_particles_draw_between_earlier_and_later_siblings_at_the_emitter_in_canvas_units()
    {
        Piece("before", new Vector2(-300f, 0f)).Add<Image>().Colour = Colour.Red;
        var confetti = Confetti(new Vector2(200f, 100f), TimeMode.Scaled);
        Piece("after", new Vector2(300f, 0f)).Add<Image>().Colour = Colour.Blue;
        host.Step();
        confetti.Play();
        // At 300 units a second a particle moves 0.03 units in this step, well inside the
        // one-pixel range checked below.
        host.Step(1e-4);

        // One red quad, four particles and one blue quad.
        Assert.Equal(6, backend.Quads.Count);
        Assert.Equal(Colour.Red, backend.Quads[0].Colour);
        Assert.Equal(Colour.Blue, backend.Quads[^1].Colour);
        foreach (var q in backend.Quads.Skip(1).Take(4))
        {
            Assert.Same(confetti.Material!.MainTexture, q.Texture);
            Assert.Equal(20f, q.Width, 1);
            Assert.InRange(q.X + q.Width / 2f, 960f + 200f - 1f, 960f + 200f + 1f);
            // Canvas y points up and screen y down, so an emitter 100 above the centre is drawn at
            // 540 - 100 = 440.
            Assert.InRange(q.Y + q.Height / 2f, 540f - 100f - 1f, 540f - 100f + 1f);
        }
        Assert.Empty(backend.Meshes);
        Assert.Equal(0, backend.Billboards);
    }

    [Theory]
    [InlineData(TimeMode.Unscaled, true)]
    [InlineData(TimeMode.Scaled, false)]
    public void At_time_scale_zero_only_unscaled_canvas_particles_move(TimeMode mode, bool moves)
    {
        var confetti = Confetti(Vector2.Zero, mode);
        host.Runtime.Time.TimeScale = 0f;
        host.Step();
        confetti.Play();
        host.Step();
        // ToArray takes the snapshot now; a lazy query would read the later frame's quads when
        // compared.
        var before = backend.Quads.Select(q => (q.X, q.Y)).ToArray();
        host.Step(10);
        var after = backend.Quads.Select(q => (q.X, q.Y)).ToArray();
        Assert.Equal(4, after.Length);
        Assert.Equal(moves, !before.SequenceEqual(after));
    }

    [Fact]
    public void Group_alpha_fades_canvas_particles()
    {
        var confetti = Confetti(Vector2.Zero, TimeMode.Scaled);
        confetti.StartColour = Colour.White;
        confetti.Object.Add<UiGroup>().Alpha = 0.5f;
        host.Step();
        confetti.Play();
        host.Step(1e-4);
        // White has an alpha of 1, which the group multiplies by 0.5.
        Assert.All(backend.Quads, q => Assert.Equal(0.5f, q.Colour.A, 2));
    }
}
