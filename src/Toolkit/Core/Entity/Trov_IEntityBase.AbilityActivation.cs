namespace Tarnhold.Toolkit;

// What an ability's activation asks of the fighter's controller: its permission to activate, its ability list and the
// activations running, combos, the equipped weapon, the global time adjustments and the activation events. Until the
// controller is built they answer as a fighter without a controller would: activation is permitted, nothing is
// running, the weapon has nothing to say, times are unchanged and nothing happens.
public partial class Trov_IEntityBase
{
    public virtual bool abilityActivationPermitted => true;

    public virtual bool CanActivateAbilitiesFromTriggers() => true;

    public virtual List<Trov_Ability> CurrentAbilities => [];

    public virtual bool IsActivatingAbility(Trov_Ability Ability) => false;

    public virtual void AddToActivatingAbilities(Trov_Ability Ability) { }

    public virtual void RemoveFromActivatingAbilities(Trov_Ability Ability) { }

    public virtual void ForceAbilityActivation(int AbilityID) { }

    public virtual int GetAbilityNextAvaliableComboID(int AbilityID, bool AIActivated) => -1;

    public virtual void SetCurrentComboKey(KeyCode Key) { }

    public virtual void SetCurrentComboButton(string Button) { }

    public virtual float GetAbilityGlobalPrepareTimeAdjustment() => 100f;

    public virtual float GetAbilityGlobalInitiationSpeedAdjustment() => 100f;

    public virtual void RaiseAbilityActivationEvent(string AbilityName, int AbilityID) { }

    public virtual void RaiseAbilityActivationCompleteEvent(string AbilityName, int AbilityID) { }

    public virtual void StopWeaponBlocking() { }

    public virtual void PreventWeaponBlockingForDuration(float Duration) { }

    public virtual bool EquippedWeaponReloadRequired() => false;

    public virtual void InterruptEquippedWeaponTrails() { }
}
