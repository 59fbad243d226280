/*
 * Checks the ray helpers the hero uses to sense walls ahead and ground below. The hero first
 * settles on the floor, then each test places a box at a measured gap from the capsule or moves
 * the hero, and calls a helper directly. The results depend on the distances, the layer mask and
 * the limits passed in.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

public sealed class DaskRaycastTests : HeroFixture
{
    /// <summary>
    /// This is a mask with bit 0 set, not a layer index. The hero's own layer 9 is outside it.
    /// </summary>
    private const int LayerZero = 1;

    private (kvThirdPersonController Cc, CharacterController Capsule) Standing()
    {
        Floor();
        var (cc, _) = Hero();
        Frames(10);
        return (cc, cc.Capsule!);
    }

    [Theory]
    [InlineData(1f, 0.75f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3.5f, 0.125f)]
    [InlineData(10f, 0f)]
    public void The_move_stop_weight_heads_for_how_close_the_wall_ahead_is(float wallGap, float expected)
    {
        var (cc, capsule) = Standing();
        // The offsets add up the capsule's radius of 0.3, the wanted gap, and half the wall's
        // depth, so the gap runs from the capsule's surface to the near face.
        Box("Wall", new Vector3(0, 1, cc.Transform.Position.Z + 0.3f + wallGap + 0.5f), new Vector3(6, 4, 1));
        cc.Body.Velocity = new Vector3(0, 0, 3);
        var weight = 0f;
        // The weight aims for 1 - gap / 4, so a gap of 1 gives 0.75 and a gap of 3.5 gives 0.125;
        // beyond 4 there is no hit and it is 0. A smoothing of 1000 gets there in one call.
        var hit = DaskRaycast.CheckMoveStopWeight(cc.Body, capsule, LayerZero, out _, ref weight, 4f, 1000f, false);
        Assert.Equal(wallGap < 4f, hit);
        Assert.Equal(expected, weight, 0.005f);
    }

    [Fact]
    public void The_move_stop_weight_moves_by_smooth_times_the_physics_step()
    {
        var (cc, capsule) = Standing();
        Box("Wall", new Vector3(0, 1, cc.Transform.Position.Z + 0.3f + 1f + 0.5f), new Vector3(6, 4, 1));
        cc.Body.Velocity = new Vector3(0, 0, 3);
        var weight = 0f;
        DaskRaycast.CheckMoveStopWeight(cc.Body, capsule, LayerZero, out _, ref weight, 4f, 5f, false);
        // The target here is 0.75, and one call moves only a single step from 0 towards it.
        Assert.Equal(5f * Runtime.Time.PhysicsStep, weight, 4);
    }

    [Theory]
    [InlineData(0f, 0.1f, 0.5f, true)]
    [InlineData(0.3f, 0.1f, 0.5f, false)]
    [InlineData(0.2f, 0.1f, 0.5f, true)]
    [InlineData(0f, 0.3f, 0.5f, false)]
    public void The_ground_level_is_the_height_below_and_the_flag_says_whether_the_feet_are_within_range(float lift, float min, float max, bool expected)
    {
        var (cc, capsule) = Standing();
        cc.Transform.Position += new Vector3(0, lift + 0.2f, 0);
        // The level is the world height of the ground, so it stays 0 however far the hero is
        // lifted. The flag compares the feet's height above it with the range: a lift of 0.2 puts
        // them about 0.4 up, inside 0.1 to 0.5.
        var within = DaskRaycast.CheckGroundLevel(cc.Transform, capsule, out var hit, out var level, 10f, 0f, LayerZero, min, max, false);
        Assert.Equal(0f, level, 3);
        Assert.Equal("Floor", hit.Object.Name);
        Assert.Equal(expected, within);
    }

    [Fact]
    public void The_ground_check_reaches_a_ledge_ahead_by_the_forward_offset_and_finds_nothing_over_a_drop()
    {
        var (cc, capsule) = Standing();
        Box("Step", new Vector3(0, 0.25f, 2f), new Vector3(2, 0.5f, 1));
        Assert.True(DaskRaycast.CheckGroundLevel(cc.Transform, capsule, out _, out var here, 10f, 0f, LayerZero, -0.1f, 0.5f, false));
        // Two units ahead the step's top is at 0.5, above the feet, so the height above ground is
        // negative and the minimum of -1 is needed to accept it.
        Assert.True(DaskRaycast.CheckGroundLevel(cc.Transform, capsule, out _, out var ahead, 10f, 2f, LayerZero, -1f, 0.5f, false));
        Assert.Equal((0f, 0.5f), (MathF.Round(here, 3), MathF.Round(ahead, 3)));
        // The floor ends 100 units from the centre, so an offset of 150 looks down into nothing.
        Assert.False(DaskRaycast.CheckGroundLevel(cc.Transform, capsule, out _, out _, 0.5f, 150f, LayerZero, 0f, 1f, false));
    }

    [Fact]
    public void The_forward_check_hits_a_wall_within_the_distance_and_never_the_hero_himself()
    {
        var (cc, capsule) = Standing();
        // The mask covers all layers, the hero's own included, so a miss here shows that his
        // colliders are skipped.
        Assert.False(DaskRaycast.CheckForwardRayCollision(cc.Transform, Vector3.UnitZ, capsule, out _, Layers.AllLayers, 1f, false));
        Box("Wall", new Vector3(0, 1, cc.Transform.Position.Z + 0.27f + 0.8f + 0.5f), new Vector3(6, 4, 1));
        Assert.True(DaskRaycast.CheckForwardRayCollision(cc.Transform, Vector3.UnitZ, capsule, out var hit, Layers.AllLayers, 1f, false));
        Assert.Equal("Wall", hit.Object.Name);
        // The distance counts from 0.27 ahead of the hero's centre, so the face placed at 0.27 +
        // 0.8 reads 0.8: within a reach of 1 but beyond 0.7.
        Assert.Equal(0.8f, hit.Distance, 2);
        Assert.False(DaskRaycast.CheckForwardRayCollision(cc.Transform, Vector3.UnitZ, capsule, out _, Layers.AllLayers, 0.7f, false));
    }
}
