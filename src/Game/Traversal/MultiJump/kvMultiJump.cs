namespace Tarnhold.Game.Hero;

/// <summary>
/// The multi-jump: a chain of up to <c>maxJumpCount.origin</c> jumps, one from the ground and the rest in the air.
/// While it is on the hero it reads the jump button in place of the package's jump. Game code switches it off and
/// on through <see cref="IsAvailable"/>; it is available only while that switch is on and the chain allows a jump.
/// </summary>
public class kvMultiJump : kvActionBase
{
    public TpInputBinding jumpInput = new("Space", "X", "X");
    public IntOrigin maxJumpCount = new(3, 0);
    public float jumpInputDealy = 0.1f;
    public float jumpInputDealyTimestamp;
    public bool canStartAction;
    public bool allowFromCrouch = true;
    public bool allowFromWaterSurface = true;

    private bool availableSwitch = true;

    public event Action<int>? OnMultiJump;

    protected override string LogTag => "[Dask-MultiJump] ";

    protected override bool HooksFrame => true;

    /// <summary>Start-up leaves the switch as game code set it.</summary>
    protected override bool AvailableAfterStartUp => availableSwitch;

    /// <summary>Writes the switch; the action is available while it is on and the chain allows a jump.</summary>
    public override bool IsAvailable
    {
        get => isAvailable;
        set
        {
            availableSwitch = value;
            isAvailable = value && maxJumpCount.origin > 0;
        }
    }

    protected override bool FindCompanions()
    {
        jumpInputDealy = (Motor?.StandingJumpDelay ?? 0f) + 0.1f;
        return true;
    }

    public override void OnUpdate()
    {
        isAvailable = availableSwitch && maxJumpCount.origin > 0;
        if (!isAvailable || Motor is not { } motor) return;
        if (Time.GameTime - jumpInputDealyTimestamp < jumpInputDealy) return;
        if (!motor.IsJumping && maxJumpCount.current > 0 && motor.IsGrounded) maxJumpCount.current = 0;
        MultiJumpInput();
    }

    public virtual void MultiJumpInput()
    {
        if (jumpInput.GetButtonDown()) Jump(false);
    }

    /// <summary>One jump of the chain; the stamina flag is ignored, the package's jump always takes its stamina.</summary>
    public virtual void Jump(bool consumeStamina)
    {
        if (!MultiJumpConditions() || Controller is not { } controller) return;
        CheckChainedAction();
        if (maxJumpCount.current == 0) jumpInputDealyTimestamp = (float)Time.GameTime;
        OnMultiJump?.Invoke(maxJumpCount.current);
        maxJumpCount.current++;
        controller.Jump(true);
    }

    /// <summary>A swimmer at the surface leaves the water with the jump.</summary>
    public override void CheckChainedAction()
    {
        if (Motor is { IsKvSwimmingOnAction: true, IsKvSwimmingUnderWater: false } motor && allowFromWaterSurface)
            motor.kvdaskSwimming!.ExitActionState();
    }

    public virtual bool MultiJumpConditions()
    {
        DebugMultiJumpCondition();
        canStartAction = Conditions();
        return canStartAction;
    }

    private bool Conditions()
    {
        if (Motor is not { } motor) return false;
        if (motor.IsKvSwimmingOnAction) return !motor.IsKvSwimmingUnderWater && allowFromWaterSurface;
        if (motor.CustomAction) return false;
        var chainAllows = maxJumpCount.current == 0 ? motor.IsGrounded : maxJumpCount.current < maxJumpCount.origin;
        if (!chainAllows) return false;
        if (!allowFromCrouch && motor.IsCrouching) return false;
        return motor.GroundAngle() < motor.SlopeLimit && motor.CurrentStamina >= motor.JumpStamina && !motor.IsRolling
            && !motor.IsFreeFlyingOnAction;
    }

    /// <summary>In debug mode, the first reason a jump would be refused.</summary>
    public virtual void DebugMultiJumpCondition()
    {
        if (!debugMode || FirstRefusal() is not { } reason) return;
        DebugWarning(reason);
    }

    private string? FirstRefusal()
    {
        if (Motor is not { } motor) return null;
        if (motor.CustomAction) return "Not allowed during CustomAction";
        if (maxJumpCount.current == 0 && !motor.IsGrounded) return "MultiJump must be started on the ground";
        if (maxJumpCount.current >= maxJumpCount.origin) return "MultiJump count exceeded";
        if (!allowFromCrouch && motor.IsCrouching) return "Not allowed during Crouching";
        if (motor.GroundAngle() >= motor.SlopeLimit) return "Ground angle exceeds the Slope Limit";
        if (motor.CurrentStamina < motor.JumpStamina) return "Stamina is not enough";
        if (motor.IsRolling) return "Not allowed during Rolling";
        if (motor.IsFreeFlyingOnAction) return "Not allowed during Dask-FreeFlying";
        if (motor.IsKvSwimmingUnderWater) return "Not allowed during Under Water";
        return null;
    }
}
