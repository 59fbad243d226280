/*
 * Steps a headless engine and checks when particle emitters emit and where their particles appear.
 * The engine and its host come from the EngineFixture base class.
 */
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Rendering;

public class ParticlesTests : EngineFixture
{
    [Theory]
    [InlineData(TimeMode.Scaled, false)]
    [InlineData(TimeMode.Unscaled, true)]
    public void At_time_scale_zero_only_real_time_emitters_go_on(TimeMode mode, bool emits)
    {
        var particles = Runtime.CreateObject("sparks").Add<Particles>();
        particles.Rate = 60f;
        particles.TimeMode = mode;
        Runtime.Time.TimeScale = 0f;

        // Thirty steps make half a second of real time, enough for about 30 particles at this
        // rate, while scaled time stands still.
        Host.Step(30, 1.0 / 60.0);

        Assert.Equal(emits, particles.Count > 0);
    }

    [Fact]
    public void A_world_emitter_sends_its_particles_from_where_it_stands_while_an_interface_is_up()
    {
        // Read only for its effect: the interface has to be up before the emitter is made.
        _ = Runtime.Ui;
        var emitter = Runtime.CreateObject("sparks");
        emitter.Transform.Position = new System.Numerics.Vector3(5f, 2f, -3f);
        var particles = emitter.Add<Particles>();
        particles.Rate = 60f;
        // Without speed or spread the particles stay where they were emitted, so the centre of
        // their bounds shows the point of emission.
        particles.Speed = 0f;
        particles.Spread = 0f;

        Host.Step(10, 1.0 / 60.0);

        Assert.True(particles.Count > 0);
        Assert.True(System.Numerics.Vector3.Distance(particles.Bounds.Centre, emitter.Transform.Position) < 0.5f,
            $"the particles sit at {particles.Bounds.Centre}");
    }
}
