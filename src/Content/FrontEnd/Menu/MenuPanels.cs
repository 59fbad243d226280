/*
 * Builds the menu's panels as object trees under a parent the caller gives, and wires their
 * controls to the menu manager and to components added on the panels. The dialogs go through
 * Panel, which has FrontEndUi.Panel make the hidden shell and hands back the card that their own
 * content is then placed on. Loading is built by itself, as it has no card and nothing to close
 * it. Nothing is cached here, so a second call builds a second panel. Panels are returned hidden,
 * and showing them is left to the caller.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd.Menu;

/// <summary>
/// The menu's panels, each over a dim backdrop with Close as its default and its cancel: the settings, the privacy
/// policy, more games, the star rating and the exit prompt. The menu opens and closes them by name.
/// </summary>
public static class MenuPanels
{
    /// <summary>
    /// The line break makes two lines; TextAndLink gives its text a label 130 units high, so longer
    /// text needs a taller label.
    /// </summary>
    public const string PrivacyText = "We keep your settings, coins and heroes on this computer only.\nThe full policy is on our website.";
    public const string MoreGamesText = "Like Tarnhold? More of our games wait on our website,\nand a rating in the store helps us a lot.";
    public const string RateText = "How do you like Tarnhold?";
    public const string SettingsHint = "Left and Right on a slider set its volume";
    public const string ExitText = "Leave the city for now?";

    /// <summary>
    /// Size shared by the panels of TextAndLink; the other panels pass their own.
    /// </summary>
    private static readonly Vector2 Card = new(1100f, 640f);
    private static readonly Vector2 WideButton = new(420f, 96f);

    /// <summary>A menu panel whose Close goes back through the menu (its sounds, the hero shown again).</summary>
    public static SceneObject Panel(EngineRuntime runtime, Transform parent, MainMenu_Manager menu, string name, string title, Vector2 size,
        out Transform card, string closeCaption = "Close")
    {
        // Declared before it is built because the close action needs the panel that the same call
        // returns. The lambda captures the variable, not its null value, and runs only on a click,
        // when the assignment is done.
        SceneObject? panel = null;
        panel = FrontEndUi.Panel(runtime, parent, name, title, size, () => menu.ClosePanel(panel!), out card, closeCaption);
        // The lookup uses the object's name, which stays "Close" whatever the caption says, so
        // Exit's "No" button gets the default focus too.
        if (card.FindChild("Close")?.Object.Get<Button>() is { } close) close.IsDefaultFocus = true;
        return panel;
    }

    public static SceneObject Settings(EngineRuntime runtime, Transform parent, MainMenu_Manager menu)
    {
        // The panel comes back hidden, so the component's pictures, buttons and sliders are all
        // assigned before it is first shown.
        var panel = Panel(runtime, parent, menu, MainMenu_Manager.SettingsPanelName, "Settings", new Vector2(1100f, 700f), out var card);
        var settings = panel.Add<Nol_SettingManager>();
        settings.muteSprite = MenuPictures.SoundOff;
        settings.UnmuteSprite = MenuPictures.SoundOn;
        (settings.soundButton, settings.soundSlider) = SoundColumn(runtime, card, "Sound", -260f, settings.SoundButtonClicked, settings.SoundVolumeChanged);
        (settings.musicButton, settings.musicSlider) = SoundColumn(runtime, card, "Music", 260f, settings.MusicButtonClicked, settings.MusicVolumeChanged);
        FrontEndUi.Label(runtime, card, "Hint", SettingsHint, FrontEndUi.Centre, new Vector2(0f, -120f), new Vector2(1000f, 50f), FrontEndUi.MinTextSize,
            new Colour(0.7f, 0.74f, 0.82f));
        return panel;
    }

    // An on/off switch whose own picture shows the state, its volume slider under it: Up and Down move between the
    // two, Left and Right on the switch go to the other column, on the slider they set the volume.
    private static (Button, Slider) SoundColumn(EngineRuntime runtime, Transform card, string caption, float x, Action toggle, Action<float> changed)
    {
        // With x at -260 or 260 the 400 wide switch and the 440 wide slider stay inside the card's
        // half width of 550, and the two sliders are 80 apart.
        var button = FrontEndUi.Button(runtime, card, caption + " Button", caption, FrontEndUi.Centre, new Vector2(x, 150f), toggle, new Vector2(400f, 100f));
        var face = button.Object.Get<Image>()!;
        // White replaces the button colour set by FrontEndUi.Button, which would tint the picture.
        face.Colour = Colour.White;
        face.Sprite = MenuPictures.SoundOn;
        if (Panels.CaptionOf(button)?.Object.Get<UiRect>() is { } captionRect) captionRect.Position = new Vector2(40f, 0f);
        var slider = Slider(runtime, card, caption + " Slider", new Vector2(x, 0f), new Vector2(440f, 90f));
        // Slider has already set its value to 1 by now, so that first value does not reach the
        // handler.
        slider.ValueChanged.AddHandler(changed);
        return (button, slider);
    }

    /// <summary>A volume slider: a track, its gold fill and a round handle, in a rectangle tall enough to hit.</summary>
    public static Slider Slider(EngineRuntime runtime, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Panels.Rect(runtime, name, parent, FrontEndUi.Centre, position, size);
        // Nearly invisible, but it is what the pointer hits: the track, fill and knob all turn hit
        // testing off, so the full height of the rectangle responds and not just the 22 units of
        // the track.
        rect.Object.Add<Image>().Colour = new Colour(1f, 1f, 1f, 0.04f);
        // Inset by 20 at each end to leave room for the knob; a 440 wide slider has a 400 wide
        // track.
        var track = Panels.Rect(runtime, "Track", rect.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(size.X - 40f, 22f));
        var trackImage = track.Object.Add<Image>();
        trackImage.Colour = new Colour(0.22f, 0.25f, 0.34f);
        trackImage.HitTestable = false;
        var fill = Panels.Rect(runtime, "Fill", track.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(size.X - 40f, 22f)).Object.Add<Image>();
        fill.Colour = FrontEndUi.GoldColour;
        fill.HitTestable = false;
        // Stretched over the track, so the handle's anchor is a fraction of the track's width; 1
        // is its right end, matching the starting value.
        var area = runtime.CreateObject("Handle Area");
        area.Transform.SetParent(track.Transform, keepWorld: false);
        area.Add<UiRect>().Stretch();
        var handle = Panels.Rect(runtime, "Handle", area.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        var knob = handle.Object.Add<Image>();
        knob.Sprite = Texture.Dot("Slider Knob", 32, Colour.White);
        knob.Colour = new Colour(1f, 0.95f, 0.85f);
        knob.HitTestable = false;
        // Puts the middle of the knob, not its edge, on the anchor point.
        handle.Pivot = FrontEndUi.Centre;
        var slider = rect.Object.Add<Slider>();
        slider.FillImage = fill;
        slider.Handle = handle;
        slider.Value = 1f;
        return slider;
    }

    public static SceneObject Privacy(EngineRuntime runtime, Transform parent, MainMenu_Manager menu) =>
        TextAndLink(runtime, parent, menu, MainMenu_Manager.PrivacyPanelName, "Privacy policy", PrivacyText, ("Open privacy policy", menu.OpenPrivacyLink));

    public static SceneObject MoreGames(EngineRuntime runtime, Transform parent, MainMenu_Manager menu) =>
        TextAndLink(runtime, parent, menu, MainMenu_Manager.MoreGamesPanelName, "More games", MoreGamesText,
            ("Open more games", menu.OpenMoreapps), ("Rate in the store", menu.rateUsApp));

    private static SceneObject TextAndLink(EngineRuntime runtime, Transform parent, MainMenu_Manager menu, string name, string title, string text,
        params (string Caption, Action Click)[] links)
    {
        var panel = Panel(runtime, parent, menu, name, title, Card, out var card);
        var body = FrontEndUi.Label(runtime, card, "Text", text, FrontEndUi.Centre, new Vector2(0f, 140f), new Vector2(Card.X - 120f, 130f));
        body.CentreVertically = true;
        // Close enough together that Up from Close reaches each of them.
        var step = WideButton.X + 20f;
        // Centres the row: one link sits at 0, two sit at -220 and 220. Two span 860 of the card's
        // 1100; a third would make 1300 and run off it.
        var left = -(links.Length - 1) * step / 2f;
        for (var i = 0; i < links.Length; i++)
            FrontEndUi.Button(runtime, card, links[i].Caption, links[i].Caption, FrontEndUi.Centre, new Vector2(left + i * step, -10f),
                links[i].Click, WideButton, FrontEndUi.AccentColour);
        return panel;
    }

    /// <summary>The rating: five stars across the card (child 0 of each is its lit picture), Rate and Not now.</summary>
    public static SceneObject RateUs(EngineRuntime runtime, Transform parent, MainMenu_Manager menu)
    {
        var panel = Panel(runtime, parent, menu, MainMenu_Manager.RateUsPanelName, "Rate us", new Vector2(1600f, 800f), out var card);
        panel.SetActive(false);
        var stars = panel.Add<StarRate>();
        stars.RatePanel = panel;
        FrontEndUi.Label(runtime, card, "Text", RateText, FrontEndUi.Centre, new Vector2(0f, 240f), new Vector2(1400f, 60f));
        for (var i = 0; i < 5; i++)
        {
            // A copy for each star, since the lambdas would otherwise share the loop variable and
            // all pass 5.
            var n = i;
            // Centres run from -640 to 640, so five 320 wide buttons fill the 1600 wide card edge
            // to edge. Names count from 1 but clicks from 0: "Star 1" passes 0.
            var star = FrontEndUi.Button(runtime, card, "Star " + (i + 1), "", FrontEndUi.Centre, new Vector2((i - 2) * 320f, 90f), () => stars.clickStar(n),
                new Vector2(320f, 150f), new Colour(1f, 1f, 1f, 0.02f));
            // The lit star is child 0, under the outline that every star shows.
            Picture(runtime, star.Transform, "Lit", MenuPictures.StarLit).Transform.MoveToFirstSibling();
            Picture(runtime, star.Transform, "Outline", MenuPictures.StarOutline);
            // Added in loop order, so a star's place in the list is the number its click passes.
            stars.starButtons.Add(star.Object);
        }
        // Rate and Not now each call their own StarRate method before the menu closes the panel;
        // the Close button only closes it.
        var rate = FrontEndUi.Button(runtime, card, "Rate", "Rate", FrontEndUi.Centre, new Vector2(-190f, -90f), () =>
        {
            stars.OpenURL();
            menu.ClosePanel(panel);
        }, null, FrontEndUi.AccentColour);
        stars.RateButton = rate.Object;
        FrontEndUi.Button(runtime, card, "Not now", "Not now", FrontEndUi.Centre, new Vector2(190f, -90f), () =>
        {
            stars.OpenThanks();
            menu.ClosePanel(panel);
        });
        return panel;
    }

    private static SceneObject Picture(EngineRuntime runtime, Transform parent, string name, Texture picture)
    {
        var rect = Panels.Rect(runtime, name, parent, FrontEndUi.Centre, Vector2.Zero, new Vector2(130f, 130f));
        var image = rect.Object.Add<Image>();
        image.Sprite = picture;
        // Lets the pointer through to the star's button underneath.
        image.HitTestable = false;
        return rect.Object;
    }

    public static SceneObject Exit(EngineRuntime runtime, Transform parent, MainMenu_Manager menu)
    {
        // "No" is the panel's Close button under another caption, so it holds both the default
        // focus and the cancel, and leaving takes a deliberate move to Yes.
        var panel = Panel(runtime, parent, menu, MainMenu_Manager.ExitPanelName, "Exit", new Vector2(900f, 520f), out var card, "No");
        FrontEndUi.Label(runtime, card, "Text", ExitText, FrontEndUi.Centre, new Vector2(0f, 70f), new Vector2(800f, 80f), 40f);
        FrontEndUi.Button(runtime, card, "Yes", "Yes", FrontEndUi.Centre, new Vector2(0f, -50f), menu.Exitbtn, null, FrontEndUi.AccentColour);
        return panel;
    }

    /// <summary>The loading panel over everything with its bar; the bar's fill is returned.</summary>
    public static SceneObject Loading(EngineRuntime runtime, Transform parent, out Image bar)
    {
        var panel = runtime.CreateObject("LoadingPanel");
        panel.Transform.SetParent(parent, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        // FrontEndUi.Backdrop turns hit testing off; it is turned on again here so that clicks do
        // not reach the screen behind while loading.
        FrontEndUi.Backdrop(runtime, panel.Transform, "Skyline", MenuPictures.Skyline, new Colour(0.55f, 0.55f, 0.65f)).HitTestable = true;
        FrontEndUi.Label(runtime, panel.Transform, "Title", "Loading...", FrontEndUi.Centre, new Vector2(0f, 80f), new Vector2(900f, 90f), FrontEndUi.TitleSize, FrontEndUi.GoldColour);
        var track = Panels.Rect(runtime, "LoadingBar Track", panel.Transform, FrontEndUi.Centre, new Vector2(0f, -40f), new Vector2(1000f, 40f));
        track.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.6f);
        // Smaller than its track by 10 at each side and 8 above and below, which leaves a dark
        // border.
        bar = Panels.Rect(runtime, "LoadingBar", track.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(980f, 24f)).Object.Add<Image>();
        bar.Colour = FrontEndUi.GoldColour;
        // Starts empty; the caller raises Fill on the returned image as loading goes on.
        bar.Fill = 0f;
        panel.SetActive(false);
        return panel;
    }
}
