/*
 * Backs a test screen whose public methods are meant to be triggered from outside, as nothing here
 * calls them. Two of them act: promptReviewDialog clones a rate dialog that fits the screen, and
 * LoadScene steps through the build list. The others write one log line each. The object is marked
 * persistent on creation, so it stays in place when LoadScene changes the scene.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>The plugin test screen: the rate dialog, a cross-promotion note, the next scene, and ad-event handlers that only log.</summary>
public sealed class PluginCallbacksTest : Component
{
    /// <summary>
    /// Both names are asset paths used as they stand, spelling included. Changing one without
    /// renaming its asset ends in the warning below instead of a dialog.
    /// </summary>
    public const string PortraitRateDialog = "PotraitNativeAndroidRateDialogMenu";
    public const string LandscapeRateDialog = "NativeAndroidRateDialogMenu";

    protected override void OnCreated() => Runtime.Scenes.MarkPersistent(Object);

    public void promptReviewDialog()
    {
        // AdConstants decides whether the rate dialog may appear; when it refuses, nothing is
        // logged or loaded.
        if (!AdConstants.shouldDisplayRateMenu()) return;
        Log.Info("Rate event called");
        // Only Portrait itself picks the portrait template; every other orientation value gets the
        // landscape one.
        var path = Screen.Orientation == ScreenOrientation.Portrait ? PortraitRateDialog : LandscapeRateDialog;
        if (Assets.Load<SceneObject>(path) is { } template) Runtime.Clone(template);
        else Log.Warning($"PluginCallbacksTest: no rate dialog template \"{path}\".");
    }

    public void ShowCrossPromotions() => Log.Info("Show Customized Cross Promotion Here");

    /// <summary>The scene after the active one in the build list; from the last there is none, and nothing changes.</summary>
    public void LoadScene()
    {
        var scenes = Runtime.Scenes;
        if (scenes.BuildSceneCount <= 1) return;
        var next = scenes.ActiveScene.BuildIndex + 1;
        // Refuses an index outside the list. With three scenes, index 1 gives 2 and loads, while
        // index 2 gives 3 and stops. An active scene with index -1 would give 0, which the lower
        // bound turns away, so this never loads the first scene.
        if (next < 1 || next >= scenes.BuildSceneCount) return;
        scenes.LoadScene(next);
    }

    /// <summary>
    /// These handlers take no arguments and touch no state, so they can be called in any order and
    /// any number of times.
    /// </summary>
    public void EarnedReward() => Log.Info("========== Earned Reward =================");
    public void CancelRewardedAd() => Log.Info("========== Cancel Reward =================");
    public void ShowingRewardedAd() => Log.Info("Showing rewarded ad");
    public void ShowingFailedRewardedAd() => Log.Info("Showing Failed rewarded ad");
    public void RewardedAdLoaded() => Log.Info("rewarded ad loaded");
    public void RewardedAdLoadFailed() => Log.Info("Fail to load rewarded ad");
    public void ShowingInterstitialRewardedAd() => Log.Info("Showing rewarded Interstitial ad");
    public void ShowingFailedRewardedInterstitialAd() => Log.Info("Showing Failed rewarded Interstitial ad");
    public void RewardedInterstitialAdLoaded() => Log.Info("rewarded Interstitial ad loaded");
    public void RewardedInterstitialAdLoadFailed() => Log.Info("Fail to load rewarded Interstitial ad");
    public void BannerAdFailedToLoad() => Log.Info("banner failed to load");
    public void AdaptiveBannerAdFailedToLoad() => Log.Info("adaptive banner failed to load");
    public void NativeBannerAdFailedToLoad() => Log.Info("native banner failed to load");
    public void BannerAdLoadingSuccessful() => Log.Info("banner load successful");
    public void AdaptiveBannerAdLoadingSuccessful() => Log.Info("adaptive banner load successful");
    public void NativeBannerAdLoadingSuccessful() => Log.Info("native banner load successful");
    public void StaticAdLoaded() => Log.Info("static ad Loaded Successfully");
    public void StaticAdLoadFailed() => Log.Info("static ad Load Failed");
    public void StaticAdShowing() => Log.Info("static ad Showing Successfully");
    public void StaticAdShowingFailed() => Log.Info("static ad Showing Failed");
    public void StaticAdClosed() => Log.Info("static ad closed");
    public void VideoAdLoaded() => Log.Info("video ad Loaded Successfully");
    public void VideoAdLoadFailed() => Log.Info("video ad Load Failed");
    public void VideoAdShowing() => Log.Info("video ad Showing Successfully");
    public void VideoAdShowingFailed() => Log.Info("video ad Showing Failed");
    public void VideoAdClosed() => Log.Info("video ad closed");
    public void NoRewardedVideo() => Log.Info(new string('=', 59) + " PLUGIN No Rewards" + new string('=', 59));
}
