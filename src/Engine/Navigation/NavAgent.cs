using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>Walks its object over the navigation mesh to a destination, steering along the path's corners.</summary>
public sealed class NavAgent : Component
{
    [Configured] private float speed = 3.5f;
    [Configured] private float acceleration = 8f;
    [Configured] private float angularSpeed = 120f;
    [Configured] private float stoppingDistance;
    private NavPath path = NavPath.Invalid;
    private int nextCorner;
    private Vector3 velocity;
    private Vector3 placed;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => speed; set => speed = Checked(value, speed, nameof(Speed)); }

    /// <summary>How fast the agent gains and loses speed (metres per second squared).</summary>
    public float Acceleration { get => acceleration; set => acceleration = Checked(value, acceleration, nameof(Acceleration)); }

    /// <summary>How fast the agent turns to face its travel (degrees per second).</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Checked(value, angularSpeed, nameof(AngularSpeed)); }

    /// <summary>The agent stops once the remaining distance is at most this.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Checked(value, stoppingDistance, nameof(StoppingDistance)); }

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
        (a.SlowOnArrival, a.Height, a.AreaMask) = (SlowOnArrival, Height, AreaMask);
    }

    /// <summary>True while the agent stands on the mesh (set when it is enabled, warped or moved).</summary>
    public bool IsOnMesh { get; private set; }

    /// <summary>Keeps the path but slows to a stop while set.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are computed at once.</summary>
    public bool PathPending => false;

    public bool HasPath => path.Status != NavPathStatus.Invalid;

    public NavPathStatus PathStatus => path.Status;

    /// <summary>The current path (corners from where it was planned).</summary>
    public NavPath Path => path;

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>The current velocity; setting zero stops the agent at once.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Agent velocity {value} on '{Name}' ignored."); return; }
            velocity = value;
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
        path = NavPath.Invalid;
        nextCorner = 0;
    }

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
        path = Runtime.Navigation.FindPath(Transform.Position, Destination, AreaMask);
        nextCorner = path.Corners.Count > 1 ? 1 : 0;
        return HasPath;
    }

    private void Place(Vector3 p)
    {
        Transform.Position = p;
        placed = Transform.Position;
    }

    private float Checked(float value, float old, string what)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        Log.Warning($"Agent {what} {value} on '{Name}' is not allowed; keeping {old}.");
        return old;
    }

    /// <summary>One frame of movement: take over external moves, steer along the corners, follow the mesh height.</summary>
    internal void Advance(float dt)
    {
        var nav = Runtime.Navigation;
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, placed) > 1e-8f) TakeExternalMove(nav, position);
        if (!IsOnMesh || !(dt > 0)) return;
        position = Transform.Position;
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
        if (nav.Mesh is { } mesh && mesh.HeightAt(position, AreaMask, out var height)) position.Y = height;
        else if (!walking && nav.NearestPoint(position, Height, AreaMask, out var back)) position = back;
        Face(velocity, dt);
        Place(position);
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

    /// <summary>Code moved the object: that is the agent's position now, projected onto the mesh, and any path is planned again from it.</summary>
    private void TakeExternalMove(NavigationWorld nav, Vector3 position)
    {
        if (!nav.NearestPoint(position, Height, AreaMask, out var onMesh))
        {
            if (IsOnMesh) Log.Error($"Agent on '{Name}' was moved off the navigation mesh to {position}.");
            IsOnMesh = false;
            placed = position;
            ClearPath();
            return;
        }
        IsOnMesh = true;
        Place(onMesh);
        if (HasPath) Plan();
    }
}
