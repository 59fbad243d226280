using Tarnhold.Content;

namespace Tarnhold.App.Tests;

public class SandboxRunTests
{
    [Fact]
    public void The_sandbox_runs_headless_for_ten_seconds_without_an_error_and_its_walker_rounds_the_wall()
    {
        var host = new HeadlessHost(seed: 7);
        var errors = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(0);
        host.Step();

        var walker = host.Runtime.FindByName("Walker")!;
        var furthest = walker.Transform.Position.X;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            furthest = Math.Max(furthest, walker.Transform.Position.X);
        }

        Assert.Empty(errors);
        Assert.True(furthest > 10f, $"the walker got only to x = {furthest}");
    }
}
