/*
 * Connects the demo's buttons to QelAdsManager, and the debugger button to the ad network
 * directly. Without an ad manager the ad buttons do nothing. Only ShowRewarded has a follow-up of
 * its own: its callback pays coins into the preferences.
 */
using Tarnhold.Packages.Ads;

namespace Tarnhold.Game.Publisher;

/// <summary>The ad demo's buttons: every ad kind through the ad manager, the mediation debugger and a rewarded coin counter.</summary>
public sealed class Qel_Demo_Script : Component
{
    public const string CoinsKey = "dummycoins";

    public Text? coinsText;

    public void ShowAppOpen() => QelAdsManager.Instance?.ShowAppOpen();

    public void ShowBanner() => QelAdsManager.Instance?.showBanner();

    public void HideBanner() => QelAdsManager.Instance?.hideBanner();

    public void ShowMrec() => QelAdsManager.Instance?.ShowMRec();

    public void HideMrec() => QelAdsManager.Instance?.HideMRec();

    public void ShowIntersitial() => QelAdsManager.Instance?.ShowInterstitial(PlaceholderName.Game_Over);

    public void ShowMediationDebugger() => Runtime.AdNetwork.ShowDebugPanel();

    public void ShowRewarded() => QelAdsManager.Instance?.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, (state, _) =>
    {
        // The callback can report other states too; only the completed one pays.
        if (state != QelAdsManager.RewardCompleteState) return;
        // The total is read afresh from the preferences, where a missing key counts as 0: the
        // first reward gives 100, the second 200.
        var total = Prefs.ReadInt(CoinsKey, 0) + 100;
        Prefs.WriteInt(CoinsKey, total);
        if (coinsText is not null) coinsText.Value = "Total Coins: " + total;
    });

    public void Start() { }
    public void ShowRateUs() { }
    public void HideCross() { }
    public void MainMenuCross() { }
    public void LoadingCross() { }
    public void GameplayCross() { }
    public void IntersitialCross() { }
}
