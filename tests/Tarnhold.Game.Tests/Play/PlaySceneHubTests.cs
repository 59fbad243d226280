/*
 * Checks with two fake hubs that the newest registration wins and that the slot empties when its
 * holder unregisters.
 */
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Publisher;

namespace Tarnhold.Game.Tests.Play;

public class PlaySceneHubTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_hub_sits_in_the_runtime_service_slot_and_a_replaced_hub_cannot_unregister_its_successor()
    {
        var first = host.Runtime.CreateObject("First").Add<FakeHub>();
        Assert.Same(first, PlaySceneHub.Current);
        Assert.Same(first, host.Runtime.GetService<IPlaySceneHub>());

        var second = host.Runtime.CreateObject("Second").Add<FakeHub>();
        Assert.Same(second, PlaySceneHub.Current);

        // By now the slot belongs to the second hub, so a late goodbye from the first must not
        // clear it.
        PlaySceneHub.Unregister(first);
        Assert.Same(second, PlaySceneHub.Current);

        PlaySceneHub.Unregister(second);
        Assert.Null(PlaySceneHub.Current);
        Assert.Null(PlaySceneHub.HelicopterWeapons());
    }
}
