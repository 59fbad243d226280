/*
 * Checks that a 2D collider reaches the physics world after its transform, or one above it, is
 * written or re-parented. The constructor builds a PartChain of transforms and a logging probe at
 * Far; Build then puts a trigger on the chain's target, and Move brings that trigger to the probe
 * in one of several ways. The probe's lines in the shared list are the evidence: they stay empty
 * until the part arrives, and name it once a step has found it there.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Core;
using Tarnhold.Engine.Tests.Physics;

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
    private readonly PartChain chain;
    private readonly Transform root;
    private readonly Transform mid;
    private readonly Transform target;
    private readonly Transform carrier;

    public MovedPartSync2DTests()
    {
        Runtime.Physics2D.Gravity = Vector2.Zero;
        // The chain gets this class's Steps, so any stepping it does uses the same step length as
        // the tests.
        chain = new PartChain(Runtime, Steps);
        (root, mid, target, carrier) = (chain.Root, chain.Mid, chain.Target, chain.Carrier);
        // Written every frame, with nothing physical below it, as interface pieces are.
        Runtime.CreateObject("Picture").Add<PictureSwing>();
        // The probe is solid and has no body; the part's own collider is the trigger of the pair,
        // which is enough for the probe's log to be called.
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
        /// <summary>
        /// The remainder runs from 0 to 6, so the value differs from one frame to the next and each
        /// write is a real change.
        /// </summary>
        protected override void Tick() => Transform.LocalPosition = new Vector3(Runtime.Time.FrameNumber % 7, 0, 0);
    }

    /// <summary>Moves a transform far off when its object's trigger begins to overlap something.</summary>
    private sealed class MoveOnOverlap : Component, IOverlap2DCallbacks
    {
        public Transform? What;

        void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other) => What!.Position = Far;
    }

    private void Steps(int n) => Host.Step(n, Dt);

    /// <summary>
    /// "static" matches no case and leaves the collider without a body. "carried" puts the body on
    /// mid instead, so the collider hangs below the body's object. The closing steps let the world
    /// take in the part at its first place, so that a later move has to be noticed.
    /// </summary>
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

    public static TheoryData<string, string> Cases() => PartChain.Cases(Kinds, PartChain.Moves);

    /// <summary>
    /// The last argument prepares a move made from inside a callback: two circles overlap at x =
    /// -500, away from both the part and the probe, and the sensor's first overlap sends the given
    /// transform to Far while the step's callbacks run.
    /// </summary>
    private void Move(string move) => chain.Move(move, Far, 21f, o => o.Add<CircleCollider2D>().Radius = 10f, what =>
    {
        var sensor = Runtime.CreateObject("Sensor");
        sensor.Transform.Position = new Vector3(-500, 0, 0);
        var circle = sensor.Add<CircleCollider2D>();
        circle.Radius = 10f;
        circle.IsTrigger = true;
        sensor.Add<MoveOnOverlap>().What = what;
        var other = Runtime.CreateObject("Other");
        other.Transform.Position = new Vector3(-500, 0, 0);
        other.Add<CircleCollider2D>().Radius = 10f;
    });

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_step_finds_the_part_where_its_transforms_put_it(string kind, string move)
    {
        Build(kind);
        // Shows that the part did not touch the probe before the move, so the line found below
        // must come from it.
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
        // This step lets the world see the new parent before the carrier is written.
        Steps(1);
        carrier.Position = Far;
        Steps(1);
        // If the part still followed root it would leave the probe here and log an Out line.
        // Instead the first step at Far gives In, and the two after this write give one Stay each.
        root.Position = new Vector3(-1000, 0, 0);
        Steps(2);
        Assert.Equal(["Probe.In:Target", "Probe.Stay:Target", "Probe.Stay:Target"], lines);
    }
}
