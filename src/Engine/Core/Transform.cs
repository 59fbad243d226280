using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>An object's pose and its place in the hierarchy (parent and ordered children).</summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];

    internal List<Transform> ChildList => children;
    internal Transform? ParentUnchecked => parent;
    internal SceneObject OwnerObject => OwnerOrNull!;

    // ---- Drawing between physics poses ----

    private bool drawInterpolated;
    private int interpolationHolds;

    // Made for the transforms drawn between physics poses only: every object has a transform and few are drawn so, and
    // the frame's walks over components and transforms cross less memory without these poses in every one.
    private sealed class StepPoses
    {
        public Vector3 Position, PreviousPosition, HeldPosition;
        public Quaternion Rotation = Quaternion.Identity, PreviousRotation = Quaternion.Identity, HeldRotation;
        public bool Showing;
    }

    private StepPoses? steps;

    private StepPoses Steps => steps ??= new StepPoses();

    /// <summary>The transform's place among those drawn between physics poses, or −1.</summary>
    internal int InterpolationSlot = -1;

    /// <summary>
    /// Draws this object between its last two physics-step poses (for an object moved in a physics step callback,
    /// such as a camera rig following a body); everything but drawing still reads the pose it has.
    /// </summary>
    public bool DrawInterpolated
    {
        get => drawInterpolated;
        set
        {
            drawInterpolated = value;
            RefreshInterpolation();
        }
    }

    /// <summary>A body asking for its object to be drawn between physics poses (+1) or no longer (−1).</summary>
    internal void HoldInterpolation(int change)
    {
        interpolationHolds = Math.Max(0, interpolationHolds + change);
        RefreshInterpolation();
    }

    private void RefreshInterpolation()
    {
        if (OwnerOrNull?.Runtime is not { } runtime) return;
        if ((drawInterpolated || interpolationHolds > 0) && State == LifeState.Alive) runtime.Interpolation.Track(this);
        else runtime.Interpolation.Untrack(this);
    }

    internal bool AtStepPose => localPosition == Steps.Position && localRotation == Steps.Rotation;

    internal void SnapInterpolation()
    {
        var s = Steps;
        (s.Position, s.Rotation) = (localPosition, localRotation);
        (s.PreviousPosition, s.PreviousRotation) = (localPosition, localRotation);
    }

    internal void RecordStepPose()
    {
        var s = Steps;
        (s.PreviousPosition, s.PreviousRotation) = (s.Position, s.Rotation);
        (s.Position, s.Rotation) = (localPosition, localRotation);
    }

    // The fields are swapped without counting a write: no system sees the drawn pose as a move.
    internal void ShowInterpolated(float fraction)
    {
        if (!AtStepPose) return;
        var s = Steps;
        (s.HeldPosition, s.HeldRotation) = (localPosition, localRotation);
        localPosition = Vector3.Lerp(s.PreviousPosition, s.Position, fraction);
        localRotation = Quaternion.Normalize(Quaternion.Slerp(s.PreviousRotation, s.Rotation, fraction));
        s.Showing = true;
    }

    internal void RestoreInterpolated()
    {
        if (steps is not { Showing: true } s) return;
        s.Showing = false;
        (localPosition, localRotation) = (s.HeldPosition, s.HeldRotation);
    }

    /// <summary>Bumped on every change of this transform's own local pose or parent.</summary>
    public int Version { get; private set; }

    /// <summary>Per watcher (a physics world, the static batches), how many of its parts sit on this transform or below it.</summary>
    internal WatchCounts Watched;

    /// <summary>Per physics world, as bits: the lists of written and of re-parented transforms this one is already in.</summary>
    internal int ListedIn;

    private void Touch()
    {
        Version++;
        var runtime = OwnerOrNull?.Runtime;
        if (runtime is null) return;
        runtime.CountTransformWrite();
        if (IsWatched()) runtime.NoteWatchedWrite(this);
    }

    private bool IsWatched()
    {
        foreach (var n in Watched)
            if (n != 0) return true;
        return false;
    }

    /// <summary>Moves the counts of this subtree's physics parts from one parent chain to another.</summary>
    private void MoveWatched(Transform? from, Transform? to)
    {
        if (!IsWatched()) return;
        OwnerOrNull?.Runtime.NoteWatchedMove(this);
        for (var s = 0; s < WatchCounts.Slots; s++)
        {
            var n = Watched[s];
            if (n == 0) continue;
            for (var x = from; x is not null; x = x.parent) x.Watched[s] -= n;
            for (var x = to; x is not null; x = x.parent) x.Watched[s] += n;
        }
    }

    // ---- Hierarchy ----

    /// <summary>The parent transform; setting it keeps the world pose.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform ChildAt(int index) => children[index];

    /// <summary>The first direct child with that exact name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in children)
            if (c.OwnerObject.IsAlive && c.OwnerObject.Name == name) return c;
        return null;
    }

    public int SiblingIndex
    {
        get => parent is not null ? ReferenceLists.IndexOf(parent.children, this) : OwnerObject.Scene?.RootIndexOf(OwnerObject) ?? 0;
        set
        {
            var list = parent?.children;
            if (list is null)
            {
                OwnerObject.Scene?.MoveRoot(OwnerObject, value);
                return;
            }
            ReferenceLists.Remove(list, this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void MoveToFirstSibling() => SiblingIndex = 0;

    public void MoveToLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True for <paramref name="other"/> itself and for any of its descendants.</summary>
    public bool IsDescendantOf(Transform? other)
    {
        if (other is null) return false;
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Moves this transform under a new parent (null detaches); keepWorld keeps the world pose.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        var obj = Object;
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.IsDescendantOf(this))
        {
            Log.Error($"'{obj.Name}' cannot become a child of its own descendant '{newParent.OwnerObject.Name}'.");
            return;
        }
        if (newParent is not null) newParent.OwnerObject.AssertUsable();
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (parent is not null) ReferenceLists.Remove(parent.children, this);
        else obj.Scene?.RemoveRoot(obj);

        MoveWatched(parent, newParent);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            obj.Runtime.Scenes.MoveToScene(obj, newParent.OwnerObject.Scene);
        }
        else obj.Scene?.AddRoot(obj);

        if (keepWorld)
        {
            Rotation = worldRot;
            Position = worldPos;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Touch();
        obj.Runtime.CountParentChange();
        obj.Runtime.Lifecycle.RefreshActivation(obj);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Links this transform under a parent without pose changes or callbacks (building copies).</summary>
    internal void AttachChildRaw(Transform newParent)
    {
        MoveWatched(parent, newParent);
        parent = newParent;
        newParent.children.Add(this);
    }

    internal void DetachForTeardown()
    {
        if (parent is not null) ReferenceLists.Remove(parent.children, this);
        MoveWatched(parent, null);
        parent = null;
    }

    // ---- Pose ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y), each read in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.LocalToWorldPoint(localPosition);
        set => LocalPosition = parent is null ? value : parent.WorldToLocalPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, approximated per axis (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vectors.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vectors.Up);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vectors.Right, Rotation);
        set => Rotation = Rotations.FromToRotation(Vectors.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vectors.Up, Rotation);
        set => Rotation = Rotations.FromToRotation(Vectors.Up, value);
    }

    /// <summary>The local-to-world matrix (row-vector convention: point * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent is null ? local : local * parent.LocalToWorldMatrix;
        }
    }

    public Vector3 LocalToWorldPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    private Matrix4x4 passWorld;
    private long passOfWorld;

    /// <summary>
    /// What a system worked out from this transform's ancestry (the drawing's nearest renderer group) and the
    /// hierarchy version it holds for, so siblings under one parent look it up once.
    /// </summary>
    internal object? AncestryMemo;

    internal long AncestryMemoVersion = -1;

    /// <summary>
    /// The local-to-world matrix worked out once per drawing pass (one camera's gather, in which nothing moves) and
    /// shared by the children, so a rig's parts do not each climb the whole bone chain again. Passes count from 1.
    /// </summary>
    internal Matrix4x4 WorldMatrixInPass(long pass)
    {
        if (passOfWorld == pass) return passWorld;
        // Scale, then rotation, then translation, as in LocalToWorldMatrix, without the two products: the scale
        // multiplies the rotation's rows and the translation is the last row, to the same bits.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        (local.M11, local.M12, local.M13) = (local.M11 * localScale.X, local.M12 * localScale.X, local.M13 * localScale.X);
        (local.M21, local.M22, local.M23) = (local.M21 * localScale.Y, local.M22 * localScale.Y, local.M23 * localScale.Y);
        (local.M31, local.M32, local.M33) = (local.M31 * localScale.Z, local.M32 * localScale.Z, local.M33 * localScale.Z);
        (local.M41, local.M42, local.M43) = (localPosition.X, localPosition.Y, localPosition.Z);
        passWorld = parent is null ? local : local * parent.WorldMatrixInPass(pass);
        passOfWorld = pass;
        return passWorld;
    }

    public Vector3 WorldToLocalPoint(Vector3 p) =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? Vector3.Transform(p, inv) : p - Position;

    public Vector3 LocalToWorldDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 WorldToLocalDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Turns forward towards a point; a zero direction leaves the rotation unchanged.</summary>
    public void LookAt(Vector3 point, Vector3? worldUp = null)
    {
        var dir = point - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = Rotations.LookRotation(dir, worldUp ?? Vectors.Up);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? LocalToWorldDirection(offset) : offset;

    /// <summary>Rotates by Euler degrees (Z, X, Y) about the object's own axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => ApplyRotation(Rotations.FromEuler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) => ApplyRotation(Rotations.AngleAxis(degrees, axis), space);

    private void ApplyRotation(Quaternion delta, Space space)
    {
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates position and rotation about a world point and axis.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Sets world position and rotation as one write, for poses pulled from a solver every step.</summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.WorldToLocalPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        Touch();
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
