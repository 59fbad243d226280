using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class DestroyedColliderTests : PhysicsFixture
{
    // Frames of two physics steps, so a callback of the first step is followed by a second step in the same frame.
    private const double TwoSteps = 2 * Dt;

    public static TheoryData<DestroyStage, bool, bool> Cases => Combinations(Enum.GetValues<DestroyStage>(), [false, true], [false, true]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Destroying_a_collider_drops_its_pairs_silently_at_the_call(DestroyStage stage, bool wholeObject, bool trigger)
    {
        // A crate resting on a floor, or a ball inside a trigger zone; the destroyer sits on the receiving side before
        // the log, so a destruction during dispatch must silence the rest of that dispatch too.
        World.Gravity = trigger ? Vector3.Zero : World.Gravity;
        Collider receiver = trigger ? Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true) : Ground();
        Collider doomed = trigger ? Sphere("Ball", Vector3.Zero, 0.3f, body: true) : Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var destroyer = receiver.Object.Add<Destroyer>();
        destroyer.Stage = stage;
        destroyer.Target = wholeObject ? doomed.Object : doomed;
        destroyer.Lines = Lines;
        // Gone from queries at once as well.
        var found = new List<Collider>();
        destroyer.Then = () => found.AddRange(World.FindInSphere(Vector3.Zero, 0.1f));
        Listen(receiver, "r");
        Listen(doomed, "d");
        Host.Step(3, TwoSteps);
        Assert.Contains(Lines, l => l.StartsWith("r."));
        destroyer.Arm();
        Host.Step(3, TwoSteps);
        Assert.Empty(Lines.SkipWhile(l => l != Destroyer.Mark).Skip(1));
        Assert.Contains(Destroyer.Mark, Lines);
        Assert.DoesNotContain(doomed, found);
        Assert.Empty(Errors);
    }
}
