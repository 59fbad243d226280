/*
 * Runs one flight step per physics tick: the axes are read first, then lift, push and yaw, and
 * tilt act on the model's body using those readings. Engine force, stick, turn and tilt values
 * carry over between steps, so control builds up gradually. Changes to engine force go through one
 * property, which also drives rotors, sound, text and blur. Ground contacts decide whether the
 * stick is read. The landing search has its own flag and runs even with the engine off, ending in
 * a delayed call that parks the body.
 */
using System.Globalization;
using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The player helicopter's arcade flight: an engine force the pilot raises and lowers, a lift that fades out towards
/// <see cref="EffectiveHeight"/>, a yaw torque and a forward push from the stick, and a tilt of the body model. It
/// flies only while <see cref="isStartEngine"/> is set; after leaving it looks for the ground and parks there.
/// </summary>
public sealed class HelicopterController : Component, IContactCallbacks
{
    public const string EngineTextFormat = "Engine value [ {0} ] ";

    public string horizontalAxis = InputBindings.Horizontal;
    public string verticalAxis = InputBindings.Vertical;
    public string jumpButton = InputBindings.DownSmooth;
    public AudioSource? HelicopterSound;
    public Body? HelicopterModel;
    public HeliRotorController? MainRotorController;
    public HeliRotorController? SubRotorController;
    public SceneObject? RotorAlpha;
    public int GroundMaskLayer = 1;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    /// <summary>
    /// Serves both as the world height where lift reaches zero and as the ceiling on engine force,
    /// so changing it alters both.
    /// </summary>
    public float EffectiveHeight = 100f;
    public float turnTiltForcePercent = 1.5f;
    /// <summary>
    /// Assign through EngineForce instead; writing this field directly leaves rotors, sound, text
    /// and blur at their old state.
    /// </summary>
    public float _engineForce;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool IsOnGround = true;
    public bool isStartEngine;
    public bool checkGroundOnExit;
    public float groundCheckRadius = 0.5f;
    public Transform? groundCheckPoint;
    public bool isGrounded;

    private bool warnedNoModel;

    public float EngineForce
    {
        get => _engineForce;
        set
        {
            // With these factors the main rotor tops out at force 30 and the tail rotor at 50.
            if (MainRotorController is { IsAlive: true } main) main.RotarSpeed = Math.Clamp(value * 100f, 0f, HeliRotorController.MaxRotarSpeed);
            if (SubRotorController is { IsAlive: true } tail) tail.RotarSpeed = Math.Clamp(value * 60f, 0f, HeliRotorController.MaxRotarSpeed);
            // Pitch 0 at a stopped engine is silence, so the hum ends when the rotors do.
            if (HelicopterSound is { IsAlive: true } sound) sound.Pitch = Math.Clamp(value / 40f, 0f, 1.5f);
            if (UIGameController.runtime?.EngineForceView is { IsAlive: true } text)
                text.Value = string.Format(CultureInfo.InvariantCulture, EngineTextFormat, (int)value);
            _engineForce = value;
            if (RotorAlpha is { IsAlive: true } blur) blur.SetActive(value > 0f);
        }
    }

    protected override void OnEnabled()
    {
        isStartEngine = false;
        // Going through the property also stops the rotors and sound and hides the blur.
        EngineForce = 0f;
        if (HelicopterModel is null && !warnedNoModel)
        {
            warnedNoModel = true;
            Log.Warning($"{nameof(HelicopterController)} on '{Object.Name}': no {nameof(HelicopterModel)} body; the helicopter will not fly.");
        }
    }

    protected override void PhysicsTick()
    {
        if (isStartEngine && HelicopterModel is { IsAlive: true } body)
        {
            ReadInput();
            Lift(body);
            Move(body);
            Tilt(body);
        }
        if (checkGroundOnExit) SearchGround();
    }

