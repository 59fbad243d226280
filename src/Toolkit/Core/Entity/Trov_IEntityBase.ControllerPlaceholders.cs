/*
 * Gives the fighter's handle a member for each controller request, so callers can issue them
 * without first testing for a controller. Void requests have empty bodies and questions answer a
 * constant false. No argument, field or component is read, so these calls neither throw nor leave
 * a trace in the request-time tracker. That sets them apart from the controller read-outs
 * elsewhere in the class, which throw when no live Trov_Controller is present. The members are
 * virtual, so a derived handle can supply real behaviour one request at a time.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// Requests that only the fighter's controller can answer. Until the controller is built they answer as a fighter
// without a controller would: nothing happens, and the questions answer false.
public partial class Trov_IEntityBase
{
    /// <summary>
    /// The text is dropped, unlike AddToEffectLog, which passes its text to the state manager.
    /// </summary>
    public virtual void AddToDiagnosticLog(string TextLog) { }

    public virtual bool IsReloading() => false;

    public virtual bool activatingAbility => false;

    public virtual bool AbilityActivationCurrentlyInterrupted() => false;

    public virtual void InterruptAbilityActivation() { }

    public virtual void HitInterruptAbilityActivation() { }

    public virtual void HitRestrictAbilityActivation() { }

    public virtual void ToggleAbilityActivation(bool Enabled) { }

    /// <summary>
    /// Leaves the controller as it is; BlockAINavigation is the request that does write to it,
    /// through blockNavAI.
    /// </summary>
    public virtual void AINavigationAlert(Trov_IEntity EntityToBeAwareOf) { }

    public virtual void ClearAINavigation() { }

    /// <summary>
    /// Answers false whatever the arguments are, so a caller carries on as if no parry took place.
    /// </summary>
    public virtual bool ActivateCurrentEquippedWeaponParryHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool IgnoreWeaponParry) => false;

    public virtual bool ActivateCurrentEquippedWeaponBlockHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool InterruptWeaponBlock, bool ReduceWeaponBlockDurability) => false;

    /// <summary>
    /// Changes no stored value: manaValue reads the controller's own figure and gives the same
    /// answer before and after this call.
    /// </summary>
    public virtual void AdjustMana(float Potency) { }

    public virtual void AdjustMaxMana(float Amount, bool RestoreMana) { }

    public virtual void AdjustManaRegen(float Amount) { }

    /// <summary>
    /// As with mana, blockDurability reads the same before and after.
    /// </summary>
    public virtual void AdjustBlockDurability(float Potency) { }

    public virtual void AdjustMaxBlockDurability(float Amount, bool RestoreBlockDurability) { }

    public virtual void AdjustBlockDurabilityRegen(float Amount) { }

    public virtual void AdjustAbilityAmmo(int AbilityID, int Value) { }

    public virtual void AdjustWeaponAmmo(int WeaponID, int Value) { }

    public virtual void AdjustGlobalAbilityMissChance(float Value) { }

    public virtual void AdjustAbilityGlobalPrepareTime(float Value) { }

    public virtual void AdjustAbilityGlobalInitiationSpeedAdjustment(float Value) { }

    public virtual void AdjustAbilityGlobalCooldown(float Value) { }

    public virtual void TemporarilyAdjustAbilityActivationInterval(float IntervalAdjustment) { }

    public virtual void TriggerAbility(int AbilityID) { }

    public virtual void TriggerAbility(string AbilityName) { }

    public virtual void EnableAbility(int AbilityID) { }

    public virtual void DisableAbility(int AbilityID) { }

    /// <summary>
    /// False here means only that nothing was enabled; it cannot tell an unknown weapon from a
    /// known one.
    /// </summary>
    public virtual bool EnableWeapon(int WeaponID, bool EquipWeapon) => false;

    public virtual bool EnableWeapon(string WeaponName, bool EquipWeapon) => false;

    public virtual bool DisableWeapon(int WeaponID) => false;

    public virtual bool DisableWeapon(string WeaponName) => false;

    public virtual void EquipWeapon(int WeaponID, bool QuickToggle) { }

    public virtual void EquipWeapon(string WeaponName, bool QuickToggle) { }

    public virtual void EquipNextWeapon(bool QuickToggle) { }

    public virtual void EquipPreviousWeapon(bool QuickToggle) { }

    public virtual void EquipScrollAbilityByID(int AbilityID) { }

    public virtual void EquipScrollAbilityByName(string AbilityName) { }

    public virtual void EquipNextScrollAbility(bool ActivateAesthetic) { }

    public virtual void EquipPreviousScrollAbility(bool ActivateAesthetic) { }

    public virtual void DisableCurrentScrollAbility(bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable) { }

    public virtual void SwapCurrentScrollAbility(int NewScrollAbilityID, bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable) { }

    public virtual void AdjustAbilityGroupEnablePoint(int GroupID, float AdjustmentPoint) { }

    public virtual void ToggleAbilityGroup(int GroupID, bool Enabled) { }

    /// <summary>
    /// Does not touch the controller's Enabled flag; Disable is the routine that switches that.
    /// </summary>
    public virtual void ToggleAI(bool Enabled) { }

    /// <summary>
    /// The target-relative teleports leave the transform alone, while TeleportForward and
    /// TeleportSide really write a new position.
    /// </summary>
    public virtual void TeleportBehindCurrentTarget(float DistanceBehind, bool AuxiliarySoftTarget) { }

    public virtual void TeleportInfrontCurrentTarget(float DistanceInfront, bool AuxiliarySoftTarget) { }

    public virtual void TeleportSideCurrentTarget(float RightDistance, bool AuxiliarySoftTarget) { }

    public virtual void TeleportRandomSideCurrentTarget(float Distance, bool AuxiliarySoftTarget) { }
}
