namespace Tarnhold.Toolkit;

// What an ability's pools, inputs, scroll equipping and ammunition ask of the fighter's controller; without a
// controller nothing happens and the questions answer none.
public partial class Trov_IEntityBase
{
    public virtual Trov_Ability? currentScrollAbility => HasC ? _entityTrov!.CurrentScrollAbility : null;

    /// <summary>Sets the key of the fighter's ability, with this handle as the one asking.</summary>
    public virtual void SetAbilityKey(int AbilityID, KeyCode Key)
    {
        if (HasC) _entityTrov!.SetAbilityKey(AbilityID, Key, _entity!);
    }

    public virtual void SetAbilityKey(int AbilityID, string KeyButton)
    {
        if (HasC) _entityTrov!.SetAbilityKey(AbilityID, KeyButton, _entity!);
    }

    public virtual void TemporarilyDisableAbilityActivation(float Duration)
    {
        if (HasC) _entityTrov!.TemporarilyDisableAbilityActivation(Duration);
    }

    public virtual void RaiseScrollAbilitySetAndUnsetEvent(int ScrollAbilityID, string ScrollAbilityName, bool Set)
    {
        if (HasC) _entityTrov!.RaiseScrollAbilitySetAndUnsetEvent(ScrollAbilityID, ScrollAbilityName, Set);
    }
}
