using System.Collections;
using System.Numerics;

namespace Tarnhold.Packages.Traffic;

/// <summary>
/// The traffic package's driver of one car: each physics step it steers for a point ahead on its path, keeps a cruise
/// speed, brakes for the player (by tag or layer) and for other traffic ahead, and waits for a crossing another car
/// holds. The car itself turns the commands into motion through the <see cref="AIUpdate"/> subscribers.
/// </summary>
public sealed class TrafficCarAI : Component
{
    /// <summary>Colliders whose tag (their body's object's, or their own without a body) is this make the car yield; empty for none.</summary>
    public string PlayerTag = "Player";

    /// <summary>Colliders on these layers make the car yield; 0 for none.</summary>
    public int PlayerLayerMask = 1 << 8;

    /// <summary>Metres per second on a clear road.</summary>
    public float CruiseSpeed = 10f;

    /// <summary>Metres ahead of the car at which it takes the next point.</summary>
    public float LookAhead = 6f;

    /// <summary>Metres ahead in which the player or another car makes it brake.</summary>
    public float SensorLength = 8f;

    /// <summary>Half the width and half the height of the box swept ahead, and its height above the car's origin.</summary>
    public Vector3 SensorBox = new(0.9f, 0.4f, 0.1f);

    public float SensorHeight = 0.5f;

    // Full steering at this many degrees between the nose and the point ahead.
    private const float FullSteerDegrees = 30f;

    // The car counts as upside down once its up has pointed this little skyward for this long.
    private const float UpsideDownUp = 0.3f;
    private const float UpsideDownSeconds = 2f;

    // The sensor sweeps every this many physics steps and the car acts on its last sweep between: a sweep is the
    // dearest part of a car's step, and at town speeds a step's delay is a few centimetres.
    internal const int SensorPeriod = 2;

    // The kinematic drive's response, in m/s² and degrees a second at full command.
    private const float DriveAcceleration = 6f;
    private const float DriveDeceleration = 15f;
    private const float DriveTurnRate = 90f;

    private readonly List<(object Crossing, int Index)> reserved = [];
    private readonly List<object> reservedView = [];
    private readonly PhysicsHit[] hits = new PhysicsHit[16];
    private ITrafficPath? path;
    private Body? body;
    private bool frameEndSwitchOff;
    private float upsideDownFor;
    private float driveSpeed;
    private int sensorPhase;
    private bool sensed;
    private bool sensedAhead;
    // The layer of the collider the last sweep braked for, or −1.
    private int yieldedOn = -1;

    /// <summary>Unique among the runtime's traffic cars.</summary>
    public int Id { get; private set; }

    /// <summary>Raised once per physics step while enabled, in the simulation and not paused (and by a sudden-brake strip).</summary>
    public event AIUpdateHandler? AIUpdate;

    /// <summary>The car's velocity in its own axes, when the car offers it; otherwise read from the body.</summary>
    public Func<Vector3>? LocalVelocityQuery { get; set; }

    /// <summary>The path driven; setting one starts from its point nearest the car.</summary>
    public ITrafficPath? Path
    {
        get => path;
        set
        {
            ReleaseAllReservedPoints();
            path = value;
            TargetIndex = NearestPoint();
        }
    }

