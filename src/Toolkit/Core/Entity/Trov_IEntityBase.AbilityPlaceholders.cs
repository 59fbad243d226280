using System.Numerics;

namespace Tarnhold.Toolkit;

// What abilities ask of a fighter's controller while they aim and show themselves: its targets, its log and a few of
// its inputs. Like the other controller placeholders they answer as a fighter without a controller would until the
// controller is built: there is no target, no log switch is on, nothing is pressed and nothing happens.
public partial class Trov_IEntityBase
{
    public virtual SceneObject? target => null;

    public virtual SceneObject? softTarget => null;

    public virtual bool crosshairOverrideActive => false;

    public virtual bool LogInformationAbout(LoggingType LoggingType) => false;

    public virtual void AddToAbilityLog(string Text) { }

    public virtual void RaiseAbilityBeforeTargetEvent(int AbilityID, bool Enabled) { }

    public virtual void SelectNewTarget(TargetType Type, bool SoftTargetOverride) { }

    public virtual bool NewTargetSelected(TargetType Type) => false;

    public virtual void RemoveTarget() { }

    public virtual void RemoveSoftTarget() { }

    public virtual bool CancelTriggered() => false;

    public virtual bool CurrentScrollAbilityActivationButtonPressed(bool OnPress) => false;

    public virtual void ToggledAbilityRestrictsAbilityActivation(bool Enabled) { }

    public virtual List<Trov_AnimationsRunner> GetCurrentEquippedWeaponAnimationRunners() => [];

    public virtual List<Animator> GetCurrentEquippedWeaponAnimators() => [];
}
