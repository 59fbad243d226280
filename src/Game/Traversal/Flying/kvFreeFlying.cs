/*
 * Holds the settings and shared state of free flying and drives it from two hooks. OnUpdate reads
 * input: the instant sprint first, then take-off and landing, and only in flight the stamina
 * charge, idle pose, movement, sprint, dodge and roll. OnFixedUpdate turns that state into motion,
 * choosing between the hard landing, the dodge, the roll and plain flight with its crash check.
 * The two meet in the motor's flags, the input and speed fields and the animator tags, which
 * WatchTags also turns into events. Subclasses extend single steps by overriding them.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>
/// Free flying: take off from the ground or the air, fly with up and down, sprint with boosts and banking, dodge,
/// roll while sprinting, crash at speed, and land softly or hard with a crater.
/// </summary>
public partial class kvFreeFlying : kvActionBase
{
    /// <summary>
    /// The member names are part of animator state names, such as FlyingIdle_CrossArms, and the
    /// numbers go to the IdleRandom parameter, so neither can change without the animator.
    /// </summary>
    public enum FlyingIdleType { HandsOnWaist = 0, CrossArms = 1, HasWeapon = 2 }

    public const string FlyingStateParameter = "FlyingState";
    public const string IdleRandomParameter = "IdleRandom";
    public const string FreeFlyingAnimatorState = "Free Flying";
    public const string EscapeTag = "IsFlyingEscape";
    public const string SprintRollTag = "IsFlyingSprintRoll";

    /// <summary>Below this the hard landing has reached the ground.</summary>
    public const float LandedGroundDistance = 0.25f;

    /// <summary>A hard landing on ground the check cannot see still ends after this.</summary>
    public const float MaxHardLandingSeconds = 5f;

    public TpInputBinding enterFlyingInput = new("Space");
    public TpInputBinding exitFlyingInput = new("Space");
    /// <summary>
    /// While its KeyboardName is not empty, this must be held for take-off, landing and the instant
    /// sprint, which also keeps plain Space, shared with straightUpInput, from ending the flight.
    /// </summary>
    public TpInputBinding flyingSubInput = new("LeftControl");
    public TpInputBinding straightUpInput = new("Space");
    public TpInputBinding straightDownInput = new("LeftControl");
    public TpInputBinding strafeInput = new("Tab", "RightStickClick", "RightStickClick");
    public TpInputBinding immediateSprintInput = new("LeftControl");
    public TpInputBinding sprintInput = new("LeftShift");
    public TpInputBinding slowInput = new("LeftAlt");
    public TpInputBinding escapeInput = new("Q");
    public TpInputBinding sprintRollLeftInput = new("A");
    public TpInputBinding sprintRollRightInput = new("D");
    public TpInputBinding sprintRollUpInput = new("W");

    public string cameraState = "FreeFlying";
    public string strafeCameraState = "FreeFlyingStrafing";
    public string sprintCameraState = "FreeFlyingSprint";
    public string aimingCameraState = "FreeFlyingAiming";
    public int moveStopLayerMask = 1 << 0;
    public float maxMoveStopCheckDistance = 1.5f;
    public float moveStopWeight;
    public FloatMinMax groundDistance = new(0.15f, 100f, 0f);
    public bool autoDrawHideWeapon = true;
    public Vector3 capsuleColliderCenterOnSprint = new(0f, 1.1f, 0f);
    public float flyJumpUpVelocity = 30f;
    public bool autoCancelFlying;
    public int obstacleLayerMask = 1 << 0;
    public float minHardLandingGroundDistance = 10f;
    public float hardLandingForce = 150f;
    /// <summary>
    /// Both the amount StaminaConsumption takes while not sprinting and the least FlyingCondition
    /// accepts: with the default of 2, a hero down to 1.9 stops flying.
    /// </summary>
    public float stamina = 2f;
    public float sprintStamina;
    public float escapeStamina = 10f;
    public float sprintRollStamina = 10f;
    public float staminaRecoveryDelay = 2.5f;
    public bool useFlyingEscapeRootMotion = true;
    public float flyingEscapeSpeedMultiplier = 2f;
    /// <summary>
    /// Set by EscapeInput and used by MoveByAnimation when root motion is off or there is no
    /// animator.
    /// </summary>
    public Vector3 flyingEscapeDirection;
    public bool useFlyingSprintRollRootMotion = true;
    public float flyingSprintRollSpeedMultiplier = 2f;
    public float stopMoveSpeed = 18f;
    public kvFreeFlyingSpeed freeSpeed = new(10f, 6f, 3f, 4f);
    /// <summary>
    /// The Speed property never returns this set, as it picks by strafing alone; BeginSprint takes
    /// moveSpeed from here.
    /// </summary>
    public kvFreeFlyingSpeed freeSprintSpeed = new(15f, 10f, 4f, 50f);
    public kvFreeFlyingSpeed strafeSpeed = new(10f, 5f, 15f, 10f);
    public kvFreeFlyingSpeed strafeSprintSpeed = new(15f, 8f, 15f, 30f);
    public FloatMinMax rotationSpeed = new(3f, 6f, 0f);
    public float slowModeMultiplier = 0.4f;
    /// <summary>
    /// The origin is the highest boost and the current value the boost in use; an origin of 0 makes
    /// the second press end the sprint.
    /// </summary>
    public IntOrigin multiSprintCount = new(3, 0);
    public float multiSprintSpeedMultiplier = 1.2f;
    public float resetRollingSpeed = 2f;
    public float rollingSpeed = 5f;
    public float rollingThreshold = 0.15f;
    public FloatOrigin rolling = new(45f, 0f);
    public FloatOrigin randomIdleTime = new(5f, 0f);
    public bool noDamageOnAction;
    public bool noRagdollOnAction;
    public bool noDamageOnEscape = true;
    public bool noRagdolOnEscape = true;
    public bool noDamageOnSprintRoll = true;
    public bool noRagdollOnSprintRoll = true;
    public bool activeRagdollOnSprintCrash = true;
    public FloatOrigin crashVelocity = new(3f, 0f);
    public FloatMinMax crashAngle = new(40f, 90f, 0f);
    public SceneObject? airTrailsObj;
    public SceneObject? startEffectTemplate;
    public SceneObject? craterEffectTemplate;
    public bool allowFromGrapplingRope = true;

    public EventList OnStartActionOnGround = new();
    public EventList OnStartActionOnAir = new();
    public EventList OnStartSprinting = new();
    public EventList OnFinishSprinting = new();
    public EventList OnStartLanding = new();
    public EventList OnFinishLanding = new();
    public EventList OnStartEscape = new();
    public EventList OnFinshEscape = new();
    public EventList OnStartSprintRoll = new();
    public EventList OnFinshSprintRoll = new();

    public float inputSqrt;
    public float inputSmoothSqrt;
    public float currentMoveSpeed;
    public float upDownInput;
    public float upDownInputSmooth;
    public float upDownInputSmoothAbs;
    public float originalMoveSpeed;
    public float originalRotationSpeed;
    public Vector3 targetDirection;
    public Quaternion targetRotation = Quaternion.Identity;
    public float horizontalDelta;
    public float verticalDelta;
    public bool lockInput;
    public bool lockMovement;
    public bool lockRotation;
    public bool isSlowMode;

    private FreeFlyingState flyingState;
    private FlyingIdleType flyingIdle;
    private bool wasEscape;
    private bool wasSprintRoll;
    private float savedDrag;
    private double hardLandingSince;
    private Vector3 flightInputSmooth;

    protected override string LogTag => "[Dask-FreeFlying] ";

    protected override bool HooksFrame => true;

    protected override bool HooksPhysicsStep => true;

    protected Animator? Anim => Motor?.Animator;

    /// <summary>Mirrored into the animator's "FlyingState".</summary>
    public virtual FreeFlyingState FlyingState
    {
        get => flyingState;
        set
        {
            if (flyingState == value) return;
            flyingState = value;
            if (Anim is { Controller: not null } a && a.HasParam(FlyingStateParameter)) a.SetParam(FlyingStateParameter, (int)value);
        }
    }

    /// <summary>The idle pose while hovering; a change plays it.</summary>
    public FlyingIdleType FlyingIdle
    {
        get => flyingIdle;
        set
        {
            if (flyingIdle == value) return;
            flyingIdle = value;
            if (Anim is not { Controller: not null } a) return;
            if (a.HasParam(IdleRandomParameter)) a.SetParam(IdleRandomParameter, (int)value);
            a.BlendToFixed("FlyingIdle_" + value, 0.25f);
        }
    }

    /// <summary>An escape is playing (its animator state carries the tag).</summary>
    public bool IsFlyingEscape => Motor is { } m && m.IsAnimatorTag(EscapeTag);

    /// <summary>A sprint roll is playing.</summary>
    public bool IsFlyingSprintRoll => Motor is { } m && m.IsAnimatorTag(SprintRollTag);

    /// <summary>
    /// Falls back step by step: the input's camera, the main camera found in the scene, then the
    /// hero's own forward when there is neither.
    /// </summary>
    public Vector3 AimDirection => (tpInput?.CameraMain ?? Camera.FindMain(Runtime))?.Transform.Forward ?? Transform.Forward;

    public bool HasInput => inputSqrt >= 0.1f;

    public bool HasSmoothInput => (Motor is { IsStrafing: true } ? inputSqrt : inputSmoothSqrt) >= 0.1f;

    public bool HasUpDownInput => MathF.Abs(upDownInput) > 0.1f;

    public bool HasUpDownSmoothInput => upDownInputSmoothAbs > 0.1f;

    public bool HasSlowInput => isSlowMode || slowInput.GetButton();

    protected override bool FindCompanions()
    {
        ragdoll = Object.Get<TpRagdoll>();
        if (Motor is { } motor)
        {
            originalMoveSpeed = motor.MoveSpeed;
            originalRotationSpeed = motor.FreeRotationSpeed;
        }
        airTrailsObj?.SetActive(false);
        return Motor is not null;
    }

    protected TpRagdoll? ragdoll;

    /// <summary>The speeds in use: strafing or free, sprinting or not.</summary>
    protected kvFreeFlyingSpeed Speed => Motor is { IsStrafing: true } ? strafeSpeed : freeSpeed;

    public override void OnUpdate()
    {
        if (!IsAvailable || lockInput || Time.TimeScale == 0f || Motor is null) return;
        if (ImmediateSprintToggleInput()) return;
        ToggleFlyingInput();
        if (!IsOnAction) return;
        UpdateCameraState();
        // The order matters: a flight that is no longer allowed ends before StaminaConsumption
        // charges for the frame.
        if (!FlyingCondition() || !StaminaConsumption())
        {
            ExitActionState();
            return;
        }
        TriggerRandomIdle();
        MoveInput();
        StrafeInput();
        SprintInput();
        EscapeInput();
        SprintRollInput();
        WatchTags();
    }

    public override void OnFixedUpdate()
    {
        if (!IsAvailable || Motor is null) return;
        // Comes before the IsOnAction test, so a hard landing goes on whether or not the action
        // flag is still set.
        if (FlyingState == FreeFlyingState.HardLanding)
        {
            UpdateHardLanding();
            return;
        }
        if (!IsOnAction) return;
        // The dodge and the roll own the velocity while their tag shows; steering and the crash
        // check wait until it is gone.
        if (IsFlyingEscape) UpdateEscapeMovement();
        else if (IsFlyingSprintRoll) UpdateSprintRollMovement();
        else
        {
            UpdateRotation();
            UpdateMovement();
            CheckCrash();
        }
    }

    public virtual bool FlyingCondition()
    {
        if (Motor is not { } m || m.IsDead || m.CurrentStamina < stamina) return false;
        return RopeAndSwimAllow(m);
    }

    /// <summary>
    /// Swimming always bars flight; a grappling rope bars it only while allowFromGrapplingRope is
    /// false.
    /// </summary>
    private bool RopeAndSwimAllow(kvThirdPersonMotor m) =>
        !((m.IsGrapplingRopeOnAction || m.IsGrapplingRopeOnMoveAction) && !allowFromGrapplingRope) && !m.IsKvSwimmingOnAction;

    /// <summary>
    /// Unlike FlyingCondition it also refuses during a custom action, and it leaves the stamina
    /// test to its caller.
    /// </summary>
    public virtual bool ImmediateSprintFlyingStartCondition() => Motor is { CustomAction: false } m && RopeAndSwimAllow(m);

    public override void CheckChainedAction()
    {
        if (Motor is { } m && (m.IsGrapplingRopeOnAction || m.IsGrapplingRopeOnMoveAction) && allowFromGrapplingRope) m.daskGrapplingRope!.Interrupt();
    }

    /// <summary>
    /// With the default minimum, a hero 10 above the ground can land hard, while one at 9.9 just
    /// ends the flight.
    /// </summary>
    public virtual bool HardLandingCondition() =>
        Motor is { } m && m.GroundDistance > m.GroundMinDistance && m.GroundDistance >= minHardLandingGroundDistance;

    /// <summary>A binding that may need the modifier held: with the modifier in use, both; without, the binding alone.</summary>
    protected bool PressedWithModifier(TpInputBinding binding) =>
        flyingSubInput.KeyboardName.Length > 0 ? flyingSubInput.GetButton() && binding.GetButtonDown() : binding.GetButtonDown();

    public virtual void ToggleFlyingInput()
    {
        if (Motor is not { } m) return;
        if (!IsOnAction && PressedWithModifier(enterFlyingInput))
        {
            EnterActionState(m.GroundDistance <= groundDistance.min);
            // Take-off and exit both default to Space, so without this return one press would
            // start the flight and end it.
            return;
        }
        if (!PressedWithModifier(exitFlyingInput)) return;
        // ExitActionState is also reached with no flight running, when the exit binding is pressed
        // without the enter one, so an override must cope with that call.
        if (IsOnAction && FlyingState == FreeFlyingState.Flying && HardLandingCondition()) EnterHardLandingState();
        else ExitActionState();
    }

    public virtual void UpdateCameraState()
    {
        if (tpInput is null || Motor is not { } m) return;
        // Strafing outranks sprinting, and the switch is requested only when the camera state
        // differs, not on every frame.
        var wanted = m.IsStrafing ? strafeCameraState : m.IsSprinting ? sprintCameraState : cameraState;
        if (tpInput.CustomCameraState != wanted) tpInput.ChangeCameraState(wanted, true);
    }

    public virtual void StrafeInput()
    {
        if (strafeInput.GetButtonDown()) Controller?.Strafe();
    }

    public virtual void SetSlowMode(bool activate) => isSlowMode = activate;

    public virtual bool StaminaConsumption()
    {
        if (Motor is not { } m) return false;
        m.ReduceStamina(m.IsSprinting ? sprintStamina : stamina, true);
        // Written again on every flying frame, so the delay is back at its full length until the
        // flight ends.
        m.StaminaRecoveryDelay = staminaRecoveryDelay;
        return m.CurrentStamina > 0f;
    }

    /// <summary>
    /// Overrides that answer true fix the hover pose to HasWeapon and keep the random timer from
    /// running.
    /// </summary>
    public virtual bool HasWeapon() => false;

    public virtual void TriggerRandomIdle()
    {
        // Only a free hover gets past here. The timer keeps its value across a move, so 3 seconds
        // of hover, a short flight and 2 more seconds reach the default 5.
        if (Motor is not { } m || m.CustomAction || m.IsStrafing || m.IsSprinting || HasInput) return;
        if (HasWeapon()) FlyingIdle = FlyingIdleType.HasWeapon;
        else if (randomIdleTime.origin > 0f && m.Capsule is { Enabled: true })
        {
            randomIdleTime.current += Time.FrameDelta;
            if (randomIdleTime.current >= randomIdleTime.origin)
            {
                randomIdleTime.current = 0f;
                // Picking the pose already in use changes nothing, so one pose can last several
                // intervals.
                FlyingIdle = Runtime.Random.NextInt(0, 2) == 0 ? FlyingIdleType.HandsOnWaist : FlyingIdleType.CrossArms;
            }
        }
        else randomIdleTime.current = 0f;
        // HasInput is false by now, so this brings the capsule back from the half height used
        // while moving.
        SetCapsuleCollider();
    }

    /// <summary>Raises the escape and sprint-roll events when their animator tags come and go.</summary>
    private void WatchTags()
    {
        var escape = IsFlyingEscape;
        if (escape != wasEscape)
        {
            wasEscape = escape;
            if (escape) OnStartEscape.Raise();
            else { SetCapsuleCollider(); OnFinshEscape.Raise(); }
        }
        var roll = IsFlyingSprintRoll;
        // Leaves the method when the roll tag is unchanged, so a check for a further tag has to go
        // above this line.
        if (roll == wasSprintRoll) return;
        wasSprintRoll = roll;
        if (roll) OnStartSprintRoll.Raise();
        else { SetCapsuleCollider(); OnFinshSprintRoll.Raise(); }
    }

    /// <summary>
    /// Chooses the shape from IsOnAction, IsSprinting and HasInput at the moment of the call, so
    /// callers must change those first, as StartSprinting and FinishSprint do with the sprint flag.
    /// A sprint lays the capsule along the body; moving without one halves its height, 1.8 to 0.9
    /// for example.
    /// </summary>
    public void SetCapsuleCollider()
    {
        if (Motor is not { Capsule: { } c } m) return;
        if (IsOnAction && m.IsSprinting)
        {
            c.Axis = CapsuleAxis.Forward;
            c.Center = capsuleColliderCenterOnSprint;
            c.Height = m.DefaultCapsuleHeight;
            return;
        }
        c.Axis = CapsuleAxis.Upright;
        c.Center = m.DefaultCapsuleCenter;
        c.Height = IsOnAction && HasInput ? m.DefaultCapsuleHeight * 0.5f : m.DefaultCapsuleHeight;
    }

    public virtual void ResetPose(bool immediate)
    {
        currentMoveSpeed = 0f;
        // Dropping the vertical part keeps the heading while pitch and bank are levelled out.
        var forward = Transform.Forward.ProjectOnPlane(Vectors.Up);
        targetRotation = Rotations.LookRotation(forward);
        // When not immediate, one call covers only part of the turn, 6 * 0.02 = 0.12 of it with
        // the default maximum and a 0.02 frame, so it takes repeated calls to level the hero.
        Transform.Rotation = immediate ? targetRotation : Quaternion.Slerp(Transform.Rotation, targetRotation, rotationSpeed.max * Time.FrameDelta);
    }
}
