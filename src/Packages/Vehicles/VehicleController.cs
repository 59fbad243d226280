using System.Numerics;

namespace Tarnhold.Packages.Vehicles;

/// <summary>
/// Drives a car through its wheels: the pedal axis throttles, brakes and, once stopped, reverses; the steering axis
/// turns the steered wheels less as the speed rises; the handbrake holds the marked wheels. The engine sound follows
/// the revs, the headlights the engine and the brake lights the brake.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Newton-metres shared by the driven wheels at full throttle.</summary>
    public float MotorTorque = 1800f;

    /// <summary>Newton-metres on every wheel at full brake.</summary>
    public float BrakeTorque = 3000f;

    /// <summary>Newton-metres on the handbrake wheels; also the parking brake while the engine is off.</summary>
    public float HandbrakeTorque = 6000f;

    /// <summary>Degrees at a standstill.</summary>
    public float MaxSteerAngle = 35f;

    /// <summary>Degrees at top speed.</summary>
    public float SteerAtTopSpeed = 8f;

    public float TopSpeedKmh = 150f;

    public float ReverseSpeedKmh = 30f;

    /// <summary>Ratios of the forward gears, first first; the revs climb through each gear's share of the top speed.</summary>
    public List<float> GearRatios = [3.2f, 2.1f, 1.5f, 1.15f, 0.9f];

    public float IdleRpm = 800f;

    public float MaxRpm = 6500f;

    /// <summary>The engine hum; its pitch follows the revs and it plays while the engine runs.</summary>
    public AudioSource? EngineSound;

    /// <summary>Lit while braking.</summary>
    public List<Renderer> BrakeLights = [];

    /// <summary>Lit while the engine runs.</summary>
    public List<Light> Headlights = [];

    private readonly List<VehicleWheel> wheels = [];
    private Body? body;
    private bool engineRunning;
    private bool scripted;
    private float scriptedPedal, scriptedSteer, scriptedBrake;
    private bool scriptedHandbrake;

    /// <summary>Below this speed (km/h) a pedal held against the motion stops braking and drives the other way.</summary>
    private const float StoppedKmh = 1f;

    /// <summary>Metres per second of roll the parking brake leaves alone.</summary>
    private const float ParkedRollSpeed = 0.005f;

    // Engine sound pitch at idle and at the rev limit.
    private const float IdlePitch = 0.8f;
    private const float TopPitch = 2f;

    public bool EngineRunning
    {
        get => engineRunning;
        set
        {
            if (value) StartEngine();
            else KillEngine();
        }
    }

    /// <summary>3.6 × the signed speed along the car's forward axis.</summary>
    public float SpeedKmh => body is null ? 0f : 3.6f * Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>-1 reversing, 0 at rest or engine off, else the forward gear from 1.</summary>
    public int Gear { get; private set; }

    public float Rpm { get; private set; }

    /// <summary>The motor command of the last step, -1..1 (negative reverses).</summary>
    public float Throttle { get; private set; }

    /// <summary>The steering command of the last step, -1..1.</summary>
    public float Steer { get; private set; }

    public bool Braking { get; private set; }

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    protected override void OnCreated()
    {
        body = Object.Get<Body>();
        FindWheels();
    }

    protected override void OnEnabled()
    {
        body ??= Object.Get<Body>();
        FindWheels();
    }

    protected override void OnDisabled()
    {
        // A script's command lasts while the controller runs; the next driver starts from the pedals.
        scripted = false;
        Throttle = Steer = 0f;
        Braking = false;
        ShowBrakeLights(false);
    }

    /// <summary>Starts the engine: the parking brake comes off, the hum plays, the headlights come on.</summary>
    public void StartEngine()
    {
        engineRunning = true;
        foreach (var w in wheels)
            if (w.Wheel is { } wheel) wheel.BrakeTorque = 0f;
        if (EngineSound is { IsAlive: true } sound && !sound.IsPlaying) sound.Play();
        ShowHeadlights(true);
    }

    /// <summary>Stops the engine: no motor, a parking brake on every wheel until the next start, silence, lights off.</summary>
    public void KillEngine()
    {
        engineRunning = false;
        Gear = 0;
        Rpm = 0f;
        Throttle = 0f;
        Braking = false;
        foreach (var w in wheels)
        {
            if (w.Wheel is not { } wheel) continue;
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = HandbrakeTorque;
        }
        if (EngineSound is { IsAlive: true } sound) sound.Stop();
        ShowHeadlights(false);
        ShowBrakeLights(false);
    }

    /// <summary>Drives by script in place of the player's input until the controller is disabled. The pedal works as the W/S axis.</summary>
    public void Drive(float throttle, float steer, float brake, bool handbrake)
    {
        scripted = true;
        scriptedPedal = Math.Clamp(throttle, -1f, 1f);
        scriptedSteer = Math.Clamp(steer, -1f, 1f);
        scriptedBrake = Math.Clamp(brake, 0f, 1f);
        scriptedHandbrake = handbrake;
    }

    protected override void PhysicsTick()
    {
        if (!engineRunning)
        {
            HoldParked();
            return;
        }
        ReadCommand(out var pedal, out var steer, out var extraBrake, out var handbrake);
        var speed = SpeedKmh;
        var (motor, brake) = Pedal(pedal, speed);
        brake = MathF.Max(brake, extraBrake);
        if (MathF.Abs(motor) > 0 && TopSpeedReached(motor, speed)) motor = 0f;
        Throttle = motor;
        Steer = steer;
        Braking = brake > 0f || handbrake;
        ApplyToWheels(motor, steer * SteerAngleAt(speed), brake, handbrake);
        UpdateRevs(speed);
        ShowBrakeLights(Braking);
    }

    /// <summary>
    /// The parking brake locks the wheels, but a tyre grips by slipping, so locked wheels alone let a parked car creep
    /// down a slope. While any wheel stands on the ground the car's roll along its nose is stopped, up to the tyres' grip.
    /// </summary>
    private void HoldParked()
    {
        if (body is not { IsAlive: true } || body.IsKinematic || body.IsSleeping) return;
        var grounded = 0;
        foreach (var w in wheels) if (w.Wheel is { IsGrounded: true }) grounded++;
        if (grounded == 0) return;
        var dt = Time.PhysicsStep;
        var forward = Transform.Forward;
        var roll = Vector3.Dot(body.Velocity, forward);
        // A car at rest is left alone, so it may fall asleep.
        if (MathF.Abs(roll) < ParkedRollSpeed) return;
        var grip = body.Mass * 9.81f * grounded / wheels.Count;
        var force = Math.Clamp(-roll * body.Mass / dt, -grip, grip);
        body.AddForce(forward * force);
    }

    /// <summary>Forward pedal against backward motion brakes, and the other way round; at a standstill it drives.</summary>
    private static (float Motor, float Brake) Pedal(float pedal, float speedKmh)
    {
        if (pedal > 0f && speedKmh < -StoppedKmh) return (0f, pedal);
        if (pedal < 0f && speedKmh > StoppedKmh) return (0f, -pedal);
        return (pedal, 0f);
    }

    private bool TopSpeedReached(float motor, float speedKmh) =>
        motor > 0 ? speedKmh >= TopSpeedKmh : -speedKmh >= ReverseSpeedKmh;

    private float SteerAngleAt(float speedKmh)
    {
        var t = TopSpeedKmh > 0 ? Math.Clamp(MathF.Abs(speedKmh) / TopSpeedKmh, 0f, 1f) : 0f;
        return MaxSteerAngle + (SteerAtTopSpeed - MaxSteerAngle) * t;
    }

    private void ApplyToWheels(float motor, float steerAngle, float brake, bool handbrake)
    {
        var driven = 0;
        foreach (var w in wheels) if (w.Drives) driven++;
        var perWheel = driven > 0 ? MotorTorque * motor / driven : 0f;
        foreach (var w in wheels)
        {
            if (w.Wheel is not { } wheel) continue;
            wheel.MotorTorque = w.Drives ? perWheel : 0f;
            wheel.SteerAngle = w.Steers ? steerAngle : 0f;
            var torque = BrakeTorque * brake;
            if (handbrake && w.Handbrake) torque = MathF.Max(torque, HandbrakeTorque);
            wheel.BrakeTorque = torque;
        }
    }

    /// <summary>Each forward gear covers an equal share of the top speed; the revs climb from idle to the limit through it.</summary>
    private void UpdateRevs(float speedKmh)
    {
        var gears = Math.Max(1, GearRatios.Count);
        var speed = MathF.Abs(speedKmh);
        float share;
        if (speedKmh < -StoppedKmh || Throttle < 0)
        {
            Gear = -1;
            share = ReverseSpeedKmh > 0 ? speed / ReverseSpeedKmh : 0f;
        }
        else
        {
            var span = TopSpeedKmh > 0 ? TopSpeedKmh / gears : 1f;
            var index = Math.Min(gears - 1, (int)(speed / span));
            Gear = speed < StoppedKmh && Throttle == 0 ? 0 : index + 1;
            share = (speed - index * span) / span;
        }
        share = Math.Clamp(share, 0f, 1f);
        Rpm = IdleRpm + (MaxRpm - IdleRpm) * share;
        if (EngineSound is { IsAlive: true } sound) sound.Pitch = IdlePitch + (TopPitch - IdlePitch) * share;
    }

    private void ReadCommand(out float pedal, out float steer, out float brake, out bool handbrake)
    {
        if (scripted)
        {
            (pedal, steer, brake, handbrake) = (scriptedPedal, scriptedSteer, scriptedBrake, scriptedHandbrake);
            return;
        }
        var input = Runtime.Input;
        brake = 0f;
        if (VehicleSettings.Of(Runtime).ControllerType == VehicleControllerType.Mobile)
        {
            pedal = input.TryAxis(InputBindings.Vertical, out var v) ? v : 0f;
            steer = input.TryAxis(InputBindings.Horizontal, out var h) ? h : 0f;
        }
        else
        {
            pedal = KeysAndSticks(input, InputBindings.Vertical);
            steer = KeysAndSticks(input, InputBindings.Horizontal);
        }
        handbrake = !input.GameInputSuspended && input.KeyHeld(KeyCode.Space);
    }

    /// <summary>The axis as its keys and sticks give it, without what on-screen controls add.</summary>
    private static float KeysAndSticks(InputLayer input, string axis)
    {
        if (input.GameInputSuspended || !input.Bindings.Axes.TryGetValue(axis, out var binding)) return 0f;
        var sum = 0f;
        foreach (var (negative, positive) in binding.KeyPairs)
            sum += (input.KeyHeld(positive) ? 1f : 0f) - (input.KeyHeld(negative) ? 1f : 0f);
        foreach (var device in binding.DeviceAxes) sum += input.InterfaceDeviceAxis(device);
        return Math.Clamp(sum, -1f, 1f);
    }

    private void FindWheels()
    {
        wheels.Clear();
        wheels.AddRange(Object.FindAllInSelfOrChildren<VehicleWheel>(includeInactive: true));
    }

    private void ShowHeadlights(bool on)
    {
        foreach (var light in Headlights)
            if (light is { IsAlive: true }) light.Enabled = on;
    }

    private void ShowBrakeLights(bool on)
    {
        foreach (var r in BrakeLights)
            if (r is { IsAlive: true } && r.Enabled != on) r.Enabled = on;
    }
}
