using System.Collections;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Content.Publisher;

/// <summary>The ads-loading panel's content: once the panel has been up a moment, it asks its script to show the ad.</summary>
public sealed class AdsLoadingPanelStarter : Component
{
    public EnableAdsLoading? script;

    protected override void OnEnabled() => StartRoutine(ShowSoon());

    private IEnumerator ShowSoon()
    {
        yield return Wait.Realtime(0.75f);
        script?.ShowAds();
    }
}