    private void ReadInput()
    {
        // On the ground the stick keeps its last reading.
        if (!IsOnGround) hMove = new Vector2(AxisValue(horizontalAxis), AxisValue(verticalAxis));
        var raise = AxisValue(jumpButton);
        // The limits are tested before the step, so force can pass them slightly: 100 still rises
        // to 100.3, and 8.1 drops to 7.1 and then stays. Holding down therefore never stops the
        // engine.
        if (raise > 0f && EngineForce <= EffectiveHeight) EngineForce += 0.3f;
        else if (raise < 0f && EngineForce > 8f) EngineForce -= 1f;
    }

    private float AxisValue(string axis) => Runtime.Input.TryAxis(axis, out var value) ? value : 0f;

    private void Lift(Body body)
    {
        // At height 50 of 100, a force of 20 gives a lift of 10 times the mass; at 100 or above it
        // gives none.
        var up = 1f - MathX.Clamp01(body.Position.Y / EffectiveHeight);
        var lift = MathX.Lerp(0f, EngineForce, up) * body.Mass;
        body.AddForce(body.Transform.Up * lift);
    }

    private void Move(Body body)
    {
        // Forward stick weakens the turn: with full sideways stick the target is 3 at rest but 1.5
        // at full forward. Pulling back leaves it at 3.
        var turn = TurnForce * MathX.Lerp(hMove.X, hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y)), MathF.Max(hMove.Y, 0f));
        hTurn = MathX.Lerp(hTurn, turn, Time.PhysicsStep * TurnForce);
        body.AddTorque(body.Transform.Up * (hTurn * body.Mass));
        // Pulling back tilts the model but never pushes backwards.
        body.AddForce(body.Transform.Forward * MathF.Max(0f, ForwardForce * hMove.Y * body.Mass));
    }

    private void Tilt(Body body)
    {
        var step = Time.PhysicsStep;
        hTilt.X = MathX.Lerp(hTilt.X, hMove.X * TurnTiltForce, step);
        hTilt.Y = MathX.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, step);
        var model = body.Transform;
        // Yaw is taken from the model's current angle so the torque's turning survives. Lift
        // pushes along the model's up, so this tilt also leans the next step's lift.
        model.LocalRotation = Rotations.FromEuler(hTilt.Y, model.LocalEulerAngles.Y, -hTilt.X);
    }

    private void SearchGround()
    {
        Log.Info("checking ground");
        var origin = (groundCheckPoint is { IsAlive: true } point ? point : Transform).Position;
        isGrounded = Runtime.Physics.CastRay(origin, Vectors.Down, out _, groundCheckRadius + 0.1f, GroundMaskLayer, TriggerRule.Exclude);
        if (!isGrounded) return;
        CallLater(nameof(MakeKinematic), 1f);
        Log.Info("found ground");
        // Clearing the flag ends the search, so one landing schedules one parking call.
        checkGroundOnExit = false;
    }

    /// <summary>
    /// Registers the method under the name that SearchGround passes to CallLater; keep the two
    /// matched.
    /// </summary>
    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<HelicopterController>(nameof(MakeKinematic), h => h.MakeKinematic());

    /// <summary>Parks the landed helicopter: its body stops taking forces until it is boarded again.</summary>
    public void MakeKinematic()
    {
        if (HelicopterModel is { IsAlive: true } body) body.IsKinematic = true;
    }

    public void ContactBegan(Contact contact)
    {
        if (IsGroundLayer(contact.OtherObject)) IsOnGround = true;
    }

    public void ContactEnded(Contact contact)
    {
        if (IsGroundLayer(contact.OtherObject)) IsOnGround = false;
    }

    /// <summary>
    /// The mask holds one bit per layer: the default 1 accepts only layer 0, while layer 3 would
    /// need 8.
    /// </summary>
    private bool IsGroundLayer(SceneObject other) => (GroundMaskLayer & (1 << other.Layer)) != 0;
}
