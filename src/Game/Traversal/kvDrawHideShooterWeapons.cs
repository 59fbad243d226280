namespace Tarnhold.Game.Hero;

/// <summary>The add-on's shooter draw/hide layer: flight locks the basic input, so it does not block the immediate draw then.</summary>
public class kvDrawHideShooterWeapons : TpShooterDrawHide
{
    public override bool DrawShooterWeaponImmediateConditions()
    {
        if (ShooterInput is { cc: kvThirdPersonMotor { IsFreeFlyingOnAction: true } } i)
            return !i.LockShooterInput && i.AimButton.GetButton() && i.ShooterManager?.CurrentWeapon is not null;
        return base.DrawShooterWeaponImmediateConditions();
    }
}
