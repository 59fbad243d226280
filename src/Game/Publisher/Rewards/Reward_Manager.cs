using System.Collections;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The one way game code shows a rewarded ad: the action runs only when the ad manager reports the reward earned;
/// with no ad ready a "not available" panel shows for 3 s of real time.
/// </summary>
public sealed class Reward_Manager : Component
{
    /// <summary>Real seconds the not-available panel stays up.</summary>
    public const float PanelSeconds = 3f;

    public SceneObject? ads_not_availabale_panel;
    public SceneObject? waitpanel;
    public Text? waitText;
    public float timepassed;
    public Action? rewardToGive;
    public float delay = 3f;

    public static Reward_Manager? instance => RewardsState.Current.RewardManager.Value;

    protected override void OnCreated()
    {
        if (instance is { } registered && !ReferenceEquals(registered, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        RewardsState.Current.RewardManager.Value = this;
    }

    public void show_rewarded(Action action)
    {
        var ads = QelAdsManager.Instance;
        // No ad manager means no ad can be ready: the player is told so, as when none has loaded.
        if (ads is null || !ads.IsRewardedAdAvailable())
        {
            if (ads_not_availabale_panel is { IsAlive: true } panel)
            {
                panel.SetActive(true);
                StartRoutine(HidePanelLater(panel));
            }
            return;
        }
        ads.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, (state, _) =>
        {
            if (state == QelAdsManager.RewardCompleteState) action();
        });
    }

    private static IEnumerator HidePanelLater(SceneObject panel)
    {
        yield return Wait.Realtime(PanelSeconds);
        if (panel.IsAlive) panel.SetActive(false);
    }
}
