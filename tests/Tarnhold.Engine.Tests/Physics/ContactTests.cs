/*
 * Checks which contact and overlap callbacks colliders raise, when, and to whom, as rules,
 * triggers, activity and receivers change between steps. Listen puts a ContactLog with a label on
 * an object, and the logs fill the fixture's Lines with entries such as "z.In:Ball". A test sets
 * its scene up, runs Steps, often clears Lines to drop the lead-in, makes one change and compares
 * what follows. Comparing the whole list also proves that nothing else was heard. Other tests look
 * at the pairs the broad phase keeps and at whether destroyed colliders can be collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsFixture
{
    [Fact]
    public void A_falling_box_enters_once_then_stays_and_both_sides_hear_it()
    {
        var ground = Ground();
        var box = Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true);
        Listen(ground, "g");
        var log = Listen(box, "c");
        Steps(60);
        Assert.Equal(1, Lines.Count(l => l == "c.Began:Ground"));
        Assert.Equal(1, Lines.Count(l => l == "g.Began:Crate"));
        Assert.Contains("c.Stayed:Ground", Lines);
        Assert.DoesNotContain(Lines, l => l.Contains("Ended"));
        Assert.True(log.LastContact!.FirstContactPoint.Y < 0.1f);
        // The normal is seen from the crate that owns this log: it points up, from the ground
        // towards the crate.
        Assert.True(log.LastContact.Points[0].Normal.Y > 0.9f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Deactivating_a_touching_object_drops_the_pair_silently_and_reactivating_enters_again()
    {
        var ground = Ground();
        var box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        Listen(ground, "g");
        Steps(5);
        box.Object.SetActive(false);
        Steps(5);
        // Deactivation ends the contact without telling the partner, so a receiver that counts
        // Began against Ended cannot rely on the two matching.
        Assert.DoesNotContain(Lines, l => l.Contains("Ended"));
        Lines.Clear();
        box.Object.SetActive(true);
        Steps(2);
        // The pair was forgotten while the crate was off, so its return is a fresh Began and not a
        // Stayed.
        Assert.Equal("g.Began:Crate", Lines[0]);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void A_body_moving_through_a_trigger_enters_stays_and_leaves(string kind)
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var mover = Sphere("Mover", new Vector3(-3, 0, 0), 0.25f, body: true);
        var body = mover.Object.Get<Body>()!;
        body.IsKinematic = kind == "kinematic";
        Listen(zone, "z");
        Listen(mover, "m");
        for (var i = 0; i < 60; i++)
        {
            // Both ways of moving cover 0.1 a step (5 * 0.02), so each mover goes from x -3 to
            // about 3, right through the zone between -1 and 1.
            if (body.IsKinematic) mover.Transform.Position += new Vector3(0.1f, 0, 0);
            else body.Velocity = new Vector3(5f, 0, 0);
            Steps(1);
        }
        var zoneLines = Lines.Where(l => l.StartsWith("z.")).Distinct().ToList();
        // Distinct keeps the first of each line, so many Stays count as one and the order of first
        // appearance is what is compared.
        Assert.Equal(["z.In:Mover", "z.Stay:Mover", "z.Out:Mover"], zoneLines);
        Assert.Contains("m.In:Zone", Lines);
    }

    [Fact]
    public void Each_trigger_of_a_car_hears_what_its_own_box_meets()
    {
        World.Gravity = Vector3.Zero;
        var car = Box("Car", new Vector3(-8, 0.5f, 0), new Vector3(2, 1, 1), body: true);
        car.Object.Get<Body>()!.IsKinematic = true;
        // A small box ahead at roof height and a wide sphere round the car, the way a traffic car looks ahead and about.
        var front = Box("Front", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        front.Transform.SetParent(car.Transform, false);
        // The car's centre is at height 0.5, so this box travels at height 2, level with Overhead,
        // and is too narrow to reach Roadside or Parked. The wide sphere of radius 3 reaches all
        // three.
        front.Transform.LocalPosition = new Vector3(1.5f, 1.5f, 0);
        var wide = Sphere("Wide", Vector3.Zero, 3f, trigger: true);
        wide.Transform.SetParent(car.Transform, false);
        Box("Overhead", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Box("Roadside", new Vector3(0, 0.5f, 2.5f), new Vector3(0.5f, 1, 0.5f));
        Sphere("Parked", new Vector3(0, 0.5f, -2.6f), 0.5f, body: true);
        Listen(front, "f");
        Listen(wide, "w");
        for (var i = 0; i < 80; i++)
        {
            // Eighty moves of 0.2 take the car from x -8 to 8, so it starts and ends with both
            // sensors clear of the three objects.
            car.Transform.Position += new Vector3(0.2f, 0, 0);
            Steps(1);
        }
        Assert.Equal(["f.In:Overhead", "f.Stay:Overhead", "f.Out:Overhead"], Lines.Where(l => l.StartsWith("f.")).Distinct());
        foreach (var other in new[] { "Overhead", "Roadside", "Parked" })
            Assert.Equal([$"w.In:{other}", $"w.Stay:{other}", $"w.Out:{other}"], Lines.Where(l => l.StartsWith("w.") && l.EndsWith(":" + other)).Distinct());
        // Colliders under the same body do not hear one another, though the wide sphere encloses
        // the car and the front box throughout.
        Assert.DoesNotContain(Lines, l => l.EndsWith(":Car") || l.EndsWith(":Front") || l.EndsWith(":Wide"));
    }

    [Theory]
    [InlineData("walker", 60)]
    [InlineData("long kinematic car", 300)]
    [InlineData("crate asleep inside", 100)]
    public void A_standing_trigger_hears_what_moves_through_it_among_movers_elsewhere(string kind, int steps)
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Bodies far off on either side, and static shapes in the zone, which a standing trigger never pairs with.
        for (var i = 0; i < 6; i++) Sphere("Far " + i, new Vector3(i % 2 == 0 ? -60 - i : 60 + i, 0, 0), 0.5f, body: true);
        Box("Post", new Vector3(0.8f, 0, 0.8f), new Vector3(0.2f, 3, 0.2f));
        Collider mover = kind switch
        {
            "walker" => Runtime.CreateObject("Mover").Add<CharacterController>(),
            "long kinematic car" => Box("Mover", new Vector3(-13, 0, 0), new Vector3(20, 0.5f, 0.5f), body: true),
            _ => Box("Mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), body: true),
        };
        if (kind == "walker") mover.Transform.Position = new Vector3(-3, -1, 0);
        if (kind == "long kinematic car") mover.Object.Get<Body>()!.IsKinematic = true;
        Listen(zone, "z");
        for (var i = 0; i < steps; i++)
        {
            if (mover is CharacterController cc) cc.Move(new Vector3(0.1f, 0, 0));
            else if (kind == "long kinematic car") mover.Transform.Position += new Vector3(0.1f, 0, 0);
            Steps(1);
        }
        var heard = Lines.Distinct().ToList();
        if (kind == "crate asleep inside")
        {
            Assert.True(mover.AttachedBody!.IsSleeping);
            Assert.Equal(["z.In:Mover", "z.Stay:Mover"], heard);
            // A sleeping body still counts as being inside: Stay goes on to the last step, with no
            // Out when the crate falls asleep.
            Assert.Equal("z.Stay:Mover", Lines[^1]);
        }
        else Assert.Equal(["z.In:Mover", "z.Stay:Mover", "z.Out:Mover"], heard);
    }

    [Fact]
    public void Two_bodiless_colliders_never_pair_but_a_trigger_enabled_over_a_body_enters()
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Box("Wall", Vector3.Zero, Vector3.One);
        Listen(zone, "z");
        Steps(3);
        // Neither collider has a body, so they form no pair although one encloses the other.
        Assert.Empty(Lines);
        zone.Enabled = false;
        Sphere("Ball", Vector3.Zero, 0.3f, body: true);
        Steps(2);
        Assert.Empty(Lines);
        zone.Enabled = true;
        // The ball was put inside while the zone was disabled; enabling the zone is enough for an
        // In at the next step, without anything having moved.
        Steps(1);
        Assert.Equal(["z.In:Ball"], Lines);
    }

    [Fact]
    public void Switching_to_trigger_drops_the_contact_silently_and_overlap_starts_next_step()
    {
        World.Gravity = Vector3.Zero;
        var a = Box("A", Vector3.Zero, Vector3.One, body: true);
        var b = Box("B", new Vector3(0.9f, 0, 0), Vector3.One);
        Listen(b, "b");
        Steps(2);
        Assert.Contains("b.Began:A", Lines);
        Lines.Clear();
        a.Object.Get<Body>()!.IsKinematic = true;
        a.IsTrigger = true;
        // The two boxes reach 0.1 into each other, so the overlap is there at once. The old
        // contact gives no Ended: the In is the only line.
        Steps(1);
        Assert.Equal(["b.In:A"], Lines);
    }

    public static TheoryData<string, bool, bool> Switches => Combinations(["Ground", "Crate"], [false, true], [false, true]);

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching_the_kind_of_a_collider_under_a_resting_body_takes_effect_at_the_next_step(string switched, bool andBack, bool asleep)
    {
        var ground = Ground();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var body = crate.Object.Get<Body>()!;
        Listen(ground, "g");
        // In the sleeping case nothing moves, so the switch itself has to wake the crate;
        // otherwise it would hang over a ground that no longer holds it.
        if (asleep) Assert.True(Host.StepUntil(() => body.IsSleeping, 200, Dt));
        else Steps(5);
        Lines.Clear();
        var collider = switched == "Ground" ? ground : crate;
        collider.IsTrigger = true;
        if (andBack) collider.IsTrigger = false;
        Steps(1);
        Assert.False(body.IsSleeping);
        if (andBack)
        {
            // Solid again: the contact comes back at the next step.
            Assert.Equal(["g.Began:Crate"], Lines);
            return;
        }
        // A trigger pushes nothing, so nothing holds the crate up any more.
        Steps(20);
        Assert.True(crate.Transform.Position.Y < 0f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void An_ignored_pair_falls_through_and_raises_nothing()
    {
        var ground = Ground();
        var box = Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true);
        Listen(ground, "g");
        World.IgnorePair(ground, box);
        Steps(50);
        Assert.Empty(Lines);
        // The crate started at height 1, so falling below -1 takes it right through the ground's
        // surface.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void The_layer_matrix_stops_contacts_but_not_queries()
    {
        var ground = Ground();
        var box = Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true, layer: 9);
        World.SetLayerCollision(0, 9, false);
        Steps(50);
        Assert.True(box.Transform.Position.Y < -1f);
        Assert.True(World.CastRay(new Vector3(0, 5, 0), Vectors.Down, out var hit));
        // The matrix rules only what collides: the ray still finds the ground, above the crate
        // that has fallen through it.
        Assert.Same(ground, hit.Collider);
    }

    [Theory]
    [InlineData("layers kept apart", "g.Ended:Crate")]
    [InlineData("crate moved to a layer kept apart", "g.Ended:Crate")]
    [InlineData("pair ignored", "")]
    [InlineData("ground made a trigger", "g.In:Crate")]
    [InlineData("controller made not solid", "g.Ended:Crate")]
    public void A_rule_changed_while_a_contact_goes_on_takes_effect_at_the_next_step(string change, string expected)
    {
        Collider ground = change == "controller made not solid" ? Controller() : Ground();
        // The crate starts 0.05 deep in the ground, so the contact exists from the first steps and
        // each change meets one that is going on.
        var crate = Box("Crate", new Vector3(0, 0.45f, 0), Vector3.One, body: true, layer: change == "layers kept apart" ? 9 : 0);
        // Layer 9 is kept apart from the start when only the crate's layer changes.
        World.SetLayerCollision(0, 9, change != "crate moved to a layer kept apart");
        Listen(ground, "g");
        Steps(3);
        Assert.Contains("g.Stayed:Crate", Lines);
        Lines.Clear();
        switch (change)
        {
            case "layers kept apart": World.SetLayerCollision(0, 9, false); break;
            case "crate moved to a layer kept apart": crate.Object.Layer = 9; break;
            case "pair ignored": World.IgnorePair(ground, crate); break;
            case "ground made a trigger": ground.IsTrigger = true; break;
            default: ((CharacterController)ground).SolidToOthers = false; break;
        }
        Steps(1);
        // How a contact stops depends on the rule: layers or a controller no longer solid report
        // Ended, an ignored pair says nothing, and a trigger replaces the contact with an In and
        // no Ended.
        Assert.Equal(expected.Length == 0 ? [] : [expected], Lines);
    }

    [Theory]
    [InlineData("layers")]
    [InlineData("crate moved to a layer that collides")]
    [InlineData("ignored pair")]
    [InlineData("controller not solid")]
    [InlineData("ground a trigger")]
    public void A_rule_lifted_while_two_colliders_overlap_lets_their_contact_begin_at_the_next_step(string rule)
    {
        World.Gravity = Vector3.Zero;
        var crate = Box("Crate", new Vector3(0, 0.45f, 0), Vector3.One, body: true, layer: 9);
        Collider other = rule == "controller not solid" ? Controller() : Ground();
        Listen(crate, "c");
        switch (rule)
        {
            case "layers" or "crate moved to a layer that collides": World.SetLayerCollision(0, 9, false); break;
            case "ignored pair": World.IgnorePair(other, crate); break;
            case "ground a trigger": other.IsTrigger = true; break;
            default: ((CharacterController)other).SolidToOthers = false; break;
        }
        Steps(3);
        // Only Began is ruled out here, because a ground that is a trigger does report an overlap
        // while the rule stands.
        Assert.DoesNotContain(Lines, l => l.Contains("Began"));
        Lines.Clear();
        switch (rule)
        {
            case "layers": World.SetLayerCollision(0, 9, true); break;
            // Layer 4 has no rule against layer 0 in this test, so moving the crate there frees it
            // while the block on layer 9 stays in place.
            case "crate moved to a layer that collides": crate.Object.Layer = 4; break;
            case "ignored pair": World.IgnorePair(other, crate, false); break;
            case "ground a trigger": other.IsTrigger = false; break;
            default: ((CharacterController)other).SolidToOthers = true; break;
        }
        Steps(1);
        // One line alone is accepted. When the ground turns solid again, its overlap must
        // therefore go without an Out before the contact begins.
        Assert.Equal([$"c.Began:{other.Object.Name}"], Lines);
    }

    [Theory]
    [InlineData("layers kept apart", 0)]
    [InlineData("ground a trigger", 0)]
    [InlineData("controller not solid", 0)]
    [InlineData("two static boxes", 0)]
    [InlineData("nothing refused", 1)]
    [InlineData("crate carries a sensor", 1)]
    [InlineData("crate carries a part on a layer kept apart", 1)]
    public void The_broad_phase_keeps_no_pair_the_rules_refuse(string rule, int pairs)
    {
        World.Gravity = Vector3.Zero;
        var crate = Box("Crate", new Vector3(0, 0.45f, 0), Vector3.One, body: rule != "two static boxes", layer: 9);
        Collider other = rule == "controller not solid" ? Controller() : Ground();
        if (rule.StartsWith("crate carries"))
        {
            // A body whose colliders pair by different rules: only the crate's own box meets the ground.
            var part = Box("Part", new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: rule.EndsWith("sensor"), layer: rule.EndsWith("sensor") ? 9 : 4);
            part.Transform.SetParent(crate.Transform, true);
            // This rule is set for both carrying cases but matters only to the part on layer 4;
            // the sensor is on layer 9 with the crate.
            World.SetLayerCollision(0, 4, false);
        }
        switch (rule)
        {
            case "layers kept apart": World.SetLayerCollision(0, 9, false); break;
            case "ground a trigger": other.IsTrigger = true; break;
            case "controller not solid": ((CharacterController)other).SolidToOthers = false; break;
        }
        Steps(3);
        // This counts candidate pairs, not callbacks, so a refused pair has to be turned away
        // early rather than filtered out later. A sensor or part carried by the crate leaves the
        // count at 1, as for the crate alone.
        Assert.Equal(pairs, World.BroadPhasePairs);
    }

    /// <summary>A controller whose capsule reaches into the crate above it.</summary>
    private CharacterController Controller()
    {
        var obj = Runtime.CreateObject("Walker");
        obj.Transform.Position = new Vector3(0, -2f, 0);
        return obj.Add<CharacterController>();
    }

    [Fact]
    public void A_receiver_on_the_body_object_alone_hears_the_contacts_of_a_collider_below_it()
    {
        Ground();
        var crate = Runtime.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.45f, 0);
        crate.Add<Body>();
        var part = Runtime.CreateObject("Part");
        part.Transform.SetParent(crate.Transform, false);
        // The collider is on the child while body and log are on the parent, so callbacks must go
        // to the body's object as well as to the collider's own.
        part.Add<BoxCollider>().Size = Vector3.One;
        var log = crate.Add<ContactLog>();
        log.Lines = Lines;
        log.Label = "c";
        Steps(2);
        Assert.Equal(["c.Began:Ground", "c.Stayed:Ground"], Lines);
    }

    [Fact]
    public void A_receiver_deactivated_during_dispatch_hears_nothing_more()
    {
        var zone = ZoneOverTwoBalls();
        var log = Listen(zone, "z");
        // The order of adding matters: the log stands before the Deactivator, so it writes the
        // first In before the object is switched off. The second ball's In, due in the same
        // dispatch, must then be held back.
        zone.Object.Add<Deactivator>();
        Steps(3);
        Assert.Equal(["z.In:One"], Lines);
    }

    [Fact]
    public void A_receiver_added_by_a_callback_hears_that_same_dispatch()
    {
        var zone = ZoneOverTwoBalls();
        zone.Object.Add<LogAdder>().Lines = Lines;
        Steps(1);
        // The log is added during the first In and still has to hear that one as well as the
        // second. The lines are sorted, so which ball comes first does not matter.
        Assert.Equal(["z.In:One", "z.In:Two"], Lines.Order());
    }

    [Fact]
    public void A_receiver_added_between_steps_to_an_object_without_one_hears_the_next_step()
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Sphere("One", Vector3.Zero, 0.3f, body: true);
        Steps(2);
        Listen(zone, "z");
        Steps(1);
        // The overlap was already two steps old with nobody listening. The newcomer gets an In,
        // not a Stay, so it never sees an overlap whose start it was not told of.
        Assert.Equal(["z.In:One"], Lines);
    }

    // Spawners and pools add receivers to live objects: one that comes while an overlap goes on hears it begin at the
    // next step, on either side, then stay and end like any other; the side that heard it already hears nothing twice.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_receiver_added_while_an_overlap_goes_on_hears_it_begin_at_the_next_step(bool onTheTrigger)
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = Sphere("Ball", Vector3.Zero, 0.3f, body: true);
        ball.Object.Get<Body>()!.IsKinematic = true;
        Listen(onTheTrigger ? ball : zone, "first");
        Steps(3);

        Listen(onTheTrigger ? zone : ball, "new");
        // The first of these steps gives the newcomer its In and the second a Stay. The ball is
        // then moved far off, which gives the single Out, so its list is exactly three lines long.
        Steps(2);
        ball.Transform.Position = new Vector3(0, 10, 0);
        Steps(2);

        var other = onTheTrigger ? "Ball" : "Zone";
        Assert.Equal([$"new.In:{other}", $"new.Stay:{other}", $"new.Out:{other}"], Lines.Where(l => l.StartsWith("new.")));
        Assert.Equal(["first.In", "first.Stay", "first.Out"], Lines.Where(l => l.StartsWith("first.")).Select(l => l[..l.IndexOf(':')]).Distinct());
        // Replaying the start for the newcomer must not reach the log on the other side a second
        // time.
        Assert.Single(Lines, l => l.StartsWith("first.In"));
    }

    [Fact]
    public void A_collider_made_a_trigger_while_disabled_overlaps_once_enabled()
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        Sphere("Ball", Vector3.Zero, 0.3f, body: true);
        Listen(zone, "z");
        zone.Enabled = false;
        // The flag is set while the collider is out of the simulation, so it has to be read again
        // on enabling; a solid zone would report Began instead of In.
        zone.IsTrigger = true;
        zone.Enabled = true;
        Steps(1);
        Assert.Equal(["z.In:Ball"], Lines);
    }

    /// <summary>A trigger zone with two balls inside it, in a world without gravity.</summary>
    private BoxCollider ZoneOverTwoBalls()
    {
        World.Gravity = Vector3.Zero;
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Sphere("One", Vector3.Zero, 0.3f, body: true);
        // The balls are 1 apart with radii of 0.3, so they do not touch each other and only the
        // zone has overlaps to report.
        Sphere("Two", new Vector3(1, 0, 0), 0.3f, body: true);
        return zone;
    }

    /// <summary>At its first overlap adds a log behind itself on its own object.</summary>
    private sealed class LogAdder : Component, IContactCallbacks
    {
        public List<string> Lines = [];

        void IContactCallbacks.OverlapBegan(Collider other)
        {
            // The second ball calls this again; without the check a second log would write the
            // lines twice.
            if (Object.Get<ContactLog>() is not null) return;
            var log = Object.Add<ContactLog>();
            log.Lines = Lines;
            log.Label = "z";
        }
    }

    private sealed class Deactivator : Component, IContactCallbacks
    {
        void IContactCallbacks.OverlapBegan(Collider other) => Object.SetActive(false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contacts_and_overlaps_reach_a_disabled_receiver(bool overlap)
    {
        World.Gravity = Vector3.Zero;
        var still = Box("Still", Vector3.Zero, new Vector3(2, 2, 2), trigger: overlap);
        // In the solid case the half heights add up to 1.5 and the centres are 1.4 apart, so the
        // boxes touch from the first step.
        Box("Visitor", new Vector3(0, overlap ? 0 : 1.4f, 0), Vector3.One, body: true);
        // Only the log component is disabled, not its object. Callbacks still reach it, unlike a
        // receiver whose object has been deactivated, which hears nothing more.
        Listen(still, "s").Enabled = false;
        Steps(2);
        Assert.Contains(overlap ? "s.In:Visitor" : "s.Began:Visitor", Lines);
        Assert.Contains(overlap ? "s.Stay:Visitor" : "s.Stayed:Visitor", Lines);
    }

    // A hero's sensor (a trigger on his kinematic body) inside a car's enter sensor (a trigger under the car's body).
    [Theory]
    [InlineData("hero")]
    [InlineData("car")]
    public void Switching_an_object_off_inside_a_trigger_drops_the_overlap_silently_and_on_again_enters_again(string switched)
    {
        World.Gravity = Vector3.Zero;
        var car = Runtime.CreateObject("Car");
        car.Add<Body>().IsKinematic = true;
        var sensor = Box("EnterCarSensor", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        sensor.Transform.SetParent(car.Transform, false);
        // Both sides are triggers on kinematic bodies; such a pair still overlaps, and each side
        // hears the other.
        var hero = Sphere("Hero", new Vector3(1, 0, 0), 0.75f, body: true, trigger: true);
        hero.Object.Get<Body>()!.IsKinematic = true;
        Listen(sensor, "car");
        Listen(hero, "hero");
        Steps(3);
        Assert.Contains("car.In:Hero", Lines);
        Assert.Contains("hero.In:EnterCarSensor", Lines);
        // The sensor is a child of the car, so switching the car off takes the sensor with it
        // without touching the sensor's own state.
        var off = switched == "hero" ? hero.Object : car;
        off.SetActive(false);
        Lines.Clear();
        Steps(5);
        Assert.DoesNotContain(Lines, l => l.Contains(".Out:"));
        off.SetActive(true);
        Steps(2);
        Assert.Contains("car.In:Hero", Lines);
        Assert.Contains("hero.In:EnterCarSensor", Lines);
    }

    [Fact]
    public void A_trigger_turned_solid_drops_its_overlap_silently()
    {
        World.Gravity = Vector3.Zero;
        var front = Box("FrontBox", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var hero = Sphere("Hero", new Vector3(0.5f, 0, 0), 0.3f, body: true);
        hero.Object.Get<Body>()!.IsKinematic = true;
        Listen(front, "f");
        Listen(hero, "h");
        Steps(3);
        Assert.Contains("f.In:Hero", Lines);
        Lines.Clear();
        front.IsTrigger = false;
        Steps(5);
        // Stay is ruled out along with Out: the overlap must really be gone, not just fail to
        // report its end. Contact lines are allowed, since the box is solid now.
        Assert.DoesNotContain(Lines, l => l.Contains(".Out:") || l.Contains(".Stay:"));
    }
    [Fact]
    public void Colliders_that_touched_and_were_destroyed_are_not_held_by_the_contact_cache()
    {
        Ground();
        var gone = TouchingCratesDestroyed(1100);
        Steps(2);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        // The second collection frees what was kept only until its finalizer had run, so an object
        // still alive after it is held by a real reference.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        Assert.False(gone.IsAlive, "the contact cache still holds a destroyed crate");
    }

    // Crates resting on the ground, each making a contact, all destroyed at once as a scene's are; apart, so no local
    // of the test keeps one reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference TouchingCratesDestroyed(int count)
    {
        // The crates form a grid 33 wide at a spacing of 1. Being 0.5 wide they do not touch one
        // another, so each makes its contact with the ground only.
        var crates = Enumerable.Range(0, count).Select(i => Box("Crate", new Vector3(i % 33 - 16, 0.5f, i / 33 - 16), new Vector3(0.5f, 1, 0.5f), body: true)).ToList();
        Steps(3);
        foreach (var crate in crates) Runtime.Destroy(crate.Object);
        Steps(1);
        // Only a weak reference leaves this method. It follows the first crate's collider, which
        // stands for the rest, and does not itself keep it alive.
        return new WeakReference(crates[0]);
    }
}
