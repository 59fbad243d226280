namespace Tarnhold.Game.Hero;

/// <summary>The add-on's shooter-and-melee layer: in flight the weapon takes the flying poses and the support hand lets go.</summary>
public class kvShooterMeleeInput : TpShooterMeleeInput
{
    public override void InputHandle()
    {
        base.InputHandle();
        if (Motor is not { IsFreeFlyingOnAction: true }) return;
        if (IsAimingByInput)
        {
            SetCustomIkAdjustState(kvFreeFlyingShooter.FlyingAimingIkState);
            AimTimer = 0f;
        }
        else SetCustomIkAdjustState(kvFreeFlyingShooter.FlyingIkState);
    }

    public override void UpdateArmsIK(bool isUsingLeftHand)
    {
        base.UpdateArmsIK(isUsingLeftHand);
        if (Motor is { IsFreeFlyingOnAction: true }) SupportHandIk = false;
    }
}
