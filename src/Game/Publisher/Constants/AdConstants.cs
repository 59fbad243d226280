using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The publisher layer's ad-state flags (per runtime), its colour markup for log text, and the small platform checks:
/// connectivity, the rate flag, installed apps and collection.
/// </summary>
public static class AdConstants
{
    public enum States
    {
        OnGameOver = 0,
        OnPlaying = 1,
        OnBecomeActive = 2,
        OnPause = 3,
        OnMainMenu = 4,
        OnMoreGames = 5,
        OnHalfSummaryMenu = 6,
        Default = 7,
        OnRewarded = 8,
        OnRewardedInterstitial = 9,
    }

    public enum RewardedAdsShowState
    {
        None = 0,
        Rewarded = 1,
        RewardedInterstitial = 2,
    }

    private static AdConstantsState Flags => ConstantsState.Current.Flags;

    public static string packageName { get => Flags.packageName; set => Flags.packageName = value; }

    public static bool isInternetAvaialble { get => Flags.isInternetAvaialble; set => Flags.isInternetAvaialble = value; }

    public static bool shouldShowRateMenu { get => Flags.shouldShowRateMenu; set => Flags.shouldShowRateMenu = value; }

    public static bool isLowEndDevice { get => Flags.isLowEndDevice; set => Flags.isLowEndDevice = value; }

    public static bool limitAds { get => Flags.limitAds; set => Flags.limitAds = value; }

    public static bool showBannerAd { get => Flags.showBannerAd; set => Flags.showBannerAd = value; }

    public static bool showAdaptiveBannerAd { get => Flags.showAdaptiveBannerAd; set => Flags.showAdaptiveBannerAd = value; }

    public static bool showNativeBannerAd { get => Flags.showNativeBannerAd; set => Flags.showNativeBannerAd = value; }

    public static bool showStaticAd { get => Flags.showStaticAd; set => Flags.showStaticAd = value; }

    public static bool showInterstitialAd { get => Flags.showInterstitialAd; set => Flags.showInterstitialAd = value; }

    public static bool showRewardedAd { get => Flags.showRewardedAd; set => Flags.showRewardedAd = value; }

    public static bool showRewardedInterstitialAd { get => Flags.showRewardedInterstitialAd; set => Flags.showRewardedInterstitialAd = value; }

    public static bool showAppOpenAd { get => Flags.showAppOpenAd; set => Flags.showAppOpenAd = value; }

    public static bool sawRewarded { get => Flags.sawRewarded; set => Flags.sawRewarded = value; }

    public static bool sawCompleteRewardedAd { get => Flags.sawCompleteRewardedAd; set => Flags.sawCompleteRewardedAd = value; }

    public static bool isRewardedAdClosed { get => Flags.isRewardedAdClosed; set => Flags.isRewardedAdClosed = value; }

    public static bool isInternetWorking { get => Flags.isInternetWorking; set => Flags.isInternetWorking = value; }

    public static bool isInternetBeingChecked { get => Flags.isInternetBeingChecked; set => Flags.isInternetBeingChecked = value; }

    public static int maxTryForInternet { get => Flags.maxTryForInternet; set => Flags.maxTryForInternet = value; }

    public static int curTryForInternet { get => Flags.curTryForInternet; set => Flags.curTryForInternet = value; }

    public static bool IsAdWasShowing { get => Flags.IsAdWasShowing; set => Flags.IsAdWasShowing = value; }

    /// <summary>Rich-text markup for the engine's log: the text in a colour, bold when asked.</summary>
    public static string Colorize(string text, string colour, bool bold) =>
        "<color=" + colour + ">" + (bold ? "<b>" : "") + text + (bold ? "</b>" : "") + "</color>";

    /// <summary>True when the device reports a network other than loopback.</summary>
    public static bool isInternetReachable() => Runtime.Device.NetworkReachable;

    /// <summary>The reachability, but only while <see cref="isInternetAvaialble"/> is set (nothing sets it).</summary>
    public static bool GetInternetStatus() => isInternetAvaialble && isInternetReachable();

    /// <summary>True while the player has not rated: "RATE_KEY" is 1 (its default).</summary>
    public static bool shouldDisplayRateMenu() => Prefs.ReadInt(RateKey, 1) == 1;

    /// <summary>Records that the player rated, saves at once, and takes the banner away.</summary>
    public static void userHasRatedApp()
    {
        Prefs.WriteInt(RateKey, 0);
        Prefs.Flush();
        QelAdsManager.Instance?.destroyBanner();
    }

    public const string RateKey = "RATE_KEY";

    /// <summary>1 once the player accepted the consent dialog.</summary>
    public const string ConsentKey = "IsFirsttime";

    /// <summary>Whether the platform lists the package as installed.</summary>
    public static bool IsCurrentPackageAvailable(string packageName) => Runtime.Platform.IsPackageInstalled(packageName);

    public static bool checkPackageAppIsPresentForTesting(string packageName) => IsCurrentPackageAvailable(packageName);

    public static bool checkPackageAppIsPresent(string packageName) => IsCurrentPackageAvailable(packageName);

    /// <summary>True when "CP_Menu" is 1 (its default; nothing writes it).</summary>
    public static bool shouldDisplayCPMenu() => Prefs.ReadInt("CP_Menu", 1) == 1;

    /// <summary>Automatic collection back on, and a full collection now.</summary>
    public static void EnableGC()
    {
        Runtime.Gc.AutoCollect = true;
        Runtime.Gc.CollectFull();
    }

    private static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.");
}
