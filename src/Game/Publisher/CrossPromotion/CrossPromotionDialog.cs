/*
 * Fills the dialog from one card and runs it until it is closed. CrossPromoManager clones the
 * template and calls SetCrossPromotion on the clone, which places the panel, copies the card's
 * texts and images and wires the store and close buttons. A plain dialog can be closed at once; a
 * rewarded one starts Countdown, which locks closing until the wait is over and then calls the
 * caller's reward. Closing goes back through the manager, which owns the dialog object.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>The full-screen cross-promotion dialog of one card, with a reward countdown when rewarded.</summary>
public sealed class CrossPromotionDialog : Component
{
    public Image? crossPromoBG;
    public Image? img_BG;
    public Image? img_Icon;
    public Image? crossImage;
    public Text? txt_Title;
    public Text? txt_Discription;
    public Text? closeText;
    public Text? rewardedTimer;
    public Button? btn_Get;
    public Button? btn_Cross;
    public Button? btn_cross_Menu;
    public SceneObject? giftIcon;
    public UiRect? crossPromoObj;

    public bool isRewarded { get; private set; }
    public string bundleId { get; private set; } = "";
    public string appID { get; private set; } = "";

    public void SetCrossPromotion(CrossPromoCreater card, Action? onReward = null)
    {
        Place();
        crossPromoObj?.Object.SetActive(true);
        // A card without its own background shows its promo image here as well.
        if (img_BG is not null) img_BG.Sprite = card.sprite_BG ?? card.sprite_Promo;
        if (img_Icon is not null) img_Icon.Sprite = card.sprite_Icon;
        if (crossPromoBG is not null) crossPromoBG.Sprite = card.sprite_Promo;
        if (txt_Title is not null) txt_Title.Value = card.game_Title;
        if (txt_Discription is not null) txt_Discription.Value = card.game_Discription;
        bundleId = card.bundle_Id;
        appID = card.ios_GameID;
        isRewarded = card.isRewarded;
        // Old handlers go first, so filling the same dialog again cannot leave one press opening
        // the store page twice.
        btn_Get?.OnClick.RemoveAllHandlers();
        btn_Get?.OnClick.AddHandler(GetGame);
        btn_Cross?.OnClick.RemoveAllHandlers();
        btn_Cross?.OnClick.AddHandler(CloseAd);
        if (isRewarded)
        {
            StartRoutine(Countdown(onReward));
            return;
        }
        rewardedTimer?.Object.SetActive(false);
        giftIcon?.SetActive(false);
        btn_Cross?.Object.SetActive(true);
        closeText?.Object.SetActive(true);
        SetClosable(true);
    }

    // Beside a medium rectangle at the bottom corners in landscape; elsewhere centred, with the rectangle hidden.
    private void Place()
    {
        var ads = QelAdsManager.Instance;
        if (Screen.Orientation == ScreenOrientation.LandscapeLeft && ads?.mrecPosition == AdPosition.BottomLeft)
        {
            // Pins the middle of the panel's right edge to the parent's right edge, 60 units
            // inward, which leaves the left corner to the rectangle. The next case mirrors it.
            Anchor(new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
            return;
        }
        if (Screen.Orientation == ScreenOrientation.LandscapeLeft && ads?.mrecPosition == AdPosition.BottomRight)
        {
            Anchor(new Vector2(0f, 0.5f), new Vector2(60f, 0f));
            return;
        }
        if (ads?.IsNativeBannerAdAvailable() == true) ads.HideMRec();
        // The hook is static and outlives this dialog, so OnDisabled must take the handler off
        // again. In the two landscape cases above it was never added, and removing it then does
        // nothing.
        QelAdsManager.nativeBannerShowMethod += HideNativeBanner;
        Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero);
    }

    private void Anchor(Vector2 anchor, Vector2 position)
    {
        if (crossPromoObj is null) return;
        crossPromoObj.AnchorMin = crossPromoObj.AnchorMax = crossPromoObj.Pivot = anchor;
        crossPromoObj.Position = position;
    }

    private IEnumerator Countdown(Action? onReward)
    {
        rewardedTimer?.Object.SetActive(true);
        giftIcon?.SetActive(true);
        closeText?.Object.SetActive(false);
        SetClosable(false);
        if (crossImage is not null) crossImage.Alpha = 0.5f;
        // Counts 5 down to 0 inclusive: six passes of one second, so the reward comes about 6
        // seconds after the start, not 5. Real time is used, so a changed game speed does not
        // stretch the wait.
        for (var i = 5; i >= 0; i--)
        {
            if (rewardedTimer is not null) rewardedTimer.Value = "REWARD IN " + i + "s";
            yield return Wait.Realtime(1f);
        }
        rewardedTimer?.Object.SetActive(false);
        giftIcon?.SetActive(false);
        closeText?.Object.SetActive(true);
        btn_Cross?.Object.SetActive(true);
        SetClosable(true);
        if (crossImage is not null) crossImage.Alpha = 1f;
        // The countdown is what the gift promised: the caller's reward, once.
        onReward?.Invoke();
    }

    private void SetClosable(bool closable)
    {
        if (btn_Cross is not null) btn_Cross.Interactable = closable;
        if (btn_cross_Menu is not null) btn_cross_Menu.Interactable = closable;
    }

    public void GetGame() => Runtime.Platform.OpenStorePage(bundleId);

    /// <summary>
    /// Goes through the manager rather than destroying the object here, so that its reference is
    /// cleared along with the dialog.
    /// </summary>
    public void CloseAd() => CrossPromoManager.instance?.DestroyCrossPromotion();

    public void HideNativeBanner()
    {
        if (QelAdsManager.Instance is { } ads && ads.IsNativeBannerAdAvailable()) ads.HideMRec();
    }

    protected override void OnDisabled() => QelAdsManager.nativeBannerShowMethod -= HideNativeBanner;
}
