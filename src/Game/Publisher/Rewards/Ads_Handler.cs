namespace Tarnhold.Game.Publisher;

/// <summary>Shows the medium-rectangle ad while its object is enabled.</summary>
public sealed class Ads_Handler : Component
{
    protected override void OnEnabled() => QelAdsManager.Instance?.ShowMRec();

    protected override void OnDisabled() => QelAdsManager.Instance?.HideMRec();

    public void ShowBannerAds() { }
}
