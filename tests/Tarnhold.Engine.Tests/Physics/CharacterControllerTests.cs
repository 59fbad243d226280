/*
 * Drives a CharacterController over floors, walls, steps, slopes and ledges and checks where it
 * ends, which flags it reports and what it hit. Hero builds a controller whose position is the
 * point at its feet, and Walk and AirborneMoves call Move repeatedly with a small downward part.
 * Move acts at once, so most tests run no physics step. Steps is called only where the rest of the
 * world has to notice the controller: triggers, a falling ball, and ray casts against its solver
 * shape.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    /// <summary>
    /// A centre at 0.9 with a height of 1.8 puts the capsule's lowest point at the object's own
    /// position, so Y can be read as the height of the feet. Step height, slope limit and contact
    /// offset keep their defaults unless a test sets them.
    /// </summary>
    private CharacterController Hero(Vector3 feet, float radius = 0.4f)
    {
        var obj = Runtime.CreateObject("Hero");
        obj.Transform.Position = feet;
        var cc = obj.Add<CharacterController>();
        cc.Radius = radius;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>
    /// Each move gets 0.05 of fall on top of perFrame, so passing Vector3.Zero lets the controller
    /// settle on what is below it.
    /// </summary>
    private void Walk(CharacterController cc, Vector3 perFrame, int frames)
    {
        for (var i = 0; i < frames; i++) cc.Move(perFrame + new Vector3(0, -0.05f, 0));
    }

    /// <summary>Walks forward a tenth a frame with gravity's share and counts the moves that ended off the ground.</summary>
    private static int AirborneMoves(CharacterController cc, int moves)
    {
        var airborne = 0;
        for (var i = 0; i < moves; i++)
        {
            cc.Move(new Vector3(0, -0.05f, 0.1f));
            if (!cc.IsGrounded) airborne++;
        }
        return airborne;
    }

    [Fact]
    public void Falling_onto_the_ground_sets_the_grounded_flag()
    {
        Ground();
        var cc = Hero(new Vector3(0, 1, 0));
        // From 1 down to 0.5 nothing is touched, so no flag is set; the next move aims at -0.5 and
        // is stopped by the floor.
        Assert.Equal(MoveFlags.None, cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.False(cc.IsGrounded);
        var flags = cc.Move(new Vector3(0, -1f, 0));
        Assert.True(cc.IsGrounded);
        Assert.True((flags & MoveFlags.Ground) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Walking_on_flat_ground_covers_the_distance_even_from_feet_on_the_floor(float startHeight)
    {
        Ground();
        var cc = Hero(new Vector3(0, startHeight, 0));
        Walk(cc, new Vector3(0.1f, 0, 0), 30);
        // Thirty moves of 0.1 make 3; the range permits the loss of at most one of them. Starting
        // at height 0 or 0.05 must not make the floor block the sideways part.
        Assert.InRange(cc.Transform.Position.X, 2.9f, 3.01f);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0f, -0.004f, 40f, 0.4f)]
    [InlineData(0f, -0.05f, 40f, 0.4f)]
    [InlineData(0.001f, -0.004f, 40f, 0.4f)]
    [InlineData(0.02f, -0.004f, 40f, 0.4f)]
    [InlineData(0f, -0.004f, 200f, 0.3f)]
    [InlineData(0f, -0.05f, 200f, 0.3f)]
    [InlineData(0f, -0.004f, 200f, 0.4f)]
    public void A_controller_standing_on_the_ground_never_sinks_through_it(float startHeight, float perMove, float groundSize, float radius)
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(groundSize, 1, groundSize));
        var cc = Hero(new Vector3(0, startHeight, 0), radius);
        // The moves add up to 0.2 of fall at 0.004 each and 2.5 at 0.05, so even a small leak
        // through the floor per move would pass the lower limit of -0.01.
        for (var i = 0; i < 50; i++) cc.Move(new Vector3(0, perMove, 0));
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.05f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        Ground();
        Box("Wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1));   // face at z 1.5
        var cc = Hero(new Vector3(0, 0.05f, 0));
        Walk(cc, new Vector3(0.1f, 0, 0.1f), 40);
        var p = cc.Transform.Position;
        // The wall's face less the radius puts the furthest centre at z 1.1. The X part of the
        // move is unhindered and must go on, well past half of its full 4 units.
        Assert.True(p.Z < 1.5f - 0.4f + 0.01f);
        Assert.True(p.X > 2.5f);
        Assert.True((cc.LastFlags & MoveFlags.Side) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_height_are_climbed(float stepHeight, bool climbs)
    {
        Ground();
        Box("Step", new Vector3(0, stepHeight / 2, 3), new Vector3(4, stepHeight, 2));
        var cc = Hero(new Vector3(0, 0.05f, 0));
        // Forty moves cover 4 units. The step spans z 2 to 4, so a climber ends on top of it; one
        // that is refused stays about its radius of 0.4 short of z 2.
        Walk(cc, new Vector3(0, 0, 0.1f), 40);
        var p = cc.Transform.Position;
        if (climbs) { Assert.True(p.Z > 2.5f); Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.15f); }
        else Assert.True(p.Z < 2f - 0.3f);
    }

    // Just under and just over the step height, at narrow and wide radii (the rounded bottom rides a rim it meets
    // like a slope), and at walking speeds from a creep to a run.
    [Theory]
    [InlineData(0.2f, 0.3f, 0.29f, 0.1f, true)]
    [InlineData(0.2f, 0.3f, 0.32f, 0.1f, false)]
    [InlineData(0.2f, 0.3f, 0.40f, 0.1f, false)]
    [InlineData(0.4f, 0.3f, 0.30f, 0.1f, true)]
    [InlineData(0.4f, 0.3f, 0.32f, 0.1f, false)]
    [InlineData(0.4f, 0.3f, 0.45f, 0.1f, false)]
    [InlineData(0.8f, 0.3f, 0.29f, 0.1f, true)]
    [InlineData(0.8f, 0.3f, 0.32f, 0.1f, false)]
    [InlineData(0.4f, 0.1f, 0.09f, 0.1f, true)]
    [InlineData(0.4f, 0.1f, 0.12f, 0.1f, false)]
    [InlineData(0.8f, 0.1f, 0.15f, 0.1f, false)]
    [InlineData(0.4f, 0.6f, 0.58f, 0.1f, true)]
    [InlineData(0.4f, 0.6f, 0.62f, 0.1f, false)]
    [InlineData(0.4f, 0.3f, 0.28f, 0.03f, true)]
    [InlineData(0.4f, 0.3f, 0.32f, 0.03f, false)]
    [InlineData(0.4f, 0.3f, 0.28f, 0.25f, true)]
    [InlineData(0.4f, 0.3f, 0.32f, 0.25f, false)]
    public void Only_steps_up_to_the_step_height_are_climbed_at_any_radius(float radius, float stepHeight, float step, float perFrame, bool climbs)
    {
        Ground();
        Box("Step", new Vector3(0, step / 2, 4), new Vector3(40, step, 4));   // face at z 2
        var cc = Hero(new Vector3(0, 0.05f, 0), radius);
        cc.StepHeight = stepHeight;
        // The count keeps the way at about 3.5 for each speed: 116 moves at 0.03, 14 at 0.25. That
        // is enough to get well onto the step, which runs from z 2 to 6, without walking off its
        // far end.
        Walk(cc, new Vector3(0, 0, perFrame), (int)(3.5f / perFrame));
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
            Assert.InRange(p.Y, step - 0.01f, step + 0.1f);
        }
        else
        {
            // Held at the face, or leaning on the rim with its rounded bottom, but never standing on the step.
            Assert.True(p.Z < 2f, $"got to {p}");
            Assert.True(p.Y < 0.1f, $"rose to {p}");
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_above_the_limit_are_refused(float degrees, bool climbs)
    {
        Ground();
        // Its near end meets the ground at z 2 and it rises away from the hero.
        var rise = 5f * MathF.Sin(degrees * MathX.Deg2Rad);
        // Half the ramp's length is 5, so placing its centre 5 cos ahead of z 2 and 5 sin up
        // leaves the near end on the ground. At 30 degrees that is z 6.33 and height 2.5. The
        // negative angle about Right lifts the far end.
        var ramp = Box("Ramp", new Vector3(0, rise, 2f + 5f * MathF.Cos(degrees * MathX.Deg2Rad)), new Vector3(4, 0.01f, 10));
        ramp.Transform.Rotation = Rotations.AngleAxis(-degrees, Vectors.Right);
        var cc = Hero(new Vector3(0, 0.05f, 0));
        // Six units of walking leave about 4 past the ramp's foot; at 30 degrees that means a rise
        // of about 2.3, comfortably over the 1 asked for.
        Walk(cc, new Vector3(0, 0, 0.1f), 60);
        var height = cc.Transform.Position.Y;
        if (climbs) Assert.True(height > 1f);
        else Assert.True(height < 0.5f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    public void Walking_off_a_ledge_no_higher_than_the_step_height_stays_grounded(float ledge)
    {
        Ground();
        Box("Kerb", new Vector3(0, ledge / 2, 0), new Vector3(6, ledge, 6));   // edge at z 3
        var cc = Hero(new Vector3(0, ledge + 0.02f, 0));
        Walk(cc, Vector3.Zero, 3);
        // Falling 0.05 a move, a drop of 0.25 would take five moves in the air. None may end off
        // the ground, so the move that leaves the kerb has to bring the feet down to the lower
        // floor itself.
        Assert.Equal(0, AirborneMoves(cc, 40));
        Assert.True(cc.Transform.Position.Z > 3.5f, $"stopped at {cc.Transform.Position}");
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.1f);
    }

    [Fact]
    public void Walking_off_a_higher_edge_falls_and_a_jump_leaves_the_ground()
    {
        Ground();
        Box("Ledge", new Vector3(0, 0.5f, 0), new Vector3(6, 1, 6));
        var cc = Hero(new Vector3(0, 1.02f, 0));
        Walk(cc, Vector3.Zero, 3);
        // The edge at z 3 is reached after some 30 of the 40 moves. A drop of 1 is more than the
        // snap to lower ground covers, so moves after it end in the air.
        Assert.InRange(AirborneMoves(cc, 40), 5, 30);

        cc.Move(new Vector3(0, 0.2f, 0.1f));
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Transform.Position.Y > 0.15f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_controller_walking_through_a_trigger_enters_and_leaves_it(bool triggerHasBody)
    {
        Ground();
        var zone = Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), body: triggerHasBody, trigger: true);
        // Without this the zone's body would fall under gravity and leave the hero's path before
        // he gets there.
        if (triggerHasBody) zone.Get<Body>()!.IsKinematic = true;
        Listen(zone, "zone");
        var cc = Hero(new Vector3(0, 0.02f, 0));
        Listen(cc, "hero");

        for (var i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0, -0.05f, 0.1f));
            // Move shifts the controller, but the overlap callbacks come from the physics step, so
            // each move is followed by one. Sixty moves of 0.1 carry the hero right through the
            // zone, which spans z 2.5 to 3.5.
            Steps(1);
        }

        Assert.Equal(1, Lines.Count(l => l == "zone.In:Hero"));
        Assert.Equal(1, Lines.Count(l => l == "zone.Out:Hero"));
        Assert.Equal(1, Lines.Count(l => l == "hero.In:Zone"));
        Assert.Equal(1, Lines.Count(l => l == "hero.Out:Zone"));
        Assert.True(Lines.IndexOf("zone.In:Hero") < Lines.IndexOf("zone.Out:Hero"));
        Assert.Contains("zone.Stay:Hero", Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_controller_solid_to_others_stops_a_falling_body_and_one_that_is_not_lets_it_through_yet_still_meets_walls(bool solid)
    {
        var cc = Hero(new Vector3(0, 0, 0));
        // The flag decides only what others do when they meet the controller. Its own sweeps still
        // stop at walls, which the moves at the end check in both cases.
        cc.SolidToOthers = solid;
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.3f, body: true);
        Box("Wall", new Vector3(0, 1, 3), new Vector3(4, 2, 1));   // face at z 2.5

        Steps(100);

        var y = ball.Transform.Position.Y;
        // The capsule's top is at 1.8 and the ball's radius 0.3, so the ball comes to rest near
        // 2.1. There is no ground in this scene: a ball let through just keeps falling.
        if (solid) Assert.InRange(y, 1.6f, 2.2f);
        else Assert.True(y < 0f, $"ball at {y}");
        // Ten moves of 0.5 would reach z 5, beyond the wall; its face at 2.5 less the radius of
        // 0.4 stops the centre near 2.1.
        for (var i = 0; i < 10; i++) cc.Move(new Vector3(0, 0, 0.5f));
        Assert.InRange(cc.Transform.Position.Z, 1.9f, 2.5f - 0.4f + 0.01f);
    }

    [Fact]
    public void A_disabled_controller_moves_nothing_and_warns_once()
    {
        var cc = Hero(Vector3.Zero);
        cc.Enabled = false;
        cc.Move(Vector3.One);
        cc.Move(Vector3.One);
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.Equal(1, Logged.Count(e => e.Kind == LogKind.Warning && e.Message.Contains("'Hero'")));
    }

    // Upright, the capsule's front is its radius ahead of the centre; lying along the forward, half its height.
    [Theory]
    [InlineData(CapsuleAxis.Upright, 0.3f)]
    [InlineData(CapsuleAxis.Forward, 0.9f)]
    public void The_sweeps_follow_the_capsule_axis_into_a_wall_ahead(CapsuleAxis axis, float reach)
    {
        Ground();
        Box("Wall", new Vector3(0, 1, 5.5f), new Vector3(6, 4, 1));   // face at z 5
        var cc = Hero(new Vector3(0, 0.05f, 0), radius: 0.3f);
        cc.Axis = axis;
        // Lying down, the capsule reaches only its radius of 0.3 below its centre, so the centre
        // drops to 0.35 to keep it just over the floor.
        if (axis == CapsuleAxis.Forward) cc.Center = new Vector3(0, 0.35f, 0);

        Walk(cc, new Vector3(0, 0, 0.1f), 60);

        var front = cc.Transform.Position.Z + cc.Center.Z + reach;
        // The capsule stops its contact offset short of the wall, with 0.01 of slack, and must not
        // reach into the face.
        Assert.InRange(front, 5f - cc.ContactOffset - 0.01f, 5f);
        Assert.True(cc.IsGrounded);
        Assert.Contains(cc.Hits, h => h.Object.Name == "Wall" && h.Normal.Z < -0.99f);
    }

    [Theory]
    [InlineData(CapsuleAxis.Upright, false)]
    [InlineData(CapsuleAxis.Forward, true)]
    public void A_capsule_lying_along_its_forward_passes_under_a_bar_that_stops_an_upright_one(CapsuleAxis axis, bool passes)
    {
        Ground();
        Box("Bar", new Vector3(0, 1.5f, 3), new Vector3(6, 1.4f, 0.5f));   // underside at 0.8
        var cc = Hero(new Vector3(0, 0.05f, 0), radius: 0.3f);
        cc.Axis = axis;
        // Lying, the top is at 0.35 + 0.3 = 0.65 above the object and fits under the bar's 0.8;
        // upright, it is at 1.8 and does not.
        cc.Center = axis == CapsuleAxis.Forward ? new Vector3(0, 0.35f, 0) : new Vector3(0, 0.9f, 0);

        Walk(cc, new Vector3(0, 0, 0.1f), 60);

        Assert.Equal(passes, cc.Transform.Position.Z > 4f);
    }

    [Fact]
    public void The_solver_shape_lies_along_the_axis_where_the_object_faces_so_others_find_it_there()
    {
        var cc = Hero(Vector3.Zero, radius: 0.3f);
        cc.Center = new Vector3(0, 1, 0);
        cc.Transform.Rotation = Rotations.AngleAxis(90f, Vectors.Up);   // facing +x
        Steps(1);
        // The ray comes down at x 0.5. The upright capsule reaches only 0.3 from its centre line
        // and is missed; lying along +X it reaches 0.9, and its upper side there is at 1 + 0.3 =
        // 1.3.
        var tip = new Vector3(0.5f, 3f, 0f);
        Assert.False(World.CastRay(tip, Vectors.Down, out _, 5f));

        cc.Axis = CapsuleAxis.Forward;
        Steps(1);
        Assert.True(World.CastRay(tip, Vectors.Down, out var hit, 5f));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(1.3f, hit.Point.Y, 2);
    }

    /// <summary>The object scaled by two, by itself or through its parent: the solver shape is twice as large and sits twice as high.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_solver_shape_takes_the_centre_in_the_objects_scale_as_its_moves_do(bool throughParent)
    {
        var cc = Hero(new Vector3(0, 0.1f, 0));
        var scaled = cc.Transform;
        if (throughParent)
        {
            scaled = Runtime.CreateObject("Rig").Transform;
            scaled.Position = cc.Transform.Position;
            // The parent stands exactly where the hero does and true keeps his world pose, so
            // scaling the parent enlarges him about his feet, just as scaling himself does.
            cc.Transform.SetParent(scaled, true);
        }
        scaled.LocalScale = new Vector3(2f);
        Steps(1);

        Assert.True(World.CastRay(new Vector3(0, 10, 0), Vectors.Down, out var top, 20f));
        Assert.Same(cc, top.Collider);
        // Scaled by two, the centre is 1.8 above the feet at 0.1, so at 1.9, and half the height
        // is 1.8. The top is therefore at 3.7 and the bottom still at 0.1.
        Assert.Equal(3.7f, top.Point.Y, 2);
        Assert.Equal(1.9f, cc.Bounds.Centre.Y, 2);
        Assert.True(World.CastRay(new Vector3(0, -5, 0), Vectors.Up, out var feet, 20f));
        Assert.Equal(0.1f, feet.Point.Y, 2);
    }

    [Fact]
    public void The_hits_of_the_last_move_name_the_collider_the_point_and_the_normal()
    {
        Ground();
        var wall = Box("Wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1), layer: 5);   // face at z 1.5
        var cc = Hero(new Vector3(0, 0.05f, 0));
        Walk(cc, new Vector3(0.1f, 0, 0.1f), 30);

        cc.Move(new Vector3(0.1f, -0.05f, 0.1f));

        // A single move touches both wall and floor, and each collider must appear once in Hits,
        // however often the slide met it.
        var side = Assert.Single(cc.Hits, h => ReferenceEquals(h.Collider, wall));
        Assert.Equal(5, side.Object.Layer);
        Assert.Equal(1.5f, side.Point.Z, 2);
        Assert.True(side.Normal.Z < -0.99f, $"normal {side.Normal}");
        var ground = Assert.Single(cc.Hits, h => h.Object.Name == "Ground");
        Assert.True(ground.Normal.Y > 0.99f && MathF.Abs(ground.Point.Y) < 0.01f, $"ground hit {ground}");

        // Hits belongs to the last move alone: going up touches nothing, so the entries of the
        // move before must be gone.
        cc.Move(new Vector3(0, 1f, 0));
        Assert.Empty(cc.Hits);
    }

    // The common walk looks at the ground under the start only when its landing could be above the step limit:
    // with a step lower than two skins it must, with the usual one it need not; downhill the snap keeps it down.
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.05f, 10f)]
    [InlineData(0.3f, 10f)]
    public void Walking_on_open_ground_stays_grounded_at_any_step_height_flat_or_downhill(float stepHeight, float downhill)
    {
        var slope = Box("Slope", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 40));
        slope.Transform.Rotation = Rotations.AngleAxis(downhill, Vectors.Right);
        var cc = Hero(new Vector3(0, 0.2f, 0));
        cc.StepHeight = stepHeight;
        Walk(cc, Vector3.Zero, 5);
        Assert.Equal(0, AirborneMoves(cc, 50));
        Assert.InRange(cc.Transform.Position.Z, 4.9f, 5.1f);
        // The surface is taken as a plane through the origin. At 10 degrees and z 5 it lies about
        // 0.88 down; the small lift from turning the box about its own centre falls within the
        // tolerance.
        var surface = -MathF.Tan(downhill * MathX.Deg2Rad) * cc.Transform.Position.Z;
        Assert.InRange(cc.Transform.Position.Y - surface, -0.01f, 0.15f);
    }

    // Set down closer than the skin (or onto a step's rim), the first walk lifts it back out to the skin, as a step does.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.02f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.27f, 0.25f)]
    public void A_walk_from_within_the_skin_rises_back_to_the_skin(float feet, float floor)
    {
        Ground();
        if (floor > 0) Box("Dais", new Vector3(0, floor / 2, 0), new Vector3(10, floor, 10));
        var cc = Hero(new Vector3(0, feet, 0));

        cc.Move(new Vector3(0, -0.05f, 0.1f));

        // The move asks to go down by 0.05, yet the feet end exactly one contact offset above the
        // floor, whether that is the ground or the dais at 0.25.
        Assert.Equal(floor + cc.ContactOffset, cc.Transform.Position.Y, 3);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void A_level_move_just_above_the_ground_lands_on_it_as_a_step_does()
    {
        Ground();
        var cc = Hero(new Vector3(0, 0.05f, 0));

        var flags = cc.Move(new Vector3(0.1f, 0, 0));

        // The move has no downward part, so landing comes from the controller's own settling. The
        // flags must equal Ground alone, and the sideways 0.1 must not be shortened by it.
        Assert.Equal(MoveFlags.Ground, flags);
        Assert.Equal(cc.ContactOffset, cc.Transform.Position.Y, 3);
        Assert.Equal(0.1f, cc.Transform.Position.X, 4);
    }
}
