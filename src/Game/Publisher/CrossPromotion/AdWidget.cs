/*
 * Runs a promotion tile as an endless routine: choose a card, show its images for a minute, hide
 * them, choose again. OnStarted wires the button and starts Cycle, which asks ChooseCard for the
 * next card and ends when there is none, after the tile's object has been destroyed. The position
 * in the rotation lives outside the tile, so tiles continue from one another's last card; custom
 * tiles use one counter and the others use CrossPromoManager's. The chosen card's appId is what a
 * click opens.
 */
using System.Collections;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>An image tile that shows one card a minute, skipping apps already installed; all image tiles share one rotation.</summary>
public sealed class AdWidget : Component
{
    public bool isCustomWidget;
    public List<CustomAdWidget> customAds = [];
    public Image? renderImage;
    public Image? adLogo;
    public Image? downloadButton;
    public Button? clickableButton;

    public List<CrossPromoCreater>? crossPromos { get; private set; }
    /// <summary>
    /// Bundle id of the card chosen last; empty until ChooseCard has picked one.
    /// </summary>
    public string appId { get; private set; } = "";

    public static int customWidetSequence
    {
        get => CrossPromotionState.Current.ImageWidgetSequence;
        set => CrossPromotionState.Current.ImageWidgetSequence = value;
    }

    protected override void OnStarted()
    {
        // The manager is required even for a custom tile, which takes its cards from customAds;
        // without it the button is not wired either.
        if (CrossPromoManager.instance is not { } manager)
        {
            Log.Warning($"AdWidget {Name}: no CrossPromoManager; the tile does not start.");
            return;
        }
        crossPromos = manager.GetCrossPromotions();
        // Clearing first leaves this tile's handler as the only one, so a click opens one store
        // page.
        clickableButton?.OnClick.RemoveAllHandlers();
        clickableButton?.OnClick.AddHandler(DownloadButtonClicked);
        StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            // One round lasts 0.2 + 1 + 60 = 61.2 s of real time. The images stay hidden for the
            // first 1.2 s of each later round, which covers the change of sprite.
            if (!ChooseCard()) yield break;
            yield return Wait.Realtime(0.2f);
            // EnableDisbaleBanner does not touch the button, so once switched on here it stays on
            // between cards.
            clickableButton?.Object.SetActive(true);
            yield return Wait.Realtime(1f);
            EnableDisbaleBanner(true);
            yield return Wait.Realtime(60f);
            EnableDisbaleBanner(false);
        }
    }

    private bool ChooseCard()
    {
        var platform = Runtime.Platform;
        if (isCustomWidget)
        {
            // Null ids become empty texts instead of being dropped, so the list keeps its length
            // and the returned index fits customAds directly. A negative index means no card can
            // be shown.
            var chosen = PromoRotation.Choose(customWidetSequence, [.. customAds.Select(c => c.bundleId ?? "")], platform.IsPackageInstalled);
            if (chosen < 0) return Remove();
            customWidetSequence = chosen;
            appId = customAds[chosen].bundleId;
            if (renderImage is not null) renderImage.Sprite = customAds[chosen].adRender;
            return true;
        }
        var cards = crossPromos ?? [];
        var index = PromoRotation.Choose(CrossPromoManager.seq_CrossPromo, [.. cards.Select(c => c.bundle_Id ?? "")], platform.IsPackageInstalled);
        if (index < 0) return Remove();
        // Storing the index moves the shared rotation on for the next tile that chooses.
        CrossPromoManager.seq_CrossPromo = index;
        appId = cards[index].bundle_Id;
        if (renderImage is not null) renderImage.Sprite = cards[index].sprite_Promo;
        return true;
    }

    /// <summary>
    /// Returns false so that ChooseCard can pass it straight on, which stops Cycle.
    /// </summary>
    private bool Remove()
    {
        Runtime.Destroy(Object);
        return false;
    }

    public void DownloadButtonClicked() => Runtime.Platform.OpenStorePage(appId);

    public void EnableDisbaleBanner(bool active)
    {
        renderImage?.Object.SetActive(active);
        adLogo?.Object.SetActive(active);
        downloadButton?.Object.SetActive(active);
    }
}
