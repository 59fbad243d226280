using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>A suspended wheel of an ancestor's body: a ray along the wheel's down axis, spring and damper, slip-based tyre forces.</summary>
public sealed class Wheel : Component
{
    private float spin;
    private float lastCompression;
    private bool warnedNoBody;

    public float Radius { get; set; } = 0.4f;

    public float Mass { get; set; } = 20f;

    /// <summary>How far the wheel may drop below its mount.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;

    public float Spring { get; set; } = 35000f;

    public float Damper { get; set; } = 4500f;

    /// <summary>Rest point of the suspension as a fraction of the travel (0 = fully extended).</summary>
    public float TargetPosition { get; set; } = 0.5f;

    public WheelFrictionCurve ForwardFriction { get; set; } = new();

    public WheelFrictionCurve SidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    public float MotorTorque { get; set; }

    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the wheel's up axis.</summary>
    public float SteerAngle { get; set; }

    /// <summary>The layers the wheel stands on (a pedestrian's capsule is best left out).</summary>
    public int GroundMask { get; set; } = Layers.DefaultQueryMask;

    // The friction curves are immutable records, so the copy shares them.
    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        var w = (Wheel)copy;
        (w.Radius, w.Mass, w.SuspensionTravel, w.Spring, w.Damper, w.TargetPosition) = (Radius, Mass, SuspensionTravel, Spring, Damper, TargetPosition);
        (w.ForwardFriction, w.SidewaysFriction) = (ForwardFriction, SidewaysFriction);
        (w.MotorTorque, w.BrakeTorque, w.SteerAngle, w.GroundMask) = (MotorTorque, BrakeTorque, SteerAngle, GroundMask);
    }

    /// <summary>Wheel revolutions per minute.</summary>
    public float Rpm => spin * 60f / (2f * MathF.PI);

    public bool IsGrounded { get; private set; }

    public WheelContact GroundContact { get; private set; }

    /// <summary>The body this wheel pushes, found on an ancestor.</summary>
    public Body? AttachedBody { get; private set; }

    /// <summary>The pose the visual wheel should take: down the suspension, turned by steering and spin.</summary>
    public (Vector3 Position, Quaternion Rotation) WheelPose()
    {
        var t = Transform;
        var drop = IsGrounded ? SuspensionTravel - lastCompression : SuspensionTravel;
        var pos = t.Position - t.Up * drop;
        var steer = Quaternion.CreateFromAxisAngle(Vectors.Up, SteerAngle * MathX.Deg2Rad);
        var rolled = Quaternion.CreateFromAxisAngle(Vectors.Right, spinAngle);
        return (pos, t.Rotation * steer * rolled);
    }

    private float spinAngle;

    // The world steps a wheel from creation to teardown, so one switched off still spins down.
    protected override void OnCreated() => Runtime.Physics.Register(this);

    protected override void OnDestroyed() => Runtime.Physics.Unregister(this);

    protected override void OnEnabled() => Runtime.Physics.WheelsChanged();

    protected override void OnDisabled()
    {
        Runtime.Physics.WheelsChanged();
        IsGrounded = false;
        GroundContact = default;
        lastCompression = 0;
    }

    /// <summary>The body this wheel pushes as the world last resolved it: found again only when the hierarchy changes.</summary>
    internal Body? ResolvedBody;

    /// <summary>The wheel's make-up as the tyre step reads it.</summary>
    public TyreSettings Settings => new(Radius, Mass, SuspensionTravel, Spring, Damper, ForwardFriction, SidewaysFriction);

    /// <summary>Whether the wheel keeps its body awake: driven, or still turning.</summary>
    internal bool Stirring => MotorTorque != 0f || MathF.Abs(spin) * Radius > RestSpeed;

    // Slower than this at the rim the wheel counts as at rest.
    private const float RestSpeed = 0.05f;

    internal void UpdateWheel(float dt)
    {
        if (!OwnerOrNull!.IsActiveInHierarchy) return;
        if (!Enabled)
        {
            SpinDown(dt);
            return;
        }
        var body = ResolvedBody is { World: not null } resolved ? resolved : null;
        AttachedBody = body;
        if (body is null)
        {
            if (!warnedNoBody) Log.Warning($"Wheel on '{Name}' has no body above it; it does nothing.");
            warnedNoBody = true;
            return;
        }
        var world = body.World!;
        if (body.IsSleeping)
        {
            // Asleep, the car stands where it stood: the wheels keep their contact until something wakes it, and a
            // motor or a ground that went away wakes it themselves.
            if (!body.WheelsStirring && GroundStillThere()) return;
            body.WakeUp();
        }
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vectors.Up, rotation);
        var position = t.Position;
        var reach = SuspensionTravel + Radius;
        var grounded = world.CastRayExcluding(position, -up, reach, GroundMask, TriggerRule.Exclude, null, body, out var hit);
        var centre = body.SyncedWorldCenterOfMass;
        var pointVelocity = grounded ? body.Velocity + Vector3.Cross(body.AngularVelocity, hit.Point - centre) : Vector3.Zero;
        var input = new TyreInput(MotorTorque, BrakeTorque, SteerAngle, up, Vector3.Transform(Vectors.Forward, rotation), grounded, hit.Distance, hit.Normal, pointVelocity,
            body.Mass / MathF.Max(1, body.WheelCount));
        var settings = Settings;
        var result = TyreModel.Step(settings, input, spin, lastCompression, dt);
        spin = result.Spin;
        lastCompression = result.Compression;
        spinAngle += spin * dt;
        IsGrounded = grounded;
        if (!grounded)
        {
            GroundContact = default;
            return;
        }
        GroundContact = new WheelContact(hit.Point, hit.Normal, result.Suspension, hit.Collider);
        // A car at rest on its springs may fall asleep: the pushes that only hold it up do not keep it awake.
        body.AddWheelForce(result.Force, hit.Point, centre, dt: dt, wake: body.WheelsStirring || body.Velocity.LengthSquared() > body.SleepSpeed * body.SleepSpeed);
    }

    /// <summary>Whether what the wheel last stood on is still there to stand on.</summary>
    private bool GroundStillThere()
    {
        if (!IsGrounded || GroundContact.Collider is not { } ground) return true;
        if (!ground.IsAlive || !ground.IsRegistered || ground.IsTrigger) return false;
        // Ground that moves (a lift, a ferry) takes the car with it.
        return ground.AttachedBody is not { } carrier || carrier.IsSleeping || carrier.Rigid is null
            || carrier.Rigid.Velocity.V().LengthSquared() + carrier.Rigid.AngularVelocity.V().LengthSquared() < 1e-6f;
    }

    private const float SpinDownSeconds = 0.5f;

    /// <summary>Switched off, the wheel is out of the simulation: no force, no motor or brake, and its spin dies away.</summary>
    private void SpinDown(float dt)
    {
        spin *= MathF.Exp(-dt / SpinDownSeconds);
        spinAngle += spin * dt;
    }

    /// <summary>The nearest body above the wheel that is in the world.</summary>
    internal Body? FindBody()
    {
        for (var p = Transform; p is not null; p = p.Parent)
            if (p.OwnerObject.Get<Body>() is { World: not null } b) return b;
        return null;
    }
}
