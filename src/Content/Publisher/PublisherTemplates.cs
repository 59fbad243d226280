/*
 * Builds interface templates in code and registers them by path, so that other code can make
 * instances of them on demand. Each builder creates a root, adds the component that drives the
 * dialog, then lays out child rectangles and stores references to them in that component's fields.
 * The two rate dialogs come from one builder that adapts to the panel size it is given. Button
 * clicks are bound here for the rate dialogs and the iOS menu, while the cross-promotion dialog
 * only receives its buttons as references.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Platform;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.Publisher;

/// <summary>The publisher layer's templates: the main-thread dispatcher, the cross-promotion dialog and the rate dialogs.</summary>
public static class PublisherTemplates
{
    public const string IosRateMenuPath = "Publisher/IOSRateMenu";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(EngineRuntime runtime)
    {
        var dispatcher = runtime.CreateTemplate("MainThreadDispatcher");
        dispatcher.Add<MainThreadDispatcher>();
        runtime.Content.Register(MainThreadDispatcher.TemplatePath, dispatcher);
        runtime.Content.Register(CrossPromoManager.DialogTemplatePath, CrossPromotionDialogTemplate(runtime));
        // The landscape and portrait dialogs differ only in name and panel size; RateDialog works
        // out the star spacing and text widths from that size.
        runtime.Content.Register(PluginCallbacksTest.LandscapeRateDialog, RateDialog(runtime, "NativeAndroidRateDialogMenu", new Vector2(1000f, 560f)));
        runtime.Content.Register(PluginCallbacksTest.PortraitRateDialog, RateDialog(runtime, "PotraitNativeAndroidRateDialogMenu", new Vector2(700f, 900f)));
        runtime.Content.Register(IosRateMenuPath, IosRateMenu(runtime));
    }

    /// <summary>
    /// Unlike the rate dialogs, this root has no Canvas of its own, only a stretched rectangle, so
    /// the canvas has to come from elsewhere. Title, description and timer are left blank here, and
    /// no sprite is given to the picture or the icon.
    /// </summary>
    private static SceneObject CrossPromotionDialogTemplate(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("QelCrossPromotions");
        root.Add<UiRect>().Stretch();
        root.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.55f);
        root.Add<ModalDialog>();
        var dialog = root.Add<CrossPromotionDialog>();
        var card = TemplateRect(runtime, root, "Card", Centre, Vector2.Zero, new Vector2(900f, 620f));
        dialog.crossPromoObj = card;
        var cardObj = card.Object;
        dialog.img_BG = cardObj.Add<Image>();
        dialog.img_BG.Colour = new Colour(0.55f, 0.55f, 0.6f);
        dialog.crossPromoBG = TemplateRect(runtime, cardObj, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 300f)).Object.Add<Image>();
        dialog.img_Icon = TemplateRect(runtime, cardObj, "Icon", new Vector2(0f, 0f), new Vector2(40f, 110f), new Vector2(120f, 120f)).Object.Add<Image>();
        // The shift of 60 to the right moves the title and description off centre, away from the
        // icon at the card's lower left.
        dialog.txt_Title = TemplateText(runtime, cardObj, "Title", new Vector2(0.5f, 0f), new Vector2(60f, 200f), new Vector2(600f, 50f), "", 40f);
        dialog.txt_Discription = TemplateText(runtime, cardObj, "Description", new Vector2(0.5f, 0f), new Vector2(60f, 140f), new Vector2(600f, 60f), "", 26f);
        dialog.btn_Get = TemplateButton(runtime, cardObj, "Get", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(280f, 70f), "GET");
        // The button gets an empty label because its "X" is a separate text, stored in closeText
        // below. That lets the dialog handle the button, its image and its mark separately.
        var cross = TemplateButton(runtime, cardObj, "Cross", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(90f, 70f), "");
        dialog.btn_Cross = cross;
        // Relies on TemplateButton having put an Image on the button's own object.
        dialog.crossImage = cross.Object.Get<Image>();
        dialog.closeText = TemplateText(runtime, cross.Object, "Close Text", Centre, Vector2.Zero, new Vector2(90f, 70f), "X", 36f);
        dialog.btn_cross_Menu = TemplateButton(runtime, cardObj, "Cross Menu", new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(120f, 50f), "Menu");
        // The offset of 120 from the right edge leaves room for the cross button, which takes up
        // 10 + 90 = 100.
        dialog.rewardedTimer = TemplateText(runtime, cardObj, "Reward Timer", new Vector2(1f, 1f), new Vector2(-120f, -10f), new Vector2(260f, 60f), "", 28f);
        var gift = TemplateRect(runtime, cardObj, "Gift", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(90f, 90f));
        gift.Object.Add<Image>().Sprite = Picture("Gift", new Colour(0.95f, 0.3f, 0.35f), new Colour(1f, 0.85f, 0.2f), 16);
        dialog.giftIcon = gift.Object;
        return root;
    }

    // Five stars named "0" to "4": a star's name is the rating it gives.
    private static SceneObject RateDialog(EngineRuntime runtime, string name, Vector2 size)
    {
        var root = runtime.CreateTemplate(name);
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = 21000;
        canvas.Navigable = true;
        root.Add<ModalDialog>();
        var listener = root.Add<NativeAndroidRateDialogListener>();
        listener.activeStar = StarPicture("Star On", new Colour(1f, 0.82f, 0.2f), new Colour(0.85f, 0.55f, 0.05f));
        listener.passiveStar = StarPicture("Star Off", new Colour(0.82f, 0.82f, 0.86f), new Colour(0.55f, 0.55f, 0.6f));
        // Created before the panel, so that it is drawn behind the panel and darkens only what
        // lies below the dialog.
        var dim = TemplateChild(runtime, root, "Dim");
        dim.Add<UiRect>().Stretch();
        dim.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.55f);
        var panel = TemplateRect(runtime, root, "Panel", Centre, Vector2.Zero, size).Object;
        panel.Add<Image>().Colour = new Colour(0.96f, 0.96f, 0.98f);
        listener.title = TemplateText(runtime, panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(size.X - 60f, 60f), "", 40f);
        listener.title.Colour = new Colour(0.1f, 0.1f, 0.15f);
        // Five stars 100 wide at a spacing of 120 make a row of 4 * 120 + 100 = 580, which fits
        // the portrait panel's 700. At the landscape spacing of 150 the row is 700, which would
        // fill the portrait panel from edge to edge but sits well inside 1000.
        var portrait = size.Y > size.X;
        for (var i = 0; i < 5; i++)
        {
            // i - 2 centres the row: in portrait the offsets are -240, -120, 0, 120 and 240.
            var star = TemplateRect(runtime, panel, i.ToString(CultureInfo.InvariantCulture), Centre, new Vector2((i - 2) * (portrait ? 120f : 150f), 40f), new Vector2(100f, 100f));
            var image = star.Object.Add<Image>();
            image.Sprite = listener.passiveStar;
            // Added in loop order, so a star's index in the list equals the number in its name.
            listener.stars.Add(image);
            // The binding carries the star's image, and the handler climbs from it to the listener
            // at the moment of the click. The stars must therefore stay below the object that
            // holds the listener; if none is found, the click does nothing.
            star.Object.Add<Button>().OnClick.Bind(image, s => s.Object.FindInSelfOrParents<NativeAndroidRateDialogListener>()?.starsClicked(s.Object));
        }
        var final = TemplateText(runtime, panel, "Final Panel", Centre, new Vector2(0f, -60f), new Vector2(size.X - 80f, 50f), "Thank you! Please rate us in the store.", 28f);
        final.Colour = new Colour(0.15f, 0.45f, 0.2f);
        // Starts hidden, and the listener gets a reference through which it can be shown.
        final.Object.SetActive(false);
        listener.finalPanel = final.Object;
        // At offsets of -150 and 150 the two 260-wide buttons leave a gap of 40 and span 560,
        // which fits even the narrower panel.
        listener.rateButton = TemplateButton(runtime, panel, "Rate", new Vector2(0.5f, 0f), new Vector2(-150f, 40f), new Vector2(260f, 70f), "RATE");
        listener.rateButton.OnClick.Bind(listener, l => l.rateInStoreClicked());
        listener.exitButton = TemplateButton(runtime, panel, "Later", new Vector2(0.5f, 0f), new Vector2(150f, 40f), new Vector2(260f, 70f), "LATER");
        listener.exitButton.OnClick.Bind(listener, l => l.laterBtnClicked());
        // Later is both the default focus and the cancel button, so a player who backs out or
        // confirms without choosing is not sent to the store.
        listener.exitButton.IsDefaultFocus = listener.exitButton.IsCancel = true;
        return root;
    }

    /// <summary>
    /// The loading text and the OK button occupy nearly the same place in the panel. The menu
    /// component holds both the loading text and the button's label, so keep both references set
    /// when changing the layout.
    /// </summary>
    private static SceneObject IosRateMenu(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("IOSRateMenu");
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = 21000;
        canvas.Navigable = true;
        root.Add<ModalDialog>();
        var menu = root.Add<IOSRateMenuSupportManager>();
        var panel = TemplateRect(runtime, root, "Panel", Centre, Vector2.Zero, new Vector2(700f, 360f)).Object;
        panel.Add<Image>().Colour = new Colour(0.96f, 0.96f, 0.98f);
        TemplateText(runtime, panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(640f, 60f), "Enjoying the game?", 38f).Colour = new Colour(0.1f, 0.1f, 0.15f);
        menu.txt_Loading = TemplateText(runtime, panel, "Loading", Centre, new Vector2(0f, -40f), new Vector2(400f, 60f), "Loading...", 32f);
        menu.txt_Loading.Colour = new Colour(0.3f, 0.3f, 0.35f);
        var ok = TemplateButton(runtime, panel, "OK", Centre, new Vector2(0f, -60f), new Vector2(220f, 70f), "OK");
        ok.OnClick.Bind(menu, m => m.okButtonCLicked());
        ok.IsDefaultFocus = ok.IsCancel = true;
        // TemplateButton returns the button and not its label, so the label is searched for below
        // it, inactive objects included.
        menu.txt_Ok = ok.Object.FindInSelfOrChildren<Text>(includeInactive: true);
        return root;
    }
}
