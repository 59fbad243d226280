namespace Tarnhold.Toolkit;

// Targets: the hard and soft target, world picks, tab and automatic targeting, and the indicators that mark them.
public partial class Trov_Controller
{
    public void TargetSelectHandler() { }

    public void AutoTargetHandler() { }

    public void TargetDeselectHandler() { }

    public void SoftTargetHandler() { }

    public void TabTargetsHandler() { }

    public void CheckCrossHairOverrideKeyPress() { }

    public void RemoveWorldTarget() { }

    public void RemoveTarget(bool IgnoreDisableDeselect) { }

    public void RemoveSoftTarget(bool IgnoreDisableDeselect) { }

    private void HideTargetIndicators() { }
}
