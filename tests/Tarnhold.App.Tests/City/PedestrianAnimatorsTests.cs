using Tarnhold.Content.City;

namespace Tarnhold.App.Tests.City;

public sealed class PedestrianAnimatorsTests
{
    [Fact]
    public void A_walker_run_over_falls_in_his_walking_set_with_no_state_missing()
    {
        var host = new HeadlessHost();
        var warnings = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) warnings.Add(e.Message); };
        var walker = host.Runtime.CreateObject("Walker").Add<Animator>();
        walker.Controller = CityPedestrians.Animators.Of().Walking;
        host.Step();

        walker.Play(CityPedestrians.Animators.Death);
        host.Step();

        Assert.Equal(CityPedestrians.Animators.Death, walker.CurrentState(0).Name);
        Assert.DoesNotContain(warnings, w => w.Contains("has no state", StringComparison.Ordinal));
    }
}
