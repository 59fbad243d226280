/*
 * Tests the sphere overlap query in two ways. Named cases build a small scene, run one query and
 * compare the names found, in order, through both the list form and the buffer form. A second test
 * goes below the world: it places spheres close to touching a shape and holds
 * SphereSupport.TryDecide against the solver's own NarrowPhase.Overlap, using a touching radius
 * found by bisection. The scene helpers at the end serve both.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>What a sphere overlap finds among boxes, spheres, capsules and meshes, turned, scaled and placed on bodies.</summary>
public sealed class SphereOverlapTests : PhysicsFixture
{
    /// <summary>
    /// PI / 4 is 45 degrees, the eighth of a turn that the case names speak of; it takes a unit
    /// box's corner out to 0.7071 from its centre along x.
    /// </summary>
    private static readonly Quaternion QuarterTurnY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
    private static readonly Quaternion QuarterTurnZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);

    public SphereOverlapTests() => World.Gravity = Vector3.Zero;

    /// <summary>A scene, one sphere query in it, and the names it must find in registration order.</summary>
    public sealed record Case(Action<SphereOverlapTests> Build, Vector3 Centre, float Radius, string Expected,
        int Mask = Layers.DefaultQueryMask, TriggerRule Rule = TriggerRule.Default);

    /// <summary>
    /// The scenes are built by delegates given the test instance, since this table is static while
    /// the world belongs to one test. Probes sit where a slightly wrong answer would change the
    /// names: for the mesh corner at (2, 2), a probe at 2.3 on both axes is 0.3 * 1.414 = 0.424
    /// away and misses with radius 0.4, while one at 2.25 is 0.354 away and hits.
    /// </summary>
    private static readonly Dictionary<string, Case> Table = new()
    {
        // Faces at x 0.5 and 2.5021: the first exactly 1 m from the centre, the second 2.1 mm further.
        ["a touching face counts, one a hair further does not"] = new(t =>
        {
            t.Box("Touching", Vector3.Zero, Vector3.One);
            t.Box("Apart", new Vector3(3.0021f, 0, 0), Vector3.One);
        }, new Vector3(1.5f, 0, 0), 1f, "Touching"),
        ["a box turned an eighth reaches with its corner"] = new(t =>
            t.Box("Turned", Vector3.Zero, Vector3.One).Transform.Rotation = QuarterTurnY,
            new Vector3(1.1f, 0, 0), 0.5f, "Turned"),
        // 0.42 m from where an unturned box's corner would be, 0.63 m from the turned box's face.
        ["a box turned an eighth shows a face where its corner was"] = new(t =>
            t.Box("Turned", Vector3.Zero, Vector3.One).Transform.Rotation = QuarterTurnY,
            new Vector3(0.8f, 0, 0.8f), 0.5f, ""),
        ["a sphere centred inside a box finds it"] = new(t =>
            t.Box("Room", Vector3.Zero, new Vector3(2)),
            new Vector3(0.3f, 0.2f, -0.1f), 0.01f, "Room"),
        ["a box stretched by its object's scale reaches further"] = new(t =>
            t.Box("Wide", Vector3.Zero, Vector3.One).Transform.LocalScale = new Vector3(3, 1, 1),
            new Vector3(1.8f, 0, 0), 0.4f, "Wide"),
        ["a box squeezed by its object's scale falls short"] = new(t =>
            t.Box("Thin", Vector3.Zero, Vector3.One).Transform.LocalScale = new Vector3(0.5f, 1, 1),
            new Vector3(0.7f, 0, 0), 0.4f, ""),
        ["a sphere collider grows with its object's largest scale"] = new(t =>
            t.Sphere("Ball", Vector3.Zero, 0.5f).Transform.LocalScale = new Vector3(1, 2, 1),
            new Vector3(1.4f, 0, 0), 0.5f, "Ball"),
        ["a capsule reaches along its own axis only"] = new(t =>
        {
            // The probe starts at x 1.9 - 0.5 = 1.4. The capsule standing along y ends at its
            // radius, x 0.5, so finding it would mean the axis was ignored.
            t.Capsule("Along x", 0);
            t.Capsule("Along y", 1);
        }, new Vector3(1.9f, 0, 0), 0.5f, "Along x"),
        // The right box, turned about z, pokes its corner out to x 1.71; unturned it would end at 1.5.
        ["turned boxes placed apart on one body"] = new(t => t.Cart(Vector3.Zero), new Vector3(1.8f, 0, 0), 0.15f, "Right"),
        ["turned boxes placed apart on one body, far from the origin"] = new(t => t.Cart(new Vector3(400, -30, 300)),
            new Vector3(401.8f, -30, 300), 0.15f, "Right"),
        ["triggers are left out when asked"] = new(t => t.SolidAndZone(), Vector3.Zero, 0.5f, "Solid", Rule: TriggerRule.Exclude),
        ["triggers are found when asked"] = new(t => t.SolidAndZone(), Vector3.Zero, 0.5f, "Solid,Zone", Rule: TriggerRule.Include),
        ["the layer mask picks its layers"] = new(t =>
        {
            t.Box("Plain", Vector3.Zero, Vector3.One);
            t.Box("Layered", Vector3.Zero, Vector3.One, layer: 5);
        }, Vector3.Zero, 0.5f, "Layered", Mask: 1 << 5),
        ["a mesh is found once however many of its triangles touch"] = new(t => t.Floor(), new Vector3(0, 0.3f, 0), 0.5f, "Floor"),
        ["a mesh among many far colliders is found once"] = new(t =>
        {
            // C stands at the origin, through the floor, and is registered first, so it is found
            // as well and comes before the mesh.
            t.Row(farAway: 40);
            t.Floor();
        }, new Vector3(0, 0.3f, 0), 0.5f, "C,Floor"),
        ["a mesh corner just out of reach is not found"] = new(t => t.Floor(), new Vector3(2.3f, 0, 2.3f), 0.4f, ""),
        ["a mesh corner just within reach is found"] = new(t => t.Floor(), new Vector3(2.25f, 0, 2.25f), 0.4f, "Floor"),
        ["finds of most of the world come in registration order"] = new(t => t.Row(farAway: 0), new Vector3(3, 0, 0), 4f, "A,B,C"),
        ["a few finds among many come in registration order"] = new(t => t.Row(farAway: 40), new Vector3(3, 0, 0), 4f, "A,B,C"),
    };

    public static TheoryData<string> Cases => [.. Table.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sphere_overlap_finds_what_it_touches(string name)
    {
        var c = Table[name];
        c.Build(this);
        var found = World.FindInSphere(c.Centre, c.Radius, c.Mask, c.Rule);
        Assert.Equal(c.Expected, string.Join(",", found.Select(f => f.Object.Name)));
        // Eight places are enough for the cases above, which find three at most; a case with more
        // finds than places would fail the comparison below.
        var buffer = new Collider[8];
        var n = World.FindInSphereInto(c.Centre, c.Radius, buffer, c.Mask, c.Rule);
        Assert.Equal(found, buffer.Take(n));
    }

    [Fact]
    public void A_few_finds_among_many_allocate_nothing()
    {
        Row(farAway: 40);
        var buffer = new Collider[8];
        World.FindInSphereInto(new Vector3(3, 0, 0), 4f, buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) World.FindInSphereInto(new Vector3(3, 0, 0), 4f, buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> Shapes => ["box", "turned box", "scaled box", "sphere", "capsule", "turned capsule", "cart", "far cart"];

    /// <summary>
    /// Spheres all round a collider's surface, a hair to a hand's breadth from touching it: wherever the exact test
    /// answers, the general one agrees, and it answers whenever the sphere is clearly in or out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_exact_test_agrees_with_the_general_one(string shape)
    {
        var collider = Build(shape);
        // The result is not used. Build moves transforms without a step, and a query takes such
        // moves in, so this brings the solver bodies up to date before the loop reads their
        // positions directly.
        World.FindInSphere(Vector3.Zero, 0f);
        // The length of the name is a seed that stays the same from run to run, so a failure can
        // be repeated.
        var random = new Random(shape.Length);
        var decided = 0;
        foreach (var part in collider.Shapes)
        {
            var rb = part.RigidBody!;
            for (var i = 0; i < 400; i++)
            {
                var direction = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)));
                var centre = rb.Position.V() + direction * (3f + 2f * (float)random.NextDouble());
                var touching = TouchingRadius(part, centre);
                // The exponent runs from -7 to -1, so gaps from a ten-millionth up to a tenth are
                // tried equally often per decade, on either side of touching; a draw of 0.5 gives
                // 10^-4.
                var step = MathF.Pow(10f, -7f + 6f * (float)random.NextDouble()) * (random.Next(2) == 0 ? 1 : -1);
                var radius = MathF.Max(0f, touching + step);
                var sphere = new SphereSupport(radius);
                var general = Overlap(sphere, part, centre);
                // A false return means the exact test declines to answer. That is allowed only
                // within 0.02 of touching, where the general test has to settle it; an answer that
                // is given must match the general one.
                if (sphere.TryDecide(centre.J(), part, out var exact))
                {
                    Assert.True(exact == general, $"radius {radius} against {touching} from {centre}: exact {exact}, general {general}");
                    decided++;
                }
                else Assert.True(MathF.Abs(step) < 0.02f, $"undecided {step} from touching");
            }
        }
        // At least one comparison must have been made, or agreement would mean nothing.
        Assert.True(decided > 0);
    }

    private static float Next(Random random) => (float)random.NextDouble() * 2f - 1f;

    private static bool Overlap(SphereSupport sphere, Jitter2.Collision.Shapes.RigidBodyShape part, Vector3 centre)
    {
        var rb = part.RigidBody!;
        var identity = JQuaternion.Identity;
        var at = centre.J();
        // The sphere looks the same at any turn, so identity will do. The shape is given its
        // body's pose; for a cart, the box's own offset from the body has to come from the shape.
        return NarrowPhase.Overlap(sphere, part, identity, rb.Orientation, at, rb.Position);
    }

    /// <summary>The radius at which the general test starts to find the shape from the centre.</summary>
    private static float TouchingRadius(Jitter2.Collision.Shapes.RigidBodyShape part, Vector3 centre)
    {
        // Bisection: high overlaps and low does not, and each round halves the gap. Forty rounds
        // shrink 20 to about 2e-11, finer than a float shows at these sizes, so high ends as the
        // smallest overlapping radius found. If 20 itself did not overlap, 20 would come back.
        float low = 0f, high = 20f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (low + high) / 2;
            if (Overlap(new SphereSupport(mid), part, centre)) high = mid;
            else low = mid;
        }
        return high;
    }

    private Collider Build(string shape)
    {
        switch (shape)
        {
            case "box": return Box("Box", new Vector3(1, 2, 3), new Vector3(1, 2, 0.5f));
            case "turned box":
                var turned = Box("Turned", new Vector3(-4, 1, 2), new Vector3(2, 0.3f, 1));
                // The squares add up to 1.02, so without normalising this would not be a pure
                // rotation.
                turned.Transform.Rotation = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));
                return turned;
            case "scaled box":
                var scaled = Box("Scaled", Vector3.Zero, Vector3.One);
                scaled.Transform.LocalScale = new Vector3(3, 0.5f, 1.5f);
                return scaled;
            case "sphere": return Sphere("Ball", new Vector3(2, 0, -1), 0.7f);
            case "capsule": return Capsule("Capsule", 1);
            case "turned capsule":
                var capsule = Capsule("Turned capsule", 2);
                // The right factor applies first: the turn about z spins the capsule round its own
                // axis, then the one about y swings that axis halfway between z and x.
                capsule.Transform.Rotation = QuarterTurnY * QuarterTurnZ;
                return capsule;
            case "cart": return Cart(Vector3.Zero);
            default: return Cart(new Vector3(400, -30, 300));
        }
    }

    private CapsuleCollider Capsule(string name, int axis)
    {
        var obj = Runtime.CreateObject(name);
        var capsule = obj.Add<CapsuleCollider>();
        capsule.Direction = axis;
        capsule.Height = 3f;
        capsule.Radius = 0.5f;
        return capsule;
    }

    /// <summary>A body with a box a metre either side of it, the right one turned an eighth about z; gives the right box.</summary>
    private BoxCollider Cart(Vector3 at)
    {
        var cart = Runtime.CreateObject("Cart");
        cart.Transform.Position = at;
        // The body sits on the parent, so both child boxes become shapes of one body, each off its
        // centre.
        cart.Add<Body>().IsKinematic = true;
        BoxCollider Side(string name, float x)
        {
            var side = Runtime.CreateObject(name);
            side.Transform.SetParent(cart.Transform);
            side.Transform.Position = at + new Vector3(x, 0, 0);
            return side.Add<BoxCollider>();
        }
        Side("Left", -1f);
        var right = Side("Right", 1f);
        right.Transform.Rotation = QuarterTurnZ;
        return right;
    }

    private void SolidAndZone()
    {
        Box("Solid", Vector3.Zero, Vector3.One);
        Box("Zone", Vector3.Zero, new Vector3(3), trigger: true);
    }

    /// <summary>A flat square mesh 4 m wide at height 0.</summary>
    private void Floor() =>
        Runtime.CreateObject("Floor").Add<MeshCollider>().SetMesh(
            [new(-2f, 0f, -2f), new(2f, 0f, -2f), new(2f, 0f, 2f), new(-2f, 0f, 2f)],
            [0, 2, 1, 0, 3, 2]);

    /// <summary>Boxes A, B and C registered from right to left along x, after as many far away.</summary>
    private void Row(int farAway)
    {
        // At z 100 these are far outside a probe that reaches 4 from the row; they only make the
        // world large compared with its few finds.
        for (var i = 0; i < farAway; i++) Box($"Far {i}", new Vector3(i * 2, 0, 100), Vector3.One);
        // Registered against the order along x, so results sorted by x would read C, B, A and
        // fail.
        Box("A", new Vector3(6, 0, 0), Vector3.One);
        Box("B", new Vector3(3, 0, 0), Vector3.One);
        Box("C", new Vector3(0, 0, 0), Vector3.One);
    }
}
