using System.Collections;

namespace Tarnhold.Toolkit;

// Switching an ability on for a while and off again.
public sealed partial class Trov_Ability
{
    /// <summary>A routine for the shared host: enables the ability after the delay, and disables it again after <c>enableDuration</c> unless that is 0.</summary>
    public IEnumerator Enable(float delay, Trov_IEntity? Originator)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        abilityEnabled = true;
        if (enableDuration == 0f) yield break;
        yield return Wait.Seconds(enableDuration);
        Disable(Originator);
    }

    public void Disable(Trov_IEntity? Originator)
    {
        abilityEnabled = false;
    }
}
