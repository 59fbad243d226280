using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The motor layer: locomotion on the character controller, ground checks, gravity through <see cref="TpBody"/>,
/// stamina, jump, roll, crouch and the capsule. Its physics step is run by the input component, never by itself.
/// </summary>
public class TpMotor : kvCharacter
{
    // ---- Free movement and strafe settings ----
    public float FreeRotationSpeed = 10f;
    public float FreeMovementSmooth = 6f;
    public float FreeAnimationSmooth = 0.2f;
    public float WalkSpeed = 2f;
    public float RunSpeed = 4f;
    public float SprintSpeed = 6f;
    public float CrouchSpeed = 1.5f;
    public bool WalkByDefault;
    public float StrafeRotationSpeed = 20f;
    public float StrafeMovementSmooth = 6f;
    public float StrafeWalkSpeed = 2f;
    public float StrafeRunSpeed = 3f;
    public float StrafeSprintSpeed = 4f;

    // ---- Jump and air ----
    public float JumpHeight = 1f;
    /// <summary>A jump from standing lifts off after this many seconds.</summary>
    public float StandingJumpDelay = 0.25f;
    public bool JumpAndRotate = true;
    public float AirSpeed = 4f;
    public float AirSmooth = 6f;

    // ---- Ground ----
    /// <summary>The layers walked on; written "layer 0" it is the value 1.</summary>
    public int GroundLayer = 1;
    public float GroundMinDistance = 0.25f;
    public float GroundMaxDistance = 0.5f;
    public float GroundDetectionDistance = 10f;
    public float SlideSpeed = 4f;

    // ---- Falling ----
    /// <summary>The vertical velocity at or below which the hero counts as falling (negative).</summary>
    public float FallingThreshold = -5f;
    public float FallMinHeight = 6f;
    public float FallDamagePerMeter;
    public float FallMinVerticalVelocity = -5f;

    // ---- Crouch ----
    public float HeadDetect = 0.95f;
    public int AutoCrouchLayer = 1;
    public float CrouchHeightReduction = 0.6f;

    // ---- Stamina ----
    public float MaxStamina = 200f;
    public float StaminaRecovery = 1.2f;
    /// <summary>The wait after a stamina use before recovery starts.</summary>
    public float StaminaRecoveryWait = 1f;
    public float SprintStamina = 30f;
    public float JumpStamina = 30f;
    public float RollStamina = 25f;
    public bool UseContinuousSprint = true;
    public bool SprintOnlyFree = true;

    public bool DebugWindow;

    // ---- State ----
    /// <summary>The move input: x sideways, z forward.</summary>
    public Vector3 Input;
    public Vector3 InputSmooth;
    public Vector3 MoveDirection;
    public float InputMagnitude;
    public float RotationMagnitude;
    public float MoveSpeed;
    public float HorizontalSpeed;
    public float VerticalSpeed;
    public float GroundDistance;
    public float HeightReached;
    public float CurrentStamina;
    public float StaminaRecoveryDelay;

    public bool IsGrounded;
    public bool IsJumping;
    public bool IsAirborne;
    public bool IsSprinting;
    public bool IsStrafing;
    public bool IsRolling;
    public bool IsSliding;
    public bool CustomAction;
    public bool DisableCheckGround;

    public bool LockMovement;
    public bool LockRotation;
    public bool LockAnimMovement;
    public bool LockAnimRotation;
    public bool LockSetMoveSpeed;
    public bool DisableAnimations;

    public float DefaultCapsuleRadius;
    public float DefaultCapsuleHeight;
    public Vector3 DefaultCapsuleCenter;

    private CharacterController? capsule;
    private TpBody? body;
    private PhysicsHit groundHit;
    private bool hasGroundHit;
    private Vector3 groundNormal = Vector3.UnitY;
    private bool liftOffPending;
    private double liftOffAt;
    private bool started;
    private Vector3 rootDisplacement;

    /// <summary>Raised once when accumulative use drains the stamina to 0.</summary>
    public event Action? StaminaEnded;

    public CharacterController? Capsule => capsule is not null && capsule.IsAlive ? capsule : capsule = Object.Get<CharacterController>();

    public TpBody Body => body ??= new TpBody(Transform);

    public float VerticalVelocity
    {
        get => Body.Velocity.Y;
        set => Body.Velocity = Body.Velocity with { Y = value };
    }

    protected override void OnStarted()
    {
        if (!started) StartMotor();
    }

