namespace Tarnhold.Game.Hero;

/// <summary>The grappling rope for a shooter hero: his melee and shooting are locked while he aims.</summary>
public class kvGrapplingRopeShooter : kvGrapplingRopeMelee
{
    public kvShooterMeleeInput? shooterMeleeInput;

    protected override bool FindCompanions()
    {
        if (!base.FindCompanions()) return false;
        shooterMeleeInput = tpInput as kvShooterMeleeInput;
        return true;
    }

    public override void SetAimingMode(bool enable, bool isCancled)
    {
        base.SetAimingMode(enable, isCancled);
        if (shooterMeleeInput is not null) shooterMeleeInput.LockShooterInput = enable;
    }
}
