/*
 * Builds the ad demo in code. Build first makes the log line and the consent dialog, because
 * AdButtons and OtherButtons hand them to scripts and handlers, and AdButtons returns the two
 * scripts OtherButtons also needs. The button columns sit under one UiGroup, which the demo HUD
 * receives, while the tiles, analytics panel and loading panel hang directly on the canvas. State
 * that outlives the scene is kept in Prefs, which AddCoins, AskConsentAgain and ResetDemoKeys
 * change alongside what is on screen.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Platform;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.Publisher;

/// <summary>
/// The ad test scene: buttons for every ad kind and the mediation debugger, the rewarded broker, the prompts,
/// cross promotion and its tiles, the connectivity and device checks, the cloud-preferences and bridge demos, the
/// analytics file's last lines, and a demo HUD that shows the gameplay interstitial after a minute of play.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "AdsTestScene";

    /// <summary>
    /// Anchor at the parent's top left, so offsets from it run right for positive x and down for
    /// negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the first build and by ResetDemoKeys, so a reset shows the same name and volume as
    /// a fresh scene.
    /// </summary>
    private const string DefaultName = "Player";
    private const float DefaultVolume = 0.5f;

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        var camera = Staging.MainCamera(runtime);
        camera.ClearColour = new Colour(0.12f, 0.14f, 0.2f);
        camera.Transform.Position = new Vector3(0f, 0f, -8f);
        Staging.Sun(runtime, new Vector3(-3f, 6f, -6f), Vector3.Zero);
        var canvas = runtime.CreateObject("Demo Canvas").Add<Canvas>();
        // Below the consent dialog's 20000, so the dialog covers the demo.
        canvas.SortOrder = 10;
        var buttons = runtime.CreateObject("Demo Buttons");
        buttons.Transform.SetParent(canvas.Transform, keepWorld: false);
        buttons.Add<UiRect>().Stretch();
        var group = buttons.Add<UiGroup>();
        var log = LogLine(runtime, buttons.Transform);
        var consent = ConsentDialog(runtime);
        var (demo, testing) = AdButtons(runtime, buttons.Transform, log);
        OtherButtons(runtime, buttons.Transform, demo, testing, consent);
        PreferencesDemo(runtime, buttons.Transform);
        Tiles(runtime, canvas.Transform);
        AnalyticsPanel(runtime, canvas.Transform);
        GameplayHud(runtime, canvas.Transform, group);
        BridgeCube(runtime, buttons.Transform);
        // Paced collection belongs to this demo only: the game leaves the collector to itself.
        runtime.CreateObject("GarbageMemoryManager").Add<GarbageMemoryManager>();
    }

    /// <summary>
    /// Grid position for a button, from the top left: columns are 320 apart and rows 64, so Cell(1,
    /// 2) is (1020, -238).
    /// </summary>
    private static Vector2 Cell(int column, int row) => new(700f + column * 320f, -110f - row * 64f);

    // The third column starts a row lower: the banner sits over the top right.
    private static Vector2 RightCell(int row) => Cell(2, row + 1);

    // The test script writes a rule and then the line: framed under a caption, the rule reads as the box's divider.
    private static Text LogLine(EngineRuntime runtime, Transform parent)
    {
        // The left side is stacked by hand: tiles from -140 to -360, the bridge cube's spot from
        // -380 to -650, then this box from -664 to -792. Its right edge at 660 stays clear of the
        // first button column at 700.
        var box = Panel(runtime, parent, "Log Box", TopLeft, new Vector2(20f, -664f), new Vector2(640f, 128f));
        var caption = Panels.Label(runtime, "Log Caption", box.Transform, TopLeft, new Vector2(10f, -4f), new Vector2(620f, 30f), "Last log line", 20f);
        caption.Alignment = TextAlignment.Left;
        caption.Colour = new Colour(0.75f, 0.8f, 0.9f);
        var text = Panels.Label(runtime, "Debug Text", box.Transform, TopLeft, new Vector2(10f, -30f), new Vector2(620f, 90f), "", 22f);
        text.Alignment = TextAlignment.Left;
        return text;
    }

    private static Text Label(EngineRuntime runtime, Transform parent, string name, Vector2 position, Vector2 size, string value, float textSize)
    {
        var text = Panels.Label(runtime, name, parent, TopLeft, position, size, value, textSize);
        text.Alignment = TextAlignment.Left;
        return text;
    }

    /// <summary>
    /// Creates the two ad scripts before the table, because its entries are methods bound to those
    /// instances. Both are returned, as the second column needs them as well.
    /// </summary>
    private static (Qel_Demo_Script, TestingAds) AdButtons(EngineRuntime runtime, Transform parent, Text log)
    {
        // Row 9 is the first below the nine buttons. The stored total is read here, so coins from
        // an earlier run show at once, and 0 stands in when nothing is stored.
        var coins = Label(runtime, parent, "Coins", Cell(0, 9) + new Vector2(10f, 0f), new Vector2(300f, 50f), "Total Coins: " + Prefs.ReadInt(Qel_Demo_Script.CoinsKey, 0), 26f);
        var demo = Configured<Qel_Demo_Script>(runtime, "Qel_Demo_Script", d => d.coinsText = coins);
        var testing = Configured<TestingAds>(runtime, "TestingAds", t => t.debugText = log);
        (string, Action)[] column =
        [
            ("App-open ad", demo.ShowAppOpen),
            ("Show banner", demo.ShowBanner),
            ("Hide banner", demo.HideBanner),
            ("Show MRec", demo.ShowMrec),
            ("Hide MRec", demo.HideMrec),
            ("Interstitial", demo.ShowIntersitial),
            ("Rewarded (+100)", demo.ShowRewarded),
            ("Mediation debugger", demo.ShowMediationDebugger),
            ("Destroy banner", testing.DestroyBanner),
        ];
        // An entry's place in the table is its row, so a tenth entry would land on the coins line.
        for (var i = 0; i < column.Length; i++) Button(runtime, parent, column[i].Item1, TopLeft, Cell(0, i), column[i].Item2);
        return (demo, testing);
    }

    /// <summary>
    /// Builds the second column from scripts of its own and the ones passed in. Rewards from the
    /// broker and from cross promotion both go through AddCoins.
    /// </summary>
    private static void OtherButtons(EngineRuntime runtime, Transform parent, Qel_Demo_Script demo, TestingAds testing, Qel_ConsentScript consent)
    {
        var notAvailable = Panels.Label(runtime, "ads_not_availabale_panel", parent, Centre, new Vector2(0f, 120f), new Vector2(700f, 80f), "No rewarded ad is available right now", 30f);
        notAvailable.Object.Add<Image>();
        notAvailable.Object.Add<ModalDialog>();
        notAvailable.Object.SetActive(false);
        var broker = Configured<Reward_Manager>(runtime, "Reward_Manager", r => r.ads_not_availabale_panel = notAvailable.Object);
        var plugin = Configured<PluginCallbacksTest>(runtime, "PluginCallbacksTest");
        var devices = Configured<DeviceSettingsManager>(runtime, "DeviceSettingsManager");
        // Row 10 is the first below the ten buttons, and the line stays empty until Device check
        // fills it.
        var flags = Label(runtime, parent, "Ad Flags", Cell(1, 10) + new Vector2(10f, 0f), new Vector2(640f, 50f), "", 22f);
        var promos = Configured<CrossPromoManager>(runtime, "CrossPromoManager");
        // Fetched during the build, before either cross promotion button can be pressed.
        promos.FetchCrossPromos();
        (string, Action)[] column =
        [
            ("Rewarded via broker", () => broker.show_rewarded(() => AddCoins(demo))),
            ("Check internet", testing.CheckInternet),
            ("Device check", () => CheckDevice(devices, flags)),
            ("Rate us", plugin.promptReviewDialog),
            ("Rate us (iOS)", () => Clone(runtime, PublisherTemplates.IosRateMenuPath)),
            ("Ask consent again", () => AskConsentAgain(consent)),
            ("Reset demo keys", () => ResetDemoKeys(demo)),
            ("Cross promotion", () => promos.ShowCrossPromotion(false)),
            ("Cross promo (reward)", () => promos.ShowCrossPromotion(true, () => AddCoins(demo))),
            ("Next scene", () => LeaveDemo(plugin)),
        ];
        for (var i = 0; i < column.Length; i++) Button(runtime, parent, column[i].Item1, TopLeft, Cell(1, i), column[i].Item2);
    }

    /// <summary>
    /// Adds 100 to the stored total, then shows it: a stored 250 becomes 350. It reads Prefs rather
    /// than the label, so the stored value decides even if the label is out of date or absent.
    /// </summary>
    private static void AddCoins(Qel_Demo_Script demo)
    {
        var total = Prefs.ReadInt(Qel_Demo_Script.CoinsKey, 0) + 100;
        Prefs.WriteInt(Qel_Demo_Script.CoinsKey, total);
        if (demo.coinsText is { } text) text.Value = "Total Coins: " + total;
    }

    /// <summary>
    /// Puts a copy of the template at this path into the scene; if the load gives nothing, the
    /// press has no effect.
    /// </summary>
    private static void Clone(EngineRuntime runtime, string path)
    {
        if (Assets.Load<SceneObject>(path) is { } template) runtime.Clone(template);
    }

    private static void CheckDevice(DeviceSettingsManager devices, Text flags)
    {
        // The sample settings are written out as text for GetJson, and the flags are read only
        // afterwards. Without a sample the line still shows the flags as they stand.
        if (Assets.Load<DeviceSettingsJson>(PublisherContent.DeviceSettingsPath) is { } sample) devices.GetJson(Records.Write(sample));
        flags.Value = $"low end {AdConstants.isLowEndDevice}, limit ads {AdConstants.limitAds}; banner {AdConstants.showBannerAd}, " +
                      $"interstitial {AdConstants.showInterstitialAd}, rewarded {AdConstants.showRewardedAd}";
    }

    private static void AskConsentAgain(Qel_ConsentScript consent)
    {
        // The stored answer goes first, then the dialog is shown again; with no dialog set, only
        // the key is cleared.
        Prefs.Remove(AdConstants.ConsentKey);
        consent.dialog?.SetActive(true);
    }

    // What the keys fed is shown again as a fresh start would show it, so the reset is seen at once.
    private static void ResetDemoKeys(Qel_Demo_Script demo)
    {
        // The steps below put the shown values back by hand to match the removed keys, so a key
        // added here may need its control reset there too.
        foreach (var key in new[] { Qel_Demo_Script.CoinsKey, AdConstants.RateKey, AdConstants.ConsentKey, "CASH", "USER_NAME", "LEVEL_PLAYED", "VOLUME", UIBindings.JsonKey })
            Prefs.Remove(key);
        if (demo.coinsText is { IsAlive: true } coins) coins.Value = "Total Coins: 0";
        // PreferencesDemo does not hand its UIBindings out, so it is looked up in the running
        // engine; without one the controls are left alone and the reset still ends with its log
        // line.
        if (EngineRuntime.Current?.FindFirst<UIBindings>() is { } bindings)
        {
            if (bindings.nameField is { } field) field.Value = DefaultName;
            bindings.volumeSlider?.SetValueSilently(DefaultVolume);
            foreach (var level in bindings.levelButtons) level.Interactable = true;
            if (bindings.coinsButton is { } coinsButton) coinsButton.Interactable = true;
        }
        Log.Info("Demo keys reset");
    }

    // The banner and the medium rectangle belong to this demo: the next scene has no button to hide them.
    private static void LeaveDemo(PluginCallbacksTest plugin)
    {
        // Hiding comes before the scene change. With no ads manager there is nothing to hide and
        // the scene is still loaded.
        if (QelAdsManager.Instance is { } ads)
        {
            ads.hideBanner();
            ads.HideMRec();
        }
        plugin.LoadScene();
    }

    /// <summary>
    /// Builds the name field, level buttons, volume slider and save controls first, then hands them
    /// to a UIBindings together. The default name and volume are only starting values on the
    /// controls; this method writes nothing to Prefs itself.
    /// </summary>
    private static void PreferencesDemo(EngineRuntime runtime, Transform parent)
    {
        Label(runtime, parent, "Preferences Title", RightCell(0) + new Vector2(0f, 10f), new Vector2(560f, 40f), "Cloud preferences (JSON)", 24f);
        var nameRect = Panels.Rect(runtime, "Name Field", parent, TopLeft, RightCell(1), new Vector2(300f, 54f));
        nameRect.Object.Add<Image>().Colour = new Colour(0.9f, 0.9f, 0.92f);
        var nameText = Panels.Label(runtime, "Name Text", nameRect.Transform, Centre, Vector2.Zero, new Vector2(290f, 50f), "", 26f);
        nameText.Colour = new Colour(0.1f, 0.1f, 0.1f);
        var field = nameRect.Object.Add<TextField>();
        field.Display = nameText;
        field.Value = DefaultName;
        // Three buttons 96 wide at steps of 104 take up 304, about one column. ToList makes them
        // here and once; a lazy query would make new buttons on each pass over it.
        var levels = Enumerable.Range(1, 3)
            .Select(i => Button(runtime, parent, "Level " + i, TopLeft, RightCell(2) + new Vector2((i - 1) * 104f, 0f), () => { }, 96f)).ToList();
        var sliderRect = Panels.Rect(runtime, "Volume", parent, TopLeft, RightCell(3) + new Vector2(0f, -14f), new Vector2(300f, 26f));
        sliderRect.Object.Add<Image>().Colour = new Colour(0.3f, 0.3f, 0.35f);
        var fill = Panels.Rect(runtime, "Fill", sliderRect.Transform, Centre, Vector2.Zero, new Vector2(300f, 26f)).Object.Add<Image>();
        fill.Colour = new Colour(0.4f, 0.75f, 0.45f);
        fill.HitTestable = false;
        var slider = sliderRect.Object.Add<Slider>();
        slider.FillImage = fill;
        slider.Value = DefaultVolume;
        // The handlers are empty here and on Save, Load and the levels, because UIBindings
        // receives the buttons themselves.
        var coinsDemo = Button(runtime, parent, "Coins demo", TopLeft, RightCell(4), () => { });
        var save = Button(runtime, parent, "Save", TopLeft, RightCell(5), () => { }, 146f);
        // 146 wide and 154 further right: the pair spans 300, the width of the name field.
        var load = Button(runtime, parent, "Load", TopLeft, RightCell(5) + new Vector2(154f, 0f), () => { }, 146f);
        Configured<UIBindings>(runtime, "UIBindings", b =>
        {
            b.saveViaJson = true;
            b.nameField = field;
            b.levelButtons = levels;
            b.volumeSlider = slider;
            b.coinsButton = coinsDemo;
            b.saveButton = save;
            b.loadButton = load;
        });
    }

    private static void Tiles(EngineRuntime runtime, Transform parent)
    {
        var imageTile = Panels.Rect(runtime, "Image Tile", parent, TopLeft, new Vector2(20f, -140f), new Vector2(300f, 220f));
        imageTile.Object.Add<Image>().Colour = new Colour(0.05f, 0.05f, 0.08f);
        var picture = Panels.Rect(runtime, "Picture", imageTile.Transform, Centre, new Vector2(0f, 10f), new Vector2(280f, 180f)).Object.Add<Image>();
        var logo = Panels.Label(runtime, "Ad Logo", imageTile.Transform, new Vector2(0f, 1f), new Vector2(6f, -4f), new Vector2(40f, 24f), "AD", 20f);
        logo.Object.Add<Image>().Colour = new Colour(1f, 0.8f, 0.2f, 0.9f);
        var download = Panels.Button(runtime, "Download", imageTile.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(200f, 40f), "Download", new Colour(0.2f, 0.6f, 0.3f));
        Configured<AdWidget>(runtime, "AdWidget", w =>
        {
            w.renderImage = picture;
            w.adLogo = logo.Object.Get<Image>();
            w.downloadButton = download.Object.Get<Image>();
            w.clickableButton = download;
        }, imageTile.Transform);

        var videoTile = Panels.Rect(runtime, "Video Tile", parent, TopLeft, new Vector2(340f, -140f), new Vector2(300f, 220f));
        videoTile.Object.Add<Image>().Colour = new Colour(0.05f, 0.05f, 0.08f);
        var screen = Panels.Rect(runtime, "Video Area", videoTile.Transform, Centre, new Vector2(0f, 10f), new Vector2(280f, 180f));
        var still = screen.Object.Add<RawImage>();
        var click = Panels.Button(runtime, "Watch", videoTile.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(200f, 40f), "Get it", new Colour(0.2f, 0.6f, 0.3f));
        var player = videoTile.Object.Add<VideoPlayer>();
        player.Target = still;
        Configured<VideoAdWidget>(runtime, "VideoAdWidget", w =>
        {
            w.videoplayer = player;
            w.clickableButton = click;
            w.adAread = click.Object;
            w.videoArea = screen.Object;
            // One video ad for each app in PublisherCards, with a clip of length 6 and a picture
            // made for it. The app's Id serves as both bundleId and appId.
            w.customAds = [.. PublisherCards.Apps.Select(a => new CustomVideoWidget
            {
                videoClip = new VideoClip(a.Title + " trailer", 6f, Picture(a.Title + " Trailer", a.B, a.A)),
                bundleId = a.Id,
                appId = a.Id,
            })];
        }, videoTile.Transform);
    }

    private static void AnalyticsPanel(EngineRuntime runtime, Transform parent)
    {
        // Anchored at the bottom left, so here the positive y offset lifts the panel 20 from the
        // edge.
        var panel = Panel(runtime, parent, "Analytics Panel", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(1880f, 250f));
        var text = Panels.Label(runtime, "Analytics Lines", panel.Transform, Centre, Vector2.Zero, new Vector2(1850f, 236f), "", 19f);
        text.Alignment = TextAlignment.Left;
        text.CentreVertically = false;
        panel.Object.Add<AnalyticsTail>().text = text;
    }

    /// <summary>
    /// Sets up the loading panel and gives it to the demo HUD together with the button group. The
    /// panel hangs on the canvas, outside that group, so a change the HUD makes to the group does
    /// not reach it.
    /// </summary>
    private static void GameplayHud(EngineRuntime runtime, Transform parent, UiGroup buttons)
    {
        var loading = Panels.Rect(runtime, "AdsLoadingPanel", parent, Centre, Vector2.Zero, new Vector2(700f, 160f));
        loading.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.85f);
        Panels.Label(runtime, "Loading Text", loading.Transform, Centre, Vector2.Zero, new Vector2(680f, 60f), "Loading ad...", 40f);
        var script = loading.Object.Add<EnableAdsLoading>();
        // Enabling the panel starts the starter's wait, 0.75 s of real time by default, after
        // which it calls ShowAds on this script; showing the panel is thus enough to ask for the
        // ad.
        loading.Object.Add<AdsLoadingPanelStarter>().script = script;
        loading.Object.SetActive(false);
        Configured<DemoPlayHud>(runtime, "Demo HUD", h =>
        {
            h.loadingPanel = loading.Object;
            h.buttons = buttons;
        });
        runtime.CreateObject("gpAds").Add<AdsGamePlay>();
    }

    private static void BridgeCube(EngineRuntime runtime, Transform parent)
    {
        var cube = Shapes.Create(runtime, "Bridge Cube", PrimitiveShape.Box, new Colour(0.85f, 0.45f, 0.3f), new Vector3(-4.4f, -0.6f, 0f), new Vector3(1.1f, 1.1f, 1.1f));
        // Between the tiles and the log line, wherever the window's shape puts them.
        var spot = Panels.Rect(runtime, "Bridge Cube Spot", parent, TopLeft, new Vector2(20f, -380f), new Vector2(640f, 270f));
        // The cube is a world object and the spot a screen rectangle; the anchor ties the one to
        // the other, so the cube follows the layout.
        cube.Add<SlotAnchor>().slot = spot;
        var bridge = Configured<iOSPluginCallBacks>(runtime, "iOSPluginCallBacks", b => b.rotatorObject = cube.Transform);
        Button(runtime, parent, "Rotate up", TopLeft, RightCell(7), bridge.RotateUpCallBack, 146f);
        Button(runtime, parent, "Rotate down", TopLeft, RightCell(7) + new Vector2(154f, 0f), bridge.RotateDownCallBack, 146f);
        Button(runtime, parent, "Bridge callback", TopLeft, RightCell(8), () => bridge.CallBack("from the demo"));
    }

    /// <summary>
    /// Builds the consent dialog on a canvas of its own and returns its script, whose methods the
    /// four buttons call. The dialog is a child of the root, so it can be shown or hidden while the
    /// script's object stays active.
    /// </summary>
    private static Qel_ConsentScript ConsentDialog(EngineRuntime runtime)
    {
        var root = runtime.CreateObject("Qel_ConsentScript");
        // Inactive until the links, dialog and buttons are in place, so the script does not start
        // on a half-built dialog.
        root.SetActive(false);
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = 20000;
        canvas.Navigable = true;
        var consent = root.Add<Qel_ConsentScript>();
        consent.PrivacyPolicyLink = "https://example.com/privacy";
        consent.TermConditionsLink = "https://example.com/terms";
        var dialog = runtime.CreateObject("Dialog");
        dialog.Transform.SetParent(root.Transform, keepWorld: false);
        dialog.Add<UiRect>().Stretch();
        dialog.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.6f);
        dialog.Add<ModalDialog>();
        var box = Panel(runtime, dialog.Transform, "Box", Centre, Vector2.Zero, new Vector2(1000f, 460f));
        Panels.Label(runtime, "Title", box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 60f), "Your data, your choice", 44f);
        Panels.Label(runtime, "Message", box.Transform, Centre, new Vector2(0f, 40f), new Vector2(900f, 120f),
            "May the ads use your data to pick what they show?\nThe ads here are simulated and nothing leaves this computer.", 28f);
        // Yes has the first focus and No answers to cancel, so backing out counts as a refusal.
        Button(runtime, box.Transform, "Yes", new Vector2(0.5f, 0f), new Vector2(-160f, 110f), consent.Yes, 280f).IsDefaultFocus = true;
        Button(runtime, box.Transform, "No", new Vector2(0.5f, 0f), new Vector2(160f, 110f), consent.No, 280f).IsCancel = true;
        Button(runtime, box.Transform, "Privacy policy", new Vector2(0.5f, 0f), new Vector2(-160f, 30f), consent.openPrivacyPolicy, 280f);
        Button(runtime, box.Transform, "Terms", new Vector2(0.5f, 0f), new Vector2(160f, 30f), consent.openTermPolicy, 280f);
        root.SetActive(true);
        return consent;
    }
}
