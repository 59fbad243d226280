/*
 * Carries an ability's activation requests from the fighter's handle to the controller held in
 * _entityTrov. Each member tests HasC at the moment of the call, then forwards it or falls back to
 * an answer that lets an ability run alone. No result is stored here, so a repeated question goes
 * back to the controller. SetupWeaponsAndScrollAbilities and PreventWeaponBlockingForDuration
 * differ from the direct calls: they start a routine on the shared host and return without waiting
 * for its end.
 */
namespace Tarnhold.Toolkit;

// What an ability's activation asks of the fighter's controller: its permission to activate, its ability list and the
// activations running, combos, the equipped weapon, the global time adjustments and the activation events. Without a
// controller activation is permitted, nothing is running, the weapon has nothing to say and times are unchanged.
public partial class Trov_IEntityBase
{
    /// <summary>
    /// With !HasC on the left, a missing controller gives true and the right side, which would
    /// dereference null, is not evaluated. Changing this to HasC &amp;&amp; would bar such a
    /// fighter's abilities.
    /// </summary>
    public virtual bool abilityActivationPermitted => !HasC || _entityTrov!.AbilityActivationPermitted();

    public virtual bool activatingAbility => HasC && _entityTrov!.IsActivatingAbility();

    public virtual bool CanActivateAbilitiesFromTriggers() => !HasC || _entityTrov!.CanActivateAbilitiesFromTriggers();

    public virtual List<Trov_Ability> CurrentAbilities => HasC ? _entityTrov!.CurrentAbilities : [];

    public virtual bool IsActivatingAbility(Trov_Ability Ability) => HasC && _entityTrov!.IsActivatingAbility(Ability);

    public virtual void AddToActivatingAbilities(Trov_Ability Ability)
    {
        if (HasC) _entityTrov!.AddToActivatingAbilities(Ability);
    }

    public virtual void RemoveFromActivatingAbilities(Trov_Ability Ability)
    {
        if (HasC) _entityTrov!.RemoveFromActivatingAbilities(Ability);
    }

    public virtual bool AbilityActivationCurrentlyInterrupted() => HasC && _entityTrov!.AbilityActivationCurrentlyInterrupted();

    /// <summary>Interrupts every activation running; not a hit interruption.</summary>
    public virtual void InterruptAbilityActivation()
    {
        if (HasC) _entityTrov!.InterruptAbilityActivation(false);
    }

    public virtual void HitInterruptAbilityActivation()
    {
        if (HasC) _entityTrov!.ActivateHitInterruptsAbilityActivation();
    }

    public virtual void HitRestrictAbilityActivation()
    {
        if (HasC) _entityTrov!.ActivateHitRestrictsAbilityActivation();
    }

    /// <summary>
    /// Here the caller sets the length of the restriction; the form without an argument leaves it
    /// to the controller.
    /// </summary>
    public virtual void HitRestrictAbilityActivation(float Duration)
    {
        if (HasC) _entityTrov!.ActivateHitRestrictsAbilityActivation(Duration);
    }

    public virtual void ForceAbilityActivation(int AbilityID)
    {
        if (HasC) _entityTrov!.ForceAbilityActivation(AbilityID);
    }

    /// <summary>
    /// The -1 means there is no controller to ask, so test for it before using the result as an
    /// ability id.
    /// </summary>
    public virtual int GetAbilityNextAvaliableComboID(int AbilityID, bool AIActivated) => HasC ? _entityTrov!.GetAbilityNextAvaliableComboID(AbilityID, AIActivated) : -1;

    public virtual void SetCurrentComboKey(KeyCode Key)
    {
        if (HasC) _entityTrov!.currentComboKey = Key;
    }

    public virtual void SetCurrentComboButton(string Button)
    {
        if (HasC) _entityTrov!.currentComboButton = Button;
    }

    /// <summary>A routine on the shared host: sets the weapons up, then the scroll abilities.</summary>
    public virtual void SetupWeaponsAndScrollAbilities(int EquipWeaponID, bool QuickToggle)
    {
        // The routine is not awaited, so code after this call cannot count on the weapons being
        // set up yet.
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.SetupWeaponsAndScrollAbilities(EquipWeaponID, QuickToggle));
    }

    /// <summary>
    /// A percentage whose neutral value is 100; a fallback of 0 or 1 would change the times of a
    /// fighter without a controller.
    /// </summary>
    public virtual float GetAbilityGlobalPrepareTimeAdjustment() => HasC ? _entityTrov!.GetAbilityGlobalPrepareTimeAdjustment() : 100f;

    public virtual float GetAbilityGlobalInitiationSpeedAdjustment() => HasC ? _entityTrov!.GetAbilityGlobalInitiationSpeedAdjustment() : 100f;

    public virtual void RaiseAbilityActivationEvent(string AbilityName, int AbilityID)
    {
        if (HasC) _entityTrov!.RaiseAbilityActivationEvent(AbilityName, AbilityID);
    }

    public virtual void RaiseAbilityActivationCompleteEvent(string AbilityName, int AbilityID)
    {
        if (HasC) _entityTrov!.RaiseAbilityActivationCompleteEvent(AbilityName, AbilityID);
    }

    public virtual void StopWeaponBlocking()
    {
        if (HasC) _entityTrov!.StopWeaponBlocking();
    }

    public virtual void PreventWeaponBlockingForDuration(float Duration)
    {
        if (HasC) Trov_Utilities.StartOnHost(_entityTrov!.PreventWeaponBlockingForDuration(Duration));
    }

    public virtual bool EquippedWeaponReloadRequired() => HasC && _entityTrov!.CurrentEquippedWeaponReloadRequired();

    /// <summary>
    /// Not virtual, so a subclass cannot override it and calls through the base handle end here.
    /// </summary>
    public void InterruptEquippedWeaponTrails()
    {
        if (HasC) _entityTrov!.InterruptWeaponTrailOnCurrentEquippedWeapon();
    }
}
