using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination, steering along the path's corners and apart from other
/// agents: it turns aside from those it would meet within a short horizon and steps out of any it overlaps, sharing the
/// way by priority, never off the mesh.
/// </summary>
public sealed class NavAgent : Component
{
    [Configured] private float speed = 3.5f;
    [Configured] private float acceleration = 8f;
    [Configured] private float angularSpeed = 120f;
    [Configured] private float stoppingDistance;
    [Configured] private float radius = 0.5f;
    [Configured] private int priority = 50;
    // The agent's own path, planned into again and again so planning makes no garbage.
    private readonly NavPath path = new();
    private int nextCorner;
    private int corridorIndex;
    private int triangle = -1;
    private NavMesh? triangleMesh;
    private Vector3 velocity;
    private Vector3 giveWay;
    private Vector3 placed;
    private readonly List<NavAgent> near = [];

    // How far ahead (seconds) an agent looks for agents it would meet, and the room it keeps beyond touching.
    private const float Horizon = 1.5f;
    private const float Margin = 0.05f;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => speed; set => speed = Checked(value, speed, nameof(Speed)); }

    /// <summary>How fast the agent gains and loses speed (metres per second squared).</summary>
    public float Acceleration { get => acceleration; set => acceleration = Checked(value, acceleration, nameof(Acceleration)); }

    /// <summary>How fast the agent turns to face its travel (degrees per second).</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Checked(value, angularSpeed, nameof(AngularSpeed)); }

    /// <summary>The agent stops once the remaining distance is at most this.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Checked(value, stoppingDistance, nameof(StoppingDistance)); }

    /// <summary>The agent's size for avoidance: other agents keep the sum of both radii apart from it.</summary>
    public float Radius { get => radius; set => radius = Positive(value, radius, nameof(Radius)); }

    /// <summary>0 (most important) to 99: an agent gives way fully to one of a lower number, half to an equal one, not to a higher one.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value is >= 0 and <= 99) priority = value;
            else Log.Warning($"Agent priority {value} on '{Name}' is not in 0..99; keeping {priority}.");
        }
    }

    /// <summary>When off, the agent walks its path without giving way (others still avoid it).</summary>
    public bool AvoidanceEnabled { get; set; } = true;

    /// <summary>Brake in time to stop at the end instead of arriving at full speed.</summary>
    public bool SlowOnArrival { get; set; } = true;

    /// <summary>How far (metres) the object may be from the mesh and still be placed on it.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The areas the agent may walk (bit per area id).</summary>
    public int AreaMask { get; set; } = NavMesh.AnyArea;

    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        var a = (NavAgent)copy;
        (a.SlowOnArrival, a.Height, a.AreaMask, a.AvoidanceEnabled) = (SlowOnArrival, Height, AreaMask, AvoidanceEnabled);
    }

    /// <summary>True while the agent stands on the mesh (set when it is enabled, warped or moved).</summary>
    public bool IsOnMesh { get; private set; }

    /// <summary>Keeps the path but slows to a stop while set.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are computed at once.</summary>
    public bool PathPending => false;

    public bool HasPath => path.Status != NavPathStatus.Invalid;

    public NavPathStatus PathStatus => path.Status;

    /// <summary>The current path (corners from where it was planned); the agent's next plan overwrites it.</summary>
    public NavPath Path => path;

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>The current velocity; setting zero stops the agent at once.</summary>
    public Vector3 Velocity
    {
        get => velocity + giveWay;
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Agent velocity {value} on '{Name}' ignored."); return; }
            velocity = value;
            giveWay = Vector3.Zero;
        }
    }

    /// <summary>The length from the agent along the remaining corners; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || nextCorner >= path.Corners.Count) return 0f;
            var sum = Vector3.Distance(Transform.Position, path.Corners[nextCorner]);
            for (var i = nextCorner + 1; i < path.Corners.Count; i++) sum += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
            return sum;
        }
    }

    /// <summary>Plans a path to the point; false (with an error) when the agent is not on the mesh or no path exists.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!destination.IsFinite()) { Log.Warning($"Agent destination {destination} on '{Name}' ignored."); return false; }
        if (!IsActiveAndEnabled || !IsOnMesh)
        {
            Log.Error($"Agent on '{Name}' is not on the navigation mesh; it cannot go to {destination}.");
            return false;
        }
        Destination = destination;
        return Plan();
    }

    public void ClearPath()
    {
        path.Clear();
        nextCorner = 0;
        corridorIndex = 0;
    }

    /// <summary>Where the agent last placed itself.</summary>
    internal Vector3 Placed => placed;

    /// <summary>How far around itself the agent looks for others this frame.</summary>
    internal float AvoidanceReach => AvoidanceEnabled ? radius * 2f + MathF.Max(speed, velocity.Length()) * Horizon : 0f;

    /// <summary>Moves the agent straight to the mesh point nearest p (within its height) and re-plans any path from there.</summary>
    public bool Warp(Vector3 p)
    {
        var nav = Runtime.Navigation;
        if (!p.IsFinite() || !nav.NearestPoint(p, Height, AreaMask, out var onMesh))
        {
            Log.Warning($"Agent on '{Name}' cannot warp to {p}: no navigation mesh there.");
            return false;
        }
        Place(onMesh);
        IsOnMesh = true;
        velocity = Vector3.Zero;
        if (HasPath) Plan();
        return true;
    }

    protected override void OnEnabled()
    {
        var nav = Runtime.Navigation;
        var at = Transform.Position;
        IsOnMesh = nav.NearestPoint(at, Height, AreaMask, out var onMesh);
        if (IsOnMesh) Place(onMesh);
        else Log.Error($"Agent on '{Name}' is not near the navigation mesh at {at}.");
    }

    protected override void OnDisabled()
    {
        ClearPath();
        velocity = Vector3.Zero;
    }

    private bool Plan()
    {
        if (Runtime.Navigation.Mesh is { } mesh) mesh.FindPath(Transform.Position, Destination, AreaMask, path);
        else path.Clear();
        nextCorner = path.Corners.Count > 1 ? 1 : 0;
        corridorIndex = 0;
        return HasPath;
    }

    private void Place(Vector3 p)
    {
        Transform.Position = p;
        placed = Transform.Position;
    }

    private float Positive(float value, float old, string what)
    {
        if (float.IsFinite(value) && value > 0) return value;
        Log.Warning($"Agent {what} {value} on '{Name}' is not allowed; keeping {old}.");
        return old;
    }

    private float Checked(float value, float old, string what)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        Log.Warning($"Agent {what} {value} on '{Name}' is not allowed; keeping {old}.");
        return old;
    }

    /// <summary>One frame of movement: take over external moves, steer along the corners and around other agents, follow the mesh height.</summary>
    internal void Advance(float dt)
    {
        var nav = Runtime.Navigation;
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, placed) > 1e-8f) TakeExternalMove(nav, position);
        if (!IsOnMesh || !(dt > 0)) return;
        position = Transform.Position;
        var start = position;
        var onPath = HasPath;
        var remaining = RemainingDistance;
        var walking = onPath && remaining > stoppingDistance;
        if (walking)
        {
            // Stopped agents keep their path and slow down along it.
            var targetSpeed = IsStopped ? 0f : speed;
            if (SlowOnArrival) targetSpeed = MathF.Min(targetSpeed, MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance)));
            var currentSpeed = MathX.MoveTowards(velocity.Length(), targetSpeed, acceleration * dt);
            // A hair past the stopping distance, so callers comparing the remaining distance with it see the arrival.
            var toStop = MathF.Min(remaining, remaining - stoppingDistance + 1e-4f);
            position = WalkAlongPath(position, MathF.Min(currentSpeed * dt, toStop), currentSpeed);
        }
        else if (onPath) velocity = Vector3.Zero;
        else
        {
            velocity = velocity.NormalizedOrZero() * MathX.MoveTowards(velocity.Length(), 0f, acceleration * dt);
            position += velocity * dt;
        }
        giveWay = Vector3.Zero;
        if (AvoidanceEnabled) position = GiveWay(nav, start, position, dt);
        if (nav.Mesh is { } mesh && mesh.HeightAt(position, AreaMask, out var height, out var under))
        {
            position.Y = height;
            Track(mesh, under);
        }
        else if (!walking && nav.NearestPoint(position, Height, AreaMask, out var back)) position = back;
        Face(Velocity, dt);
        Place(position);
    }

    /// <summary>
    /// Turns the frame's move aside from other agents and holds back the part of it that would run into one it gives
    /// way to; the result is kept only while it stays on the mesh.
    /// </summary>
    private Vector3 GiveWay(NavigationWorld nav, Vector3 start, Vector3 walked, float dt)
    {
        nav.Neighbours(this, start, AvoidanceReach, near);
        if (near.Count == 0 || nav.Mesh is not { } mesh) return walked;
        var steer = Vector3.Zero;
        foreach (var other in near) steer += AvoidanceOf(other, start, dt);
        var limit = MathF.Max(speed, 0.5f) * 1.5f;
        if (steer.LengthSquared() > limit * limit) steer = steer / steer.Length() * limit;
        var move = HoldBack(start, walked - start + steer * dt);
        var moved = start + move;
        for (var pass = 0; pass < 3; pass++) moved = Separate(moved);
        near.Clear();
        if (Vector3.DistanceSquared(moved, walked) < 1e-12f || !mesh.HeightAt(moved, AreaMask, out _, out _)) return walked;
        // Kept apart from the walking speed, so a crowd pressing back does not brake the walk itself.
        giveWay = (moved - walked) / dt;
        return moved;
    }

    /// <summary>The move without what would bring it closer than touching to a neighbour it gives way to, turned to pass it.</summary>
    private Vector3 HoldBack(Vector3 start, Vector3 move)
    {
        foreach (var other in near)
        {
            if (Share(other) == 0f) continue;
            var offset = Flat(other.placed - start);
            var distance = offset.Length();
            if (distance < 1e-4f) continue;
            var toward = offset / distance;
            var closing = Vector3.Dot(move, toward);
            var room = MathF.Max(0f, distance - (radius + other.radius + Margin));
            // What is held back goes round the neighbour to the right instead, so a knot of agents turns and undoes.
            if (closing > room) move += (RightOf(toward) - toward) * (closing - room);
        }
        return move;
    }

    /// <summary>Steps out of every neighbour the end point overlaps that this agent gives way to, by its share.</summary>
    private Vector3 Separate(Vector3 p)
    {
        foreach (var other in near)
        {
            var share = Share(other);
            if (share == 0f) continue;
            var offset = Flat(other.placed - p);
            var distance = offset.Length();
            var apart = radius + other.radius + Margin;
            if (distance >= apart) continue;
            var away = distance > 1e-4f ? -offset / distance : RightOf(velocity.LengthSquared() > 1e-8f ? velocity : Vector3.UnitX);
            p += away * ((apart - distance) * share);
        }
        return p;
    }

    private float Share(NavAgent other) => !other.AvoidanceEnabled || other.priority < priority ? 1f : other.priority > priority ? 0f : 0.5f;

    /// <summary>
    /// The velocity this agent adds to keep clear of another: its share of turning aside from where the other will be
    /// when they are closest (to the right of their meeting when head-on).
    /// </summary>
    private Vector3 AvoidanceOf(NavAgent other, Vector3 position, float dt)
    {
        var share = Share(other);
        if (share == 0f) return Vector3.Zero;
        var offset = Flat(other.placed - position);
        var apart = radius + other.radius + Margin;
        if (offset.LengthSquared() < apart * apart) return Vector3.Zero;
        var closing = Flat(Velocity - other.Velocity);
        var closingSq = closing.LengthSquared();
        if (closingSq < 1e-6f) return Vector3.Zero;
        var t = Vector3.Dot(offset, closing) / closingSq;
        if (t <= 0f || t > Horizon) return Vector3.Zero;
        var closest = offset - closing * t;
        var miss = closest.Length();
        if (miss >= apart) return Vector3.Zero;
        var side = miss > 1e-3f ? -closest / miss : RightOf(closing);
        return side * ((apart - miss) / MathF.Max(t, dt) * share);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 RightOf(Vector3 v) => Vector3.Normalize(new Vector3(v.Z, 0f, -v.X));

    /// <summary>Keeps the triangle the agent stands in, and how far along its path's corridor that is.</summary>
    private void Track(NavMesh mesh, int under)
    {
        if (under == triangle && ReferenceEquals(mesh, triangleMesh)) return;
        triangle = under;
        triangleMesh = mesh;
        if (HasPath && CorridorIndexOf(under) is var at and >= 0) corridorIndex = at;
    }

    /// <summary>The triangle's place in the path's corridor, looking from where the agent was on; −1 when the path does not cross it.</summary>
    private int CorridorIndexOf(int t)
    {
        var corridor = path.Corridor;
        for (var i = corridorIndex; i < corridor.Length; i++) if (corridor[i] == t) return i;
        for (var i = Math.Min(corridorIndex, corridor.Length) - 1; i >= 0; i--) if (corridor[i] == t) return i;
        return -1;
    }

    private Vector3 WalkAlongPath(Vector3 position, float step, float currentSpeed)
    {
        var corners = path.Corners;
        var heading = Vector3.Zero;
        while (step > 1e-6f && nextCorner < corners.Count)
        {
            var toCorner = corners[nextCorner] - position;
            var distance = toCorner.Length();
            if (distance > 1e-6f) heading = toCorner / distance;
            if (distance <= step)
            {
                position = corners[nextCorner];
                step -= distance;
                nextCorner++;
                continue;
            }
            position += heading * step;
            step = 0;
        }
        if (heading == Vector3.Zero && nextCorner < corners.Count) heading = (corners[nextCorner] - position).NormalizedOrZero();
        velocity = heading * currentSpeed;
        return position;
    }

    private void Face(Vector3 travel, float dt)
    {
        var flat = new Vector3(travel.X, 0f, travel.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var target = Rotations.LookRotation(flat);
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, angularSpeed * dt);
    }

    /// <summary>
    /// Code moved the object: that is the agent's position now, projected onto the mesh. Inside its path's corridor the
    /// agent keeps the path, walking the funnel on from where it stands; only a move out of it plans again.
    /// </summary>
    private void TakeExternalMove(NavigationWorld nav, Vector3 position)
    {
        var mesh = nav.Mesh;
        var onMesh = position;
        var at = mesh is null ? -1 : mesh.Locate(position, ReferenceEquals(mesh, triangleMesh) ? triangle : -1, Height, AreaMask, out onMesh);
        if (at < 0)
        {
            if (IsOnMesh) Log.Error($"Agent on '{Name}' was moved off the navigation mesh to {position}.");
            IsOnMesh = false;
            placed = position;
            ClearPath();
            return;
        }
        IsOnMesh = true;
        Place(onMesh);
        var moved = at != triangle || !ReferenceEquals(mesh, triangleMesh);
        triangle = at;
        triangleMesh = mesh;
        if (!HasPath || !moved) return;
        if (!ReferenceEquals(path.Mesh, mesh) || CorridorIndexOf(at) is not (var index and >= 0))
        {
            Plan();
            return;
        }
        mesh!.Refunnel(path, index, onMesh);
        corridorIndex = 0;
        nextCorner = path.Corners.Count > 1 ? 1 : 0;
    }
}
