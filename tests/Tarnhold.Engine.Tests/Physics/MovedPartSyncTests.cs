/*
 * Puts a collider, a controller or a body on a three-deep transform chain, moves it in many ways,
 * and casts rays down to see where the world finds it. Build fits the chosen kind of part, Move
 * hands the named change to the shared PartChain, and HitAt names what stands at a given x. Most
 * checks query straight after a transform is written, with no step between, so the query itself
 * has to bring the part up to date.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A part reaches the solver wherever its transform chain was written from: the world looks only below written
/// transforms, so every way a part can come to sit under one (or stop) must keep that up to date.
/// </summary>
public sealed class MovedPartSyncTests : PhysicsFixture
{
    private readonly PartChain chain;
    private readonly Transform root;
    private readonly Transform mid;
    private readonly Transform target;

    public MovedPartSyncTests()
    {
        World.Gravity = Vector3.Zero;
        chain = new PartChain(Runtime, Steps);
        (root, mid, target) = (chain.Root, chain.Mid, chain.Target);
        // Written every frame, with nothing physical below it, as animated bones and interface pieces are.
        Runtime.CreateObject("Bone").Add<BoneSwing>();
    }

    /// <summary>Writes its own transform every frame.</summary>
    private sealed class BoneSwing : Component
    {
        protected override void Tick() => Transform.LocalRotation = Rotations.AngleAxis(Runtime.Time.FrameNumber % 90, Vectors.Up);
    }

    /// <summary>
    /// The default case is "carried": the collider sits on Target while the body is on Mid above
    /// it, so the part follows a body on another object.
    /// </summary>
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

    /// <summary>
    /// The ray starts at y = 20 and reaches down to y = -20; null means that nothing stands at this
    /// x.
    /// </summary>
    private string? HitAt(float x) => World.CastRay(new Vector3(x, 20, 0), Vectors.Down, out var hit, 40f) ? hit.Object.Name : null;

    public static readonly string[] Kinds = ["static", "controller", "body", "carried"];

    /// <summary>
    /// Four kinds with nine moves make 36 cases.
    /// </summary>
    public static TheoryData<string, string> Cases() => PartChain.Cases(Kinds, PartChain.Moves);

    public static TheoryData<string, string> Reparentings() => PartChain.Cases(Kinds, ["reparented then carrier moved", "reparented into a moved carrier"]);

    /// <summary>
    /// The factor of 21 widens a radius of 0.5 to 10.5, so the part scaled from x = 0 still covers
    /// x = 10. For the callback move, a kinematic trigger and a probe are put in the same place
    /// away from the test rays, so their overlap begins in the step that PartChain runs next.
    /// </summary>
    private void Move(string move) => chain.Move(move, new Vector3(10, 0, 0), 21f, o => o.Add<SphereCollider>().Radius = 0.25f, what =>
    {
        var sensor = Sphere("Sensor", new Vector3(-5, 5, 0), 0.5f, body: true, trigger: true);
        sensor.Object.Get<Body>()!.IsKinematic = true;
        sensor.Object.Add<MoveOnOverlap>().What = what;
        Sphere("Probe", new Vector3(-5, 5, 0), 0.5f);
    });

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
        // A scaled part stretches from its old place to the new one, so it is still found at x =
        // 0.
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
        // Root no longer has Mid below it, so writing it must leave the part at x = 10.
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
        // 50 steps of 0.02 s at speed 5 carry the cart about 5 along x, and the controller above
        // it with it.
        Assert.InRange(x, 4f, 6f);
        Assert.True(World.CastRay(new Vector3(x, 20, 0), Vectors.Down, out var hit, 40f));
        Assert.Equal("Target", hit.Object.Name);
    }

    [Fact]
    public void A_collider_keeps_up_while_a_body_joins_and_leaves_above_it_and_other_parts_come_and_go()
    {
        Build("static");
        var bolt = Sphere("Bolt", new Vector3(-20, 0, 0), 0.25f);
        var body = root.Object.Add<Body>();
        // The bolt leaves in the same step as the body joins, so the list of parts changes while
        // the collider's owner does.
        Runtime.Destroy(bolt.Object);
        Steps(1);
        Assert.Same(body, target.Object.Get<BoxCollider>()!.AttachedBody);
        root.Position = new Vector3(10, 0, 0);
        Assert.Equal("Target", HitAt(10f));
        Sphere("Bolt", new Vector3(-20, 0, 0), 0.25f);
        // With the body gone the collider stands alone again, yet must still follow writes to
        // Root.
        Runtime.Destroy(body);
        Steps(1);
        Assert.Null(target.Object.Get<BoxCollider>()!.AttachedBody);
        root.Position = Vector3.Zero;
        Assert.Equal("Target", HitAt(0f));
        Assert.Null(HitAt(10f));
    }
}
