using System.Collections;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The loader after the splash: fills its bar over the delay, asks the ad manager once for the app-open ad, then loads
/// the next scene 0.6 s of game time later (the ad holds the clock while it shows, so the wait runs after it closes).
/// </summary>
public sealed class Splash_Loading : Component
{
    public const string StartupAdLine = "--------%%%%%%%%% Displaying StartupAdSplash";

    /// <summary>Game seconds between asking for the ad and loading on.</summary>
    public const float AfterAdWait = 0.6f;

    public Image? LoadingBar;
    public float loadingDelayTime = 3f;
    public string SceneNext = "";
    public Text? versionText;
    public string versionTest = "";

    protected override void OnCreated()
    {
        if (versionText is { IsAlive: true }) versionText.Value = "";
        FrontEnd.LoadingBar.Start(this, nameof(SceneNext), SceneNext, null, LoadingBar, loadingDelayTime, whenFull: ShowStartupAd);
    }

    private static IEnumerator ShowStartupAd()
    {
        if (QelAdsManager.Instance is { } ads)
        {
            Log.Info(StartupAdLine);
            ads.ShowAppOpen();
        }
        yield return Wait.Seconds(AfterAdWait);
    }
}
