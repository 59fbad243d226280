using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// A capsule moved by code with collide-and-slide: climbs steps, refuses steep slopes, keeps to the ground down
/// ledges no higher than a step, applies no gravity. The capsule stands upright or lies along the object's forward;
/// ground, steps and slopes are always measured along world up.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;

    [Configured] private Vector3 center = new(0f, 1f, 0f);
    [Configured] private float radius = 0.5f;
    [Configured] private float height = 2f;
    [Configured] private CapsuleAxis axis;
    private readonly List<ControllerHit> hits = [];
    private bool warnedDisabled;
    private bool solidToOthers = true;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    public float Height { get => height; set { height = value; ShapeChanged(); } }

    /// <summary>Which way the capsule lies; its sweeps and its shape in the world follow it, about the centre placed by <see cref="Center"/>.</summary>
    public CapsuleAxis Axis { get => axis; set { axis = value; ShapeChanged(); } }

    /// <summary>The steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    public float StepHeight { get; set; } = 0.3f;

    /// <summary>The skin kept between the capsule and what it touches.</summary>
    public float ContactOffset { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMove { get; set; } = 0.001f;

    /// <summary>False: bodies and other controllers pass through it (it still collides while moving and is still found).</summary>
    public bool SolidToOthers
    {
        get => solidToOthers;
        set
        {
            if (solidToOthers == value) return;
            solidToOthers = value;
            World?.FilterChanged();
            // Made solid, it needs the broad-phase pairs that were refused while it was not.
            World?.RepairLater(this);
        }
    }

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

    /// <summary>What the last move ran into, in the order met (ground included); empty when it met nothing.</summary>
    public IReadOnlyList<ControllerHit> Hits => hits;

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        var (r, segment) = Dimensions(scale);
        if (!(r > 0)) { Log.Warning($"Character controller on '{Name}' has radius {radius}; it collides with nothing."); return; }
        RigidBodyShape shape = segment > 1e-5f ? new CapsuleShape(r, segment) : new SphereShape(r);
        into.Add(new ShapePart(shape, Vector3.Zero, Quaternion.Identity));
    }

    private (float Radius, float Segment) Dimensions(Vector3 scale)
    {
        var (across, along) = axis == CapsuleAxis.Forward ? (MaxAbs(scale.X, scale.Y), scale.Z) : (MaxAbs(scale.X, scale.Z), scale.Y);
        var r = radius * across;
        var h = height * MathF.Abs(along);
        if (!float.IsFinite(r) || !float.IsFinite(h)) return (0, 0);
        return (r, MathF.Max(0f, h - 2f * r));
    }

    /// <summary>The capsule's direction in the world, pointing up (or level): world up when upright, else the object's forward.</summary>
    private Vector3 AxisDirection(Transform t)
    {
        if (axis == CapsuleAxis.Upright) return Vectors.Up;
        var forward = t.Forward.NormalizedOrZero();
        if (forward == Vector3.Zero) return Vectors.Up;
        return forward.Y < 0f ? -forward : forward;
    }

    /// <summary>The solver shape is built along its local up, so this turns it onto the capsule's axis.</summary>
    internal Quaternion ShapeRotation(Transform t) =>
        axis == CapsuleAxis.Upright ? Quaternion.Identity : Rotations.FromToRotation(Vectors.Up, AxisDirection(t));

    /// <summary>
    /// Moves by the displacement, sliding along what it meets; returns which sides touched. What it meets and the
    /// controller hear a contact from the next physics step on, until a later move no longer meets it.
    /// </summary>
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
        hits.Clear();

        if (displacement.Length() >= MinMove)
        {
            var capsule = new Capsule(r, segment * 0.5f, AxisDirection(t));
            var wasGrounded = IsGrounded;
            var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
            var vertical = displacement.Y;
            if (!TryOpenMove(pos, horizontal, vertical, capsule, out var moved, out flags))
                moved = SteppingMove(pos, horizontal, vertical, capsule, StepLimit(pos, capsule), out flags);
            pos = moved;
            if (wasGrounded && vertical <= 0f && (flags & MoveFlags.Ground) == 0) pos = SnapDown(pos, capsule, ref flags);
        }

        var end = pos - feetToCentre;
        t.Position = end;
        World.SyncTransforms();
        World.ControllerMoved(this, hits);
        var dt = Time.FrameDelta;
        Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        IsGrounded = (flags & MoveFlags.Ground) != 0;
        LastFlags = flags;
        return flags;
    }

    /// <summary>The capsule's radius, half the length of its straight part, and its axis (pointing up, or level).</summary>
    private readonly record struct Capsule(float Radius, float Half, Vector3 Axis)
    {
        /// <summary>The lower end of the straight part, from the centre.</summary>
        public Vector3 Low(Vector3 centre) => centre - Axis * Half;

        /// <summary>The height of the capsule's lowest point.</summary>
        public float Bottom(Vector3 centre) => Low(centre).Y - Radius;
    }

    /// <summary>Steps are measured from what the feet stand on, so the skin kept above it adds nothing to the climb.</summary>
    private float StepLimit(Vector3 pos, Capsule capsule) => GroundHeight(pos, capsule) + MathF.Max(0f, StepHeight);

    /// <summary>How far the last slide's cast went before it met what stopped it.</summary>
    private float stopGap;

    private const float SkinTolerance = 1e-4f;

    /// <summary>
    /// The common walk on open ground: across at the height it is, then down by the downward part. It stands only
    /// when the way across is clear and the landing is on ground the stepping move would also have stood on, at no
    /// less than the skin (the stepping move lifts a capsule that sank into it back out), or on nothing, where that
    /// move would have come down the same way. Anything else is left to the stepping move from the start, so every
    /// step, slope and rim rule still decides there; the ground under the start is looked at only when needed.
    /// </summary>
    private bool TryOpenMove(Vector3 pos, Vector3 horizontal, float vertical, Capsule capsule, out Vector3 result, out MoveFlags flags)
    {
        result = pos;
        flags = MoveFlags.None;
        var across = horizontal.Length();
        // Without a downward part the stepping move still lands on ground within the skin, which this walk would not.
        if (vertical >= 0f || !(StepHeight > 0) || across <= 1e-6f) return false;
        if (Cast(pos, capsule, horizontal / across, across + ContactOffset, out _)) return false;
        var landing = MoveFlags.None;
        var landed = Slide(pos + horizontal, Vectors.Down * -vertical, capsule, Pass.Landing, float.NaN, ref landing, out var support);
        if (landing != MoveFlags.None && (stopGap < ContactOffset - SkinTolerance || !StandsWithinLimit(pos, capsule, landing, support)))
        {
            DropHitsFrom(0);
            return false;
        }
        result = landed;
        flags = landing;
        return true;
    }

    /// <summary>
    /// Ground no higher than the limit, as the stepping move demands of where it lands. The ground under the start
    /// is at most two skins below the capsule's bottom, so a landing lower than that plus the step height needs no
    /// look at the ground under the start.
    /// </summary>
    private bool StandsWithinLimit(Vector3 pos, Capsule capsule, MoveFlags landing, float support)
    {
        if ((landing & MoveFlags.Ground) == 0) return false;
        var surelyWithin = capsule.Bottom(pos) - 2f * ContactOffset + MathF.Max(0f, StepHeight);
        return support <= surelyWithin + StepTolerance || support <= StepLimit(pos, capsule) + StepTolerance;
    }

    /// <summary>A step first, and the plain move where the step finds nowhere to stand.</summary>
    private Vector3 SteppingMove(Vector3 pos, Vector3 horizontal, float vertical, Capsule capsule, float limit, out MoveFlags flags)
    {
        var mark = hits.Count;
        if (TryStep(pos, horizontal, vertical, capsule, limit, out var stepped, out flags)) return stepped;
        DropHitsFrom(mark);
        return PlainMove(pos, horizontal, vertical, capsule, limit, out flags);
    }

    /// <summary>A try that is given up leaves nothing in the hits of the move.</summary>
    private void DropHitsFrom(int mark) => hits.RemoveRange(mark, hits.Count - mark);

    /// <summary>How a slide treats what it meets.</summary>
    private enum Pass { Vertical, Across, Landing }

    private const float StepTolerance = 1e-3f;
    private const float RimProbe = 0.02f;

    /// <summary>The least upward normal of walkable ground.</summary>
    private float MinGroundY => MathF.Cos(MaxSlope * MathX.Deg2Rad);

    /// <summary>
    /// The height of the ground under the capsule's axis, else of its own bottom. Either is at or below whatever it
    /// rests on, so a step is never counted from a rim the rounded bottom merely leans on.
    /// </summary>
    private float GroundHeight(Vector3 pos, Capsule capsule)
    {
        var low = capsule.Low(pos);
        return SurfaceBelow(low, capsule.Radius + 2f * ContactOffset, out var ground) ? ground.Point.Y : low.Y - capsule.Radius;
    }

    /// <summary>
    /// Up by the step height and the skin, across, then down onto what is there. False unless it lands on ground no
    /// higher than the limit: the capsule may pass over more than the step height, but never stands on it.
    /// </summary>
    private bool TryStep(Vector3 pos, Vector3 horizontal, float vertical, Capsule capsule, float limit, out Vector3 result, out MoveFlags flags)
    {
        flags = MoveFlags.None;
        result = pos;
        if (!(StepHeight > 0) || horizontal.LengthSquared() <= 1e-12f) return false;
        var lift = StepHeight + ContactOffset;
        var before = pos.Y;
        pos = Slide(pos, Vectors.Up * (lift + MathF.Max(vertical, 0f)), capsule, Pass.Vertical, limit, ref flags, out _);
        var climb = MathF.Min(lift, pos.Y - before);
        pos = Slide(pos, horizontal, capsule, Pass.Across, limit, ref flags, out _);
        var landing = MoveFlags.None;
        pos = Slide(pos, Vectors.Down * (climb + MathF.Max(-vertical, 0f)), capsule, Pass.Landing, limit, ref landing, out var support);
        flags |= landing;
        result = pos;
        return (landing & MoveFlags.Ground) != 0 && support <= limit + StepTolerance;
    }

    /// <summary>
    /// Walking off a ledge no higher than the step height, down onto the ground below it, so kerbs and stairs are
    /// walked down rather than fallen from; with no ground that near the capsule stays where the move left it.
    /// </summary>
    private Vector3 SnapDown(Vector3 pos, Capsule capsule, ref MoveFlags flags)
    {
        if (!(StepHeight > 0)) return pos;
        var landing = MoveFlags.None;
        var mark = hits.Count;
        // A landing never reads the step limit.
        var down = Slide(pos, Vectors.Down * (StepHeight + ContactOffset), capsule, Pass.Landing, float.NaN, ref landing, out _);
        if ((landing & MoveFlags.Ground) == 0)
        {
            DropHitsFrom(mark);
            return pos;
        }
        flags |= landing;
        return down;
    }

    /// <summary>Up by any upward part, across, then down by any downward part, stepping onto nothing.</summary>
    private Vector3 PlainMove(Vector3 pos, Vector3 horizontal, float vertical, Capsule capsule, float limit, out MoveFlags flags)
    {
        flags = MoveFlags.None;
        if (vertical > 0) pos = Slide(pos, Vectors.Up * vertical, capsule, Pass.Vertical, limit, ref flags, out _);
        pos = Slide(pos, horizontal, capsule, Pass.Across, limit, ref flags, out _);
        if (vertical < 0) pos = Slide(pos, Vectors.Down * -vertical, capsule, Pass.Vertical, limit, ref flags, out _);
        return pos;
    }

    private bool Cast(Vector3 pos, Capsule capsule, Vector3 dir, float distance, out PhysicsHit hit)
    {
        var world = World!;
        var p1 = pos - capsule.Axis * capsule.Half;
        var p2 = pos + capsule.Axis * capsule.Half;
        world.CapsuleSweep(p1, p2, capsule.Radius, dir, distance, world.CollisionMaskOf(OwnerOrNull!.Layer), TriggerRule.Exclude, this, true, false);
        return world.NearestScratch(out hit);
    }

    private bool SurfaceBelow(Vector3 point, float reach, out PhysicsHit surface) =>
        World!.CastRayExcluding(point, Vectors.Down, reach, World.CollisionMaskOf(OwnerOrNull!.Layer), TriggerRule.Exclude, this, null, out surface);

    /// <summary>
    /// A steep normal met while landing may be the rounded contact with a step's edge: flat ground just past it counts,
    /// and that ground's height is what the capsule stands on.
    /// </summary>
    private bool IsStepEdge(PhysicsHit hit, out float height)
    {
        height = hit.Point.Y;
        if (hit.Distance <= 0) return false;
        var across = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z).NormalizedOrZero();
        if (!SurfaceBelow(hit.Point + across * 0.02f + Vectors.Up * 0.05f, 0.1f, out var ground) || ground.Normal.Y < MinGroundY) return false;
        height = ground.Point.Y;
        return true;
    }

    /// <summary>
    /// Walking into the rim of a step, the rounded bottom sees a walkable-looking normal and would ride up it like a
    /// slope. Above the limit that is refused; it is a rim, not a slope, when the surface drops away just in front of it.
    /// </summary>
    private bool IsRimAbove(PhysicsHit hit, float limit)
    {
        if (hit.Point.Y <= limit + StepTolerance) return false;
        var toward = new Vector3(hit.Normal.X, 0f, hit.Normal.Z).NormalizedOrZero();
        return toward != Vector3.Zero && !SurfaceBelow(hit.Point + (toward + Vectors.Up) * RimProbe, 3f * RimProbe, out _);
    }

    /// <summary>Whether what the slide met is ground to stand on, and the height of that ground.</summary>
    private bool IsGround(PhysicsHit hit, Pass pass, float limit, out float height)
    {
        height = hit.Point.Y;
        if (pass == Pass.Across) return hit.Normal.Y >= MinGroundY && !IsRimAbove(hit, limit);
        return hit.Normal.Y >= MinGroundY || (hit.Normal.Y > -0.5f && IsStepEdge(hit, out height));
    }

    /// <summary>Moves along the motion, sliding along what it meets; support is the height of the ground a landing stopped on.</summary>
    private Vector3 Slide(Vector3 pos, Vector3 motion, Capsule capsule, Pass pass, float limit, ref MoveFlags flags, out float support)
    {
        support = float.NegativeInfinity;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = motion.Length();
            if (distance < 1e-6f) break;
            var dir = motion / distance;
            if (!Cast(pos, capsule, dir, distance + ContactOffset, out var hit))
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
                if (!PhysicsWorld.HeadsInto(touching, pos, dir, out var away) && away != Vector3.Zero)
                {
                    pos += away * ContactOffset;
                    continue;
                }
            }
            stopGap = hit.Distance;
            var travel = MathF.Max(0f, hit.Distance - ContactOffset);
            pos += dir * travel;
            hits.Add(new ControllerHit(hit.Collider, hit.Point, n));
            var ground = IsGround(hit, pass, limit, out var height);
            if (ground) flags |= MoveFlags.Ground;
            else if (n.Y <= -0.5f) flags |= MoveFlags.Ceiling;
            else flags |= MoveFlags.Side;
            if (pass == Pass.Landing)
            {
                // A landing ends at the first thing it meets: on ground it stays (sliding on would carry it back off
                // a step's edge), and anything else is no place to step to.
                if (ground) support = height;
                break;
            }
            var remaining = motion - dir * travel;
            remaining -= n * Vector3.Dot(remaining, n);
            // Only ground may be climbed by walking into it.
            if (pass == Pass.Across && !ground && remaining.Y > 0) remaining.Y = 0;
            motion = remaining;
        }
        return pos;
    }
}
