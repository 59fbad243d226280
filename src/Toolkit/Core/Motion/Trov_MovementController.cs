/*
 * Turns input into walking, sprinting, jumping, turning and animator parameters. Tick runs four
 * steps in order: HandleJump settles isJumping, ComputeMoveDirection reads the axes and speed,
 * RotateAndMove turns the transform and moves the character controller, and SetAnimatorParameters
 * reports the result. State manager events change the same state from outside through
 * EnableMovement, DisableMovement and the gravity pair. A temporary lock-off runs as a routine
 * that puts the lock-on target or crosshair key aside for a while. OnEnabled subscribes;
 * OnDisabled unsubscribes, stops the toggle and lock-off routines and hands back what was put
 * aside.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>The character mover of a fighter without navigation: walking, sprinting and jumping from input.</summary>
public partial class Trov_MovementController : Component
{
    public bool allowMovement = true;
    public float enableMovementDelay = 0.005f;
    public float disableMovementDelay;
    public bool TrovIntegration = true;
    public bool FPSMode;
    public float moveForce = 5f;
    public string moveButton = "Move";
    public float sprintForce = 7f;
    public string sprintButton = "Sprint";
    public bool TrovLockOnIntegration = true;
    public SceneObject? lockOnTarget;
    public float lockOnMoveForce = 4f;
    public bool useLockOnMovement = true;
    public string tempLockOffButton = "Dodge";
    public KeyCode tempLockOffKey = KeyCode.Mouse1;
    public float tempLockOffDuration = 0.75f;
    public KeyCode crosshairMode = KeyCode.None;
    public bool useCrosshairMovement = true;
    public KeyCode tempCrossOffButton = KeyCode.LeftShift;
    public float tempCrossOffDuration = 0.75f;
    public bool allowJumping;
    public string jumpButton = "Jump";
    public float jumpForce = 12f;
    public bool allowGravity = true;
    public bool allowRotation = true;
    public bool rotationToggleWithMovement;
    public float rotationSpeed = 0.8f;
    public float rotationDrag;
    public float rotationStopMovementLeeway = 0.5f;
    public bool rootMotionMode;
    public string animationParameter = "Move";
    public string jumpAniParameter = "Jump";
    public string fallAniParameter = "Fall";
    public string lockOnSideAniParameter = "SideStep";
    public string lockOnForwardAniParameter = "ForwardStep";
    public string crossHairSideAniParameter = "SideStep";
    public string crossHairForwardAniParameter = "ForwardStep";
    public float _verticalVelocity;
    public float inputX;
    public float inputZ;
    public float timeMovementLastDisabled;
    /// <summary>
    /// Sum of the AdjustMoveForce calls since the component was enabled; a caller ends its change
    /// by passing the negative amount.
    /// </summary>
    public float moveForceAdjustment;
    public float inputForce;
    public float speedForce;
    public bool isJumping;
    public float lastJumpTime;
    public float lastLandTime;
    public Vector3 moveDirection;
    public Camera? Cam;
    public CharacterController? charController;
    public Transform? meTransform;
    public Animator? Ani;
    public bool tempLocked;
    public Trov_StateManager? TrovEventsSM;
    public Trov_Controller? TrovEventsCont;
    public Trov_IEntity? TrovEntity;

    private Routine? pendingToggle;
    /// <summary>
    /// The manager whose events are hooked up, kept apart from TrovEventsSM because a later
    /// IntegrateWithTrov may find another one; OnDisabled must unsubscribe from this one.
    /// </summary>
    private Trov_StateManager? subscribedSM;
    /// <summary>
    /// True while an event, not a setting, holds movement off, so OnEnabled gives back just what an
    /// event took.
    /// </summary>
    private bool movementTakenByEvent;
    private bool rotationTakenByEvent;
    private Routine? lockOffRoutine;
    private SceneObject? lockOnPutAside;
    private KeyCode? crosshairPutAside;



    // ---- Lifecycle ----

    protected override void OnEnabled()
    {
        meTransform = Transform;
        isJumping = false;
        lastJumpTime = 0;
        // A fighter that died or was pooled mid-stop never saw its enable-movement event; it comes back free to move.
        if (movementTakenByEvent) allowMovement = true;
        if (rotationTakenByEvent) allowRotation = true;
        movementTakenByEvent = rotationTakenByEvent = false;
        IntegrateWithTrov();
        moveForceAdjustment = 0;
    }

    protected override void OnStarted()
    {
        Ani = Trov_Utilities.TraverseObjectForComponent<Animator>(Object);
        Cam = Camera.FindMain(Runtime);
        charController = Trov_Utilities.TraverseObjectForComponent<CharacterController>(Object);
        timeMovementLastDisabled = 0;
        if (charController is not null)
        {
            var colliders = Object.FindAllInSelfOrChildren<Collider>().Count(c => c.IsActiveAndEnabled);
            charController.SolidToOthers = colliders < 2;
        }
    }

    protected override void OnDisabled()
    {
        if (subscribedSM is not null)
        {
            subscribedSM.onEnableMovement -= EnableMovement;
            subscribedSM.onDisableMovement -= DisableMovement;
            subscribedSM.onEnableGravity -= EnableGravity;
            subscribedSM.onDisableGravity -= DisableGravity;
            subscribedSM = null;
        }
        pendingToggle?.Stop();
        pendingToggle = null;
        // A lock-off cut short by switching off must still hand back the crosshair key and the lock-on target.
        lockOffRoutine?.Stop();
        lockOffRoutine = null;
        RestorePutAside();
    }

    private void RestorePutAside()
    {
        // A target chosen during the lock-off wins over the one put aside.
        if (lockOnPutAside is not null && lockOnTarget is null) lockOnTarget = lockOnPutAside;
        if (crosshairPutAside is { } key) crosshairMode = key;
        lockOnPutAside = null;
        crosshairPutAside = null;
        tempLocked = false;
    }

    public void IntegrateWithTrov()
    {
        TrovEntity = Trov_Utilities.GetStaticTrovEntity(Object);
        TrovEventsSM = Trov_Utilities.TraverseObjectForComponent<Trov_StateManager>(Object);
        TrovEventsCont = Trov_Utilities.TraverseObjectForComponent<Trov_Controller>(Object);
        if (TrovIntegration && TrovEventsSM is not null && subscribedSM is null)
        {
            subscribedSM = TrovEventsSM;
            subscribedSM.onEnableMovement += EnableMovement;
            subscribedSM.onDisableMovement += DisableMovement;
            subscribedSM.onEnableGravity += EnableGravity;
            subscribedSM.onDisableGravity += DisableGravity;
        }
    }

    // ---- Orders from the toolkit ----

    public void EnableMovement() => StartToggle(true, enableMovementDelay);

    public void DisableMovement() => StartToggle(false, disableMovementDelay);

    /// <summary>
    /// The newest order replaces a waiting one. If a stop with a 0.5 s delay is followed 0.2 s
    /// later by a release, the stop is cancelled, ToggleMovement finds movement still allowed and
    /// ends, and the fighter never halts. On an inactive object the order is dropped, as no routine
    /// is started.
    /// </summary>
    private void StartToggle(bool allow, float delay)
    {
        pendingToggle?.Stop();
        pendingToggle = Object.IsActiveInHierarchy ? StartRoutine(ToggleMovement(allow, delay)) : null;
    }

    public IEnumerator ToggleMovement(bool AllowMovement, float Duration)
    {
        if (allowMovement == AllowMovement) yield break;
        if (Duration > 0) yield return Wait.Seconds(Duration);
        allowMovement = AllowMovement;
        movementTakenByEvent = !AllowMovement;
        if (rotationToggleWithMovement)
        {
            // Has to be worked out before allowRotation is overwritten; rotation that was off
            // already does not count as taken.
            rotationTakenByEvent = !AllowMovement && allowRotation;
            allowRotation = AllowMovement;
        }
        if (!AllowMovement) timeMovementLastDisabled = (float)Time.GameTime;
    }

    public void EnableGravity() => ToggleGravity(true);

    public void DisableGravity() => ToggleGravity(false);

    public void ToggleGravity(bool AllowGravity)
    {
        if (allowGravity == AllowGravity) return;
        // Gravity events can come before the first frame, when the animator is not found yet, or to a fighter without one.
        if (EngineObject.Alive(Ani)) Ani.UseRootMotion = AllowGravity;
        allowGravity = AllowGravity;
    }

    public void LockOnTarget(SceneObject? Target)
    {
        if (Target is not null && ReferenceEquals(Target, Object)) return;
        lockOnTarget = Target;
    }

    public void AdjustMoveForce(float SpeedAdjustment) => moveForceAdjustment += SpeedAdjustment;

    public bool IsGrounded() => EngineObject.Alive(charController) && charController.IsGrounded;

    /// <summary>
    /// Tests a name by reading it as an axis: no ArgumentException means it can be read. A true
    /// result may therefore stand for an axis or a button.
    /// </summary>
    public bool IsInputAvailable(string InputName)
    {
        try
        {
            Trov_InputManager.GetXAxis(InputName);
            return true;
        }
        catch (ArgumentException)
        {
            // The touch-input layer keeps buttons apart from axes; a bound button is as readable as an axis.
            return Runtime.Input.Bindings.Buttons.ContainsKey(InputName);
        }
    }

    private bool NamedButtonHeld(string name) => !string.IsNullOrEmpty(name) && IsInputAvailable(name) && Trov_InputManager.GetButton(name);

    /// <summary>
    /// IsInputAvailable also accepts buttons, so HasAxis has to confirm the name before it is read
    /// as an axis; otherwise the value is 0.
    /// </summary>
    private float Axis(string name) => IsInputAvailable(name) && Runtime.Input.HasAxis(name) ? Trov_InputManager.GetXAxis(name) : 0f;

    private bool InTheAir => TrovEntity is not null && TrovEntity.isInTheAir;

    private bool CrosshairKeyHeld => crosshairMode != KeyCode.None && Trov_InputManager.GetKey(crosshairMode);

    // ---- Every frame ----

    protected override void Tick()
    {
        meTransform ??= Transform;
        // Must run before RotateAndMove: on landing it clears isJumping, without which
        // VerticalVelocity could see a grounded fighter still jumping and launch it again.
        HandleJump();
        ComputeMoveDirection();
        RotateAndMove();
        SetAnimatorParameters();
    }

    private void HandleJump()
    {
        var now = (float)Time.GameTime;
        // While the fighter stands on an object whose animator has a head bone, it is pushed 0.2
        // backwards per frame, so it does not stay on top.
        if (TrovEntity is not null && Trov_Utilities.GetObjectBelowEntity(TrovEntity) is { } below
            && below.Get<Animator>() is { } belowAni && belowAni.Bone(BoneId.Head) is not null && EngineObject.Alive(charController))
            charController.Move(meTransform!.Forward * -0.2f);
        var inAir = InTheAir;
        // The entity can still read as grounded just after take-off, so landing counts from 0.5 s
        // after the jump: one at 10.0 cannot end before 10.5.
        if (!inAir && isJumping && now - lastJumpTime > 0.5f)
        {
            SetBool(jumpAniParameter, false);
            isJumping = false;
            lastLandTime = now;
            if (TrovEntity is not null) StartRoutine(TrovEntity.ToggleIK(now, true, 0.5f));
        }
        // Reads the button as held, so keeping it down jumps again once 0.3 s have passed since
        // landing.
        if (allowJumping && !inAir && now - lastLandTime >= 0.3f && allowMovement && NamedButtonHeld(jumpButton) && !isJumping)
        {
            lastJumpTime = now;
            isJumping = true;
            if (TrovEntity is not null) StartRoutine(TrovEntity.ToggleIK(now, false, 0));
            SetBool(jumpAniParameter, true);
            if (EngineObject.Alive(Ani)) Ani.FireTrigger(jumpAniParameter + "Trigger");
        }
    }

    private void ComputeMoveDirection()
    {
        speedForce = isJumping ? moveForce * 2f : moveForce;
        // Sprint replaces the jump speed as well: with the defaults walking gives 5, jumping 10
        // and sprinting 7, in the air too.
        if (NamedButtonHeld(sprintButton) || Trov_InputManager.GetKey(KeyCode.LeftShift)) speedForce = sprintForce;
        speedForce += moveForceAdjustment;
        inputX = Axis(InputBindings.Horizontal) * speedForce;
        inputZ = Axis(InputBindings.Vertical) * speedForce;
        // Squared so that the sign drops out, and taken before the halving below: an axis of 1 at
        // speed 5 gives 25, on a diagonal too. Z counts when X is zero.
        inputForce = inputX != 0 ? inputX * inputX : inputZ * inputZ;
        // Keeps diagonals from being faster: 5 and 5 become 2.5 and 2.5, a length of about 3.5
        // against 5 straight ahead.
        if (inputX != 0 && inputZ != 0)
        {
            inputX *= 0.5f;
            inputZ *= 0.5f;
        }
        var view = EngineObject.Alive(Cam) ? Cam.Transform : null;
        var right = Flat(view?.Right ?? Vectors.Right);
        var forward = Flat(view?.Forward ?? Vectors.Forward);
        moveDirection = right * inputX + forward * inputZ;
        moveDirection.Y = 0;
    }

    /// <summary>
    /// Drops the tilt, so a camera looking down does not slow the walk. A vector pointing straight
    /// up or down gives zero, as normalising it would divide by zero.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private void RotateAndMove()
    {
        CheckTemporaryLockOff();
        var t = meTransform!;
        if (FPSMode || CrosshairKeyHeld)
        {
            if (EngineObject.Alive(Cam))
            {
                var own = t.EulerAngles;
                t.Rotation = Rotations.FromEuler(own.X, Cam.Transform.EulerAngles.Y, own.Z);
            }
        }
        else if (lockOnTarget is null)
        {
            var flat = new Vector3(moveDirection.X, 0, moveDirection.Z);
            // Turning waits until the leeway after a movement stop is over and needs a real
            // direction, since a zero vector gives LookRotation nothing to face. rotationSpeed is
            // the share of the remaining angle turned per frame: at 0.8 a 90 degree turn covers 72
            // degrees, then 14.4.
            if ((float)Time.GameTime - timeMovementLastDisabled > rotationStopMovementLeeway && inputForce > rotationDrag && allowRotation && flat.LengthSquared() > 1e-10f)
                t.Rotation = Quaternion.Slerp(t.Rotation, Rotations.LookRotation(flat), rotationSpeed);
        }
        else if (lockOnTarget.IsAlive && Vector3.DistanceSquared(lockOnTarget.Transform.Position, t.Position) > 1e-10f)
            t.LookAt(lockOnTarget.Transform.Position);

        // Turning above goes on with movement off, but the fall does not: VerticalVelocity is not
        // read, so neither walking nor gravity is applied here.
        if (!allowMovement) return;
        moveDirection.Y = VerticalVelocity;
        if (!EngineObject.Alive(charController) || !charController.Enabled) return;
        var step = moveDirection * Time.FrameDelta;
        if (rootMotionMode) step = new Vector3(0, step.Y, 0);
        charController.Move(step);
    }

    /// <summary>
    /// Reading this changes it, so it must be read once per frame; a second read would add gravity
    /// twice. In the air 12 becomes 11.8 after a 0.02 s frame with gravity at -10; with gravity off
    /// it drops to 0. On the ground it is jumpForce during an allowed jump, otherwise 0.
    /// </summary>
    public float VerticalVelocity
    {
        get
        {
            var dt = Time.FrameDelta;
            if (InTheAir) _verticalVelocity = allowGravity ? _verticalVelocity + Runtime.Physics.Gravity.Y * dt : 0f;
            else _verticalVelocity = isJumping && allowJumping && allowMovement ? jumpForce : 0f;
            return _verticalVelocity;
        }
    }

    private void CheckTemporaryLockOff()
    {
        if (lockOffRoutine is { IsRunning: true }) return;
        var lockOff = lockOnTarget is not null
            && (NamedButtonHeld(tempLockOffButton) || (tempLockOffKey != KeyCode.None && Trov_InputManager.GetKey(tempLockOffKey)));
        var crossOff = CrosshairKeyHeld && Trov_InputManager.GetKey(tempCrossOffButton);
        if (lockOff || crossOff) lockOffRoutine = StartRoutine(TemporaryLockOff(lockOff));
    }

    private IEnumerator TemporaryLockOff(bool lockOff)
    {
        if (lockOff)
        {
            tempLocked = true;
            lockOnPutAside = lockOnTarget;
            lockOnTarget = null;
            yield return Wait.Seconds(tempLockOffDuration);
            if (lockOnTarget is null) lockOnTarget = lockOnPutAside;
            lockOnPutAside = null;
            tempLocked = false;
        }
        // Checked anew after the wait, so with both conditions held the two pauses run one after
        // the other, 1.5 s in all with the defaults.
        if (CrosshairKeyHeld && Trov_InputManager.GetKey(tempCrossOffButton))
        {
            tempLocked = true;
            crosshairPutAside = crosshairMode;
            crosshairMode = KeyCode.None;
            yield return Wait.Seconds(tempCrossOffDuration);
            crosshairMode = crosshairPutAside ?? crosshairMode;
            crosshairPutAside = null;
            tempLocked = false;
        }
    }

    private void SetAnimatorParameters()
    {
        // While tempLocked is set the animator keeps its last values.
        if (!allowMovement || !EngineObject.Alive(Ani) || tempLocked) return;
        var now = (float)Time.GameTime;
        // A drop from more than 2 up without a jump is handled as one: isJumping stops the trigger
        // from firing again and lets HandleJump clear the bool on landing.
        if (InTheAir && !isJumping && Trov_Utilities.EntityDistanceFromGround(meTransform!) > 2f)
        {
            SetBool(jumpAniParameter, true);
            Ani.FireTrigger(fallAniParameter + "Trigger");
            isJumping = true;
        }
        if (isJumping || now - lastLandTime < 0.2f)
        {
            SetFloat(animationParameter, 0);
            if (useLockOnMovement) SetPair(lockOnSideAniParameter, lockOnForwardAniParameter, 0, 0);
            if (useCrosshairMovement) SetPair(crossHairSideAniParameter, crossHairForwardAniParameter, 0, 0);
            return;
        }
        if (FPSMode || (CrosshairKeyHeld && useCrosshairMovement))
        {
            SetFloat(animationParameter, 0);
            if (useLockOnMovement) SetPair(lockOnSideAniParameter, lockOnForwardAniParameter, 0, 0);
            SetSteps(crossHairSideAniParameter, crossHairForwardAniParameter);
            return;
        }
        if (lockOnTarget is not null && useLockOnMovement)
        {
            SetFloat(animationParameter, 0);
            if (useCrosshairMovement) SetPair(crossHairSideAniParameter, crossHairForwardAniParameter, 0, 0);
            // Must follow the zeroing above: by default both pairs share the same parameter names,
            // so the other order would wipe these values.
            SetSteps(lockOnSideAniParameter, lockOnForwardAniParameter);
            return;
        }
        if (useLockOnMovement && lockOnTarget is null) SetPair(lockOnSideAniParameter, lockOnForwardAniParameter, 0, 0);
        if (useCrosshairMovement) SetPair(crossHairSideAniParameter, crossHairForwardAniParameter, 0, 0);
        if (Trov_Utilities.EntityDistanceFromGround(meTransform!) < 2f) SetFloat(animationParameter, inputForce);
    }

    private void SetSteps(string side, string forward)
    {
        // Forward input wins and sets the side value to 0. inputForce is a square, so the sign
        // comes from the axis: -5 sideways gives 25 * -5 = -125, and a diagonal of 5 and 5 gives
        // 62.5 forward.
        if (inputZ == 0) SetPair(side, forward, inputForce * inputX, 0);
        else SetPair(side, forward, 0, inputForce * inputZ);
    }

    private void SetPair(string side, string forward, float sideValue, float forwardValue)
    {
        SetFloat(side, sideValue);
        SetFloat(forward, forwardValue);
    }

    /// <summary>
    /// An empty parameter name turns that output off.
    /// </summary>
    private void SetFloat(string name, float value)
    {
        if (EngineObject.Alive(Ani) && !string.IsNullOrEmpty(name)) Ani.SetParam(name, value);
    }

    private void SetBool(string name, bool value)
    {
        if (EngineObject.Alive(Ani) && !string.IsNullOrEmpty(name)) Ani.SetParam(name, value);
    }
}
