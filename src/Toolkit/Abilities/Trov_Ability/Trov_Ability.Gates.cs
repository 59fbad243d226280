namespace Tarnhold.Toolkit;

// The checks an activation must pass, in order; the first that fails refuses it. A refusal changes nothing, except
// that a toggle may end, a forced ability may interrupt the fighter's other activations, and the lines are written.
public sealed partial class Trov_Ability
{
    private const float LandHeightMaximum = 1.3f;
    private const int AttributeStatKind = 2;
    private const int PlainStatKind = 1;

    /// <summary>Whether the activation may go ahead, the reason for a refusal logged.</summary>
    public bool CanActivate(Trov_IEntity Originator, bool IgnoreTriggerCheck, bool IgnoreActivationPermittedChecks, bool IgnoreComboCheck)
    {
        // The press that ends a running toggle does not also start it again.
        if (ToggleOff(Originator, false)) return false;
        if (!IgnoreTriggerCheck && !Triggered(Originator) && !ScrollAbilityTriggered(Originator)) return false;
        if (!abilityEnabled || abilityOnCooldown || isToggled()) return false;
        // Asked first: a forced ability interrupts the fighter's activations even when a later check refuses it.
        if (!ActivationForced(Originator) && !IgnoreActivationPermittedChecks && !Originator.abilityActivationPermitted) return false;
        if (requireCrossHairOverride && !Originator.crosshairOverrideActive) return false;
        if (!CorrectElevation(Originator)) return false;
        if (RestrictedByHit(Originator)) return false;
        if (!TargetExists(Originator)) return false;
        if (!SurroundingObjectsFound(Originator)) return false;
        if (!CostsAffordable(Originator)) return false;
        if (!AmmunitionReady(Originator)) return false;
        return IgnoreComboCheck || !IsComboBlocked(Originator, false, false);
    }

    /// <summary>Whether a forced ability goes ahead, interrupting the fighter's running activations when set to.</summary>
    public bool ActivationForced(Trov_IEntity Originator)
    {
        if (!forceActivation || Originator.IsActivatingAbility(this)) return false;
        if (forceActivationInterruptCurrentActivation) Originator.InterruptAbilityActivation();
        return true;
    }

    /// <summary>Whether the fighter is as near the ground as the ability needs: on it (at most 1.3 above), in the air, or either.</summary>
    public bool CorrectElevation(Trov_IEntity Originator) => LandOrAir switch
    {
        AbilityLandOrAir.Land => Trov_Utilities.EntityDistanceFromGround(Originator.transform) <= LandHeightMaximum,
        AbilityLandOrAir.Air => Trov_Utilities.EntityDistanceFromGround(Originator.transform) >= airAbilityDistanceFromGround,
        _ => true,
    };

    public bool RestrictedByHit(Trov_IEntity Originator) => !castableDuringHitPrevention && Originator.abilityActivationHitRestricted;

    private bool SurroundingObjectsFound(Trov_IEntity Originator)
    {
        if (!includeSurroundingObject) return true;
        var missing = (surroundingObjectTagRequired && GetSurroundingTags(Originator).Count == 0)
            || (surroundingObjectTargetRequired && GetSurroundingTarget(Originator) is null);
        if (!missing) return true;
        return Refuse(Originator, "Surrounding Object(s) required and none found to activate " + name, LoggingType.AbilityActivationError,
            "Surrounding Object(s) required and none found to activate " + name);
    }

    private bool CostsAffordable(Trov_IEntity Originator)
    {
        if (Originator.manaValue < manaCost)
            return Refuse(Originator, "Not enough mana to use " + name, LoggingType.NoMana, "Not enough mana to use " + name);
        if (statCost > 0f && StatCostHeld(Originator) < statCost)
        {
            var line = "Not enough " + statCostName + " to use " + name;
            return Refuse(Originator, line, LoggingType.NoMana, line);
        }
        return true;
    }

    private float StatCostHeld(Trov_IEntity Originator) => Originator.GetStatValue(statCostName, statCostIntegrationType, AttributeStatKind);

    private bool AmmunitionReady(Trov_IEntity Originator)
    {
        if (!UseAmmo) return true;
        var hasAmmo = useEquippedWeaponAmmo ? Originator.EquippedWeaponHasAmmo() : ammoCount != 0 || (UsesClip && currentAmmoClipCount > 0);
        if (!hasAmmo)
        {
            Originator.AddToDiagnosticLog("Not enough Ammo to use " + name);
            LogAbility(Originator, LoggingType.AmmoInformation, scrollAbility ? "No more ammo. Unable to use " + name : "You have run out of " + name);
            return false;
        }
        var reloadDue = useEquippedWeaponAmmo ? Originator.EquippedWeaponReloadRequired() : UsesClip && reloadRequired && !ReloadGivesWayToShot();
        if (!reloadDue) return true;
        Originator.AddToDiagnosticLog(name + " needs reloading");
        if (scrollAbility) LogAbility(Originator, LoggingType.AmmoInformation, name + " needs reloading.");
        return false;
    }

    // A clip topped up round by round can fire what it already holds; the shot stops the reload.
    private bool ReloadGivesWayToShot() =>
        UseAmmo && !useEquippedWeaponAmmo && UsesClip && reloadRequired && reloadFillClip && currentAmmoClipCount >= 1;
}