    /// <summary>The index of the path point the car steers for.</summary>
    public int TargetIndex { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>False once the car was taken out of traffic; enabling the component puts it back.</summary>
    public bool InSimulation { get; private set; }

    /// <summary>The crossings this car holds.</summary>
    public IReadOnlyList<object> ReservedPoints
    {
        get
        {
            reservedView.Clear();
            foreach (var (crossing, _) in reserved) reservedView.Add(crossing);
            return reservedView;
        }
    }

    /// <summary>Whether something ahead made the car brake at the last step.</summary>
    public bool BlockedAhead { get; private set; }

    /// <summary>Whether the car waited at its lane's stop line for an amber or red light at the last step.</summary>
    public bool StoppedAtLight { get; private set; }

    protected override void OnCreated() => Id = TrafficRegistry.Of(Runtime).NextId();

    protected override void OnEnabled()
    {
        body = BodyAbove(Transform);
        InSimulation = true;
        // A car put (back) into traffic looks ahead at its first step.
        sensed = false;
    }

    protected override void OnDisabled()
    {
        // A pooled car holds no crossing.
        ReleaseAllReservedPoints();
        // Switched off before the frame's end, the object took the pending switch-off's routine with it.
        if (!Object.IsActiveInHierarchy) frameEndSwitchOff = false;
    }

    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    public void ReleaseAllReservedPoints()
    {
        if (reserved.Count == 0) return;
        var registry = TrafficRegistry.Of(Runtime);
        foreach (var (crossing, _) in reserved) registry.Release(crossing, this);
        reserved.Clear();
    }

    /// <summary>
    /// Takes the car out of traffic: no more commands and no crossing held. With <paramref name="disableObject"/> the
    /// AI's own object (the traffic body) is switched off, at once or at the frame's end; the car's root never is.
    /// </summary>
    public void DisableForGame(bool disableObject, bool immediate)
    {
        InSimulation = false;
        ReleaseAllReservedPoints();
        if (!disableObject) return;
        if (Transform.Parent is null)
        {
            Log.Warning($"Traffic car {Id} ('{Object.Name}') has its AI on the car's root; the car is left switched on.");
            return;
        }
        if (immediate) Object.SetActive(false);
        else if (!frameEndSwitchOff) StartRoutine(SwitchOffAtFrameEnd());
    }

    private IEnumerator SwitchOffAtFrameEnd()
    {
        frameEndSwitchOff = true;
        yield return Wait.EndOfFrame;
        frameEndSwitchOff = false;
        // Put back in traffic within the frame: it stays on.
        if (!InSimulation) Object.SetActive(false);
    }

    /// <summary>Calls every subscriber with the command, as a step would.</summary>
    public void RaiseAIUpdate(float steering, float brake, float throttle, bool isUpSideDown) =>
        AIUpdate?.Invoke(steering, brake, throttle, isUpSideDown);

    protected override void PhysicsTick()
    {
        if (!InSimulation || IsPaused) return;
        var (steering, brake, throttle) = Decide();
        upsideDownFor = Transform.Up.Y < UpsideDownUp ? upsideDownFor + Time.PhysicsStep : 0f;
        // With nobody turning the commands into motion (a car far from the player), the AI moves the car itself.
        if (AIUpdate is null) DriveKinematic(steering, brake, throttle);
        else RaiseAIUpdate(steering, brake, throttle, upsideDownFor >= UpsideDownSeconds);
    }

    /// <summary>Moves the car's kinematic body (or, without a body, the AI's object) as a simple car would take the command.</summary>
    private void DriveKinematic(float steering, float brake, float throttle)
    {
        if (body is { IsKinematic: false }) return;
        var moved = body?.Transform ?? Transform;
        var dt = Time.PhysicsStep;
        driveSpeed = MathF.Max(0f, driveSpeed + (throttle * DriveAcceleration - brake * DriveDeceleration) * dt);
        if (driveSpeed > 0.5f) moved.Rotate(Vector3.UnitY, steering * DriveTurnRate * dt);
        moved.Position += Transform.Forward * driveSpeed * dt;
    }

    private (float Steering, float Brake, float Throttle) Decide()
    {
        var steering = 0f;
        var wanted = 0f;
        var crossingHeld = false;
        StoppedAtLight = false;
        if (path is { Count: > 0 })
        {
            AdvanceTarget();
            steering = SteeringTowards(path.PointAt(TargetIndex));
            // A car waiting at its light claims no junction ahead, so cross traffic may go.
            StoppedAtLight = path is TrafficLane lane && lane.MustStop && StopLineAhead(lane);
            crossingHeld = !StoppedAtLight && !ClaimCrossingsAhead();
            ReleasePassedCrossings();
            var cruise = path is TrafficLane limited ? MathF.Min(CruiseSpeed, limited.SpeedLimit) : CruiseSpeed;
            wanted = cruise * (1f - 0.5f * MathF.Abs(steering));
        }
        BlockedAhead = crossingHeld || SensedAhead();
        if (BlockedAhead || StoppedAtLight) return (steering, 1f, 0f);
        var speed = LocalVelocity().Z;
        var gap = wanted - speed;
        if (gap > 0f) return (steering, 0f, Math.Clamp(gap / 3f, 0f, 1f));
        return gap < -1f ? (steering, Math.Clamp(-gap / 5f, 0f, 1f), 0f) : (steering, 0f, 0f);
    }

    private Vector3 LocalVelocity()
    {
        if (LocalVelocityQuery is { } query) return query();
        if (AIUpdate is null && body is null or { IsKinematic: true }) return new Vector3(0f, 0f, driveSpeed);
        if (body is null) return Vector3.Zero;
        return Vector3.Transform(body.Velocity, Quaternion.Inverse(Transform.Rotation));
    }

    private void AdvanceTarget()
    {
        for (var n = 0; n < path!.Count && PlanarDistance(path.PointAt(TargetIndex)) < LookAhead; n++)
        {
            // At a lane's end the car goes on through the junction along one of its connections.
            if (path is TrafficLane { Connections.Count: > 0 } lane && TargetIndex == lane.Count - 1)
            {
                ReleaseAllReservedPoints();
                path = lane.Connections[Id % lane.Connections.Count];
                TargetIndex = 0;
                continue;
            }
            TargetIndex = (TargetIndex + 1) % path.Count;
        }
    }

    /// <summary>The lane's stop line lies ahead of the car, within the sensor's reach (where it would brake for a car ahead).</summary>
    private bool StopLineAhead(TrafficLane lane)
    {
        var line = lane.PointAt(lane.StopLine);
        var along = line - lane.PointAt(lane.StopLine - 1);
        along.Y = 0f;
        if (along.LengthSquared() < 1e-6f) return false;
        var ahead = Vector3.Dot(line - Transform.Position, Vector3.Normalize(along));
        return ahead > 0f && PlanarDistance(line) <= MathF.Max(SensorLength, 1f);
    }

    private float SteeringTowards(Vector3 point)
    {
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.X * local.X + local.Z * local.Z < 1e-6f) return 0f;
        var degrees = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        return Math.Clamp(degrees / FullSteerDegrees, -1f, 1f);
    }

