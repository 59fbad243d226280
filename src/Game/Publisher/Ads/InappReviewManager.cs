using System.Collections;

namespace Tarnhold.Game.Publisher;

/// <summary>Hosts the in-app review step; a desktop has no review flow, so it only waits a moment.</summary>
public sealed class InappReviewManager : Component
{
    public void showRateMenu() => StartRoutine(Review());

    private static IEnumerator Review()
    {
        yield return Wait.Realtime(0.1f);
    }
}
