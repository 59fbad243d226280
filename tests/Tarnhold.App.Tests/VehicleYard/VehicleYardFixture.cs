/*
 * Builds a seeded headless host and loads the yard into it; a derived test calls Load first, then
 * steps the host and checks what gathered in problems.
 */
using Tarnhold.Content;
using Tarnhold.Content.VehicleYard;

namespace Tarnhold.App.Tests.VehicleYard;

/// <summary>The Vehicle Yard built headless, with every warning or error it logs written down.</summary>
public abstract class VehicleYardFixture(int seed)
{
    protected const double Frame = 1.0 / 60;

    protected readonly HeadlessHost host = new(seed: seed);
    protected readonly List<string> problems = [];

    protected VehicleYardHub Load()
    {
        // Listening starts before registration and loading, so warnings from building the scene
        // count too.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Kind + ": " + e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(VehicleYardScene.Name);
        host.Step(2, Frame);
        return host.Runtime.FindAll<VehicleYardHub>().Single();
    }
}
