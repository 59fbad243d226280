/*
 * Checks which contact events reach listeners when a CharacterController moves into colliders, and
 * when a Body is added or destroyed while the world runs. Each test builds a small scene, attaches
 * logs with Listen, then alternates Move calls with Steps and compares the shared Lines list.
 * Moves alone are not enough: the expected lines are read after physics steps have run, so the
 * number of steps after a move is part of each expectation. One test replaces the text log with a
 * counting component in order to measure allocations.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>A character controller walking into colliders the solver never pairs it with, and bodies added at run time.</summary>
public sealed class ControllerContactTests : PhysicsFixture
{
    private CharacterController Hero(Vector3 feet)
    {
        var obj = Runtime.CreateObject("Hero");
        obj.Transform.Position = feet;
        var cc = obj.Add<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        // Half of the height 1.8, so the capsule's bottom sits at the object's position and the
        // feet argument really is where it stands.
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>A standing capsule 3 m ahead of the hero, static, kinematic or a heavy dynamic body.</summary>
    private CapsuleCollider Pedestrian(string kind)
    {
        var obj = Runtime.CreateObject("Pedestrian");
        obj.Transform.Position = new Vector3(0, 0, 3f);
        var capsule = obj.Add<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        // The static case is a collider with no Body at all, so it must return before one is
        // added.
        if (kind == "static") return capsule;
        var body = obj.Add<Body>();
        body.Mass = 5000f;
        // Without rotation the capsule stays upright when pushed, so the hero keeps meeting its
        // round side.
        body.Freeze = Freeze.RotationX | Freeze.RotationY | Freeze.RotationZ;
        body.IsKinematic = kind == "kinematic";
        return capsule;
    }

    /// <summary>One move a frame, one physics step a frame.</summary>
    private void Walk(CharacterController cc, float perFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The downward part brings a hero that starts 0.02 m up onto the ground and keeps
            // pressing it there.
            cc.Move(new Vector3(0, -0.05f, perFrame));
            Steps(1);
        }
    }

    /// <summary>
    /// Matches the whole line, in the form prefix.Event:OtherObject, so "p.Began:Hero" counts
    /// neither stays nor events heard by the other side.
    /// </summary>
    private int Count(string line) => Lines.Count(l => l == line);

    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void Walking_into_a_collider_and_away_begins_and_ends_once_on_both_sides(string kind)
    {
        Ground();
        var ped = Pedestrian(kind);
        var cc = Hero(new Vector3(0, 0.02f, 0));
        Listen(ped, "p");
        Listen(cc, "h");

        Walk(cc, 0.1f, 40);   // reaches the capsule after about 22 frames, then keeps pushing
        Assert.Equal(1, Count("p.Began:Hero"));
        Assert.Equal(1, Count("h.Began:Pedestrian"));
        Assert.Contains("p.Stayed:Hero", Lines);
        // An end logged while the hero is still pushing would mean the touch flickers between
        // frames.
        Assert.Equal(0, Count("p.Ended:Hero"));

        // Ten frames of 0.1 back the hero off by 1 m, well clear of the capsule.
        Walk(cc, -0.1f, 10);
        Assert.Equal(1, Count("p.Began:Hero"));
        Assert.Equal(1, Count("p.Ended:Hero"));
        Assert.Equal(1, Count("h.Ended:Pedestrian"));
        Assert.True(Lines.IndexOf("p.Began:Hero") < Lines.IndexOf("p.Ended:Hero"));
    }

    [Fact]
    public void The_contact_carries_the_touch_point_and_each_side_gets_the_normal_toward_itself()
    {
        Ground();
        var ped = Pedestrian("static");
        var cc = Hero(new Vector3(0, 0.02f, 0));
        var pedLog = Listen(ped, "p");
        var heroLog = Listen(cc, "h");
        Walk(cc, 0.1f, 30);
        var point = pedLog.LastContact!.FirstContactPoint;
        // The pedestrian's near surface is at 3 - 0.35 = 2.65, and the range allows 0.1 either
        // way.
        Assert.InRange(point.Z, 2.55f, 2.75f);
        Assert.True(pedLog.LastContact.Points[0].Normal.Z > 0.9f);   // toward the pedestrian, ahead
        Assert.Contains(heroLog.LastContact!.Points, p => p.Normal.Z < -0.9f);   // toward the hero
    }

    [Fact]
    public void A_touch_holds_while_the_controller_stands_still_through_many_steps_and_many_moves_make_one_touch()
    {
        var wall = Box("Wall", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 1));   // face at z 1
        var cc = Hero(new Vector3(0, 0, 0));
        Listen(wall, "w");
        // The moves ask for 1.5 m in total, but a radius of 0.4 meets the face with the centre
        // near z 0.6, so the later moves press against the wall too and must not add further
        // begins.
        for (var i = 0; i < 5; i++) cc.Move(new Vector3(0, 0, 0.3f));   // five moves before one step
        Steps(1);
        Assert.Equal(["w.Began:Hero"], Lines);
        Steps(10);   // no move: the last move still meets the wall
        Assert.Equal(10, Count("w.Stayed:Hero"));
        Assert.Equal(0, Count("w.Ended:Hero"));
        cc.Move(new Vector3(0, 0, -0.5f));
        Steps(2);
        Assert.Equal(1, Count("w.Ended:Hero"));
        Assert.Equal(1, Count("w.Began:Hero"));
    }

    [Fact]
    public void A_touch_left_again_before_the_step_still_begins_then_ends()
    {
        var wall = Box("Wall", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 1));
        var cc = Hero(new Vector3(0, 0, 0));
        Listen(wall, "w");
        cc.Move(new Vector3(0, 0, 1f));
        // Back to about z 0.1, so no overlap is left when the step runs; the begin can come only
        // from what the first move met.
        cc.Move(new Vector3(0, 0, -0.5f));
        Steps(2);
        Assert.Equal(["w.Began:Hero", "w.Ended:Hero"], Lines);
    }

    [Theory]
    [InlineData("ignored pair")]
    [InlineData("trigger")]
    public void A_pair_that_may_not_touch_raises_no_contact(string rule)
    {
        var wall = Box("Wall", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 1), trigger: rule == "trigger");
        var cc = Hero(new Vector3(0, 0, 0));
        // Set before the first move, so no touch is recorded ahead of the rule.
        if (rule == "ignored pair") World.IgnorePair(cc, wall);
        Listen(wall, "w");
        for (var i = 0; i < 5; i++)
        {
            cc.Move(new Vector3(0, 0, 0.3f));
            Steps(1);
        }
        Assert.DoesNotContain(Lines, l => l.StartsWith("w.Began") || l.StartsWith("w.Stayed"));
    }

    [Fact]
    public void Disabling_the_controller_drops_its_touch_silently()
    {
        var wall = Box("Wall", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 1));
        var cc = Hero(new Vector3(0, 0, 0));
        Listen(wall, "w");
        cc.Move(new Vector3(0, 0, 1f));
        // One step for the begin and one for the stay; the three steps after disabling must add
        // nothing, not even an end.
        Steps(2);
        cc.Enabled = false;
        Steps(3);
        Assert.Equal(["w.Began:Hero", "w.Stayed:Hero"], Lines);
    }

    [Fact]
    public void Walking_along_a_wall_and_the_ground_allocates_nothing_per_move()
    {
        // Slab and wall span z -200 to 200, while the hero covers about 40 m from z -100 over 400
        // frames, so it never reaches an edge.
        Box("Slab", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var wall = Box("Wall", new Vector3(1.0f, 1, 0), new Vector3(1, 2, 400));   // face at x 0.5
        var counter = wall.Object.Add<BeganCounter>();
        var cc = Hero(new Vector3(0, 0.02f, -100f));
        // Warm-up: the hero reaches the wall within a few frames, and first-use allocations fall
        // outside the measured part.
        for (var i = 0; i < 100; i++)
        {
            cc.Move(new Vector3(0.05f, -0.05f, 0.1f));
            Steps(1);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            cc.Move(new Vector3(0.05f, -0.05f, 0.1f));
            Steps(1);
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        // A single begin over all 400 frames shows that sliding along the wall stays one unbroken
        // touch.
        Assert.Equal(1, counter.Began);
        // An average below 1 tolerates a stray one-off of under 300 bytes in total, yet even one
        // small object per frame would fail.
        Assert.True(perFrame < 1.0, $"a move and step allocated {perFrame:F1} bytes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_added_at_run_time_to_an_active_object_hears_its_contacts_from_the_next_step(bool receiverFirst)
    {
        Ground();
        var ball = Sphere("Ball", new Vector3(0, 0.4f, 0), 0.5f);   // static, already sunk into the ground
        if (receiverFirst) Listen(ball, "b");
        Steps(3);
        // Two overlapping colliders without a Body raise nothing, so the later begin is owed to
        // the added Body.
        Assert.Empty(Lines);
        ball.Object.Add<Body>();
        if (!receiverFirst) Listen(ball, "b");
        Steps(1);
        Assert.Equal(["b.Began:Ground"], Lines);
    }

    [Fact]
    public void A_body_destroyed_and_added_again_drops_its_contacts_silently_and_begins_them_again()
    {
        var ground = Ground();
        var ball = Sphere("Ball", new Vector3(0, 0.45f, 0), 0.5f);
        Listen(ground, "g");
        var body = ball.Object.Add<Body>();
        Steps(3);
        Assert.Equal(["g.Began:Ball", "g.Stayed:Ball", "g.Stayed:Ball"], Lines);
        // Cleared so that the next check sees just what follows the destruction, where an end line
        // would fail it.
        Lines.Clear();
        Runtime.Destroy(body);
        Steps(3);
        Assert.Empty(Lines);
        ball.Object.Add<Body>();
        Steps(1);
        Assert.Equal(["g.Began:Ball"], Lines);
    }

    /// <summary>
    /// Counts in a field instead of logging text, so the callback itself adds nothing to the
    /// measured allocations.
    /// </summary>
    private sealed class BeganCounter : Component, IContactCallbacks
    {
        public int Began;

        void IContactCallbacks.ContactBegan(Contact contact) => Began++;
    }
}
