using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>The exact distance from a point to the surface of the solver's simple shapes, for overlap tests without the general one.</summary>
internal static class ShapeGap
{
    // A shape's own placement must be a pure turn for distances to carry over; the solver's turns made from unit
    // quaternions are well within this.
    private const float TurnTolerance = 1e-5f;

    /// <summary>
    /// The signed distance from a point to the shape's surface (negative inside), the point given in the space of the
    /// shape's solver body; false for a shape of another kind, or one placed with more than a turn and a shift.
    /// </summary>
    // Run for every candidate of a sphere overlap, so compiled fully from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryMeasure(RigidBodyShape shape, Vector3 local, out float gap)
    {
        // Exact kinds only: a shape derived from one of these may reach further than its base (a loose one does not).
        if (LooseShape.Placed(shape) is { } placed)
        {
            var turn = placed.Transformation;
            if (!IsTurn(turn))
            {
                gap = 0f;
                return false;
            }
            local = JVector.TransposedTransform((local - placed.Translation.V()).J(), turn).V();
            shape = placed.OriginalShape;
        }
        var kind = shape.GetType();
        if (kind == typeof(BoxShape))
        {
            gap = BoxGap(local, ((BoxShape)shape).Size.V() * 0.5f);
            return true;
        }
        if (kind == typeof(SphereShape))
        {
            gap = local.Length() - ((SphereShape)shape).Radius;
            return true;
        }
        if (kind == typeof(CapsuleShape))
        {
            // The solver's capsule runs along its local Y axis; Length is the straight part between the caps.
            var capsule = (CapsuleShape)shape;
            var half = capsule.Length * 0.5f;
            gap = (local with { Y = local.Y - Math.Clamp(local.Y, -half, half) }).Length() - capsule.Radius;
            return true;
        }
        gap = 0f;
        return false;
    }

    private static float BoxGap(Vector3 local, Vector3 half)
    {
        var beyond = Vector3.Abs(local) - half;
        var outside = Vector3.Max(beyond, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(beyond.X, MathF.Max(beyond.Y, beyond.Z)), 0f);
        return outside + inside;
    }

    /// <summary>The distance from a point to a box, zero inside it.</summary>
    public static float OutsideBox(in JBoundingBox box, Vector3 point) =>
        Vector3.Distance(point, Vector3.Clamp(point, box.Min.V(), box.Max.V()));

    internal static bool IsTurn(in JMatrix m)
    {
        var x = new Vector3(m.M11, m.M21, m.M31);
        var y = new Vector3(m.M12, m.M22, m.M32);
        var z = new Vector3(m.M13, m.M23, m.M33);
        return Near(x.LengthSquared(), 1f) && Near(y.LengthSquared(), 1f) && Near(z.LengthSquared(), 1f)
            && Near(Vector3.Dot(x, y), 0f) && Near(Vector3.Dot(y, z), 0f) && Near(Vector3.Dot(z, x), 0f);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= TurnTolerance;
}
