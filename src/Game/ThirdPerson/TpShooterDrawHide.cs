/*
 * Adds aiming as a reason to draw: the base tick runs first, and the aim test is made only if the
 * weapons are still away.
 */
namespace Tarnhold.Game.Hero;

/// <summary>Draws the gun at once when aiming starts, unless the input is locked.</summary>
public class TpShooterDrawHide : kvDrawHideMeleeWeapons
{
    /// <summary>
    /// Null when the input is another type; aiming then draws nothing.
    /// </summary>
    public TpShooterMeleeInput? ShooterInput => MeleeInput as TpShooterMeleeInput;

    public override bool CanDrawWeapons() => ShooterInput?.ShooterManager?.CurrentWeapon is not null || base.CanDrawWeapons();

    protected override void Tick()
    {
        base.Tick();
        if (!WeaponsDrawn && DrawShooterWeaponImmediateConditions()) DrawWeapons(true);
    }

    public virtual bool DrawShooterWeaponImmediateConditions() =>
        ShooterInput is { } i && !i.LockInput && !i.LockShooterInput && i.AimButton.GetButton() && i.ShooterManager?.CurrentWeapon is not null;
}
