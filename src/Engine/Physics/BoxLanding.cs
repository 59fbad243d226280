using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// Where a capsule (or sphere) moved along its own axis straight at a face of a box first meets it, worked out
/// exactly: a walker landing on a floor or a crate, which the general sweep finds only by iterating toward it. Only
/// a plain meeting is answered here (the capsule's near end over the face, clearly apart at the start); every other
/// pair is left to the general sweep.
/// </summary>
internal static class BoxLanding
{
    // The move must run along one of the box's axes and along the capsule's: a turn made from unit quaternions lines
    // them up far closer than this, and the drift it allows is kept on the face below.
    private const float AxisTolerance = 1e-5f;

    /// <summary>A start this close to the face is left to the general sweep, which decides what starting in contact means.</summary>
    private const float ClearStart = 2e-3f;

    /// <summary>
    /// True when the pair is settled here: met tells whether the move meets the box at all (at any distance along the
    /// unit direction), and if so at what distance, at which point of the box and with the face's outward normal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TrySweep(RigidBodyShape target, Vector3 centre, Vector3 axis, float halfSegment, float radius, Vector3 direction,
        out bool met, out float distance, out Vector3 point, out Vector3 normal)
    {
        (met, distance, point, normal) = (false, 0f, Vector3.Zero, Vector3.Zero);
        if (target.RigidBody is not { } rb) return false;
        // The capsule's axis must run along the move (either way).
        var along = Vector3.Dot(axis, direction);
        if (!(MathF.Abs(along) >= 1f - AxisTolerance)) return false;
        var lead = centre + axis * (along >= 0f ? halfSegment : -halfSegment);
        // Into the box's own space: the body's, then the shape's placement within it when that is a pure turn and shift.
        var bodyTurn = rb.Orientation;
        var local = JVector.ConjugatedTransform(lead.J() - rb.Position, bodyTurn).V();
        var heading = JVector.ConjugatedTransform(direction.J(), bodyTurn).V();
        var box = target;
        var placement = JMatrix.Identity;
        var shift = Vector3.Zero;
        if (LooseShape.Placed(box) is { } placed)
        {
            if (!ShapeGap.IsTurn(placed.Transformation)) return false;
            placement = placed.Transformation;
            shift = placed.Translation.V();
            local = JVector.TransposedTransform((local - shift).J(), placement).V();
            heading = JVector.TransposedTransform(heading.J(), placement).V();
            box = placed.OriginalShape;
        }
        if (box.GetType() != typeof(BoxShape)) return false;
        var half = ((BoxShape)box).Size.V() * 0.5f;
        // The move must run along one of the box's axes, against the face it then meets.
        var k = Axis(heading);
        if (k < 0) return false;
        var speed = -Component(heading, k);
        var side = speed > 0f ? 1f : -1f;
        speed = MathF.Abs(speed);
        var gap = side * Component(local, k) - Component(half, k) - radius;
        if (!(gap > ClearStart) || !float.IsFinite(gap)) return false;
        distance = gap / speed;
        // The near end's centre must stay over the face (inside its edges) all the way there, so the face is what it meets.
        for (var j = 0; j < 3; j++)
        {
            if (j == k) continue;
            var reach = MathF.Abs(Component(local, j)) + MathF.Abs(Component(heading, j)) * distance;
            if (!(reach <= Component(half, j))) return false;
        }
        var faceNormal = Unit(k, side);
        var touch = local + heading * distance - faceNormal * radius;
        // Back out to the world.
        var touchBody = JVector.Transform(touch.J(), placement).V() + shift;
        var normalBody = JVector.Transform(faceNormal.J(), placement).V();
        point = (JVector.Transform(touchBody.J(), bodyTurn) + rb.Position).V();
        normal = JVector.Transform(normalBody.J(), bodyTurn).V();
        met = true;
        return true;
    }

    /// <summary>The box axis the heading runs along, or −1 when it runs along none of them.</summary>
    private static int Axis(Vector3 heading)
    {
        for (var k = 0; k < 3; k++)
            if (MathF.Abs(Component(heading, k)) >= 1f - AxisTolerance) return k;
        return -1;
    }

    private static float Component(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int k, float sign) => k == 0 ? new Vector3(sign, 0f, 0f) : k == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
}
