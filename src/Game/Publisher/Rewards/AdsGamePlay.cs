using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>The play scene's gameplay interstitial timer: every interval of game time it holds the game behind the ads-loading panel when an interstitial is ready.</summary>
public sealed class AdsGamePlay : Component
{
    /// <summary>The interval without an ad manager.</summary>
    public const float DefaultInterval = 60f;

    public float interval = DefaultInterval;
    public float timer;
    public bool isMethodCalled;

    protected override void OnEnabled() => interval = QelAdsManager.Instance?.GamePlayAdValue ?? DefaultInterval;

    protected override void Tick()
    {
        // The interval counts from when the screen is the game's again: never straight after another full-screen
        // ad, and never over a question the player has not answered. The registered manager is read, so a scene
        // without one is not searched every frame.
        if (Runtime.ModalDialogs.AnyOpen || QelAdsManager.instance is { IsFullScreenAdShowing: true })
        {
            resetAdTime();
            return;
        }
        timer += Time.FrameDelta;
        if (interval > timer) return;
        timer = 0f;
        Attempt();
    }

    private void Attempt()
    {
        if (QelAdsManager.Instance is { } ads)
        {
            var hub = PlaySceneHub.Current;
            if (ads.IsInterstitialLoaded)
            {
                PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(false);
                hub?.AdsLoadingPanel?.SetActive(true);
                hub?.hideButtons();
                Time.TimeScale = 0f;
            }
            else
            {
                Log.Info("Ad is not ready yet");
                PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(true);
            }
        }
        resetAdTime();
    }

    public void resetAdTime()
    {
        timer = 0f;
        isMethodCalled = false;
    }
}
