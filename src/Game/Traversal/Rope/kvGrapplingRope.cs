using System.Collections;
using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The grappling rope: one press aims and, on a valid target, throws at once; the throw animation's events send
/// the rope and start the pull along a curved path; a limited rope counts its throws and is refilled by pick-ups.
/// </summary>
public partial class kvGrapplingRope : kvActionBase
{
    public const string StateParameter = "GrapplingRopeState";
    public const string MoveState = "GrapplingRopeMove";
    public const string AnalyticsEvent = "On_target_rope_btn_clk";
    public const string InterruptLog = "Interrupt";

    /// <summary>Between the press and the throw: the aim settles and the other actions end.</summary>
    public const float ThrowDelay = 0.2f;

    /// <summary>A throw whose pull never starts (its animation event was lost) is given up after this.</summary>
    public const float ThrowTimeout = 2f;

    public TpInputBinding aimInput = new("T", "", "Rope");
    public TpInputBinding cancelInput = new("Y", "", "Cancel rope");
    public bool aimHoldingButton;
    public string cameraState = "GrapplingRope";
    public float gravityMultiplier = 0.5f;
    public kvSpringRope? springRope;
    public bool useUnlimitedRope = true;
    public int ropeAmount;
    public int ropeMaxAmount = 10;
    public bool noDamageOnAction = true;
    public bool noRagdollOnAction = true;
    public int targetLayerMask = 1 << 0;
    public Curve moveSpeedCurve = new(new Keyframe(0f, 1f), new Keyframe(0.95f, 1.5f), new Keyframe(1f, 1f));
    public Curve offsetYCurve = new(new Keyframe(0f, 0f, 0f, 0.35f), new Keyframe(0.65f, 0.06f), new Keyframe(1f, 0f));
    public FloatMinMax distanceLimit = new(1f, 20f, 0f);
    public float moveSpeed = 10f;
    public float grapplingStamina = 20f;
    public float staminaRecoveryDelay = 1.5f;
    public float timer;
    public bool canMoveOnAiming = true;
    public AudioClip? acThrowRope;
    public AudioClip? acStartGrappling;
    public float pitchRange = 0.2f;
    public string aimingCameraState = "Aiming";
    public bool allowFromFreeFlying = true;
    public bool allowFromFreeClimb = true;
    public float maxAimingAngleOnFreeClimb = 100f;
    public bool autoTransitToFreeClimb = true;
    public bool allowFromWaterSurface = true;

    /// <summary>The hero is being pulled along the rope.</summary>
    public bool isOnMoveAction;
    public bool isAiming;
    public bool isValidTarget;
    public bool isThrowing;
    public Vector3 aimPosition;
    public float remainDistance;
    public float targetDistance;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public Vector3 newPosition;
    public kvThirdPersonController? cc;
    public Transform? tr;
    public TpHeadTrack? headTrack;
    public AudioSource? audioSource;
    public Transform? rightHandTransform;
    public Transform? leftHandTransform;
    public float colliderRadius;

    private GrapplingRopeStateType state;
    private kvGrapplingRopeUI? grapplingRopeUI;
    private kvScreenCrosshair? screenCrosshair;
    private Routine? throwRoutine;
    private bool ropeLeftHand;
    private bool deathHandled;
    private readonly PhysicsHit[] aimHits = new PhysicsHit[16];

    public event Action? OnCancelAction;

    public event Action? OnMoving;

    public event Action<int>? OnRopeCollected;

    public event Action? OnRopeEmpty;

    /// <summary>A press found nothing within reach to throw at; the HUD says so, since the aim ends in that frame.</summary>
    public event Action? OnNoTarget;

    protected override string LogTag => "[Dask-GrapplingRope] ";

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<kvGrapplingRope>(nameof(ThrowRope), r => r.ThrowRope())
        .Call<kvGrapplingRope>(nameof(ReadyToGrappleRope), r => r.ReadyToGrappleRope());

