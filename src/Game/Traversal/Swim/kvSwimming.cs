using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The add-on's swimming on the package's: its own depth test at the body's centre (enter at the surface, keep
/// swimming up to 0.2 above it, under water below 0.5, or 0.1 on a wall), the swim capsule under water, the melee
/// and shooter locked while swimming, and one exit when the hero dies under water.
/// </summary>
public class kvSwimming : TpSwimming
{
    /// <summary>How far above the surface the centre may rise before a swimmer leaves the swim.</summary>
    public const float StayAboveSurface = 0.2f;

    public const float DefaultUnderWaterDepth = 0.5f;

    public float freeClimbUnderWaterDepth = 0.1f;
    public kvShooterMeleeInput? shooterMeleeInput;
    public kvMeleeCombatInput? meleeCombatInput;
    public bool deadTrigger;

    /// <summary>The depth is measured at the centre, so the float holds the centre a little under the surface.</summary>
    public kvSwimming() => SurfaceDepth = 0.3f;

    public bool IsOnAction => IsSwimming;

    public Vector3 characterCenter => CharacterCenter;

    protected kvThirdPersonMotor? Motor => cc as kvThirdPersonMotor;

    public override void StartUp()
    {
        base.StartUp();
        if (tpInput?.GetType() == typeof(kvShooterMeleeInput)) shooterMeleeInput = (kvShooterMeleeInput)tpInput;
        if (tpInput?.GetType() == typeof(kvMeleeCombatInput)) meleeCombatInput = (kvMeleeCombatInput)tpInput;
    }

    /// <summary>A hero revived in place swims, and can leave the swim by dying, again.</summary>
    protected override void OnEnabled() => deadTrigger = false;

    protected override void Tick()
    {
        if (cc is null || !InTheWater || (cc as TpAnimatorLayer)?.ActionState != 0) return;
        UpdateWaterState();
    }

    public override void UpdateWaterState()
    {
        if (WaterObject is not null && WaterObject.IsAlive)
        {
            if (UpdateDepth()) return;
        }
        else IsUnderWater = false;
        WaterRingEffect();
        if (TriggerAboveWater) return;
        cc?.ResetCapsule();
        TriggerUnderWater = false;
        TriggerAboveWater = true;
        RaiseCameAboveWater();
    }

    /// <summary>The depth test; true when the hero is under water, which ends the frame's step.</summary>
    private bool UpdateDepth()
    {
        WaterHeightLevel = WaterObject!.Transform.Position.Y;
        CharacterDepth = WaterHeightLevel - characterCenter.Y;
        var swimming = IsSwimming ? CharacterDepth >= -StayAboveSurface : CharacterDepth >= 0f && CanStartSwimming();
        if (swimming && !IsSwimming) EnterSwimState();
        else if (!swimming && IsSwimming) ExitSwimState();
        var climbing = Motor is { IsKvFreeClimbOnAction: true };
        IsUnderWater = CharacterDepth > (climbing ? freeClimbUnderWaterDepth : DefaultUnderWaterDepth);
        if (!IsUnderWater) return false;
        StaminaConsumption();
        if (TriggerUnderWater) return true;
        if (cc?.Capsule is { } capsule)
        {
            capsule.Radius = SwimColliderRadius;
            capsule.Height = MathF.Max(SwimColliderHeight, SwimColliderRadius * 2f);
        }
        TriggerUnderWater = true;
        TriggerAboveWater = false;
        RaiseWentUnderWater();
        return true;
    }

    /// <summary>
    /// Under water a swimmer left alone drifts back up: the centre goes under half a metre down, so a jump into
    /// the water would otherwise leave him hovering below the surface.
    /// </summary>
    protected override void PhysicsTick()
    {
        base.PhysicsTick();
        if (!IsSwimming || !IsUnderWater || cc is null || SwimUpButton.GetButton() || SwimDownButton.GetButton()) return;
        cc.Body.Velocity = cc.Body.Velocity with { Y = UpDownSpeed * 0.5f };
    }

    /// <summary>A hero on a wall is the climb's, and a dead one sinks; neither starts to swim.</summary>
    private bool CanStartSwimming() => cc is { IsDead: false } && Motor is not { IsKvFreeClimbOnAction: true };

    public override void StaminaConsumption()
    {
        base.StaminaConsumption();
        if (cc is not { IsDead: true } || deadTrigger) return;
        deadTrigger = true;
        ExitActionState();
    }

    public virtual bool SwimmingStartCondition() => true;

    /// <summary>Water always ends a flight and the rope.</summary>
    public virtual void CheckChainedAction()
    {
        var motor = Motor;
        if (motor is null) return;
        if (motor.IsFreeFlyingOnAction) motor.daskFreeFlying!.ExitActionState();
        if (motor.IsGrapplingRopeOnAction) motor.daskGrapplingRope!.Interrupt();
    }

    public override void EnterSwimState()
    {
        if (!SwimmingStartCondition()) return;
        deadTrigger = false;
        CheckChainedAction();
        base.EnterSwimState();
        if (shooterMeleeInput is not null) shooterMeleeInput.LockShooterInput = true;
        if (meleeCombatInput is not null) meleeCombatInput.LockMeleeInput = true;
    }

    public override void ExitSwimState()
    {
        base.ExitSwimState();
        if (shooterMeleeInput is not null) shooterMeleeInput.LockShooterInput = false;
        if (meleeCombatInput is not null) meleeCombatInput.LockMeleeInput = false;
    }

    /// <summary>Leaves the swim for an action that takes over.</summary>
    public virtual void ExitActionState()
    {
        IsSwimming = false;
        RaiseCameAboveWater();
        ExitSwimState();
    }
}
