using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Physics2D;

/// <summary>
/// A trigger pair whose two sides keep still keeps its verdict from step to step. Each case here lets a pair settle,
/// then changes one side in a way that must be seen at the very next step.
/// </summary>
public sealed class StillPairs2DTests : EngineFixture
{
    private const double Dt = 0.02;
    private static readonly Vector3 Far = new(2000, 0, 0);
    private readonly List<string> lines = [];

    public StillPairs2DTests() => Runtime.Physics2D.Gravity = Vector2.Zero;

    private void Steps(int n) => Host.Step(n, Dt);

    private SceneObject Thing(string name, Vector2 at, BodyType2D? body = null, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.Position = new Vector3(at, 0f);
        if (body is { } type) obj.Add<Body2D>().Type = type;
        var log = obj.Add<OverlapLog2D>();
        log.Lines = lines;
        log.Label = name;
        return obj;
    }

    /// <summary>A 200 by 200 trigger box about the origin, under a holder there when asked.</summary>
    private BoxCollider2D Zone(bool held = false)
    {
        var holder = held ? Runtime.CreateObject("Holder").Transform : null;
        var zone = Thing("Zone", Vector2.Zero, parent: holder).Add<BoxCollider2D>();
        zone.Size = new Vector2(200, 200);
        zone.IsTrigger = true;
        return zone;
    }

    /// <summary>
    /// A circle of radius 30 just into the zone's top right corner, under a holder at the origin when asked. Every
    /// change below takes it a few units out of the corner while the two boxes still overlap, so only the exact test
    /// can tell it has left.
    /// </summary>
    private CircleCollider2D Coin(BodyType2D? body, bool held = false)
    {
        var holder = held ? Runtime.CreateObject("Coin Holder").Transform : null;
        var coin = Thing("Coin", new Vector2(119, 119), body, holder).Add<CircleCollider2D>();
        coin.Radius = 30;
        return coin;
    }

    /// <summary>A 40 by 40 square over the zone's top right corner, turned in place by a holder at its centre.</summary>
    private BoxCollider2D SquareCoin(BodyType2D? body)
    {
        var holder = Runtime.CreateObject("Coin Holder").Transform;
        holder.Position = new Vector3(118, 118, 0);
        var coin = Thing("Coin", new Vector2(118, 118), body, holder).Add<BoxCollider2D>();
        coin.Size = new Vector2(40, 40);
        return coin;
    }

    /// <summary>Lets the pair settle in, then forgets what was heard so far.</summary>
    private void Settle()
    {
        Steps(3);
        Assert.Contains("Zone.Stay:Coin", lines);
        lines.Clear();
    }

    public static readonly BodyType2D?[] Kinds = [null, BodyType2D.Static, BodyType2D.Kinematic, BodyType2D.Dynamic];

    public static readonly string[] CoinChanges = ["teleported", "moved by its parent", "turned by its parent", "shrunk", "scaled down", "shifted by its offset"];

    public static TheoryData<string, BodyType2D?> CoinCases() => Cases(CoinChanges);

    private static TheoryData<string, BodyType2D?> Cases(string[] changes)
    {
        var data = new TheoryData<string, BodyType2D?>();
        foreach (var change in changes)
            foreach (var kind in Kinds) data.Add(change, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void A_still_trigger_hears_the_other_side_leave_at_the_next_step(string change, BodyType2D? kind)
    {
        Zone();
        Collider2D coin = change.StartsWith("turned") ? SquareCoin(kind) : Coin(kind, held: change.Contains("parent"));
        Settle();
        var step = new Vector3(5, 5, 0);
        switch (change)
        {
            case "teleported": coin.Transform.Position += step; break;
            case "moved by its parent": coin.Transform.Parent!.Position += step; break;
            // Turned a quarter of a right angle on, its side no longer reaches the corner.
            case "turned by its parent": coin.Transform.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4); break;
            case "shrunk": ((CircleCollider2D)coin).Radius = 24; break;
            case "scaled down": coin.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f); break;
            case "shifted by its offset": coin.Offset = new Vector2(5, 5); break;
        }
        Steps(1);
        Assert.Equal(["Zone.Out:Coin", "Coin.Out:Zone"], lines);
    }

    public static readonly string[] ZoneChanges = ["teleported", "moved by its parent", "turned by its parent", "shrunk", "scaled down", "switched off, moved and on"];

    public static TheoryData<string, BodyType2D?> ZoneCases() => Cases(ZoneChanges);

