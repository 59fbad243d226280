using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A traffic car's physics: turns the traffic driver's commands into wheel torques, or into a simple force model with
/// no wheel simulation; spins the visible wheels, pitches the engine sound and shifts gears. It stops pushing while
/// the player stands in front (honking, and after five horns the driver ignores the player for a while) and while a
/// cover point is in front.
/// </summary>
public sealed class TrafficSimpleCar : Component, IContactCallbacks
{
    public List<Wheel> FrontWheels = [];
    public List<Wheel> BackWheels = [];
    public List<Wheel> aditionalBrakeWheels = [];
    public bool playerControlled;
    public bool engineAudioEnabled = true;
    public List<float> GearRatio = [3.5f, 2.5f, 2.0f, 1.5f, 1.0f];
    public int CurrentGear;
    public float EngineTorque = 1500f;
    public float MaxEngineRPM = 3000f;
    public float MinEngineRPM = 1000f;
    public float brakeTorque = 1500f;
    public List<Renderer> brakeLigths = [];
    public bool enableDisableBrakeLights;
    public bool superSimplePhysics;
    public float turnSpeed = 3f;
    public float carGrip = 70f;
    public float maxSpeed = 50f;
    public float maxSpeedToTurn = 0.2f;
    public bool upSideDown;
    public Transform? CoM;
    public float EngineRPM;
    public float brake;
    public float RPM;
    public float steering;
    public float lastSpeed, speed, myAccel;
    public List<Transform> frontWheels = [];
    public List<Transform> rearWheels = [];
    public float mySpeed;
    public Vector3 flatVelo, flatDir;
    public float slideSpeed;
    public Vector3 engineForce, impulse;
    public float actualGrip;
    public bool addBrake;
    public Vector3 rotationAmount;
    public float rotation;
    public Vector3 localspeed;
    public float maxSteering = 55f;
    public bool isToHorn = true;
    public int count;

    private const float RadToDeg = 57.29578f;

    /// <summary>The horn's repeating call and the cover point's late release, by name.</summary>
    internal const string HornCall = nameof(PlayHorn);
    internal const string CoverPointCall = nameof(ReleaseCoverPointLate);

    // Colliders now inside the front box, so one leaving lifts nothing while another is still there.
    private readonly List<Collider> playersInside = [];
    private readonly List<Collider> coverPointsInside = [];
    private BoxCollider? frontBox;
    private string savedPlayerTag = "Player";
    private int savedPlayerMask = 1 << VehicleTags.PlayerVehicleLayer;
    private bool subscribed;

    public Body? body { get; private set; }
    public List<Body> bodies { get; } = [];
    public TrafficCarAI? trafficAI { get; private set; }
    public AudioSource? audioSource { get; private set; }

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<TrafficSimpleCar>(HornCall, c => c.PlayHorn())
        .Call<TrafficSimpleCar>(nameof(RegainAI), c => c.RegainAI())
        .Call<TrafficSimpleCar>(CoverPointCall, c => c.ReleaseCoverPointLate());

    protected override void OnCreated()
    {
        // The car's body sits on the car's root when the traffic body is one of its children.
        body = null;
        for (var t = Transform; t is not null && body is null; t = t.Parent) body = t.Object.Get<Body>();
        bodies.Clear();
        if (body is not null) bodies.Add(body);
        foreach (var b in Object.FindAllInSelfOrChildren<Body>(includeInactive: true))
            if (!ReferenceEquals(b, body)) bodies.Add(b);
        trafficAI = Object.Get<TrafficCarAI>();
        audioSource = Object.Get<AudioSource>();
        if (audioSource is null) engineAudioEnabled = false;
        // The box in front is the car's trigger that is not a boarding sensor.
        foreach (var box in Object.FindAllInSelfOrChildren<BoxCollider>(includeInactive: true))
            if (box.IsTrigger && !box.Object.HasTag(VehicleTags.EnterCarSensor)) { frontBox = box; break; }
    }

    protected override void OnStarted()
    {
        if (trafficAI is not null && !subscribed)
        {
            trafficAI.AIUpdate += OnAIUpdate;
            trafficAI.LocalVelocityQuery += UpdateCarSpeed;
            subscribed = true;
        }
        if (superSimplePhysics)
        {
            foreach (var w in FrontWheels) if (w is { IsAlive: true }) w.Enabled = false;
            foreach (var w in BackWheels) if (w is { IsAlive: true }) w.Enabled = false;
            for (var i = 0; i < bodies.Count; i++)
            {
                var com = bodies[i].CenterOfMass;
                if (i == 0 && CoM is { IsAlive: true }) com = CoM.LocalPosition;
                bodies[i].CenterOfMass = com with { Y = -2f };
            }
        }
        else PlaceCentreOfMass();
    }

