namespace Tarnhold.Game.Hero;

/// <summary>The grappling rope for a melee hero: his attacks are locked while he aims.</summary>
public class kvGrapplingRopeMelee : kvGrapplingRope
{
    public kvMeleeCombatInput? meleeCombatInput;

    protected override bool FindCompanions()
    {
        if (!base.FindCompanions()) return false;
        meleeCombatInput = tpInput as kvMeleeCombatInput;
        return true;
    }

    public override void SetAimingMode(bool enable, bool isCancled)
    {
        base.SetAimingMode(enable, isCancled);
        if (meleeCombatInput is not null) meleeCombatInput.LockMeleeInput = enable;
    }
}
