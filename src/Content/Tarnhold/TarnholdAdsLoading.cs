using Tarnhold.Game.Publisher;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The ads-loading panel's own step: once the panel has been up a moment (real time, as the game stands still behind
/// it), the interstitial is shown and the panel closes half a second later.
/// </summary>
public sealed class TarnholdAdsLoading : Component
{
    public const float ShowAfter = 1.5f;

    public EnableAdsLoading? loading;

    protected override void OnEnabled() => StartRoutine(Show());

    private System.Collections.IEnumerator Show()
    {
        yield return Wait.Realtime(ShowAfter);
        loading?.ShowAds();
    }
}
