/*
 * Checks that a collider's world bounds are right at every moment: just after creation, after a
 * frame without a physics step, after a change of size or place, and after steps. Build makes one
 * collider per kind and returns it with an action that enlarges it and the sizes expected before
 * and after. The single theory then runs the same sequence on each kind, comparing through
 * AssertBox.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class ColliderBoundsTests : PhysicsFixture
{
    // Each kind at (1, 2, 3), then doubled in size: the world box expected before and after.
    public static TheoryData<string> Kinds => ["box", "turned box", "sphere", "capsule", "box on a body", "child of a body", "controller"];

    /// <summary>
    /// The names must match those in Kinds: the controller is built by the default branch, so a
    /// name without its own case would test a controller as well.
    /// </summary>
    private (Collider Collider, Action Grow, Vector3 Size, Vector3 Grown) Build(string kind)
    {
        var obj = Runtime.CreateObject(kind);
        obj.Transform.Position = new Vector3(1, 2, 3);
        switch (kind)
        {
            case "box":
            {
                var box = obj.Add<BoxCollider>();
                box.Size = new Vector3(2, 4, 6);
                return (box, () => box.Size = new Vector3(4, 8, 12), new Vector3(2, 4, 6), new Vector3(4, 8, 12));
            }
            case "turned box":
            {
                obj.Transform.Rotation = Rotations.AngleAxis(90f, Vectors.Up);
                var box = obj.Add<BoxCollider>();
                box.Size = new Vector3(2, 4, 6);
                // A quarter turn about the vertical swaps the world extents of X and Z: local (2,
                // 4, 6) becomes (6, 4, 2).
                return (box, () => box.Size = new Vector3(4, 8, 12), new Vector3(6, 4, 2), new Vector3(12, 8, 4));
            }
            case "sphere":
            {
                var sphere = obj.Add<SphereCollider>();
                sphere.Radius = 1f;
                return (sphere, () => sphere.Radius = 2f, new Vector3(2), new Vector3(4));
            }
            case "capsule":
            {
                var capsule = obj.Add<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 3f;
                // Only the height is doubled, so the width stays at twice the radius, 1.
                return (capsule, () => capsule.Height = 6f, new Vector3(1, 3, 1), new Vector3(1, 6, 1));
            }
            case "box on a body":
            {
                var box = obj.Add<BoxCollider>();
                box.Size = new Vector3(2, 4, 6);
                obj.Add<Body>().UseGravity = false;
                return (box, () => box.Size = new Vector3(4, 8, 12), new Vector3(2, 4, 6), new Vector3(4, 8, 12));
            }
            case "child of a body":
            {
                obj.Add<Body>().UseGravity = false;
                var child = Runtime.CreateObject("Child");
                child.Transform.SetParent(obj.Transform, false);
                var box = child.Add<BoxCollider>();
                box.Size = new Vector3(2, 4, 6);
                // The box keeps its Size here and grows through its transform's scale, so the
                // bounds must follow a change that never touches the collider itself.
                return (box, () => child.Transform.LocalScale = new Vector3(2), new Vector3(2, 4, 6), new Vector3(4, 8, 12));
            }
            default:
            {
                var cc = obj.Add<CharacterController>();
                cc.Radius = 0.5f;
                cc.Height = 2f;
                cc.Center = Vector3.Zero;
                return (cc, () => cc.Height = 4f, new Vector3(1, 2, 1), new Vector3(1, 4, 1));
            }
        }
    }

    private static void AssertBox(Vector3 centre, Vector3 size, Bounds actual)
    {
        Assert.True(Vector3.Distance(centre, actual.Centre) < 1e-3f, $"centre {actual.Centre}, expected {centre}");
        Assert.True(Vector3.Distance(size, actual.Size) < 1e-3f, $"size {actual.Size}, expected {size}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bounds_are_right_from_creation_and_after_every_change_between_steps(string kind)
    {
        World.Gravity = Vector3.Zero;
        var (collider, grow, size, grown) = Build(kind);
        AssertBox(new Vector3(1, 2, 3), size, collider.Bounds);
        // A frame shorter than the physics step runs no step.
        Host.Step(Dt / 4);
        AssertBox(new Vector3(1, 2, 3), size, collider.Bounds);
        grow();
        // No step runs between the change and the read, so the bounds cannot come from a box last
        // refreshed by the solver.
        AssertBox(new Vector3(1, 2, 3), grown, collider.Bounds);
        // Moving the root covers the child case too: there the body's object moves and the
        // collider has to come along.
        collider.Object.Transform.Root.Position = new Vector3(-5, 0, 0);
        AssertBox(new Vector3(-5, 0, 0), grown, collider.Bounds);
        Steps(2);
        AssertBox(new Vector3(-5, 0, 0), grown, collider.Bounds);
        // A moving body's box is its shape where it is, not the solver's box swept ahead for the next step.
        if (collider.AttachedBody is not { } body) return;
        // Speed 30 covers 0.6 a step, so a box stretched ahead for the next step would be visibly
        // too long in Z. The body has left its place by then, hence the centre from the transform
        // below.
        body.Velocity = new Vector3(0, 0, 30);
        Steps(2);
        AssertBox(collider.Transform.Position, grown, collider.Bounds);
    }
}
