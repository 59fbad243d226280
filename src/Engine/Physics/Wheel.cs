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

    // The friction curves are immutable records, so the copy shares them.
    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        var w = (Wheel)copy;
        (w.Radius, w.Mass, w.SuspensionTravel, w.Spring, w.Damper, w.TargetPosition) = (Radius, Mass, SuspensionTravel, Spring, Damper, TargetPosition);
        (w.ForwardFriction, w.SidewaysFriction) = (ForwardFriction, SidewaysFriction);
        (w.MotorTorque, w.BrakeTorque, w.SteerAngle) = (MotorTorque, BrakeTorque, SteerAngle);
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

    protected override void OnDisabled()
    {
        IsGrounded = false;
        GroundContact = default;
        lastCompression = 0;
    }

    internal void UpdateWheel(float dt)
    {
        if (!OwnerOrNull!.IsActiveInHierarchy) return;
        if (!Enabled)
        {
            SpinDown(dt);
            return;
        }
        var body = FindBody();
        AttachedBody = body;
        if (body is null)
        {
            if (!warnedNoBody) Log.Warning($"Wheel on '{Name}' has no body above it; it does nothing.");
            warnedNoBody = true;
            return;
        }
        var world = body.World!;
        var t = Transform;
        var up = t.Up;
        var reach = SuspensionTravel + Radius;
        if (!world.CastRayExcluding(t.Position, -up, reach, Layers.DefaultQueryMask, TriggerRule.Exclude, null, body, out var hit))
        {
            IsGrounded = false;
            GroundContact = default;
            lastCompression = 0;
            spin += MotorTorque / Inertia * dt;
            spin = MathX.MoveTowards(spin, 0f, (BrakeTorque / Inertia + 0.5f) * dt);
            spinAngle += spin * dt;
            return;
        }
        IsGrounded = true;
        var compression = reach - hit.Distance;
        var compressionSpeed = (compression - lastCompression) / dt;
        lastCompression = compression;
        var suspension = MathF.Max(0f, Spring * compression + Damper * compressionSpeed);
        var point = hit.Point;
        var normal = hit.Normal;

        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathX.Deg2Rad);
        var forward = Vector3.Transform(t.Forward, steer).ProjectOnPlane(normal).NormalizedOrZero();
        var side = Vector3.Cross(normal, forward).NormalizedOrZero();
        var velocity = body.Velocity + Vector3.Cross(body.AngularVelocity, point - body.WorldCenterOfMass);
        var vLong = Vector3.Dot(velocity, forward);
        var vLat = Vector3.Dot(velocity, side);

        // Spin from motor and brake, then the tyre's longitudinal slip pulls spin and ground speed together.
        spin += MotorTorque / Inertia * dt;
        if (BrakeTorque > 0) spin = MathX.MoveTowards(spin, 0f, BrakeTorque / Inertia * dt);
        var surface = spin * Radius;
        var slip = (surface - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
        var longGrip = ForwardFriction.Evaluate(slip) * suspension;
        var fLong = MathF.Sign(surface - vLong) * longGrip;
        var share = body.Mass / MathF.Max(1, CountSiblings(body));
        fLong = Math.Clamp(fLong, -MathF.Abs(surface - vLong) * share / dt, MathF.Abs(surface - vLong) * share / dt);
        spin -= fLong * Radius / Inertia * dt;
        if (MathF.Sign(spin * Radius - vLong) != MathF.Sign(surface - vLong)) spin = vLong / Radius;

        var latSlip = vLat / MathF.Max(MathF.Abs(vLong), 1f);
        var fLat = -MathF.Sign(vLat) * SidewaysFriction.Evaluate(latSlip) * suspension;
        var latLimit = MathF.Abs(vLat) * share / dt;
        fLat = Math.Clamp(fLat, -latLimit, latLimit);

        spinAngle += spin * dt;
        GroundContact = new WheelContact(point, normal, suspension, hit.Collider);
        body.AddForceAt(normal * suspension + forward * fLong + side * fLat, point);
    }

    private const float SpinDownSeconds = 0.5f;

    /// <summary>Switched off, the wheel is out of the simulation: no force, no motor or brake, and its spin dies away.</summary>
    private void SpinDown(float dt)
    {
        spin *= MathF.Exp(-dt / SpinDownSeconds);
        spinAngle += spin * dt;
    }

    private float Inertia => MathF.Max(0.01f, 0.5f * Mass * Radius * Radius);

    private int CountSiblings(Body body)
    {
        var n = 0;
        foreach (var w in body.Object.FindAllInSelfOrChildren<Wheel>()) if (w.Enabled) n++;
        return n;
    }

    private Body? FindBody()
    {
        for (var p = Transform; p is not null; p = p.Parent)
            if (p.OwnerObject.Get<Body>() is { World: not null } b) return b;
        return null;
    }
}