    /// <summary>Start-up: capsule defaults, full stamina, the first ground reading.</summary>
    public virtual void StartMotor()
    {
        started = true;
        CurrentStamina = MaxStamina;
        HeightReached = Transform.Position.Y;
        var c = Capsule;
        if (c is null)
        {
            Log.Warning($"'{Object.Name}' has no character controller; its motor cannot move it.");
            return;
        }
        if (!(c.Radius > 0f) || !(c.MaxSlope > 0f))
            Log.Warning($"'{Object.Name}' has a capsule radius of {c.Radius} and slope limit {c.MaxSlope}; both must be above 0, so it may not move as set.");
        DefaultCapsuleRadius = c.Radius;
        DefaultCapsuleHeight = c.Height;
        DefaultCapsuleCenter = c.Center;
    }

    /// <summary>The slope limit is the controller's.</summary>
    public float SlopeLimit
    {
        get => Capsule?.MaxSlope ?? 45f;
        set { if (Capsule is { } c) c.MaxSlope = value; }
    }

    /// <summary>The motor's physics step: recovery, ground, capsule, the in-air step or locomotion, then the move.</summary>
    public virtual void UpdateMotor()
    {
        if (!started) StartMotor();
        var dt = Time.FrameDelta;
        StaminaRecoveryStep(dt);
        RecoverHealth(dt);
        CheckGround();
        ControlCapsuleHeight();
        LiftOffWhenDue();
        if (IsGrounded) ControlLocomotion(dt); else AirControl();
        MoveCharacter(dt);
    }

    private void StaminaRecoveryStep(float dt)
    {
        if (StaminaRecoveryDelay > 0f) { StaminaRecoveryDelay -= dt; return; }
        if (IsSprinting || CurrentStamina >= MaxStamina) return;
        CurrentStamina = MathF.Min(MaxStamina, CurrentStamina + StaminaRecovery * dt);
    }

    /// <summary>
    /// One-off: skipped during a custom action, clamped at 0. Accumulative: the amount per second times the step,
    /// clamped, and the stamina-end event once when it reaches 0.
    /// </summary>
    public void ReduceStamina(float amount, bool accumulative)
    {
        if (accumulative)
        {
            if (CurrentStamina <= 0f) return;
            CurrentStamina = MathF.Max(0f, CurrentStamina - amount * Time.FrameDelta);
            if (CurrentStamina <= 0f) StaminaEnded?.Invoke();
        }
        else
        {
            if (CustomAction) return;
            CurrentStamina = MathF.Max(0f, CurrentStamina - amount);
        }
        StaminaRecoveryDelay = MathF.Max(StaminaRecoveryDelay, StaminaRecoveryWait);
    }

    // ---- Ground ----

    public virtual void CheckGround()
    {
        CheckGroundDistance();
        if (DisableCheckGround)
        {
            IsGrounded = false;
            IsAirborne = true;
            return;
        }
        var wasGrounded = IsGrounded;
        var lifting = IsJumping && VerticalVelocity > 0f;
        var grounded = !lifting && (GroundDistance <= GroundMinDistance
            || (wasGrounded && GroundDistance <= GroundMaxDistance && VerticalVelocity <= 0f));
        if (grounded && hasGroundHit) groundNormal = groundHit.Normal;
        IsSliding = grounded && GroundAngle() > SlopeLimit + 0.5f;
        if (grounded && !wasGrounded) Land();
        IsGrounded = grounded;
        IsAirborne = !grounded;
        if (grounded) HeightReached = Transform.Position.Y;
        else HeightReached = MathF.Max(HeightReached, Transform.Position.Y);
    }

    private void Land()
    {
        CheckFallDamage();
        if (!liftOffPending) IsJumping = false;
    }

    /// <summary>The package's fall damage on landing: every metre beyond the minimum height costs its damage.</summary>
    public virtual void CheckFallDamage()
    {
        if (FallDamagePerMeter <= 0f || CustomAction) return;
        // Measured to the ground under the feet: the landing is seen a little above it.
        var fall = HeightReached - (Transform.Position.Y - GroundDistance);
        if (fall <= FallMinHeight) return;
        TakeDamage(new TpDamage((int)((fall - FallMinHeight) * FallDamagePerMeter)));
    }

    public virtual void CheckGroundDistance()
    {
        var c = Capsule;
        if (c is null) return;
        var physics = Runtime.Physics;
        var radius = c.Radius * 0.9f;
        var origin = Transform.Position + Vector3.UnitY * c.Center.Y;
        var lift = c.Center.Y - radius;
        var distance = GroundDetectionDistance;
        hasGroundHit = physics.CastRay(origin, -Vector3.UnitY, out groundHit, GroundDetectionDistance + c.Center.Y, GroundLayer, TriggerRule.Exclude);
        if (hasGroundHit) distance = groundHit.Distance - c.Center.Y;
        if (physics.CastSphere(origin, radius, -Vector3.UnitY, out var sphereHit, GroundDetectionDistance + lift, GroundLayer, TriggerRule.Exclude))
        {
            distance = MathF.Min(distance, sphereHit.Distance - lift);
            if (!hasGroundHit) (groundHit, hasGroundHit) = (sphereHit, true);
        }
        GroundDistance = MathF.Max(0f, distance);
    }

