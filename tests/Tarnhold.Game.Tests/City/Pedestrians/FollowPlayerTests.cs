/*
 * Steps a headless city to check that FollowPlayer copies the hub player's position each frame,
 * without a running routine, once a player has been there for about a second. One test takes the
 * player away and brings him back, the other measures the thread's allocations over a minute.
 */
using System.Numerics;
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Pedestrians;

public sealed class FollowPlayerTests : PedestrianFixture
{
    [Fact]
    public void It_sits_on_the_player_from_a_second_after_he_appears_each_time_with_no_routine_a_frame()
    {
        var player = Hub.PlayerObject!;
        Hub.PlayerObject = null;
        var follow = Runtime.CreateObject("Follower").Add<FollowPlayer>();
        follow.Transform.Position = new Vector3(0, 50, 0);
        Seconds(2);
        Assert.Equal(new Vector3(0, 50, 0), follow.Transform.Position);

        Hub.PlayerObject = player;
        // 0.9 s and then 0.2 s more bracket the one-second wait: 45 frames are too few, 55 are
        // enough.
        Seconds(0.9);
        Assert.Equal(new Vector3(0, 50, 0), follow.Transform.Position);
        Assert.Null(follow.target);
        Seconds(0.2);
        Assert.Same(player, follow.target);
        for (var i = 0; i < 20; i++)
        {
            player.Transform.Position += new Vector3(0.5f, 0, 0);
            Steps(1);
            Assert.Equal(player.Transform.Position, follow.Transform.Position);
        }
        Assert.Empty(follow.Routines);

        Hub.PlayerObject = null;
        // The gap lets the follower lose its player, so his return has to wait out a second again.
        Seconds(1.1);
        var rest = follow.Transform.Position;
        player.Transform.Position = new Vector3(-20, 0, 0);
        Hub.PlayerObject = player;
        Seconds(0.9);
        Assert.Equal(rest, follow.Transform.Position);
        Seconds(0.2);
        Assert.Equal(new Vector3(-20, 0, 0), follow.Transform.Position);
    }

    [Fact]
    public void Following_for_a_minute_allocates_nothing_once_its_queue_has_grown()
    {
        var follow = Runtime.CreateObject("Follower").Add<FollowPlayer>();
        Seconds(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(60);
        // 60 s are 3000 frames, so even one tiny object a frame would go far past 1000 bytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1000, "following allocated per frame");
        Assert.Equal(Hub.PlayerObject!.Transform.Position, follow.Transform.Position);
    }
}