    protected override void OnEnabled()
    {
        PlaceCentreOfMass();
        addBrake = false;
        // Taken back into traffic, the car starts with nothing in front; whatever still stands there came in unseen.
        playersInside.Clear();
    }

    protected override void OnDisabled() => StopHorn();

    /// <summary>
    /// A series stopped before its first horn would leave the horn barred for good (only a sounded horn frees it), so
    /// stopping a series frees it too.
    /// </summary>
    private void StopHorn()
    {
        CancelCalls(HornCall);
        isToHorn = true;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed || trafficAI is not { IsAlive: true } ai) return;
        ai.AIUpdate -= OnAIUpdate;
        ai.LocalVelocityQuery -= UpdateCarSpeed;
    }

    /// <summary>The marker's local position, scaled by the car's own scale, on the first body and the own one.</summary>
    private void PlaceCentreOfMass()
    {
        if (CoM is not { IsAlive: true } marker || bodies.Count == 0) return;
        var com = marker.LocalPosition * Transform.LocalScale;
        bodies[0].CenterOfMass = com;
        if (body is not null) body.CenterOfMass = com;
    }

    /// <summary>The traffic driver's command for this step.</summary>
    public void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        this.steering = steering;
        upSideDown = isUpSideDown;
        var angle = Math.Clamp(steering, -1f, 1f) * maxSteering;
        var torque = MathF.Max(EngineTorque * throttle, 0f);
        var brakeForce = brakeTorque * brake;
        if (superSimplePhysics)
        {
            SpinWheelModels(angle);
            PrepareForces(throttle);
        }
        else
        {
            foreach (var w in FrontWheels)
            {
                if (w is not { IsAlive: true }) continue;
                w.SteerAngle = angle;
                w.BrakeTorque = brakeForce;
            }
            foreach (var w in BackWheels)
            {
                if (w is not { IsAlive: true }) continue;
                w.MotorTorque = mySpeed < maxSpeed ? torque / (BackWheels.Count * 0.5f) : 0f;
                w.BrakeTorque = brakeForce;
            }
            foreach (var w in aditionalBrakeWheels)
                if (w is { IsAlive: true }) w.BrakeTorque = brakeForce;
        }
        this.brake = brakeForce != 0f ? Math.Clamp(this.brake + 1f, 0f, 1f) : Math.Clamp(this.brake - 0.05f, 0f, 1f);
    }

    /// <summary>The car's velocity in its own axes.</summary>
    public Vector3 UpdateCarSpeed()
    {
        var v = body?.Velocity ?? Vector3.Zero;
        localspeed = Vector3.Transform(v, Quaternion.Inverse(Transform.Rotation));
        speed = localspeed.Length();
        return localspeed;
    }

    private void PrepareForces(float throttle)
    {
        if (body is null) return;
        var v = body.Velocity;
        flatVelo = new Vector3(v.X, 0f, v.Z);
        var dir = Transform.Forward with { Y = 0f };
        flatDir = dir.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(dir);
        slideSpeed = Vector3.Dot(Transform.Right, flatVelo);
        mySpeed = flatVelo.Length();
        engineForce = flatDir * (EngineTorque * 10f * throttle) * body.Mass;
        actualGrip = float.Lerp(100f, carGrip, Math.Clamp(mySpeed * 0.02f, 0f, 1f));
        impulse = Transform.Right * (-actualGrip * slideSpeed * body.Mass * MathF.Abs(Runtime.Physics.Gravity.Y));
    }

    protected override void PhysicsTick()
    {
        var dt = Time.PhysicsStep;
        if (body is not null)
        {
            if (!superSimplePhysics || upSideDown || addBrake) mySpeed = body.Velocity.Length();
            else Push(body, dt);
        }
        myAccel = (speed - lastSpeed) / dt;
        lastSpeed = speed;
        DropVanished();
    }

    private void Push(Body b, float dt)
    {
        var k = 0.02f / dt;
        var hasModels = frontWheels.Count > 0;
        var point = hasModels ? PushPoint(b) : b.WorldCenterOfMass;
        if (mySpeed < maxSpeed) b.AddForceAt(engineForce * dt * k, point);
        if (mySpeed > maxSpeedToTurn)
            b.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSpeed * steering * MathX.Deg2Rad);
        var velocity = b.Velocity;
        if (brake > 0f && velocity.LengthSquared() > 0f)
        {
            if (hasModels) b.AddForceAt(-Vector3.Normalize(velocity) * brakeTorque * brake * dt * k, point);
            else
            {
                var s = localspeed.Z >= 0f ? 1f : -1f;
                b.AddForceAt(flatDir * s * brakeTorque * -10f * b.Mass * brake * dt * k, b.WorldCenterOfMass);
            }
        }
        b.AddForce(impulse * dt * k);
    }

    /// <summary>Under the car, at the height of its first front wheel.</summary>
    private Vector3 PushPoint(Body b)
    {
        var height = FrontWheels.Count > 0 && FrontWheels[0] is { IsAlive: true } w ? w.Transform.Position.Y : b.WorldCenterOfMass.Y;
        return Transform.Position with { Y = height };
    }

    protected override void Tick()
    {
        if (superSimplePhysics)
        {
            if (upSideDown) return;
            foreach (var b in bodies)
            {
                if (b is not { IsAlive: true }) continue;
                var height = CentreOfMassHeight(b.Velocity.Length());
                var com = b.CenterOfMass;
                // Moving the centre moves the solver body and drops its ground contacts: it follows the speed in
                // centimetre steps, not on every change of the speed's last digit.
                if (MathF.Abs(com.Y - height) < CentreStep) continue;
                b.CenterOfMass = com with { Y = height };
                if (body is not null && !ReferenceEquals(body, b)) body.CenterOfMass = new Vector3(com.X, height, com.Z);
            }
            SetPitch(MathF.Abs(mySpeed / maxSpeed) + 0.75f);
            return;
        }
        if (playerControlled) DriveByTouch();
        var sum = 0f;
        foreach (var w in BackWheels) if (w is { IsAlive: true }) sum += w.Rpm;
        UpdateEngineRevs(sum, BackWheels.Count);
    }

    /// <summary>The smallest change of the centre of mass's height that is applied, in metres.</summary>
    public const float CentreStep = 0.01f;

    /// <summary>Low at rest, level at 10, under the car at speed: 0.2857 at 0, 0 at 10, -1 at 45, -2 from 80.</summary>
    internal static float CentreOfMassHeight(float speed) => -Math.Clamp((speed - 10f) / 35f, -1f, 2f);

    private void DriveByTouch()
    {
        var input = Runtime.Input;
        steering = input.TryAxis(InputBindings.Horizontal, out var h) ? h : 0f;
        var pedal = input.TryAxis(InputBindings.Vertical, out var v) ? v : 0f;
        maxSteering = 55f;
        var limit = MathF.Max(1f - mySpeed / maxSpeed, 0.05f);
        foreach (var w in FrontWheels)
        {
            if (w is not { IsAlive: true }) continue;
            w.SteerAngle = Math.Clamp(steering, -limit, limit) * 55f;
            w.BrakeTorque = 0f;
        }
        foreach (var w in BackWheels)
        {
            if (w is not { IsAlive: true }) continue;
            w.MotorTorque = mySpeed < maxSpeed ? EngineTorque * pedal / (BackWheels.Count * 0.5f) : EngineTorque / -5f;
            w.BrakeTorque = 0f;
        }
        foreach (var w in aditionalBrakeWheels)
            if (w is { IsAlive: true }) w.BrakeTorque = 0f;
        brake = Math.Clamp(brake - 0.05f, 0f, 1f);
    }

    /// <summary>
    /// The running mean takes the previous value in, as it always has. With no back wheels there are no revs: 0, and
    /// the idle pitch, where the division would give no number at all.
    /// </summary>
    internal void UpdateEngineRevs(float backWheelRpmSum, int backWheelCount)
    {
        RPM = backWheelCount > 0 ? (RPM + backWheelRpmSum) / backWheelCount : 0f;
        EngineRPM = GearRatio.Count > 0 ? RPM * GearRatio[Math.Clamp(CurrentGear, 0, GearRatio.Count - 1)] : 0f;
        ShiftGears();
        SetPitch(MathF.Abs(EngineRPM / MaxEngineRPM) + 0.75f);
    }

    private void ShiftGears()
    {
        var read = EngineRPM;
        if (read >= MaxEngineRPM)
            for (var i = 0; i < GearRatio.Count; i++)
                if (RPM * GearRatio[i] < MaxEngineRPM) { CurrentGear = i; break; }
        if (read <= MinEngineRPM)
            for (var i = GearRatio.Count - 1; i >= 0; i--)
                if (RPM * GearRatio[i] > MinEngineRPM) { CurrentGear = i; break; }
    }

    private void SetPitch(float pitch)
    {
        if (!float.IsFinite(pitch)) pitch = 0.75f;
        if (engineAudioEnabled && audioSource is { IsAlive: true } source) source.Pitch = MathF.Min(pitch, 2f);
    }

    private void SpinWheelModels(float steerAngle)
    {
        var a = mySpeed * 1.6f * Time.FrameDelta;
        rotation += a;
        rotationAmount = Transform.Right * a * RadToDeg;
        foreach (var model in frontWheels)
            if (model is { IsAlive: true }) model.LocalEulerAngles = new Vector3(rotation * RadToDeg, steerAngle, 0f);
        foreach (var model in rearWheels)
            if (model is { IsAlive: true }) model.Rotate(rotationAmount, Space.Self);
    }

    /// <summary>Unused by the game's code; content may bind it. Lights the brake lights while braking.</summary>
    public void BrakeLight(float brakeInput)
    {
        if (!enableDisableBrakeLights) return;
        foreach (var r in brakeLigths)
            if (r is { IsAlive: true }) r.Enabled = brake != 0f;
    }

    // ---- The player and cover points in front ----

    public void OverlapBegan(Collider other)
    {
        if (VehicleTags.Is(other, VehicleTags.Player))
        {
            if (!Enabled) return;
            if (!playersInside.Contains(other)) playersInside.Add(other);
            Log.Info("-------------------Enter traffic car detect player");
            addBrake = true;
            // One series at a time, however many of the player's colliders come in.
            if (isToHorn && !HasPendingCall(HornCall))
            {
                isToHorn = false;
                CallRepeating(HornCall, 0.5f, 4f);
            }
        }
        else if (VehicleTags.Is(other, VehicleTags.CoverPoint))
        {
            if (!coverPointsInside.Contains(other)) coverPointsInside.Add(other);
            Log.Info("------<><><><>BlaastCounter");
            addBrake = true;
            CancelCalls(CoverPointCall);
            CallLater(CoverPointCall, 10f);
        }
    }

    public void OverlapEnded(Collider other)
    {
        if (playersInside.Remove(other) && playersInside.Count == 0) PlayerLeft();
        else if (coverPointsInside.Remove(other) && coverPointsInside.Count == 0) CoverPointLeft();
    }

    private void PlayerLeft()
    {
        addBrake = false;
        Log.Info("-------------------Exit MTS detect player");
        StopHorn();
    }

    /// <summary>Leaving at once releases the car, and the late release must not follow to lift a brake set since.</summary>
    private void CoverPointLeft()
    {
        CancelCalls(CoverPointCall);
        ReleaseCoverPoint();
        Log.Info("------!!!!BlaastCounter");
    }

    private void ReleaseCoverPointLate()
    {
        coverPointsInside.Clear();
        ReleaseCoverPoint();
        Log.Info("------!!!!MTesting");
    }

    private void ReleaseCoverPoint()
    {
        addBrake = false;
        if (trafficAI is not { IsAlive: true } ai) return;
        ai.UnPause();
        ai.ReleaseAllReservedPoints();
    }

    /// <summary>
    /// A collider switched off or destroyed inside the box sends no leave: one that is gone counts as left, so the
    /// car does not stay braked and honking after the hero dies or boards in front of it.
    /// </summary>
    private void DropVanished()
    {
        if (RemoveVanished(playersInside) && playersInside.Count == 0) PlayerLeft();
        if (RemoveVanished(coverPointsInside) && coverPointsInside.Count == 0) CoverPointLeft();
    }

    internal static bool RemoveVanished(List<Collider> inside) =>
        inside.RemoveAll(static c => !c.IsAlive || !c.IsActiveAndEnabled) > 0;

    private void PlayHorn()
    {
        isToHorn = true;
        Log.Info("Played Sound Horn");
        RandomAudio()?.PlayCarHornClip();
        count++;
        if (count < 5) return;
        if (trafficAI is { IsAlive: true } ai)
        {
            // Kept to give back exactly what the driver had, whatever content set.
            savedPlayerTag = ai.PlayerTag;
            savedPlayerMask = ai.PlayerLayerMask;
            ai.PlayerTag = "";
            ai.PlayerLayerMask = 0;
        }
        // A trigger turned solid drops its overlaps without a leave, so the leave is run here: the car drives on
        // and its solid box shoves the hero aside.
        if (frontBox is { IsAlive: true }) frontBox.IsTrigger = false;
        playersInside.Clear();
        PlayerLeft();
        CallLater(nameof(RegainAI), 10f);
        count = 0;
    }

    private void RegainAI()
    {
        if (frontBox is { IsAlive: true }) frontBox.IsTrigger = true;
        if (trafficAI is { IsAlive: true } ai)
        {
            ai.PlayerTag = savedPlayerTag;
            ai.PlayerLayerMask = savedPlayerMask;
        }
        count = 0;
    }

    private PlayRandomAudio? RandomAudio()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Object.Get<PlayRandomAudio>() is { } audio) return audio;
        return null;
    }
}
