namespace Tarnhold.Toolkit;

// What an ability's pools, inputs, scroll equipping and ammunition ask of the fighter's controller. Until the controller
// is built they answer as a fighter without a controller would: nothing happens, and the questions answer none or false.
public partial class Trov_IEntityBase
{
    public virtual Trov_Ability? currentScrollAbility => null;

    public virtual void SetAbilityKey(int AbilityID, KeyCode Key) { }

    public virtual void SetAbilityKey(int AbilityID, string KeyButton) { }

    public virtual void TemporarilyDisableAbilityActivation(float Duration) { }

    public virtual void RaiseScrollAbilitySetAndUnsetEvent(int ScrollAbilityID, string ScrollAbilityName, bool Set) { }
}
