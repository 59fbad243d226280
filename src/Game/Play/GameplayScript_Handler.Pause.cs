using System.Collections;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Play;

// The pause menu and the ways out of the scene (resume, restart, home, next level), the loading bar and the two
// rewarded-coin buttons.
public sealed partial class GameplayScript_Handler
{
    /// <summary>Scaled seconds between the pause and the world stopping.</summary>
    public const float PauseStepDelay = 1f;

    /// <summary>The time scale of a paused game.</summary>
    public const float PausedTimeScale = 0.01f;

    private Routine? pauseStep;

    public void pauseGameDialoug()
    {
        PlayButtonClickSound();
        hideButtons();
        Switch(pauseScreen, true, nameof(pauseScreen));
        gpAds?.resetAdTime();
        QelAdsManager.Instance?.ShowInterstitial(PlaceholderName.Game_Over);
        PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(false);
        CancelPauseStep();
        pauseStep = StartRoutine(PauseStep());
        if (MissionRuns) MissionEvent("_Pause_clk");
        else Event("Open_world_Pause_clk", AttributionIds.OpenWorldPause);
    }

    private IEnumerator PauseStep()
    {
        yield return Wait.Seconds(PauseStepDelay);
        pauseStep = null;
        Audio.ListenerVolume = 0f;
        QelAdsManager.Instance?.ShowMRec();
        Time.TimeScale = PausedTimeScale;
    }

    // Every way out of the pause menu (and a reward paid meanwhile) drops the pending step: left running, it would
    // stop the world a moment later with the menu closed, or slow the loading bar a hundredfold.
    private void CancelPauseStep()
    {
        StopRoutine(pauseStep);
        pauseStep = null;
    }

    public void resumeGameplay()
    {
        PlayButtonClickSound();
        CancelPauseStep();
        gpAds?.resetAdTime();
        if (QelAdsManager.Instance is { } ads)
        {
            ads.HideMRec();
            ads.showBanner();
        }
        showButtons();
        ListenerOn();
        Switch(pauseScreen, false, nameof(pauseScreen));
        Time.TimeScale = 1f;
        PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(true);
    }

    public void restartGame()
    {
        PlayButtonClickSound();
        CancelPauseStep();
        gpAds?.resetAdTime();
        ListenerOn();
        Time.TimeScale = 1f;
        if (MissionRuns) MissionEvent("_Pause_Restart");
        else Event("Open_world_Pause_Restart", AttributionIds.OpenWorldRestart);
        hideButtons();
        PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(false);
        LoadingSceneManager(SceneNext, nameof(SceneNext));
    }

    public void home()
    {
        PlayButtonClickSound();
        CancelPauseStep();
        PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(false);
        gpAds?.resetAdTime();
        ListenerOn();
        Time.TimeScale = 1f;
        if (MissionRuns) MissionEvent("_Pause_Home");
        else Event("Open_world_Pause_Home", AttributionIds.OpenWorldHome);
        LoadingSceneManager(ScenePrevious, nameof(ScenePrevious));
    }

    /// <summary>Moves the current mode on a level (the unlocked level held at 9, the current one wrapping to 0) and reloads.</summary>
    public void next()
    {
        PlayButtonClickSound();
        CancelPauseStep();
        // Pressed from the pause menu after the world stopped, the listener is closed; the next level must not start silent.
        ListenerOn();
        Time.TimeScale = 1f;
        var mode = Nol_GameConfiguration.GetCurrentMode();
        var current = Nol_GameConfiguration.GetCurrentLevel(mode);
        if (current == Nol_GameConfiguration.GetUnlockedLevel(mode)) Nol_GameConfiguration.SetUnlockedLevel(mode, current + 1);
        if (Nol_GameConfiguration.GetUnlockedLevel(mode) > LastLevel) Nol_GameConfiguration.SetUnlockedLevel(mode, LastLevel);
        var following = current + 1;
        Nol_GameConfiguration.SetCurrentLevel(mode, following > LastLevel || following < 0 ? 0 : following);
        LoadingSceneManager(SceneNext, nameof(SceneNext));
    }

    private const int LastLevel = 9;

    // The sound and music flags mute their own sources through the audio manager; the listener stays open, or a
    // player with music off and sound on would hear nothing after a pause.
    private static void ListenerOn() => Audio.ListenerVolume = 1f;

    /// <summary>Shows the loading panel and fills its bar; the scene loads by name on the frame after the bar reads full.</summary>
    public void LoadingSceneManager(string scene) => LoadingSceneManager(scene, "scene");

    private void LoadingSceneManager(string scene, string field) =>
        Tarnhold.Game.FrontEnd.LoadingBar.Start(this, field, scene, LoadingPanel, LoadingBar, loadingDelayTime);

    public void RewardedAdGamePlayLoading() => RequestReward(freeCash: false);

    public void RewardedAdFreeCash() => RequestReward(freeCash: true);

    private void RequestReward(bool freeCash)
    {
        if (Reward_Manager.instance is null) return;
        isRewardedFreeCash = freeCash;
        rewarded.Request(this, GiveReward);
    }

    /// <summary>The rewarded ad's completion: pays 500 coins once per click that found an ad ready.</summary>
    public void GiveReward()
    {
        if (!IsAlive || !rewarded.TakeClick()) return;
        CancelPauseStep();
        if (isRewardedFreeCash)
        {
            PayReward("Reward_video_watch_free_cash_Claim", crosshair: false);
            isRewardedFreeCash = false;
        }
        else
        {
            PayReward("Rewarded_video_watch_gameplay", crosshair: true);
        }
    }

    private void PayReward(string eventName, bool crosshair)
    {
        Time.TimeScale = 1f;
        showButtons();
        if (crosshair) PlaySceneHub.HelicopterWeapons()?.ShowGUICrosshair(true);
        RewardedVideoHandshake.PayCoins(eventName);
        updateCoins();
        Switch(AdsLoadingPanel, false, nameof(AdsLoadingPanel));
    }
}
