using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A part reaches the solver wherever its transform chain was written from: the world looks only below written
/// transforms, so every way a part can come to sit under one (or stop) must keep that up to date.
/// </summary>
public sealed class MovedPartSyncTests : PhysicsFixture
{
    private readonly Transform root;
    private readonly Transform mid;
    private readonly Transform target;
    private readonly Transform carrier;
    private readonly Transform bone;

    public MovedPartSyncTests()
    {
        World.Gravity = Vector3.Zero;
        root = Runtime.CreateObject("Root").Transform;
        mid = Runtime.CreateObject("Mid").Transform;
        mid.SetParent(root);
        target = Runtime.CreateObject("Target").Transform;
        target.SetParent(mid);
        carrier = Runtime.CreateObject("Carrier").Transform;
        // Written every frame, with nothing physical below it, as animated bones and interface pieces are.
        bone = Runtime.CreateObject("Bone").Transform;
        bone.Object.Add<BoneSwing>();
    }

    /// <summary>Writes its own transform every frame.</summary>
    private sealed class BoneSwing : Component
    {
        protected override void Tick() => Transform.LocalRotation = Rotations.AngleAxis(Runtime.Time.FrameNumber % 90, Vectors.Up);
    }

    private void Build(string kind)
    {
        switch (kind)
        {
            case "static":
                target.Object.Add<BoxCollider>();
                break;
            case "controller":
                var cc = target.Object.Add<CharacterController>();
                cc.Height = 1f;
                cc.Radius = 0.5f;
                break;
            case "body":
                target.Object.Add<BoxCollider>();
                target.Object.Add<Body>();
                break;
            default:
                target.Object.Add<BoxCollider>();
                mid.Object.Add<Body>();
                break;
        }
        Steps(3);
    }

    private string? HitAt(float x) => World.CastRay(new Vector3(x, 20, 0), Vectors.Down, out var hit, 40f) ? hit.Object.Name : null;

    public static readonly string[] Kinds = ["static", "controller", "body", "carried"];

    public static readonly string[] Moves =
    [
        "root moved", "mid moved", "reparented then carrier moved", "reparented into a moved carrier", "off, moved, on",
        "off and on, then moved", "sibling destroyed, then moved", "root scaled", "moved by a contact callback",
    ];

    public static TheoryData<string, string> Cases() => Pairs(Moves);

    public static TheoryData<string, string> Reparentings() => Pairs(["reparented then carrier moved", "reparented into a moved carrier"]);

    private static TheoryData<string, string> Pairs(string[] moves)
    {
        var cases = new TheoryData<string, string>();
        foreach (var k in Kinds)
            foreach (var m in moves)
                cases.Add(k, m);
        return cases;
    }

    /// <summary>Brings the target to x = 10 the way the move says (scaling only stretches it there).</summary>
    private void Move(string move)
    {
        var at = new Vector3(10, 0, 0);
        switch (move)
        {
            case "root moved":
                root.Position = at;
                break;
            case "mid moved":
                mid.LocalPosition = at;
                break;
            case "reparented then carrier moved":
                mid.SetParent(carrier);
                Steps(1);
                carrier.Position = at;
                break;
            case "reparented into a moved carrier":
                carrier.Position = at;
                Steps(1);
                mid.SetParent(carrier, keepWorld: false);
                break;
            case "off, moved, on":
                mid.Object.SetActive(false);
                Steps(1);
                root.Position = at;
                Steps(1);
                mid.Object.SetActive(true);
                break;
            case "off and on, then moved":
                target.Object.SetActive(false);
                Steps(1);
                target.Object.SetActive(true);
                Steps(1);
                root.Position = at;
                break;
            case "sibling destroyed, then moved":
                var sibling = Runtime.CreateObject("Sibling");
                sibling.Transform.SetParent(mid, keepWorld: false);
                sibling.Add<SphereCollider>().Radius = 0.25f;
                Steps(1);
                Runtime.Destroy(sibling);
                Steps(1);
                root.Position = at;
                break;
            case "root scaled":
                root.LocalScale = new Vector3(21f, 1f, 1f);
                break;
            default:
                var sensor = Sphere("Sensor", new Vector3(-5, 5, 0), 0.5f, body: true, trigger: true);
                sensor.Object.Get<Body>()!.IsKinematic = true;
                sensor.Object.Add<MoveOnOverlap>().What = root;
                Sphere("Probe", new Vector3(-5, 5, 0), 0.5f);
                Steps(1);
                break;
        }
    }

    /// <summary>Moves a transform to x = 10 when its object's trigger begins to overlap something.</summary>
    private sealed class MoveOnOverlap : Component, IContactCallbacks
    {
        public Transform? What;

        void IContactCallbacks.OverlapBegan(Collider other) => What!.Position = new Vector3(10, 0, 0);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_query_right_after_the_move_finds_the_part_where_its_transforms_put_it(string kind, string move)
    {
        Build(kind);
        Assert.Equal("Target", HitAt(0f));
        Move(move);
        Assert.Equal("Target", HitAt(10f));
        if (move != "root scaled") Assert.Null(HitAt(0f));
        Steps(2);
        Assert.Equal("Target", HitAt(10f));
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Reparentings))]
    public void A_part_moved_away_from_an_old_parent_no_longer_follows_it(string kind, string move)
    {
        Build(kind);
        Move(move);
        Steps(1);
        root.Position = new Vector3(-10, 0, 0);
        Assert.Equal("Target", HitAt(10f));
        Assert.Null(HitAt(-10f));
    }

    [Fact]
    public void A_controller_riding_a_moving_body_is_found_where_the_body_took_it()
    {
        root.Object.Add<BoxCollider>();
        var cart = root.Object.Add<Body>();
        target.Object.Add<CharacterController>();
        target.LocalPosition = new Vector3(0, 3, 0);
        Steps(1);
        cart.Velocity = new Vector3(5, 0, 0);
        Steps(50);
        var x = target.Position.X;
        Assert.InRange(x, 4f, 6f);
        Assert.True(World.CastRay(new Vector3(x, 20, 0), Vectors.Down, out var hit, 40f));
        Assert.Equal("Target", hit.Object.Name);
    }
}