    [Theory]
    [MemberData(nameof(ZoneCases))]
    public void A_trigger_that_changes_leaves_a_still_collider_at_the_next_step(string change, BodyType2D? kind)
    {
        var zone = Zone(held: change.Contains("parent"));
        Coin(kind);
        Settle();
        var step = new Vector3(-5, -5, 0);
        switch (change)
        {
            case "teleported": zone.Transform.Position += step; break;
            case "moved by its parent": zone.Transform.Parent!.Position += step; break;
            case "turned by its parent": zone.Transform.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4); break;
            case "shrunk": zone.Size = new Vector2(190, 190); break;
            case "scaled down": zone.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f); break;
            // Switching off drops the pair without a word; back on a little way off, nothing is there to enter.
            case "switched off, moved and on":
                zone.Enabled = false;
                zone.Transform.Position += step;
                zone.Enabled = true;
                break;
        }
        Steps(1);
        string[] expected = change.StartsWith("switched") ? [] : ["Zone.Out:Coin", "Coin.Out:Zone"];
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_trigger_turned_solid_beside_another_trigger_is_entered_by_that_one_at_the_next_step()
    {
        var older = Zone();
        var younger = Thing("Coin", new Vector2(120, 0)).Add<CircleCollider2D>();
        younger.Radius = 30;
        younger.IsTrigger = true;
        Settle();
        // The older trigger tested the pair; solid now, it is the younger one's to test.
        older.IsTrigger = false;
        Steps(1);
        Assert.Equal(["Coin.In:Zone", "Zone.In:Coin"], lines);
    }

    /// <summary>A floor, a crate dropped just onto it (its top right corner comes to rest near (50, 100)) and a round trigger of radius 30 at the given place.</summary>
    private (SceneObject Crate, CircleCollider2D Zone) CrateBesideZone(Vector2 zoneAt)
    {
        Runtime.Physics2D.Gravity = new Vector2(0, -981);
        Thing("Floor", new Vector2(0, -50)).Add<BoxCollider2D>().Size = new Vector2(2000, 100);
        var crate = Thing("Crate", new Vector2(0, 51), BodyType2D.Dynamic);
        crate.Add<BoxCollider2D>().Size = new Vector2(100, 100);
        var zone = Thing("Zone", zoneAt).Add<CircleCollider2D>();
        zone.Radius = 30;
        zone.IsTrigger = true;
        Assert.True(Host.StepUntil(() => crate.Get<Body2D>()!.IsSleeping, 300, Dt));
        return (crate, zone);
    }

    [Fact]
    public void A_body_asleep_in_a_trigger_stays_in_it_until_the_trigger_shrinks_away_from_it()
    {
        var (crate, zone) = CrateBesideZone(new Vector2(70, 120));
        lines.Clear();
        Steps(3);
        Assert.Equal(Enumerable.Repeat(new[] { "Zone.Stay:Crate", "Crate.Stay:Zone" }, 3).SelectMany(l => l), lines);
        lines.Clear();
        // The corner is some 28 from the zone's centre.
        zone.Radius = 24;
        Steps(1);
        Assert.Equal(["Zone.Out:Crate", "Crate.Out:Zone"], lines);
        Assert.True(crate.Get<Body2D>()!.IsSleeping);
    }

    [Fact]
    public void A_trigger_moved_onto_a_sleeping_body_enters_it_at_the_next_step()
    {
        var (_, zone) = CrateBesideZone(new Vector2(75, 125));
        Assert.Empty(lines);
        zone.Transform.Position = new Vector3(70, 120, 0);
        Steps(1);
        Assert.Equal(["Zone.In:Crate", "Crate.In:Zone"], lines);
    }

    [Fact]
    public void A_destroyed_side_is_dropped_silently_while_the_trigger_keeps_its_other_pairs_and_finds_a_newcomer()
    {
        Zone();
        var first = Thing("First", new Vector2(-120, 0)).Add<CircleCollider2D>();
        first.Radius = 30;
        var second = Thing("Second", new Vector2(120, 0)).Add<CircleCollider2D>();
        second.Radius = 30;
        Steps(3);
        lines.Clear();
        Runtime.Destroy(first.Object);
        Steps(2);
        Assert.Equal(["Zone.Stay:Second", "Second.Stay:Zone", "Zone.Stay:Second", "Second.Stay:Zone"], lines);
        lines.Clear();
        // A newcomer where the destroyed one was, the other still in its place.
        Thing("Third", new Vector2(-120, 0)).Add<CircleCollider2D>().Radius = 30;
        Steps(1);
        Assert.Equal(["Zone.In:Third", "Third.In:Zone", "Zone.Stay:Second", "Second.Stay:Zone"], lines);
        Assert.Empty(Errors);
    }
}
