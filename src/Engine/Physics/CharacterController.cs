using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A capsule moved by code with collide-and-slide: climbs steps, refuses steep slopes, applies no gravity.</summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;

    [Configured] private Vector3 center = new(0f, 1f, 0f);
    [Configured] private float radius = 0.5f;
    [Configured] private float height = 2f;
    private bool warnedDisabled;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    public float Height { get => height; set { height = value; ShapeChanged(); } }

    /// <summary>The steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    public float StepHeight { get; set; } = 0.3f;

    /// <summary>The skin kept between the capsule and what it touches.</summary>
    public float ContactOffset { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMove { get; set; } = 0.001f;

    /// <summary>False: bodies and other controllers pass through it (it still collides while moving and is still found).</summary>
    public bool SolidToOthers { get; set; } = true;

    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        var c = (CharacterController)copy;
        (c.MaxSlope, c.StepHeight, c.ContactOffset, c.MinMove, c.SolidToOthers) = (MaxSlope, StepHeight, ContactOffset, MinMove, SolidToOthers);
    }

    /// <summary>Ground was touched during the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The last move's displacement over the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    public MoveFlags LastFlags { get; private set; }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        var (r, segment) = Dimensions(scale);
        if (!(r > 0)) { Log.Warning($"Character controller on '{Name}' has radius {radius}; it collides with nothing."); return; }
        RigidBodyShape shape = segment > 1e-5f ? new CapsuleShape(r, segment) : new SphereShape(r);
        into.Add(new ShapePart(shape, Vector3.Zero, Quaternion.Identity));
    }

    private (float Radius, float Segment) Dimensions(Vector3 scale)
    {
        var r = radius * MaxAbs(scale.X, scale.Z);
        var h = height * MathF.Abs(scale.Y);
        if (!float.IsFinite(r) || !float.IsFinite(h)) return (0, 0);
        return (r, MathF.Max(0f, h - 2f * r));
    }

    /// <summary>Moves by the displacement, sliding along what it meets; returns which sides touched.</summary>
    public MoveFlags Move(Vector3 displacement)
    {
        if (!IsActiveAndEnabled || World is null)
        {
            if (!warnedDisabled) Log.Warning($"Character controller on '{Name}' is disabled; it does not move.");
            warnedDisabled = true;
            return MoveFlags.None;
        }
        if (!displacement.IsFinite())
        {
            World.WarnOnce("move.nan" + InstanceId, $"Character controller on '{Name}' got displacement {displacement}; not moved.");
            return MoveFlags.None;
        }
        World.SyncTransforms();
        var t = Transform;
        var start = t.Position;
        var feetToCentre = Vector3.Transform(center * t.LossyScale, t.Rotation);
        var (r, segment) = Dimensions(t.LossyScale);
        var pos = start + feetToCentre;
        var flags = MoveFlags.None;
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        var vertical = displacement.Y;

        if (displacement.Length() >= MinMove)
        {
            var stepped = TryMove(pos, horizontal, vertical, StepHeight, r, segment, out var steppedPos, out var steppedFlags, out var landedSteep);
            if (stepped && !landedSteep)
            {
                pos = steppedPos;
                flags = steppedFlags;
            }
            else
            {
                TryMove(pos, horizontal, vertical, 0f, r, segment, out pos, out flags, out _);
            }
        }

        var end = pos - feetToCentre;
        t.Position = end;
        World.SyncTransforms();
        var dt = OwnerOrNull!.Runtime.Time.FrameDelta;
        Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        IsGrounded = (flags & MoveFlags.Ground) != 0;
        LastFlags = flags;
        return flags;
    }

    /// <summary>Up by the step, across, then down by the step plus any downward part; reports whether it landed on a steep face.</summary>
    private bool TryMove(Vector3 pos, Vector3 horizontal, float vertical, float step, float r, float segment,
        out Vector3 result, out MoveFlags flags, out bool landedSteep)
    {
        flags = MoveFlags.None;
        landedSteep = false;
        var climb = horizontal.LengthSquared() > 1e-12f ? step : 0f;
        var up = climb + MathF.Max(vertical, 0f);
        if (up > 0)
        {
            var before = pos;
            pos = Slide(pos, Vectors.Up * up, r, segment, ref flags, false, out _);
            var rose = pos.Y - before.Y;
            climb = MathF.Min(climb, rose);
        }
        pos = Slide(pos, horizontal, r, segment, ref flags, true, out _);
        var down = climb + MathF.Max(-vertical, 0f);
        if (down > 0)
        {
            var groundFlags = MoveFlags.None;
            pos = Slide(pos, Vectors.Down * down, r, segment, ref groundFlags, false, out var steep);
            flags |= groundFlags;
            landedSteep = climb > 0 && steep && (groundFlags & MoveFlags.Ground) == 0;
        }
        result = pos;
        return climb > 0;
    }

    /// <summary>A steep normal met while landing may be the rounded contact with a step's edge: flat ground just past it counts.</summary>
    private bool IsStepEdge(PhysicsHit hit, Vector3 motion)
    {
        if (hit.Distance <= 0) return false;
        var across = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z).NormalizedOrZero();
        var probe = hit.Point + across * 0.02f + Vectors.Up * 0.05f;
        return World!.CastRayExcluding(probe, Vectors.Down, 0.1f, World.CollisionMaskOf(OwnerOrNull!.Layer), TriggerRule.Exclude, this, null, out var ground)
            && ground.Normal.Y >= MathF.Cos(MaxSlope * MathX.Deg2Rad);
    }

    private Vector3 Slide(Vector3 pos, Vector3 motion, float r, float segment, ref MoveFlags flags, bool sideways, out bool hitSteep)
    {
        hitSteep = false;
        var world = World!;
        var minGroundY = MathF.Cos(MaxSlope * MathX.Deg2Rad);
        var mask = world.CollisionMaskOf(OwnerOrNull!.Layer);
        var half = segment * 0.5f;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = motion.Length();
            if (distance < 1e-6f) break;
            var dir = motion / distance;
            var p1 = pos - Vectors.Up * half;
            var p2 = pos + Vectors.Up * half;
            world.CapsuleSweep(p1, p2, r, dir, distance + ContactOffset, mask, TriggerRule.Exclude, this, true, false);
            if (!world.NearestScratch(out var hit))
            {
                pos += motion;
                break;
            }
            var n = hit.Normal;
            // A sweep that starts touching something reports no usable normal. When the motion does not push into
            // that thing (feet resting on the floor while walking or stepping up), back off it by the contact offset
            // and sweep again, instead of being held where it stands.
            if (hit.Distance <= 1e-4f && hit.Collider is { } touching)
            {
                var away = (pos - touching.ClosestPoint(pos)).NormalizedOrZero();
                if (away != Vector3.Zero && Vector3.Dot(dir, away) > -1e-3f)
                {
                    pos += away * ContactOffset;
                    continue;
                }
            }
            var travel = MathF.Max(0f, hit.Distance - ContactOffset);
            pos += dir * travel;
            if (n.Y >= minGroundY) flags |= MoveFlags.Ground;
            else if (n.Y <= -0.5f) flags |= MoveFlags.Ceiling;
            else if (!sideways && IsStepEdge(hit, motion)) flags |= MoveFlags.Ground;
            else { flags |= MoveFlags.Side; hitSteep = true; }
            var remaining = motion - dir * travel;
            remaining -= n * Vector3.Dot(remaining, n);
            // A steep face may not be climbed by walking into it.
            if (sideways && n.Y < minGroundY && remaining.Y > 0) remaining.Y = 0;
            motion = remaining;
        }
        return pos;
    }
}
