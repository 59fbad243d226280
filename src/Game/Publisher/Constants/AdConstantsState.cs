/*
 * Holds the mutable flags behind the static properties of AdConstants. ConstantsState creates one
 * instance for each engine runtime, so a new runtime begins again from the values below, and
 * nothing here is written to Prefs.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>The ad-state flags of the publisher layer with their start values.</summary>
internal sealed class AdConstantsState
{
    public string packageName = "com.tarnhold.sidequest";
    public bool isInternetAvaialble;
    public bool shouldShowRateMenu;
    public bool isLowEndDevice;
    public bool limitAds;
    /// <summary>
    /// The eight show flags start true, so each kind of ad counts as switched on until a caller
    /// writes false through AdConstants.
    /// </summary>
    public bool showBannerAd = true;
    public bool showAdaptiveBannerAd = true;
    public bool showNativeBannerAd = true;
    public bool showStaticAd = true;
    public bool showInterstitialAd = true;
    public bool showRewardedAd = true;
    public bool showRewardedInterstitialAd = true;
    public bool showAppOpenAd = true;
    public bool sawRewarded;
    public bool sawCompleteRewardedAd;
    public bool isRewardedAdClosed;
    public bool isInternetWorking;
    public bool isInternetBeingChecked;
    public int maxTryForInternet = 3;
    public int curTryForInternet;
    public bool IsAdWasShowing;
}
