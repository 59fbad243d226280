/*
 * Looks up the hero's optional traversal actions once in StartMotor and keeps them in nullable
 * fields that everything else reads. The state queries turn those fields into plain yes or no
 * answers, and the ignore rules combine the queries with each action's own protection switches.
 * TakeDamage consults the rules before handing a hit to the base motor, and fall damage goes
 * through TakeDamage too. The movement overrides wrap the base steps, so an automatic landing
 * roll, a hard flight landing or a running flight can replace or correct them. Until StartMotor
 * has run, the queries answer false and no action-based rule protects the hero.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The add-on's motor layer: binds the traversal actions on the hero, answers their state queries, applies the
/// ignore rules to damage, and adjusts the package's in-air, ground and capsule steps around them.
/// </summary>
public class kvThirdPersonMotor : TpMotor
{
    /// <summary>
    /// Filled by StartMotor; null before that, and null afterwards when the hero carries no such
    /// component. Go through the queries below rather than reading the field unchecked.
    /// </summary>
    public kvFreeFlying? daskFreeFlying;
    public kvGrapplingRope? daskGrapplingRope;
    public kvLandingRoll? daskLandingRoll;
    public kvMultiJump? daskMultiJump;
    public kvFreeClimb? kvdaskFreeClimb;
    public kvSwimming? kvdaskSwimming;
    /// <summary>
    /// Guards only the lookups: a repeated StartMotor still runs the base start but keeps the
    /// components found the first time.
    /// </summary>
    private bool bound;

    /// <summary>Binding happens once: actions added later are not seen.</summary>
    public override void StartMotor()
    {
        base.StartMotor();
        if (bound) return;
        bound = true;
        daskFreeFlying = Object.Get<kvFreeFlying>();
        daskGrapplingRope = Object.Get<kvGrapplingRope>();
        daskLandingRoll = Object.Get<kvLandingRoll>();
        daskMultiJump = Object.Get<kvMultiJump>();
        kvdaskFreeClimb = Object.Get<kvFreeClimb>();
        kvdaskSwimming = Object.Get<kvSwimming>();
    }

    // ---- State queries ----
    public bool IsFreeFlyingAvailable => daskFreeFlying is not null && daskFreeFlying.IsAvailable;
    public bool IsGrapplingRopeAvailable => daskGrapplingRope is not null && daskGrapplingRope.IsAvailable;
    public bool IsLandingRollAvailable => daskLandingRoll is not null && daskLandingRoll.IsAvailable;
    public bool IsMultiJumpAvailable => daskMultiJump is not null && daskMultiJump.IsAvailable;
    /// <summary>
    /// The availability query tests for null first and &amp;&amp; stops there, which is what makes
    /// the null-forgiving access after it valid. The same pattern carries through the other action
    /// queries and the ignore rules.
    /// </summary>
    public bool IsFreeFlyingOnAction => IsFreeFlyingAvailable && daskFreeFlying!.isOnAction;
    /// <summary>
    /// Reads the flight's state instead of its isOnAction flag, so it can hold whether or not that
    /// flag is set.
    /// </summary>
    public bool IsFreeFlyingOnLanding => IsFreeFlyingAvailable && daskFreeFlying!.FlyingState == FreeFlyingState.HardLanding;
    public bool IsGrapplingRopeOnAction => IsGrapplingRopeAvailable && daskGrapplingRope!.isOnAction;
    public bool IsGrapplingRopeOnMoveAction => IsGrapplingRopeAvailable && daskGrapplingRope!.isOnMoveAction;
    public bool IsLandingRollOnAction => IsLandingRollAvailable && daskLandingRoll!.isOnAction;
    /// <summary>Availability is not consulted: a climbing hero is climbing.</summary>
    public bool IsKvFreeClimbOnAction => kvdaskFreeClimb is not null && kvdaskFreeClimb.IsClimbing;
    public bool IsKvSwimmingOnAction => kvdaskSwimming is not null && kvdaskSwimming.IsSwimming;
    public bool IsKvSwimmingInWater => kvdaskSwimming is not null && kvdaskSwimming.InTheWater;
    public bool IsKvSwimmingUnderWater => kvdaskSwimming is not null && kvdaskSwimming.IsUnderWater;

    // ---- Ignore rules ----
    public virtual bool IgnoreDamageLandingRoll() => IsLandingRollOnAction && daskLandingRoll!.noDamageWhileAction;
    public virtual bool IgnoreDamageActiveRagdollLandingRoll() => IsLandingRollOnAction && daskLandingRoll!.noActiveRagdollWhileAction;
    public virtual bool IgnoreDamageFreeFlying() => IsFreeFlyingOnAction && daskFreeFlying!.noDamageOnAction;
    public virtual bool IgnoreDamageActiveRagdollFreeFlying() => IsFreeFlyingOnAction && daskFreeFlying!.noRagdollOnAction;
    /// <summary>
    /// Narrower than the general flight rule: with noDamageOnAction off, this still protects the
    /// hero during the escape move alone. The sprint roll rules work the same way.
    /// </summary>
    public virtual bool IgnoreDamageFreeFlyingEscape() => IsFreeFlyingOnAction && daskFreeFlying!.IsFlyingEscape && daskFreeFlying.noDamageOnEscape;
    public virtual bool IgnoreDamageActiveRagdollFreeFlyingEscape() => IsFreeFlyingOnAction && daskFreeFlying!.IsFlyingEscape && daskFreeFlying.noRagdolOnEscape;
    public virtual bool IgnoreDamageFreeFlyingSprintRoll() => IsFreeFlyingOnAction && daskFreeFlying!.IsFlyingSprintRoll && daskFreeFlying.noDamageOnSprintRoll;
    public virtual bool IgnoreDamageActiveRagdollFreeFlyingSprintRoll() => IsFreeFlyingOnAction && daskFreeFlying!.IsFlyingSprintRoll && daskFreeFlying.noRagdollOnSprintRoll;
    /// <summary>Only while pulled: aiming and throwing are not protected.</summary>
    public virtual bool IgnoreDamageGrapplingRope() => IsGrapplingRopeOnMoveAction && daskGrapplingRope!.noDamageOnAction;
    public virtual bool IgnoreDamageActiveRagdollGrapplingRope() => IsGrapplingRopeOnMoveAction && daskGrapplingRope!.noRagdollOnAction;

    /// <summary>
    /// One matching rule is enough. A new damage exemption has to be added here to take effect in
    /// TakeDamage.
    /// </summary>
    private bool AnyDamageRule() =>
        IgnoreDamageRolling() || IgnoreDamageLandingRoll() || IgnoreDamageFreeFlying() || IgnoreDamageFreeFlyingEscape()
        || IgnoreDamageFreeFlyingSprintRoll() || IgnoreDamageGrapplingRope();

    /// <summary>
    /// Kept apart from the damage rules because each action has separate switches for the two: a
    /// hero may be spared the damage and still be knocked into a ragdoll, or the reverse.
    /// </summary>
    private bool AnyRagdollRule() =>
        IgnoreActiveRagdollRolling() || IgnoreDamageActiveRagdollLandingRoll() || IgnoreDamageActiveRagdollFreeFlying()
        || IgnoreDamageActiveRagdollFreeFlyingEscape() || IgnoreDamageActiveRagdollFreeFlyingSprintRoll() || IgnoreDamageActiveRagdollGrapplingRope();

    /// <summary>The damage intake: dead or protected heroes take nothing, and a protected ragdoll request is dropped.</summary>
    public override void TakeDamage(TpDamage damage)
    {
        if (damage is null) { base.TakeDamage(damage!); return; }
        if (CurrentHealth <= 0f || AnyDamageRule())
        {
            // Dropping the damage does not drop the knock-down: with noDamageOnAction on and
            // noRagdollOnAction off, a flying hero loses no health but still goes limp, unless
            // another ragdoll rule applies. The base intake is skipped here, so the request must
            // be made directly.
            if (damage.ActiveRagdoll && !AnyRagdollRule()) RequestActiveRagdoll(damage);
            return;
        }
        // Changes the caller's own damage object, so the flag stays off if that object is used
        // again. The damage itself still goes through.
        if (damage.ActiveRagdoll && AnyRagdollRule()) damage.ActiveRagdoll = false;
        base.TakeDamage(damage);
    }

    /// <summary>Fall damage by the given limits through the damage intake, so the ignore rules apply.</summary>
    public virtual void DaskCheckFallDamage(float fallMinHeight, float fallMinVerticalVelocity)
    {
        // Falling speeds are negative: with a limit of -7, a velocity of -5 is too slow to hurt
        // and returns here. A minimum height or a damage per metre of exactly 0 switches fall
        // damage off.
        if (VerticalVelocity > fallMinVerticalVelocity || fallMinHeight == 0f || CustomAction || FallDamagePerMeter == 0f) return;
        // Only the part of the fall beyond the free height counts: from 12 down to 2 with a
        // minimum of 4 leaves 6, which at 10 damage per metre makes 60.
        var excess = HeightReached - Transform.Position.Y - fallMinHeight;
        if (excess <= 0f) return;
        // The cast cuts off the fraction, so 25.5 becomes 25.
        TakeDamage(new TpDamage((int)(excess * FallDamagePerMeter)));
    }

    public override void AirControl()
    {
        // The automatic roll starts only while falling inside a band above the ground, nearer than
        // maxActionGroundDistance but not yet within GroundMinDistance. The base air control is
        // skipped on each call that starts it.
        if (IsLandingRollAvailable && daskLandingRoll!.autoAction && !IsGrounded && VerticalVelocity <= FallingThreshold
            && GroundDistance > GroundMinDistance && GroundDistance < daskLandingRoll.maxActionGroundDistance)
            daskLandingRoll.StartAction();
        else base.AirControl();
        // Moves the start of the fall down with the hero during a hard landing, so
        // DaskCheckFallDamage does not count the height flown as a fall.
        if (IsFreeFlyingOnLanding) HeightReached = Transform.Position.Y;
    }

    public override void CheckGround()
    {
        base.CheckGround();
        // Must follow the base check, so that zero is the velocity this step leaves behind.
        if (IsFreeFlyingOnLanding) VerticalVelocity = 0f;
    }

    public override void CheckGroundDistance()
    {
        // Returning early leaves the last measured ground distance in place.
        if (IsDead || Capsule is null) return;
        base.CheckGroundDistance();
    }

    /// <summary>The flight owns the capsule while it runs.</summary>
    public override void ControlCapsuleHeight()
    {
        if (IsFreeFlyingOnAction) return;
        base.ControlCapsuleHeight();
    }

    /// <summary>Turns the hero at once to face along the direction, keeping pitch and roll.</summary>
    public virtual void RotateToDirection(Vector3 direction, bool immediate = false)
    {
        // In the air, turning is allowed only with JumpAndRotate on.
        if (CustomAction || (IsAirborne && !JumpAndRotate) || IsRagdolled || IsSliding) return;
        var flat = direction with { Y = 0f };
        // Normalising a zero vector would give NaN, so a direction that is almost straight up or
        // down becomes zero and falls back to the current facing below.
        var dir = flat.Length() > 1e-5f ? Vector3.Normalize(flat) : Vector3.Zero;
        if (dir == Vector3.Zero) dir = Transform.Forward;
        var current = Transform.EulerAngles;
        // Brings the angle into the half-turn range either side of zero, so 350 degrees becomes
        // -10.
        var yaw = MathX.DeltaAngle(0f, Rotations.LookRotation(dir).ToEuler().Y);
        Transform.Rotation = Rotations.FromEuler(MathX.DeltaAngle(0f, current.X), yaw, MathX.DeltaAngle(0f, current.Z));
    }

    /// <summary>Head-room test by a sphere from the capsule's middle; without force a crouching hero may always try.</summary>
    public virtual bool CanExitCrouch(bool checkByForce)
    {
        if (!checkByForce && IsCrouching) return true;
        var c = Capsule;
        if (c is null) return true;
        // For a capsule of height 1.8 and radius 0.3, the sphere starts 0.6 above the hero's
        // position.
        var start = Transform.Position + Vector3.UnitY * (c.Height * 0.5f - c.Radius);
        var distance = HeadDetect - 0.1f * c.Radius;
        // The sphere is a tenth thinner than the capsule, which keeps walls the hero merely
        // brushes from counting as a ceiling. Trigger volumes do not block standing up.
        return !Runtime.Physics.CastSphere(start, 0.9f * c.Radius, Vector3.UnitY, out _, distance, AutoCrouchLayer, Engine.Physics.TriggerRule.Exclude);
    }

    public override void ResetCapsule()
    {
        if (Capsule is not { } c) return;
        c.Radius = DefaultCapsuleRadius;
        c.Height = DefaultCapsuleHeight;
        c.Center = DefaultCapsuleCenter;
    }

    public void ResetStamina() => CurrentStamina = MaxStamina;

    public bool JumpFwdCondition => JumpForwardCondition;

    public override string DebugInfo(string additionalText = "")
    {
        // With the window off, additionalText is dropped as well.
        if (!DebugWindow) return "";
        // Frames of no time would read as an endless rate; the window shows 0 then.
        var fps = Time.SmoothedFrameDelta > 0f ? 1f / Time.SmoothedFrameDelta : 0f;
        // A positive but extremely small delta can still overflow the division to infinity.
        if (!float.IsFinite(fps)) fps = 0f;
        var s = new StringBuilder();
        // Keeps the decimal point and thousands comma the same whatever the machine's language.
        var c = CultureInfo.InvariantCulture;
        s.Append(" \nFPS ").Append(fps.ToString("#,##0", c)).Append(" fps")
            .Append("\nHealth = ").Append(CurrentHealth.ToString(c))
            .Append("\nInput Vertical = ").Append(Input.Z.ToString("0.0", c))
            .Append("\nInput Horizontal = ").Append(Input.X.ToString("0.0", c))
            .Append("\nInput Magnitude = ").Append(InputMagnitude.ToString("0.0", c))
            .Append("\nRotation Magnitude = ").Append(RotationMagnitude.ToString("0.0", c))
            .Append("\nVertical Velocity = ").Append(VerticalVelocity.ToString("0.00", c))
            .Append("\nCurrent MoveSpeed = ").Append(MoveSpeed.ToString("0.00", c))
            .Append("\nGround Distance = ").Append(GroundDistance.ToString("0.00", c))
            .Append("\nGround Angle = ").Append(GroundAngleFromDirection().ToString("0.00", c))
            .Append("\nIs Grounded = ").Append(FlagText(IsGrounded))
            .Append("\nIs Strafing = ").Append(FlagText(IsStrafing))
            .Append("\nIs Trigger = ").Append(FlagText(Capsule?.IsTrigger ?? false))
            .Append("\nUse Gravity = ").Append(FlagText(Body.UseGravity))
            .Append("\nIs Kinematic = ").Append(FlagText(Body.IsKinematic))
            .Append("\nLock Movement = ").Append(FlagText(LockMovement))
            .Append("\nLock AnimMov = ").Append(FlagText(LockAnimMovement))
            .Append("\nLock Rotation = ").Append(FlagText(LockRotation))
            .Append("\nLock AnimRot = ").Append(FlagText(LockAnimRotation))
            .Append("\n--- Actions Bools ---\nIs Sliding = ").Append(FlagText(IsSliding))
            .Append("\nIs Sprinting = ").Append(FlagText(IsSprinting))
            .Append("\nIs Crouching = ").Append(FlagText(IsCrouching))
            .Append("\nIs Rolling = ").Append(FlagText(IsRolling))
            .Append("\nIs Jumping = ").Append(FlagText(IsJumping))
            .Append("\nIs Airborne = ").Append(FlagText(IsAirborne))
            .Append("\nIs Ragdolled = ").Append(FlagText(IsRagdolled))
            .Append("\nCustomAction = ").Append(FlagText(CustomAction))
            .Append('\n').Append(additionalText);
        return s.ToString();
    }
}