    /// <summary>The angle of the ground under the hero; in the air, of the last ground stood on.</summary>
    public float GroundAngle() => Vectors.Angle(groundNormal, Vector3.UnitY);

    /// <summary>The ground's slope along the move direction: positive uphill.</summary>
    public float GroundAngleFromDirection()
    {
        var dir = MoveDirection with { Y = 0f };
        if (dir.LengthSquared() < 1e-6f) return 0f;
        var along = Vector3.Normalize(dir);
        return -MathF.Asin(Math.Clamp(Vector3.Dot(groundNormal, along), -1f, 1f)) * 180f / MathF.PI;
    }

    // ---- Capsule and crouch ----

    public virtual void ControlCapsuleHeight()
    {
        var c = Capsule;
        if (c is null) return;
        if (IsCrouching || IsRolling)
        {
            var height = MathF.Max(c.Radius * 2f, DefaultCapsuleHeight - CrouchHeightReduction);
            SetCapsule(c, height, DefaultCapsuleCenter with { Y = DefaultCapsuleCenter.Y - CrouchHeightReduction * 0.5f });
        }
        else SetCapsule(c, DefaultCapsuleHeight, DefaultCapsuleCenter);
    }

    private static void SetCapsule(CharacterController c, float height, Vector3 centre)
    {
        if (c.Height != height) c.Height = height;
        if (c.Center != centre) c.Center = centre;
    }

    /// <summary>The head-room test: nothing on the auto-crouch layers above the crouched head, up to standing height.</summary>
    public virtual bool CanExitCrouch()
    {
        var c = Capsule;
        if (c is null) return true;
        var r = c.Radius * 0.9f;
        var start = Transform.Position + Vector3.UnitY * (c.Center.Y + c.Height * 0.5f - c.Radius);
        var reach = MathF.Max(0.05f, DefaultCapsuleHeight - c.Height + 0.05f);
        return !Runtime.Physics.CastSphere(start, r, Vector3.UnitY, out _, reach, AutoCrouchLayer, TriggerRule.Exclude);
    }

    /// <summary>Back to the capsule's start-up values; the package's swim calls it, the add-on fills it in.</summary>
    public virtual void ResetCapsule() { }

    // ---- Locomotion ----

    private void LiftOffWhenDue()
    {
        if (!liftOffPending || Time.GameTime < liftOffAt) return;
        liftOffPending = false;
        var g = MathF.Abs(Runtime.Physics.Gravity.Y);
        VerticalVelocity = MathF.Sqrt(2f * g * MathF.Max(0f, JumpHeight));
        IsGrounded = false;
        IsAirborne = true;
        HeightReached = Transform.Position.Y;
    }

    /// <summary>Starts a jump: no ground test here, the caller decides; a standing jump lifts off after its delay.</summary>
    public void StartJump()
    {
        IsJumping = true;
        liftOffPending = true;
        liftOffAt = Time.GameTime + (InputMagnitude < 0.1f && IsGrounded ? StandingJumpDelay : 0f);
        LiftOffWhenDue();
    }

    protected virtual void ControlLocomotion(float dt)
    {
        var v = Body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        Vector3 target;
        if (IsSliding) target = SlideDirection() * SlideSpeed;
        else if (LockMovement || CustomAction || IsDead) target = Vector3.Zero;
        else
        {
            if (!LockSetMoveSpeed) MoveSpeed = TargetSpeed();
            target = FlatDirection() * MoveSpeed;
        }
        var smooth = IsStrafing ? StrafeMovementSmooth : FreeMovementSmooth;
        flat = Vector3.Lerp(flat, target, MathF.Min(1f, smooth * dt));
        Body.Velocity = new Vector3(flat.X, v.Y, flat.Z);
        if (!LockRotation && !CustomAction && !IsSliding) RotateTowardsMove(dt, IsStrafing ? StrafeRotationSpeed : FreeRotationSpeed);
    }

    private Vector3 SlideDirection()
    {
        var n = groundNormal;
        var down = new Vector3(n.X, 0f, n.Z);
        return down.LengthSquared() > 1e-6f ? Vector3.Normalize(down) : Vector3.Zero;
    }

