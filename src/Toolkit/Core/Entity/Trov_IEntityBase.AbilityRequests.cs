using System.Numerics;

namespace Tarnhold.Toolkit;

// Requests of ability hits and ability objects that only the fighter's controller can answer. Like the other
// controller placeholders, until the controller is built they answer as a fighter without a controller would:
// nothing happens, the questions answer false, and no ability of the fighter is found.
public partial class Trov_IEntityBase
{
    public virtual void EnableOriginatorsAbilitiesAfterEvent(int AbilityID, AbilityEvent AbilityEvent) { }

    public virtual void AddToActiveMeleeAbilities(Trov_Ability Ability, SceneObject AbilityObject) { }

    public virtual void RemoveFromActiveMeleeAbilities(Trov_Ability Ability, int AbilityObjDisabledCountToRemove) { }

    public void ActivateEquippedWeaponTrail(float Duration, float Delay, int GraphicIteration, Trov_Ability ActivatedAbility) { }

    public virtual void AdjustEquippedWeaponAmmo(int Value, bool AdjustAmmoOnly) { }

    public virtual bool EquippedWeaponHasAmmo() => false;

    public virtual void HitRestrictAbilityActivation(float Duration) { }

    /// <summary>The effects of the fighter's ability with that id; null when it has none.</summary>
    public List<Effect>? GetAbilitiesEffects(int AbilityID) => null;

    /// <summary>The effects of the fighter's ability with that name; null when it has none.</summary>
    public List<Effect>? GetAbilitiesEffects(string AbilityName) => null;

    /// <summary>Applies the effects of the fighter's ability with that id to the target, as an effect link.</summary>
    public void ApplyEffectsFromAbility(int AbilityID, SceneObject EffectTarget, bool AddedBySplash) { }

    /// <summary>Applies the effects of the fighter's ability with that name to the target, never as added by a splash.</summary>
    public void ApplyEffectsFromAbility(string AbilityName, SceneObject EffectTarget) { }

    /// <summary>How far the fighter's next ability misses its aim point by; zero for a fighter without a controller, which never misses.</summary>
    public virtual Vector3 GetMissChancePositionOffset() =>
        HasTrovController() ? _entityTrov!.GetMissChancePositionOffset() : Vector3.Zero;
}