    /// <summary>Mirrored into the animator's "GrapplingRopeState" on every change.</summary>
    public GrapplingRopeStateType GrapplingRopeState
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            if (cc?.Animator is { Controller: not null } a && a.HasParam(StateParameter)) a.SetParam(StateParameter, (int)value);
        }
    }

    /// <summary>The rope count display, found in the scene on first use.</summary>
    public kvGrapplingRopeUI? GrapplingRopeUI => grapplingRopeUI is { IsAlive: true } ? grapplingRopeUI : grapplingRopeUI = Runtime.FindFirst<kvGrapplingRopeUI>();

    /// <summary>The aiming reticle, found in the scene and given the controller on first use.</summary>
    public virtual kvScreenCrosshair? ScreenCrosshair
    {
        get
        {
            if (screenCrosshair is { IsAlive: true }) return screenCrosshair;
            screenCrosshair = Runtime.FindFirst<kvScreenCrosshair>();
            if (screenCrosshair is not null && cc is not null) screenCrosshair.Init(cc);
            return screenCrosshair;
        }
    }

    protected Camera? AimCamera => tpInput?.CameraMain is { IsAlive: true } camera ? camera : Camera.FindMain(Runtime);

    public virtual Vector3 AimPoint => AimCamera is { } c ? c.Transform.Position + c.Transform.Forward * distanceLimit.max : Transform.Position;

    public virtual Vector3 AimDirection => AimCamera?.Transform.Forward ?? Transform.Forward;

    protected override bool FindCompanions()
    {
        tr = Transform;
        audioSource = springRope?.Get<AudioSource>();
        cc = Object.Get<kvThirdPersonController>();
        headTrack = Object.Get<TpHeadTrack>();
        if (springRope is null || cc is null || headTrack is null)
        {
            Log.Warning($"{LogTag}'{Object.Name}' needs a spring rope, a controller and head tracking; the rope stays unavailable.");
            return false;
        }
        rightHandTransform = cc.Animator?.Bone(BoneId.RightHand);
        leftHandTransform = cc.Animator?.Bone(BoneId.LeftHand);
        if (rightHandTransform is null) Log.Warning($"{LogTag}'{Object.Name}' has no right hand bone; the rope leaves from the hero.");
        springRope.SetThrowTransform(rightHandTransform ?? tr);
        colliderRadius = cc.Capsule?.Radius ?? 0.3f;
        return true;
    }

    protected bool IsClimbing => cc is { IsKvFreeClimbOnAction: true };

    protected override void Tick()
    {
        if (!IsAvailable || cc is null || tpInput is null) return;
        if (!IsClimbing && cc.CustomAction) return;
        if (cc.IsDead)
        {
            HandleDeath();
            return;
        }
        deathHandled = false;
        if (grapplingStamina <= 0f || cc.CurrentStamina > 0f)
        {
            UpdateThrowInput();
            UpdateCancelInput();
        }
        if (GrapplingRopeState == GrapplingRopeStateType.Throw && gravityMultiplier != 1f)
            cc.Body.Velocity = cc.Body.Velocity with { Y = gravityMultiplier };
        MoveAndRotate();
        if (isAiming) UpdateAimPosition();
    }

    /// <summary>
    /// A dead hero lets go of the rope once: repeating it every frame would keep raising the cancel and bring the
    /// HUD's buttons back behind the death screen. The throw flag and the locks the press took go with it, or the
    /// revived hero could never aim again.
    /// </summary>
    private void HandleDeath()
    {
        if (deathHandled || GrapplingRopeState == GrapplingRopeStateType.None) return;
        deathHandled = true;
        SetAimingMode(false, true);
        ReleaseHook(true);
        isThrowing = false;
        ropeLeftHand = false;
        FreeTheHero();
    }

    /// <summary>
    /// Switching the rope or its hero off ends its routines, among them the one that steps to the throw and gives a
    /// lost throw up; an action in progress is interrupted here instead of waiting for them for good.
    /// </summary>
    protected override void OnDisabled()
    {
        // A hero torn down with his scene has nothing left to free.
        if (IsAlive) Interrupt();
    }

    public virtual bool GrapplingRopeAimingCondition()
    {
        if (isAiming || isThrowing || cc is null) return false;
        if (cc.IsFreeFlyingOnAction && !allowFromFreeFlying) return false;
        if (IsClimbing && !allowFromFreeClimb) return false;
        if (cc.IsKvSwimmingOnAction) return !cc.IsKvSwimmingUnderWater && allowFromWaterSurface;
        return true;
    }

    public virtual bool GrapplingRopeThrowCondition()
    {
        if (!isAiming || !isValidTarget || isThrowing || cc is null) return false;
        if (cc.IsFreeFlyingOnAction && !allowFromFreeFlying) return false;
        if (cc.IsKvSwimmingOnAction) return !cc.IsKvSwimmingUnderWater && allowFromWaterSurface;
        return true;
    }

    public override void CheckChainedAction()
    {
        if (cc is null) return;
        if (cc.IsFreeFlyingOnAction && allowFromFreeFlying) cc.daskFreeFlying!.ExitActionState();
        if (IsClimbing && allowFromFreeClimb) cc.kvdaskFreeClimb!.Interrupt();
    }

    public virtual void UpdateThrowInput()
    {
        isValidTarget = false;
        if (GrapplingRopeState == GrapplingRopeStateType.GrapplingMove || tpInput is null || cc is null) return;
        if (aimInput.GetButtonDown() && GrapplingRopeAimingCondition())
        {
            if (!useUnlimitedRope && ropeAmount <= 0)
            {
                OnRopeEmpty?.Invoke();
                return;
            }
            if (aimingCameraState.Length > 0) tpInput.ChangeCameraState(aimingCameraState, false);
            SetAimingMode(true, false);
            UpdateAimPosition();
            if (isValidTarget)
            {
                cc.LockRotation = true;
                tpInput.LockInput = true;
                StopRoutine(throwRoutine);
                throwRoutine = StartRoutine(ThrowRoutine());
                RaiseStartAction();
            }
            else
            {
                tpInput.ResetCameraState();
                SetAimingMode(false, true);
                ReleaseHook(true);
                OnNoTarget?.Invoke();
            }
        }
        else if (aimInput.GetButtonUp() && aimHoldingButton && isAiming)
        {
            tpInput.ResetCameraState();
            SetAimingMode(false, true);
        }
    }

    public virtual void UpdateCancelInput()
    {
        if (cancelInput.GetButtonDown() && IsOnAction && !isValidTarget) Interrupt();
    }

    public virtual void SetAimingMode(bool enable, bool isCancled)
    {
        isAiming = enable;
        cc?.SetStrafeLocomotion(enable);
        ScreenCrosshair?.SetActiveAim(enable);
        if (enable)
        {
            if (!canMoveOnAiming) LockMovement(true);
            IsOnAction = true;
            GrapplingRopeState = GrapplingRopeStateType.Aiming;
            RaiseStartAction();
            return;
        }
        LockMovement(false);
        if (!isCancled) return;
        StopThrowRoutine();
        IsOnAction = false;
        GrapplingRopeState = GrapplingRopeStateType.None;
        StartHudRoutines(ropeButton: true);
        OnCancelAction?.Invoke();
    }

    private void LockMovement(bool locked)
    {
        tpInput?.SetLockBasicInput(locked);
        if (cc is not null) cc.LockMovement = locked;
    }

    private IEnumerator ThrowRoutine()
    {
        CheckChainedAction();
        ropeLeftHand = false;
        yield return Wait.Seconds(ThrowDelay);
        isAiming = false;
        isThrowing = true;
        SetAimingMode(false, false);
        tpInput?.ResetCameraState();
        GrapplingRopeState = GrapplingRopeStateType.Throw;
        UpdateAimPosition();
        Runtime.GetService<IGameEvents>()?.Report(AnalyticsEvent);
        var giveUpAt = Time.GameTime + ThrowTimeout;
        while (GrapplingRopeState == GrapplingRopeStateType.Throw && Time.GameTime < giveUpAt) yield return null;
        throwRoutine = null;
        if (GrapplingRopeState == GrapplingRopeStateType.Throw) Interrupt();
    }

    private void StopThrowRoutine()
    {
        StopRoutine(throwRoutine);
        throwRoutine = null;
    }

    public virtual void UpdateAimPosition()
    {
        aimPosition = AimPoint;
        isValidTarget = false;
        ScreenCrosshair?.SetAimToCenter(false);
        if (AimCamera is not { } camera || !NearestTarget(camera.Transform.Position, AimDirection, out var hit)) return;
        aimPosition = hit.Point;
        var valid = !allowFromFreeClimb || !IsClimbing || Vectors.Angle(Transform.Forward, AimDirection) <= maxAimingAngleOnFreeClimb;
        isValidTarget = valid;
        ScreenCrosshair?.SetAimToCenter(valid);
    }

    /// <summary>The nearest hit on the aim ray that is not the hero himself; the hero alone is no target.</summary>
    private bool NearestTarget(Vector3 origin, Vector3 direction, out PhysicsHit hit)
    {
        var count = Runtime.Physics.CastRayInto(origin, direction, aimHits, distanceLimit.max, targetLayerMask);
        for (var i = 0; i < count; i++)
        {
            if (aimHits[i].Collider.Transform.IsDescendantOf(tr)) continue;
            hit = aimHits[i];
            Array.Clear(aimHits, 0, count);
            return true;
        }
        Array.Clear(aimHits, 0, count);
        hit = default;
        return false;
    }

    public virtual void MoveAndRotate()
    {
        if (!isAiming && !isThrowing) return;
        if (canMoveOnAiming && !IsClimbing) tpInput?.MoveInput();
        if (!IsClimbing && AimCamera is { } camera) cc?.RotateToDirection(camera.Transform.Forward);
    }
}
