namespace Tarnhold.Game.Hero;

/// <summary>The add-on's input layer: the basic-input lock under flight and swimming, the multi-jump and the landing roll take over their buttons.</summary>
public class kvThirdPersonInput : TpInput
{
    public kvThirdPersonMotor? Motor => cc;

    /// <summary>Flight keeps the lock as it set it; while swimming only a lock passes, never an unlock.</summary>
    public override void SetLockBasicInput(bool value)
    {
        var motor = Motor;
        if (motor is not null && motor.IsFreeFlyingOnAction) return;
        if (motor is not null && motor.IsKvSwimmingOnAction && !value) return;
        base.SetLockBasicInput(value);
    }

    /// <summary>With a multi-jump on the hero, it reads the jump button itself.</summary>
    public override void JumpInput()
    {
        if (Motor?.daskMultiJump is not null) return;
        base.JumpInput();
    }

    /// <summary>An armed landing roll replaces the ground roll.</summary>
    public override void RollInput()
    {
        var motor = Motor;
        if (motor is not null && !LockBasicInput && motor.IsLandingRollAvailable && motor.daskLandingRoll!.isActionAvailable)
        {
            if (RollButton.GetButtonDown()) motor.daskLandingRoll.StartAction();
            return;
        }
        base.RollInput();
    }
}
