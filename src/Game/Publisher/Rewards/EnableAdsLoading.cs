using Tarnhold.Game.Play;

namespace Tarnhold.Game.Publisher;

/// <summary>The ads-loading panel's script: shows the interstitial, then closes the panel and brings the HUD back half a second later.</summary>
public sealed class EnableAdsLoading : Component
{
    public const float AnalyticsDelay = 0.5f;

    protected override void DescribeMethods(MethodTable methods) => methods.Call<EnableAdsLoading>(nameof(ShowAnalytics), c => c.ShowAnalytics());

    public void ShowAds()
    {
        Time.TimeScale = 1f;
        if (QelAdsManager.Instance is { } ads) ads.ShowInterstitial(PlaceholderName.Game_Over);
        // Without an ad manager the panel must still close and the HUD come back, or the player is left without controls.
        CallLater(nameof(ShowAnalytics), AnalyticsDelay);
    }

    public void ShowAnalytics()
    {
        if (QelAnalysisManager.Instance is not null) QelAnalysisManager.CustomEvent("Interstitial_ad_watched");
        PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(true);
        var hub = PlaySceneHub.Current;
        hub?.AdsLoadingPanel?.SetActive(false);
        hub?.showButtons();
    }
}
