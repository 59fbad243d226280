/*
 * Switches parts off and on, destroys them and reparents them, then checks that queries, overlaps,
 * contacts, attached bodies, centres of mass and ignored pairs still hold for the rest. Scenes are
 * built with the base fixture's helpers, and results are compared as joined names or as lines that
 * listeners write to the shared Lines list. Gravity is off except in the tests that call
 * CratesOnGround, which turns it on. Expected orders matter as much as expected members: a part
 * that comes back goes to the end.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// Parts leaving the world from the middle of its lists, joining after, and moving between bodies, as pooled objects
/// do all the time: every part left behind must keep working, in registration order.
/// </summary>
public sealed class PartChurnTests : PhysicsFixture
{
    public PartChurnTests() => World.Gravity = Vector3.Zero;

    /// <summary>
    /// Keeps the order in which the world returned the colliders, so comparing the string checks
    /// order as well as content.
    /// </summary>
    private static string Names(IEnumerable<Collider> found) => string.Join(",", found.Select(c => c.Object.Name));

    private string FoundNear(Vector3 p) => Names(World.FindInSphere(p, 0.1f));

    /// <summary>
    /// The box takes in x = 0 to 12, where the parts start, and x = 30, where A is moved later.
    /// </summary>
    private string FoundAll() => Names(World.FindInBox(new Vector3(20, 0, 0), new Vector3(50, 5, 5), Quaternion.Identity));

    [Fact]
    public void Colliders_left_after_the_middle_one_goes_keep_their_order_and_leave_when_destroyed()
    {
        var a = Box("A", new Vector3(0, 0, 0), Vector3.One);
        var b = Box("B", new Vector3(4, 0, 0), Vector3.One);
        var c = Box("C", new Vector3(8, 0, 0), Vector3.One);
        Steps(1);
        // B leaves and D joins with no step between, so the removal and the addition are handled
        // together.
        b.Object.SetActive(false);
        Box("D", new Vector3(12, 0, 0), Vector3.One);
        Steps(1);
        Assert.Equal(3, World.ColliderCount);
        Assert.Equal("A,C,D", FoundAll());
        Runtime.Destroy(c.Object);
        Steps(1);
        Assert.Equal("A,D", FoundAll());
        Assert.Equal(2, World.ColliderCount);
        // No step follows these two writes: the query has to see both the rejoined B and the moved
        // A by itself.
        b.Object.SetActive(true);
        a.Transform.Position = new Vector3(30, 0, 0);
        // Switched on again, B counts as joining anew; A is found where it was moved.
        Assert.Equal("A,D,B", FoundAll());
        Assert.Equal(3, World.ColliderCount);
        Assert.Equal("A", FoundNear(new Vector3(30, 0, 0)));
    }

    [Fact]
    public void Triggers_left_after_the_middle_one_goes_still_report_their_overlaps()
    {
        var zones = new[] { "A", "B", "C" }.Select((n, i) => Box(n, new Vector3(i * 4, 0, 0), new Vector3(2, 2, 2), trigger: true)).ToList();
        foreach (var z in zones) Listen(z, z.Object.Name);
        Steps(1);
        zones[1].Object.SetActive(false);
        var d = Box("D", new Vector3(12, 0, 0), new Vector3(2, 2, 2), trigger: true);
        Listen(d, "D");
        // One ball is placed in each zone's spot, B's included; Ball1 must go unreported because
        // its zone is off.
        for (var i = 0; i < 4; i++) Sphere("Ball" + i, new Vector3(i * 4, 0, 0), 0.3f, body: true).Object.Get<Body>()!.IsKinematic = true;
        Steps(1);
        Assert.Equal(["A.In:Ball0", "C.In:Ball2", "D.In:Ball3"], Lines);
    }

    [Fact]
    public void Bodies_left_after_the_middle_one_goes_still_move()
    {
        var parts = new[] { "A", "B", "C" }.Select((n, i) => Sphere(n, new Vector3(i * 4, 0, 0), 0.3f, body: true)).ToList();
        Steps(1);
        parts[1].Object.SetActive(false);
        parts.Add(Sphere("D", new Vector3(12, 0, 0), 0.3f, body: true));
        // B gets a velocity too, but stays put while switched off. The others rise 5 * 10 * 0.02 =
        // 1, well over the 0.5 asked for.
        foreach (var p in parts) p.Object.Get<Body>()!.Velocity = new Vector3(0, 5, 0);
        Steps(10);
        Assert.Equal([true, false, true, true], parts.Select(p => p.Transform.Position.Y > 0.5f));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The part hangs 3 above the first cart through a holder, so a test can move it to the second
    /// cart by reparenting the holder, without touching the collider's own object. The step
    /// attaches it to the first cart before the test goes on.
    /// </summary>
    private (Body First, Body Second, BoxCollider Part) TwoCarts()
    {
        var first = Box("First", new Vector3(0, 0, 0), Vector3.One, body: true).Object.Get<Body>()!;
        var second = Box("Second", new Vector3(10, 0, 0), Vector3.One, body: true).Object.Get<Body>()!;
        var holder = Runtime.CreateObject("Holder");
        holder.Transform.SetParent(first.Transform, false);
        var part = Runtime.CreateObject("Part");
        part.Transform.SetParent(holder.Transform, false);
        part.Transform.LocalPosition = new Vector3(0, 3, 0);
        var box = part.Add<BoxCollider>();
        Steps(1);
        Assert.Same(first, box.AttachedBody);
        return (first, second, box);
    }

    [Fact]
    public void A_collider_switched_on_again_under_another_body_rides_with_that_body()
    {
        var (first, second, part) = TwoCarts();
        var holder = part.Transform.Parent!;
        // The holder changes parent while off, so the collider must look for its body anew when it
        // joins again, not keep the first cart.
        holder.Object.SetActive(false);
        holder.SetParent(second.Transform, false);
        holder.Object.SetActive(true);
        Steps(1);
        Assert.Same(second, part.AttachedBody);
        // The carts drive apart along z, and the part is looked for above the second one at the z
        // it has reached, about 2 after ten steps.
        second.Velocity = new Vector3(0, 0, 10);
        first.Velocity = new Vector3(0, 0, -10);
        Steps(10);
        Assert.Equal("Part", FoundNear(new Vector3(10, 3, second.Transform.Position.Z)));
    }

    [Fact]
    public void A_collider_moved_under_another_body_is_carried_by_it_once_another_part_joins()
    {
        var (_, second, part) = TwoCarts();
        // Here the holder stays switched on, so the part neither leaves nor joins; the sphere
        // joining afterwards is the change after which the new body must be in place.
        part.Transform.Parent!.SetParent(second.Transform, false);
        Steps(1);
        Sphere("Newcomer", new Vector3(-20, 0, 0), 0.3f);
        Steps(1);
        Assert.Same(second, part.AttachedBody);
    }

    [Fact]
    public void A_body_works_out_its_centre_of_mass_again_when_one_of_its_colliders_goes_and_comes_back()
    {
        var body = Box("Cart", Vector3.Zero, Vector3.One, body: true).Object.Get<Body>()!;
        var side = Runtime.CreateObject("Side");
        side.Transform.SetParent(body.Transform, false);
        side.Transform.LocalPosition = new Vector3(2, 0, 0);
        var sideBox = side.Add<BoxCollider>();
        Steps(1);
        // Two boxes of equal weight at x = 0 and x = 2 balance at 1; without the side box the
        // centre falls back to 0. The later reads follow the switch directly, with no step
        // between.
        Assert.Equal(1f, body.CenterOfMass.X, 3);
        sideBox.Enabled = false;
        Assert.Equal(0f, body.CenterOfMass.X, 3);
        sideBox.Enabled = true;
        Assert.Equal(1f, body.CenterOfMass.X, 3);
    }

    [Fact]
    public void Ignored_pairs_are_forgotten_with_the_collider_that_leaves_and_only_those()
    {
        var a = Box("A", Vector3.Zero, Vector3.One);
        var b = Box("B", new Vector3(4, 0, 0), Vector3.One);
        var c = Box("C", new Vector3(8, 0, 0), Vector3.One);
        World.IgnorePair(a, b);
        World.IgnorePair(a, c);
        World.IgnorePair(b, c);
        // Switching B off drops A-B and B-C, the pairs it belongs to, and leaves A-C.
        b.Enabled = false;
        Assert.Equal([false, true, false], [World.IsPairIgnored(a, b), World.IsPairIgnored(a, c), World.IsPairIgnored(b, c)]);
        b.Enabled = true;
        World.IgnorePair(a, b);
        // A-B was set again after B came back, so it must survive C leaving, while A-C goes with
        // C.
        c.Object.SetActive(false);
        Assert.Equal([true, false, false], [World.IsPairIgnored(a, b), World.IsPairIgnored(a, c), World.IsPairIgnored(b, c)]);
        a.Enabled = false;
        Assert.False(World.IsPairIgnored(a, b));
    }

    /// <summary>Crates resting on the ground, side by side.</summary>
    private List<BoxCollider> CratesOnGround(int count)
    {
        World.Gravity = new Vector3(0, -9.81f, 0);
        Ground();
        var crates = Enumerable.Range(0, count).Select(i => Box("Crate" + i, new Vector3(i * 3, 0.6f, 0), Vector3.One, body: true)).ToList();
        // The crates start 0.1 above the ground's top at y = 0; 30 steps let them land, so their
        // contacts are standing when a test begins to listen.
        Steps(30);
        return crates;
    }

    /// <summary>
    /// Clears the shared lines first, so the result holds only what this one step reported, in the
    /// order it was reported.
    /// </summary>
    private List<string> HeardInOneStep(string kind)
    {
        Lines.Clear();
        Steps(1);
        return Lines.Where(l => l.Contains(kind)).ToList();
    }

    /// <summary>
    /// Lines end in a colon and the other object's name; Single throws unless exactly one crate
    /// matches.
    /// </summary>
    private static BoxCollider Named(List<BoxCollider> crates, string line) => crates.Single(c => line.EndsWith(":" + c.Object.Name));

    [Fact]
    public void Contact_events_keep_pair_order_when_a_pair_in_the_middle_ends_and_begins_again()
    {
        var crates = CratesOnGround(4);
        // The small sphere lies inside the ground, below the crates, so it finds the ground alone.
        var ground = World.FindInSphere(new Vector3(0, -0.5f, 0), 0.1f).Single();
        Listen(ground, "g");
        // A receiver added while the contacts go on hears them begin first.
        Assert.Equal(4, HeardInOneStep("Began").Count);
        var order = HeardInOneStep("Stayed");
        Assert.Equal(4, order.Count);
        var second = Named(crates, order[1]);
        second.Object.SetActive(false);
        Assert.Equal([order[0], order[2], order[3]], HeardInOneStep("Stayed"));
        second.Object.SetActive(true);
        // This step lets the pair begin again; only in the next one is it reported as staying, now
        // last.
        Steps(1);
        Assert.Equal([order[0], order[2], order[3], order[1]], HeardInOneStep("Stayed"));
        // The ground switched off ends every pair it still has without a word, on either side.
        foreach (var c in crates) Listen(c, c.Object.Name);
        ground.Object.SetActive(false);
        Steps(2);
        Assert.DoesNotContain(Lines, l => l.Contains("Ended"));
    }

    [Fact]
    public void A_crate_destroyed_by_an_overlap_callback_leaves_the_others_overlapping_until_the_zone_goes_silently()
    {
        var crates = CratesOnGround(3);
        // The zone spans x = -3 to 9 and so holds all three crates, at 0, 3 and 6.
        var zone = Box("Zone", new Vector3(3, 0.5f, 0), new Vector3(12, 2, 4), trigger: true);
        Listen(zone, "z");
        Steps(1);
        var order = HeardInOneStep("Stay");
        Assert.Equal(3, order.Count);
        var doomed = Named(crates, order[1]).Object;
        // The name is read before the crate is destroyed, for the check at the end.
        var doomedName = doomed.Name;
        foreach (var c in crates) Listen(c, c.Object.Name);
        var destroyer = zone.Object.Add<Destroyer>();
        destroyer.Stage = DestroyStage.StayCallback;
        destroyer.Target = doomed;
        destroyer.Arm();
        // The crate is destroyed during this step, while stay callbacks are being handed out; the
        // next step must still report the two others in their old order.
        Steps(1);
        // The crates listen by now as well, so the zone's label is needed to leave out their own
        // stay lines.
        Assert.Equal([order[0], order[2]], HeardInOneStep("z.Stay"));
        // Switching the zone off ends what it still overlaps without a word, on either side.
        zone.Object.SetActive(false);
        Steps(2);
        Assert.DoesNotContain(Lines, l => l.Contains("Out") || l.Contains("Ended"));
        Assert.DoesNotContain(Lines, l => l.Contains(doomedName));
        Assert.Empty(Errors);
    }
}
