namespace Tarnhold.Toolkit;

// The six events; each is raised only when something listens.
public partial class Trov_Controller
{
    /// <summary>Tells listeners one of this fighter's abilities started activating.</summary>
    public void RaiseAbilityActivationEvent(string AbilityName, int AbilityID) => onAbilityActivation?.Invoke(AbilityName, AbilityID);

    /// <summary>Tells listeners an activation of one of this fighter's abilities completed or was interrupted.</summary>
    public void RaiseAbilityActivationCompleteEvent(string AbilityName, int AbilityID) => onAbilityActivationComplete?.Invoke(AbilityName, AbilityID);

    /// <summary>Tells listeners the hard target changed; null when it was cleared.</summary>
    public void RaiseTargetSetEvent(SceneObject? Target) => onTargetSet?.Invoke(Target);

    /// <summary>Tells listeners the soft target changed; null when it was cleared.</summary>
    public void RaiseSoftTargetSetEvent(SceneObject? SoftTarget) => onSoftTargetSet?.Invoke(SoftTarget);

    /// <summary>Tells listeners a scroll ability was equipped (Set) or put away.</summary>
    public void RaiseScrollAbilitySetAndUnsetEvent(int ScrollAbilityID, string ScrollAbilityName, bool Set) =>
        onScrollAbilitySetAndUnset?.Invoke(ScrollAbilityID, ScrollAbilityName, Set);

    /// <summary>Tells listeners an ability started (Enabled) or stopped waiting for its target to be picked.</summary>
    public void RaiseAbilityBeforeTargetEvent(int AbilityID, bool Enabled) => onAbilityBeforeTarget?.Invoke(AbilityID, Enabled);
}
