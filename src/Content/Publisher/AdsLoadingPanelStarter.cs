using System.Collections;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Content.Publisher;

/// <summary>
/// The ads-loading panel's content: once the panel has been up a moment (real time, as the game may stand still
/// behind it), it asks its script to show the ad.
/// </summary>
public sealed class AdsLoadingPanelStarter : Component
{
    public EnableAdsLoading? script;

    /// <summary>Real seconds the panel shows before the ad is asked for.</summary>
    public float showAfter = 0.75f;

    protected override void OnEnabled() => StartRoutine(ShowSoon());

    private IEnumerator ShowSoon()
    {
        yield return Wait.Realtime(showAfter);
        script?.ShowAds();
    }
}
