/*
 * Wraps the base sprint methods and reads the motor's IsSprinting flag next to each base call, so
 * the weapons follow the sprint that really runs and not the button.
 */
namespace Tarnhold.Game.Hero;

/// <summary>Free flying for a melee hero: the weapons are put away while he sprints and come back after.</summary>
public class kvFreeFlyingMelee : kvFreeFlyingBasic
{
    public kvMeleeCombatInput? meleeInput;
    public TpMeleeManager? meleeManager;
    public kvDrawHideMeleeWeapons? drawHideMeleeWeapons;

    protected override bool FindCompanions()
    {
        if (!base.FindCompanions()) return false;
        meleeInput = tpInput as kvMeleeCombatInput;
        meleeManager = Object.Get<TpMeleeManager>();
        drawHideMeleeWeapons = Object.Get<kvDrawHideMeleeWeapons>();
        return true;
    }

    public override void Sprint(bool hasSprintInput)
    {
        // Read before the base call, since hold mode passes through here on every held frame and
        // the weapons are to be hidden only as the sprint begins.
        var was = Motor is { IsSprinting: true };
        base.Sprint(hasSprintInput);
        if (!was && Motor is { IsSprinting: true }) HideWeapons();
    }

    public override void StartSprintImmediately()
    {
        base.StartSprintImmediately();
        if (Motor is { IsSprinting: true }) HideWeapons();
    }

    public override void FinishSprint()
    {
        // Asked before the base call, which clears the flag; a call with no sprint running leaves
        // the weapons as they are.
        if (Motor is { IsSprinting: true }) drawHideMeleeWeapons?.ReturnToLastState();
        base.FinishSprint();
    }

    private void HideWeapons()
    {
        if (autoDrawHideWeapon) drawHideMeleeWeapons?.HideWeapons(true);
    }

    public override bool HasWeapon() =>
        meleeManager is not null && (meleeManager.RightWeapon is { IsActiveInHierarchy: true } || meleeManager.LeftWeapon is { IsActiveInHierarchy: true });
}
