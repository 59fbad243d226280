using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Physics2D;

/// <summary>
/// A 2D part reaches the solver wherever its transform chain was written from: the world looks only below written
/// transforms, so every way a part can come to sit under one (or stop) must keep that up to date.
/// </summary>
public sealed class MovedPartSync2DTests : EngineFixture
{
    private const double Dt = 0.02;
    private static readonly Vector3 Far = new(1000, 0, 0);
    private readonly List<string> lines = [];
    private readonly Transform root;
    private readonly Transform mid;
    private readonly Transform target;
    private readonly Transform carrier;

    public MovedPartSync2DTests()
    {
        Runtime.Physics2D.Gravity = Vector2.Zero;
        root = Runtime.CreateObject("Root").Transform;
        mid = Runtime.CreateObject("Mid").Transform;
        mid.SetParent(root);
        target = Runtime.CreateObject("Target").Transform;
        target.SetParent(mid);
        carrier = Runtime.CreateObject("Carrier").Transform;
        // Written every frame, with nothing physical below it, as interface pieces are.
        Runtime.CreateObject("Picture").Add<PictureSwing>();
        var probe = Runtime.CreateObject("Probe");
        probe.Transform.Position = Far;
        probe.Add<BoxCollider2D>().Size = new Vector2(100, 100);
        var log = probe.Add<OverlapLog2D>();
        log.Lines = lines;
        log.Label = "Probe";
    }

    /// <summary>Writes its own transform every frame.</summary>
    private sealed class PictureSwing : Component
    {
        protected override void Tick() => Transform.LocalPosition = new Vector3(Runtime.Time.FrameNumber % 7, 0, 0);
    }

    /// <summary>Moves a transform far off when its object's trigger begins to overlap something.</summary>
    private sealed class MoveOnOverlap : Component, IOverlap2DCallbacks
    {
        public Transform? What;

        void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other) => What!.Position = Far;
    }

    private void Steps(int n) => Host.Step(n, Dt);

    private void Build(string kind)
    {
        var trigger = target.Object.Add<BoxCollider2D>();
        trigger.Size = new Vector2(100, 100);
        trigger.IsTrigger = true;
        switch (kind)
        {
            case "kinematic": target.Object.Add<Body2D>().Type = BodyType2D.Kinematic; break;
            case "dynamic": target.Object.Add<Body2D>().Type = BodyType2D.Dynamic; break;
            case "carried": mid.Object.Add<Body2D>().Type = BodyType2D.Static; break;
        }
        Steps(3);
    }

    public static readonly string[] Kinds = ["static", "kinematic", "dynamic", "carried"];

    public static readonly string[] Moves =
    [
        "root moved", "mid moved", "reparented then carrier moved", "reparented into a moved carrier", "off, moved, on",
        "off and on, then moved", "sibling destroyed, then moved", "root scaled", "moved by an overlap callback",
    ];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var k in Kinds)
            foreach (var m in Moves)
                cases.Add(k, m);
        return cases;
    }

    /// <summary>Brings the target over the probe the way the move says (scaling only stretches it there).</summary>
    private void Move(string move)
    {
        switch (move)
        {
            case "root moved":
                root.Position = Far;
                break;
            case "mid moved":
                mid.LocalPosition = Far;
                break;
            case "reparented then carrier moved":
                mid.SetParent(carrier);
                Steps(1);
                carrier.Position = Far;
                break;
            case "reparented into a moved carrier":
                carrier.Position = Far;
                Steps(1);
                mid.SetParent(carrier, keepWorld: false);
                break;
            case "off, moved, on":
                mid.Object.SetActive(false);
                Steps(1);
                root.Position = Far;
                Steps(1);
                mid.Object.SetActive(true);
                break;
            case "off and on, then moved":
                target.Object.SetActive(false);
                Steps(1);
                target.Object.SetActive(true);
                Steps(1);
                root.Position = Far;
                break;
            case "sibling destroyed, then moved":
                var sibling = Runtime.CreateObject("Sibling");
                sibling.Transform.SetParent(mid, keepWorld: false);
                sibling.Add<CircleCollider2D>().Radius = 10f;
                Steps(1);
                Runtime.Destroy(sibling);
                Steps(1);
                root.Position = Far;
                break;
            case "root scaled":
                root.LocalScale = new Vector3(21f, 1f, 1f);
                break;
            default:
                var sensor = Runtime.CreateObject("Sensor");
                sensor.Transform.Position = new Vector3(-500, 0, 0);
                var circle = sensor.Add<CircleCollider2D>();
                circle.Radius = 10f;
                circle.IsTrigger = true;
                sensor.Add<MoveOnOverlap>().What = root;
                var other = Runtime.CreateObject("Other");
                other.Transform.Position = new Vector3(-500, 0, 0);
                other.Add<CircleCollider2D>().Radius = 10f;
                Steps(1);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_step_finds_the_part_where_its_transforms_put_it(string kind, string move)
    {
        Build(kind);
        Assert.Empty(lines);
        Move(move);
        Steps(1);
        Assert.Contains("Probe.In:Target", lines);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("carried")]
    public void A_part_moved_to_another_parent_no_longer_follows_the_old_one(string kind)
    {
        Build(kind);
        mid.SetParent(carrier);
        Steps(1);
        carrier.Position = Far;
        Steps(1);
        root.Position = new Vector3(-1000, 0, 0);
        Steps(2);
        Assert.Equal(["Probe.In:Target", "Probe.Stay:Target", "Probe.Stay:Target"], lines);
    }
}
