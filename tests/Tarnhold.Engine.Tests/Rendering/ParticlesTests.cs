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

        Host.Step(30, 1.0 / 60.0);

        Assert.Equal(emits, particles.Count > 0);
    }
}