    /// <summary>Holds each crossing among the next points once near it; false when another car holds one.</summary>
    private bool ClaimCrossingsAhead()
    {
        var registry = TrafficRegistry.Of(Runtime);
        var reach = LookAhead + SensorLength;
        for (var k = 0; k < Math.Min(2, path!.Count); k++)
        {
            var index = (TargetIndex + k) % path.Count;
            if (path.CrossingAt(index) is not { } crossing || PlanarDistance(path.PointAt(index)) > reach) continue;
            if (!registry.TryReserve(crossing, this)) return false;
            if (!Holds(crossing)) reserved.Add((crossing, index));
        }
        return true;
    }

    /// <summary>A crossing is given up once it is behind the car and out of reach.</summary>
    private void ReleasePassedCrossings()
    {
        for (var i = reserved.Count - 1; i >= 0; i--)
        {
            var (crossing, index) = reserved[i];
            if (IsAhead(index) || PlanarDistance(path!.PointAt(index)) <= LookAhead) continue;
            TrafficRegistry.Of(Runtime).Release(crossing, this);
            reserved.RemoveAt(i);
        }
    }

    private bool IsAhead(int index)
    {
        for (var k = 0; k < Math.Min(2, path!.Count); k++)
            if ((TargetIndex + k) % path.Count == index) return true;
        return false;
    }

    private bool Holds(object crossing)
    {
        foreach (var (c, _) in reserved)
            if (ReferenceEquals(c, crossing)) return true;
        return false;
    }

    /// <summary>The last sweep's answer, sweeping again every <see cref="SensorPeriod"/> steps (cars take turns by id).</summary>
    private bool SensedAhead()
    {
        var due = !sensed || (sensorPhase + Id) % SensorPeriod == 0;
        sensorPhase++;
        if (!due) return sensedAhead;
        sensed = true;
        return sensedAhead = SomethingAhead();
    }

    /// <summary>The player (by tag or layer) or another traffic car within the sensor's reach straight ahead.</summary>
    private bool SomethingAhead()
    {
        if (SensorLength <= 0f) return false;
        // A car held up is most often held up by the same car or player at the next sweep: the layer of what stopped it
        // is swept alone first, past the road and the buildings; only when nothing there yields is every layer swept.
        if (yieldedOn >= 0 && SweepAhead(Layers.MaskOf(yieldedOn) & Layers.DefaultQueryMask)) return true;
        yieldedOn = -1;
        return SweepAhead(Layers.DefaultQueryMask);
    }

    private bool SweepAhead(int mask)
    {
        var t = Transform;
        var count = Runtime.Physics.CastBoxInto(t.Position + t.Up * SensorHeight, SensorBox, t.Forward, t.Rotation, hits, SensorLength,
            mask, TriggerRule.Exclude);
        for (var i = 0; i < count; i++)
            if (Yields(hits[i]))
            {
                yieldedOn = hits[i].Collider.Object.Layer;
                return true;
            }
        return false;
    }

    private bool Yields(PhysicsHit hit)
    {
        var collider = hit.Collider;
        if (ReferenceEquals(collider.AttachedBody, body) || collider.Transform.IsDescendantOf(Transform)) return false;
        // A solid collider is known by its body's object, or by its own without a body.
        if (PlayerTag.Length > 0 && hit.Transform.Object.HasTag(PlayerTag)) return true;
        if ((PlayerLayerMask & Layers.MaskOf(collider.Object.Layer)) != 0) return true;
        return CarOf(collider.Transform) is { } other && !ReferenceEquals(other, this);
    }

    /// <summary>The traffic AI on the collider's object or above it: another car's colliders sit under its AI's object.</summary>
    internal static TrafficCarAI? CarOf(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.Object.Get<TrafficCarAI>() is { } ai) return ai;
        return null;
    }

    /// <summary>The car's body: on the AI's object, or on an ancestor when the traffic body is a group of colliders.</summary>
    private static Body? BodyAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.Object.Get<Body>() is { } b) return b;
        return null;
    }

    private float PlanarDistance(Vector3 point)
    {
        var d = point - Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    private int NearestPoint()
    {
        if (path is not { Count: > 0 }) return 0;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < path.Count; i++)
        {
            var d = PlanarDistance(path.PointAt(i));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }
}
