using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    private const float ParryFacingThreshold = 0.2f;
    private const float ParriedAttackerRestriction = 2f;

    // The latest time a parry bar lasts to: overlapping bars keep the flag up until the last of them ends.
    private float weaponParryingDisabledUntil;

    /// <summary>Whether a weapon is equipped and its parry window is open.</summary>
    public bool isCurrentlyWeaponParrying => CurrentEquippedWeapon?.IsWeaponParrying() ?? false;

    /// <summary>Opens the equipped weapon's parry when nothing else holds the fighter: not idle, free to act, not blocking or parrying, barred or in a melee attack.</summary>
    public void ActivateWeaponParry()
    {
        if (CurrentEquippedWeapon is not { } weapon || inIdleMode || !AbilityActivationPermitted() || weapon.IsWeaponBlocking() || weapon.IsWeaponParrying()
            || weaponParryingDisabled || hitRestrictsAbilityActivation || activeMeleeAbilities.Count > 0 || weaponBeingToggled)
            return;
        StartRoutine(weapon.ActivateWeaponParry(meEntity));
    }

    /// <summary>A routine: bars parrying for the duration; a shorter bar that ends first leaves a longer one in force.</summary>
    public IEnumerator PreventWeaponParryForDuration(float Duration)
    {
        var until = ToolkitState.Now + Duration;
        weaponParryingDisabledUntil = weaponParryingDisabled ? MathF.Max(weaponParryingDisabledUntil, until) : until;
        weaponParryingDisabled = true;
        yield return Wait.Seconds(Duration);
        // Only the bar that lasts longest lifts the flag.
        if (until >= weaponParryingDisabledUntil) weaponParryingDisabled = false;
    }

    /// <summary>Asked before any effect of a hit applies: true when the open parry window took it, so nothing of the hit applies.</summary>
    public bool ActivateCurrentEquippedWeaponParryHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool IgnoreWeaponParry)
    {
        if (CurrentEquippedWeapon is not { } weapon || !weapon.IsWeaponParrying() || weaponParryingDisabled) return false;
        if (!weapon.ActivateParryHandler(meEntity, BlockedEntity, AbilityType, AbilityHitPoint, IgnoreWeaponParry)) return false;
        var line = meEntity.gameObject.Name + " parried " + BlockedEntity.gameObject.Name + " " + AbilityType + " ability";
        AddToDiagnosticLog(line);
        if (LogInformationAbout(LoggingType.ParryInformation)) StartRoutine(AddToAbilityLog(line));
        return true;
    }

    public sealed partial class Weapon
    {
        public bool IsWeaponParrying() => isWeaponParrying;

        /// <summary>A routine: the parry window opens after its delay, stays open for its duration, then parrying is barred for the cooldown.</summary>
        public IEnumerator ActivateWeaponParry(Trov_IEntity Originator)
        {
            if (!enableWeaponParry || isWeaponParrying) yield break;
            if (weaponParryDelay > 0f) yield return Wait.Seconds(weaponParryDelay);
            isWeaponParrying = true;
            if (useWeaponParryAesthetics) PlayAnimationSet(Originator, WeaponState.Parry, WeaponAnimationType.StartAndStop);
            yield return Wait.Seconds(weaponParryDuration);
            isWeaponParrying = false;
            Originator.PreventWeaponParryForDuration(weaponParryCooldown);
        }

        /// <summary>The parry's answer to a hit: only a melee hit (from in front, when required) is parried; its attacker is interrupted and held back.</summary>
        public bool ActivateParryHandler(Trov_IEntity Originator, Trov_IEntity ParriedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool IgnoreWeaponParry)
        {
            if (IgnoreWeaponParry || AbilityType != AbilityType.Melee || !isWeaponParrying) return false;
            if (weaponParryFaceAbilityRequired)
            {
                if (!Faces(Originator, AbilityHitPoint, ParryFacingThreshold)) return false;
            }
            else if (weaponParryTurnToAbilityHitPoint && AbilityHitPoint.LengthSquared() >= ZeroPointSquared)
                LookAtLevel(Originator, ParriedEntity.transform.Position);
            if (useWeaponParryAesthetics) Trov_Utilities.StartOnHost(ActivateGraphic(Originator, WeaponGraphicType.WeaponParryEffect));
            ParriedEntity.InterruptAbilityActivation();
            ParriedEntity.HitRestrictAbilityActivation(ParriedAttackerRestriction);
            ParriedEntity.HitStopMovement();
            ParriedEntity.ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction();
            if (enableAbilitiesAfterParrying)
                foreach (var id in abilityIDsToEnableAfterParrying) Originator.EnableAbilityForDuration(id, enableAbilitiesAfterParryingDuration);
            if (activateAbilityAfterParrying) Originator.TriggerAbility(abilityIDToActivateAfterParrying);
            return true;
        }
    }
}
