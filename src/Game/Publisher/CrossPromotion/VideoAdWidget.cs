/*
 * Runs a video tile as an endless routine started in OnStarted. Each round asks PromoRotation for
 * the next card, stores the choice in the counter all video tiles share, plays the clip and waits
 * for it to end. The tile destroys its own object when no card is left to show.
 */
using System.Collections;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>A video tile that plays one card's clip after another, skipping apps already installed; all video tiles share one rotation.</summary>
public sealed class VideoAdWidget : Component
{
    public VideoPlayer? videoplayer;
    public Button? clickableButton;
    public SceneObject? adAread;
    public SceneObject? videoArea;
    public List<CustomVideoWidget> customAds = [];

    public string appId { get; private set; } = "";

    public static int customWidetSequence
    {
        get => CrossPromotionState.Current.VideoWidgetSequence;
        set => CrossPromotionState.Current.VideoWidgetSequence = value;
    }

    protected override void OnStarted()
    {
        clickableButton?.OnClick.RemoveAllHandlers();
        clickableButton?.OnClick.AddHandler(DownloadButtonClicked);
        StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            // The counter is advanced before use: from 0 with three cards, card 1 is tried first,
            // and card 0 comes after card 2.
            var chosen = PromoRotation.Choose(customWidetSequence, [.. customAds.Select(c => c.bundleId ?? "")], Runtime.Platform.IsPackageInstalled);
            if (chosen < 0)
            {
                Runtime.Destroy(Object);
                yield break;
            }
            customWidetSequence = chosen;
            appId = customAds[chosen].bundleId;
            if (videoplayer is not null)
            {
                videoplayer.Clip = customAds[chosen].videoClip;
                videoplayer.Play();
            }
            clickableButton?.Object.SetActive(true);
            // Gives the player a second to start before IsPlaying is polled, since a clip not yet
            // running would count as finished. It also keeps the loop from spinning when there is
            // no player, because the wait below then ends at once.
            yield return Wait.Realtime(1f);
            EnableDisbaleBanner(true);
            yield return Wait.Until(() => videoplayer is not { IsPlaying: true });
            EnableDisbaleBanner(false);
        }
    }

    public void DownloadButtonClicked() => Runtime.Platform.OpenStorePage(appId);

    public void EnableDisbaleBanner(bool active)
    {
        adAread?.SetActive(active);
        videoArea?.SetActive(active);
    }
}
