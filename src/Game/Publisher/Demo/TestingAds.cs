/*
 * Drives the ad test screen. An app-open ad is requested at start, the banner buttons go to
 * QelAdsManager, and while the component is enabled each log line it receives replaces the text on
 * screen. The connectivity check reports by logging, so its answer reaches the screen by that same
 * path.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>The ad test screen: an app-open ad at start, banner controls, a connectivity check and the latest log line on screen.</summary>
public sealed class TestingAds : Component
{
    public Text? debugText;

    protected override void OnEnabled() => Runtime.Logger.LogReceived += OnLog;

    /// <summary>
    /// Must mirror OnEnabled: a handler left on the logger would keep this component referenced and
    /// called after it is disabled.
    /// </summary>
    protected override void OnDisabled() => Runtime.Logger.LogReceived -= OnLog;

    protected override void OnStarted() => QelAdsManager.Instance?.ShowAppOpen();

    private void OnLog(LogEntry entry) => ShowLogsOnText(entry.Message, entry.StackTrace, entry.Kind);

    public void ShowLogsOnText(string message, string stack, LogKind kind)
    {
        // Log lines can still arrive once the text object is destroyed, hence the IsAlive test.
        // Avoid logging from here, as that would raise LogReceived again.
        if (debugText is { IsAlive: true }) debugText.Value = "\n======================================\n" + message;
    }

    public void ShowBanner() => QelAdsManager.Instance?.showBanner();

    public void ShowAdaptiveBanner() => QelAdsManager.Instance?.showBanner();

    public void HideBanner() => QelAdsManager.Instance?.hideBanner();

    public void DestroyBanner() => QelAdsManager.Instance?.destroyBanner();

    public void DestroyAdaptiveBanner() => QelAdsManager.Instance?.destroyBanner();

    public void CheckInternet() => Network.IsAvailable(InternetCallback);

    /// <summary>
    /// Any result other than Working is reported as no internet.
    /// </summary>
    public void InternetCallback(ConnectionResult result) =>
        Log.Info(result == ConnectionResult.Working ? "========== Internet Available ==========" : "========== Internet Not Available ==========");

    public void HideAdaptiveBanner() { }
    public void ShowNativeBanner() { }
    public void HideNativeBanner() { }
    public void DestroyNativeBanner() { }
    public void RequestStaticAd() { }
    public void ShowStaticAd() { }
    public void RequestInterstitilAd() { }
    public void ShowInterstitilAd() { }
    public void RequestRewardedAd() { }
    public void ShowRewardedAd() { }
    public void RequestRewardedInterstitialAd() { }
    public void ShowRewardedInterstitialAd() { }
}
