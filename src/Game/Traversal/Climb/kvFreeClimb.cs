using System.Collections;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The add-on's climb on the package's: it may take over from a flight, the rope or a swim, marks the animator
/// while climbing, lets go of the wall with its hands while the rope pulls, and switches the hub's buttons around
/// a climb.
/// </summary>
public class kvFreeClimb : TpFreeClimb
{
    public const string IsFreeClimbParameter = "IsFreeClimb";
    public const string ClimbEndButton = "btn_climb_end";

    /// <summary>The buttons a climb hides, shown again after it.</summary>
    public static readonly string[] ActionButtons = ["btn_roll", "btn_punch", "btn_jump", "btn_scale_player", "btn_abilities", "phoneCallButtonOpen"];

    /// <summary>After a rope-caused exit the wall may be grabbed again this soon.</summary>
    public const float RopeReentryWait = 0.2f;

    public const float ClimbEndButtonDelay = 2f;
    public const float ControlsReturnDelay = 0.2f;

    public bool allowFromFreeFlying = true;
    public bool allowFromGrapplingRope = true;
    public bool allowFromSwimming = true;
    public int isFreeClimbHash = Animator.ParamId(IsFreeClimbParameter);
    public bool isAvailable = true;

    public virtual bool IsAvailable { get => isAvailable; set { if (isAvailable != value) isAvailable = value; } }

    /// <summary>Holding a wall, as the package keeps it.</summary>
    public bool IsOnAction => IsClimbing;

    protected kvThirdPersonMotor? Motor => cc as kvThirdPersonMotor;

    /// <summary>The climbing flag of the player's animator; false without one.</summary>
    public bool IsFreeClimb
    {
        get => cc?.Animator is { Controller: not null } a && a.HasParam(IsFreeClimbParameter) && a.GetBool(IsFreeClimbParameter);
        set
        {
            if (cc?.Animator is { Controller: not null } a && a.HasParam(IsFreeClimbParameter)) a.SetParam(IsFreeClimbParameter, value);
        }
    }

    public virtual bool FreeClimbStartCondition()
    {
        var motor = Motor;
        if (motor is null) return isAvailable;
        if (motor.IsFreeFlyingOnAction && !allowFromFreeFlying) return false;
        if (motor.IsGrapplingRopeOnAction && !allowFromGrapplingRope) return false;
        if (motor.IsKvSwimmingOnAction && !allowFromSwimming) return false;
        return isAvailable;
    }

    public virtual void CheckChainedAction()
    {
        var motor = Motor;
        if (motor is null) return;
        if (motor.IsFreeFlyingOnAction && allowFromFreeFlying) motor.daskFreeFlying!.ExitActionState();
        if (motor.IsGrapplingRopeOnAction && allowFromGrapplingRope) motor.daskGrapplingRope!.Interrupt();
        if (motor.IsKvSwimmingOnAction && allowFromSwimming) motor.kvdaskSwimming!.ExitActionState();
    }

    public override void EnterClimb()
    {
        if (!FreeClimbStartCondition() || cc is null) return;
        cc.LockAnimMovement = false;
        IsFreeClimb = true;
        CheckChainedAction();
        base.EnterClimb();
        tpInput?.ResetCameraAngle();
        StartRoutine(DisableControls());
    }

    public override void ExitClimb()
    {
        base.ExitClimb();
        if (cc is null) return;
        cc.LockAnimMovement = false;
        IsFreeClimb = false;
        cc.DisableCheckGround = false;
        if (Object.IsActiveInHierarchy) StartRoutine(EnableControls());
        else ShowActionButtons();
        if (Motor is { IsGrapplingRopeOnAction: true } && allowFromGrapplingRope) LastEntryOrExitTime -= ReentryWait - RopeReentryWait;
    }

    public virtual void Interrupt() => ExitClimb();

    /// <summary>The climb leaves the controls to the hub's buttons.</summary>
    public override void StartControls() { }

    /// <summary>The rope pulls the hero off the wall, so his hands let go of it.</summary>
    public override void IkPass(int layer)
    {
        if (IsFreeClimb && Motor is { IsGrapplingRopeOnAction: true })
        {
            IkWeight = 0f;
            return;
        }
        base.IkPass(layer);
    }

    private IHubButtons? Hub => Runtime.GetService<IHubButtons>();

    private IEnumerator DisableControls()
    {
        yield return Wait.Seconds(ClimbEndButtonDelay);
        Hub?.SetButtonActive(ClimbEndButton, Motor is { IsKvFreeClimbOnAction: true });
    }

    /// <summary>
    /// The buttons come back only when the hero is free: the rope restores them itself, and a hero who grabbed a
    /// wall again meanwhile is still the climb's.
    /// </summary>
    private IEnumerator EnableControls()
    {
        yield return Wait.Seconds(ControlsReturnDelay);
        ShowActionButtons();
    }

    private void ShowActionButtons()
    {
        var motor = Motor;
        if (Hub is not { } hub || motor is null) return;
        if (motor.IsGrapplingRopeOnAction || motor.IsGrapplingRopeOnMoveAction || motor.IsKvFreeClimbOnAction) return;
        foreach (var button in ActionButtons) hub.SetButtonActive(button, true);
    }
}