    private Vector3 FlatDirection()
    {
        var d = MoveDirection with { Y = 0f };
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>Walk up to half input, then toward run; crouch, strafe and sprint have their own speeds.</summary>
    private float TargetSpeed()
    {
        var m = MathF.Min(1f, InputMagnitude);
        if (IsCrouching) return CrouchSpeed * m;
        if (IsSprinting) return IsStrafing ? StrafeSprintSpeed : SprintSpeed;
        var (walk, run) = IsStrafing ? (StrafeWalkSpeed, StrafeRunSpeed) : (WalkSpeed, RunSpeed);
        if (WalkByDefault) return walk * m;
        return m <= 0.5f ? walk * m * 2f : MathX.Lerp(walk, run, (m - 0.5f) * 2f);
    }

    /// <summary>Turns toward the move (free) or keeps the current facing (strafe, turned by the controller).</summary>
    protected void RotateTowardsMove(float dt, float speed)
    {
        var dir = FlatDirection();
        if (IsStrafing || dir == Vector3.Zero) { RotationMagnitude = 0f; return; }
        var target = Rotations.LookRotation(dir);
        var before = Transform.Rotation;
        Transform.Rotation = Quaternion.Slerp(before, target, MathF.Min(1f, speed * dt));
        RotationMagnitude = Rotations.Angle(before, Transform.Rotation) / MathF.Max(1e-4f, dt) / 360f;
    }

    /// <summary>The in-air step: steer toward the move at air speed, keeping momentum when there is no input.</summary>
    public virtual void AirControl()
    {
        var dt = Time.FrameDelta;
        if (JumpAndRotate && !LockRotation && !CustomAction) RotateTowardsMove(dt, FreeRotationSpeed);
        if (LockMovement || CustomAction || InputMagnitude < 0.1f) return;
        var v = Body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        var target = FlatDirection() * MathF.Max(AirSpeed, flat.Length());
        flat = Vector3.Lerp(flat, target, MathF.Min(1f, AirSmooth * dt));
        Body.Velocity = new Vector3(flat.X, v.Y, flat.Z);
    }

    /// <summary>Root motion of a custom action or roll moves the hero on the next step; the animator never moves it itself.</summary>
    public void AddRootDisplacement(Vector3 displacement) => rootDisplacement += displacement;

    private void MoveCharacter(float dt)
    {
        var c = Capsule;
        var asked = Body.Integrate(dt, Runtime.Physics.Gravity);
        if (CustomAction || IsRolling || LockAnimMovement) asked += rootDisplacement with { Y = 0f };
        rootDisplacement = Vector3.Zero;
        if (c is null || Body.IsKinematic) return;
        var feet = Transform.Position.Y;
        var flags = c.Move(asked);
        Body.LoseBlocked(c.Hits, (flags & MoveFlags.Ground) != 0, feet + c.StepHeight);
        var v = Body.Velocity;
        HorizontalSpeed = new Vector2(v.X, v.Z).Length();
        VerticalSpeed = v.Y;
    }

    // ---- Queries the add-ons call ----

    /// <summary>Whether a jump carries the hero forward: moving and not on ground too steep for it.</summary>
    public bool JumpForwardCondition => InputMagnitude > 0.1f && GroundAngleFromDirection() < SlopeLimit;

    /// <summary>The base layer's current or next state carries the tag.</summary>
    public bool IsAnimatorTag(string tag)
    {
        var a = Animator;
        if (a is null || a.Controller is null) return false;
        return a.CurrentState(0).HasTag(tag) || (a.InTransition(0) && a.NextState(0).HasTag(tag));
    }

    /// <summary>The base layer's current or next state has the name.</summary>
    public bool IsAnimatorState(string name)
    {
        var a = Animator;
        if (a is null || a.Controller is null) return false;
        return a.CurrentState(0).HasName(name) || (a.InTransition(0) && a.NextState(0).HasName(name));
    }

    /// <summary>Damage is ignored while rolling.</summary>
    public virtual bool IgnoreDamageRolling() => IsRolling;

    /// <summary>The ragdoll is ignored while rolling.</summary>
    public virtual bool IgnoreActiveRagdollRolling() => IsRolling;

    /// <summary>The rolling flag is cleared by the controller's roll step.</summary>
    public void EndRoll() => IsRolling = false;

    // ---- Debug window ----

    public static string FlagText(bool value) => value ? "<color=green>True</color>" : "<color=red>False</color>";

    /// <summary>The motor's debug-window text with an extra text appended.</summary>
    public virtual string DebugInfo(string additionalText = "")
    {
        if (!DebugWindow) return "";
        return string.Create(CultureInfo.InvariantCulture,
            $"Health = {CurrentHealth}\nStamina = {CurrentStamina:0.0}\nIs Grounded = {FlagText(IsGrounded)}\n{additionalText}");
    }
}
