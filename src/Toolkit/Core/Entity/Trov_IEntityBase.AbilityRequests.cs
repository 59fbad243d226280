using System.Numerics;

namespace Tarnhold.Toolkit;

// Requests of ability hits and ability objects that the fighter's controller answers; without a controller nothing
// happens, the questions answer false, and no ability of the fighter is found.
public partial class Trov_IEntityBase
{
    public virtual void EnableOriginatorsAbilitiesAfterEvent(int AbilityID, AbilityEvent AbilityEvent)
    {
        if (HasC) _entityTrov!.EnableAbilitiesAfterEvent(AbilityID, AbilityEvent);
    }

    public virtual void AddToActiveMeleeAbilities(Trov_Ability Ability, SceneObject AbilityObject)
    {
        if (HasC) _entityTrov!.AddToActiveMeleeAbilities(Ability, AbilityObject);
    }

    public virtual void RemoveFromActiveMeleeAbilities(Trov_Ability Ability, int AbilityObjDisabledCountToRemove)
    {
        if (HasC) _entityTrov!.RemoveFromActiveMeleeAbilities(Ability, AbilityObjDisabledCountToRemove);
    }

    public void ActivateEquippedWeaponTrail(float Duration, float Delay, int GraphicIteration, Trov_Ability ActivatedAbility)
    {
        if (HasC) _entityTrov!.ActivateWeaponTrailOnCurrentEquippedWeapon(Duration, Delay, GraphicIteration, ActivatedAbility);
    }

    public virtual void AdjustEquippedWeaponAmmo(int Value, bool AdjustAmmoOnly)
    {
        if (HasC) _entityTrov!.AdjustCurrentEquippedWeaponAmmo(Value, AdjustAmmoOnly);
    }

    public virtual bool EquippedWeaponHasAmmo() => HasC && _entityTrov!.CurrentEquippedWeaponHasAmmo();

    /// <summary>The effects of the fighter's ability with that id; null when it has none.</summary>
    public List<Effect>? GetAbilitiesEffects(int AbilityID) => HasC ? _entityTrov!.GetAbilitiesEffects(AbilityID) : null;

    /// <summary>The effects of the fighter's ability with that name; null when it has none.</summary>
    public List<Effect>? GetAbilitiesEffects(string AbilityName) => HasC ? _entityTrov!.GetAbilitiesEffects(AbilityName) : null;

    /// <summary>Applies the effects of the fighter's ability with that id to the target, as an effect link.</summary>
    public void ApplyEffectsFromAbility(int AbilityID, SceneObject EffectTarget, bool AddedBySplash)
    {
        if (HasC) _entityTrov!.ApplyAbilitiesEffects(AbilityID, EffectTarget, AddedBySplash);
    }

    /// <summary>Applies the effects of the fighter's ability with that name to the target, never as added by a splash.</summary>
    public void ApplyEffectsFromAbility(string AbilityName, SceneObject EffectTarget)
    {
        if (HasC) _entityTrov!.ApplyAbilitiesEffects(AbilityName, EffectTarget, false);
    }

    /// <summary>How far the fighter's next ability misses its aim point by; zero for a fighter without a controller, which never misses.</summary>
    public virtual Vector3 GetMissChancePositionOffset() =>
        HasTrovController() ? _entityTrov!.GetMissChancePositionOffset() : Vector3.Zero;
}
