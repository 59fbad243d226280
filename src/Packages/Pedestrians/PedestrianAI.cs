using System.Collections;

namespace Tarnhold.Packages.Pedestrians;

/// <summary>
/// The traffic side of one pedestrian: whether it walks in traffic. Taken out of traffic it stops walking and leaves
/// its walkway; it stays under its spawner's container, which places it again once it is switched off.
/// </summary>
public sealed class PedestrianAI : Component
{
    private bool frameEndSwitchOff;

    /// <summary>Unique among the runtime's pedestrians.</summary>
    public int Id { get; private set; }

    /// <summary>False once the pedestrian was taken out of traffic; enabling the component puts it back.</summary>
    public bool InSimulation { get; private set; }

    protected override void OnCreated() => Id = PedestrianRegistry.Of(Runtime).NextId();

    protected override void OnEnabled() => InSimulation = true;

    protected override void OnDisabled()
    {
        // Switched off before the frame's end, the object took the pending switch-off's routine with it.
        if (!Object.IsActiveInHierarchy) frameEndSwitchOff = false;
    }

    /// <summary>
    /// Takes the pedestrian out of traffic: it stops and leaves its walkway. With <paramref name="disableObject"/> its
    /// object is switched off, at once or at the frame's end; it is never moved out of its container.
    /// </summary>
    public void DisableForGame(bool disableObject, bool immediate)
    {
        InSimulation = false;
        Object.Get<PedestrianWalker>()?.Leave();
        if (!disableObject) return;
        if (immediate) Object.SetActive(false);
        // One already switched off (sent back to its pool) is off: no routine can start on it.
        else if (!frameEndSwitchOff && Object.IsActiveInHierarchy) StartRoutine(SwitchOffAtFrameEnd());
    }

    private IEnumerator SwitchOffAtFrameEnd()
    {
        frameEndSwitchOff = true;
        yield return Wait.EndOfFrame;
        frameEndSwitchOff = false;
        // Put back in traffic within the frame: it stays on.
        if (!InSimulation) Object.SetActive(false);
    }
}
