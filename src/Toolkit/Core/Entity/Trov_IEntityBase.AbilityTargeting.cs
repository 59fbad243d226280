namespace Tarnhold.Toolkit;

// What abilities ask of the fighter's controller while they aim and show themselves: its targets and pick requests,
// the cancel and scroll inputs, and the equipped weapon's animations. Without a controller there is no target,
// nothing is pressed and nothing happens.
public partial class Trov_IEntityBase
{
    public virtual SceneObject? target => HasC ? _entityTrov!.GetCurrentTarget() : null;

    public virtual SceneObject? softTarget => HasC ? _entityTrov!.GetCurrentSoftTarget() : null;

    public virtual bool crosshairOverrideActive => HasC && _entityTrov!.IsCrossHairOverrideActive(true);

    public virtual void SelectNewTarget(TargetType Type, bool SoftTargetOverride)
    {
        if (HasC) _entityTrov!.SelectNewTarget(Type, SoftTargetOverride);
    }

    public virtual bool NewTargetSelected(TargetType Type) => HasC && _entityTrov!.NewTargetSelected(Type);

    /// <summary>Drops the hard target, past the controller's removal restrictions.</summary>
    public virtual void RemoveTarget()
    {
        if (HasC) _entityTrov!.RemoveTarget(true);
    }

    /// <summary>Drops the soft target, past the controller's removal restrictions.</summary>
    public virtual void RemoveSoftTarget()
    {
        if (HasC) _entityTrov!.RemoveSoftTarget(true);
    }

    public virtual bool CancelTriggered() => HasC && _entityTrov!.CancelTriggered();

    public virtual bool CurrentScrollAbilityActivationButtonPressed(bool OnPress) => HasC && _entityTrov!.CurrentScrollAbilityButtonPressed(OnPress);

    public virtual void ToggledAbilityRestrictsAbilityActivation(bool Enabled)
    {
        if (HasC) _entityTrov!.toggledAbilityRestrictsAbilityActivation = Enabled;
    }

    public virtual List<Trov_AnimationsRunner> GetCurrentEquippedWeaponAnimationRunners() => HasC ? _entityTrov!.GetCurrentEquippedWeaponAnimationRunners() : [];

    public virtual List<Animator> GetCurrentEquippedWeaponAnimators() => HasC ? _entityTrov!.GetCurrentEquippedWeaponAnimators() : [];
}
