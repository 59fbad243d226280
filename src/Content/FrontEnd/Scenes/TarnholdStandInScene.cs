/*
 * Builds a simple street scene with a heads-up display over it. Build reads the chosen character
 * once, places the figure in the street made by BuildStreet, and passes the same number to
 * BuildHud for the name on the title plate. BuildHud wires Home, the radio and the loading panel
 * to a StandInHub that stays inactive until its fields are set. The street is made of plain boxes,
 * cylinders and spheres laid out by fixed steps and seeded random numbers, and the small control
 * pictures are painted on first use and kept in static fields.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Content.FrontEnd.StandIn;
using Tarnhold.Content.Publisher;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// Stands in for the play scene "Tarnhold" until the city is built: registered only when no scene of that name is. A
/// dusk street with the chosen hero, the mode and level being played, the balance, the radio, and Home to the menu.
/// </summary>
public static class TarnholdStandInScene
{
    public const string Name = "Tarnhold";
    public const string Title = "Tarnhold";
    public const string Note = "A stand-in street until the city is built";
    /// <summary>
    /// Written out rather than taken from MainMenuScene.Name, so a rename of that scene must be
    /// repeated here or Home leads nowhere.
    /// </summary>
    public const string HomeScene = "MainMenu";

    private static readonly Colour Dusk = new(0.93f, 0.58f, 0.42f);
    private static readonly Colour PanelColour = new(0.05f, 0.07f, 0.12f, 0.82f);

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        BuildStreet(runtime);
        // One read serves both the figure and the name on the plate, so the two agree.
        var character = CharacterChoice.Read(FrontEndCharacters.Count);
        var hero = CharacterLooks.Build(runtime, character, "Hero", new Vector3(1.6f, 0f, 0.5f));
        hero.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        hero.Controller = HumanoidRig.Locomotion();
        BuildHud(runtime, character);
    }

    private static void BuildHud(EngineRuntime runtime, int character)
    {
        var root = FrontEndUi.ScreenCanvas(runtime, "StandInCanvas");
        var hub = runtime.CreateObject("StandInHub");
        // Inactive until its labels, radio, sound and next scene are set; its methods can already
        // be bound to buttons meanwhile.
        hub.SetActive(false);
        var stand = hub.Add<StandInHub>();

        var home = FrontEndUi.Button(runtime, root, "Home", "Home", FrontEndUi.TopLeft, new Vector2(40f, -30f), stand.Home, new Vector2(320f, 90f));
        home.IsCancel = true;
        stand.UserCoinsText = FrontEndUi.Coins(runtime, root);
        TitleBlock(runtime, root, character);
        FrontEndUi.Button(runtime, root, "Radio", "Radio", FrontEndUi.Left, new Vector2(40f, 0f), stand.ToggleRadio, new Vector2(320f, 90f));
        stand.radio = RadioPanel(runtime, root, out var songText);
        stand.songText = songText;
        stand.radioButtonsSound = Assets.Load<AudioClip>(FrontEndSounds.RadioButton);
        (stand.LoadingPanel, stand.LoadingBar) = LoadingPanel(runtime, root);
        stand.SceneHome = HomeScene;
        hub.SetActive(true);
    }

    private static void TitleBlock(EngineRuntime runtime, Transform root, int character)
    {
        var plate = Panels.Rect(runtime, "TitlePlate", root, FrontEndUi.Top, new Vector2(0f, -24f), new Vector2(900f, 250f));
        plate.Object.Add<Image>().Colour = PanelColour;
        var title = FrontEndUi.Label(runtime, plate.Transform, "Title", Title, FrontEndUi.Top, new Vector2(0f, -10f), new Vector2(860f, 96f), 84f,
            FrontEndUi.GoldColour);
        title.Object.Add<UiOutline>().Distance = 3f;
        var mode = Nol_GameConfiguration.GetCurrentMode();
        // The level is counted from zero but shown from one: mode 1 with level 4 reads "Night
        // Patrol  -  Level 5".
        var level = Nol_GameConfiguration.GetCurrentLevel(mode) + 1;
        FrontEndUi.Label(runtime, plate.Transform, "ModeAndLevel", ModeName(mode) + "  -  Level " + level.ToString(CultureInfo.InvariantCulture),
            FrontEndUi.Top, new Vector2(0f, -110f), new Vector2(860f, 52f), 40f);
        // A number at or past the count gives an empty name instead of indexing beyond the list.
        var name = character < FrontEndCharacters.Count ? FrontEndCharacters.Names[character] : "";
        FrontEndUi.Label(runtime, plate.Transform, "Character", "Playing as " + name, FrontEndUi.Top, new Vector2(0f, -164f), new Vector2(860f, 40f), 32f);
        FrontEndUi.Label(runtime, plate.Transform, "Note", Note, FrontEndUi.Top, new Vector2(0f, -206f), new Vector2(860f, 36f), 28f,
            new Colour(0.75f, 0.78f, 0.85f));
    }

    /// <summary>
    /// A number outside Modes still gets a readable name, counted from one: mode 3 becomes "Mode
    /// 4".
    /// </summary>
    private static string ModeName(int mode) =>
        mode >= 0 && mode < ModeSelectionScene.Modes.Length ? ModeSelectionScene.Modes[mode].Name : "Mode " + (mode + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The radio: the song's name, previous and next, pause, close and the music volume.</summary>
    private static MRadio RadioPanel(EngineRuntime runtime, Transform root, out Text songText)
    {
        var panel = Panels.Rect(runtime, "RadioPanel", root, FrontEndUi.Right, new Vector2(-40f, -20f), new Vector2(720f, 500f));
        panel.Object.Add<Image>().Colour = PanelColour;
        // Switched off while the radio and the volume check are added and given their sprites and
        // slider, then on again at the end of the method.
        panel.Object.SetActive(false);
        var card = panel.Transform;
        FrontEndUi.Label(runtime, card, "Title", "RADIO", FrontEndUi.Top, new Vector2(0f, -16f), new Vector2(680f, 60f), 44f, FrontEndUi.GoldColour);
        songText = FrontEndUi.Label(runtime, card, "SongName", "Tuning in", FrontEndUi.Top, new Vector2(0f, -84f), new Vector2(680f, 56f), 36f);

        // Both components come before the controls, because the buttons and the slider bind to
        // their methods.
        var radio = panel.Object.Add<MRadio>();
        var check = panel.Object.Add<OnlyRadioSliderCheck>();
        FrontEndUi.Button(runtime, card, "Previous", "Previous", FrontEndUi.Top, new Vector2(-170f, -160f), radio.PreviousSong, new Vector2(320f, 90f));
        var next = FrontEndUi.Button(runtime, card, "Next", "Next", FrontEndUi.Top, new Vector2(170f, -160f), radio.NextSong, new Vector2(320f, 90f));
        next.IsDefaultFocus = true;
        var pause = FrontEndUi.Button(runtime, card, "PauseResume", "Pause / Play", FrontEndUi.Top, new Vector2(-170f, -270f), radio.PauseOrResume,
            new Vector2(320f, 90f));
        var icon = Panels.Rect(runtime, "Icon", pause.Transform, FrontEndUi.Left, new Vector2(16f, 0f), new Vector2(56f, 56f)).Object.Add<Image>();
        icon.HitTestable = false;
        // pauseSprite holds the play triangle and resumeSprite the two bars. The icon starts with
        // the bars, so the button first shows the sign for pausing.
        radio.pauseSprite = PlayPicture;
        radio.resumeSprite = PausePicture;
        icon.Sprite = radio.resumeSprite;
        radio.ResumePauseImage = icon;
        // Shifts the text right to make room for the icon at the button's left edge; a button
        // without a caption is left as it is.
        if (Panels.CaptionOf(pause) is { } caption) caption.Get<UiRect>()!.Position = new Vector2(30f, 0f);
        FrontEndUi.Button(runtime, card, "CloseRadio", "Close", FrontEndUi.Top, new Vector2(170f, -270f), radio.CloseRadio, new Vector2(320f, 90f));

        FrontEndUi.Label(runtime, card, "VolumeLabel", "Volume", FrontEndUi.Top, new Vector2(-250f, -398f), new Vector2(180f, 60f), 34f);
        check.radiomusicSlider = Slider(runtime, card, new Vector2(90f, -380f), new Vector2(460f, 90f));
        // Attached before the panel is switched on, so value changes from then on reach the volume
        // check.
        check.radiomusicSlider.ValueChanged.AddHandler(check.MusicVolumeChanged);
        panel.Object.SetActive(true);
        return radio;
    }

    /// <summary>A slider the width of its rectangle: a track, its fill and a round handle.</summary>
    private static Slider Slider(EngineRuntime runtime, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = Panels.Rect(runtime, "MusicSlider", parent, FrontEndUi.Top, position, size);
        // The whole rectangle takes the pointer, the track is drawn thinner inside it.
        rect.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0f);
        // Inset by 20 on each side: a slider 460 wide gets a track of 420. The fill below has the
        // same size and is added later, so it covers the track.
        var track = Panels.Rect(runtime, "Track", rect.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(size.X - 40f, 22f)).Object.Add<Image>();
        track.Colour = new Colour(0.2f, 0.22f, 0.3f);
        track.HitTestable = false;
        var fill = Panels.Rect(runtime, "Fill", rect.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(size.X - 40f, 22f)).Object.Add<Image>();
        fill.Colour = FrontEndUi.GoldColour;
        fill.HitTestable = false;
        // As wide as the track, so the handle and the fill share one span. The inset of 20 takes
        // up nearly all of the knob's half width of 22 at either end.
        var handleArea = Panels.Rect(runtime, "HandleArea", rect.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(size.X - 40f, size.Y));
        var handle = Panels.Rect(runtime, "Handle", handleArea.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(44f, 44f));
        var knob = handle.Object.Add<Image>();
        knob.Sprite = KnobPicture;
        knob.HitTestable = false;
        var slider = rect.Object.Add<Slider>();
        slider.FillImage = fill;
        slider.Handle = handle;
        return slider;
    }

    /// <summary>The loading panel Home shows over everything: a dark screen, its line and the bar.</summary>
    private static (SceneObject Panel, Image Bar) LoadingPanel(EngineRuntime runtime, Transform root)
    {
        // BuildHud asks for this panel last, so it comes after the other widgets under the root
        // and can cover them.
        var panel = runtime.CreateObject("LoadingPanel");
        panel.Transform.SetParent(root, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        Panels.Backdrop(runtime, "Dim", panel.Transform, new Colour(0.02f, 0.03f, 0.06f, 0.92f));
        FrontEndUi.Label(runtime, panel.Transform, "Text", "Loading...", FrontEndUi.Centre, new Vector2(0f, 60f), new Vector2(800f, 70f), 48f);
        var frame = Panels.Rect(runtime, "BarFrame", panel.Transform, FrontEndUi.Centre, new Vector2(0f, -20f), new Vector2(900f, 40f));
        frame.Object.Add<Image>().Colour = new Colour(0.15f, 0.17f, 0.24f);
        // 888 by 28 inside a frame of 900 by 40 leaves a rim of 6 all round.
        var bar = Panels.Rect(runtime, "Bar", frame.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(888f, 28f)).Object.Add<Image>();
        bar.Colour = FrontEndUi.GoldColour;
        bar.Fill = 0f;
        panel.SetActive(false);
        return (panel, bar);
    }

    /// <summary>A street at dusk running away from the camera: road, kerbs, lane marks, lamps and blocks with lit windows.</summary>
    private static void BuildStreet(EngineRuntime runtime)
    {
        var camera = Staging.MainCamera(runtime);
        camera.ClearColour = Dusk;
        camera.Transform.Position = new Vector3(0.6f, 2.1f, 7.2f);
        camera.Transform.LookAt(new Vector3(0f, 2.4f, -20f));
        Staging.Sun(runtime, new Vector3(8f, 14f, 12f), new Vector3(0f, 0f, -10f)).Intensity = 1f;

        // The street runs along Z from 12, behind the camera at 7.2, so its near edge stays out of
        // view, down to -90: length 102, middle -39.
        const float Near = 12f;
        const float Far = -90f;
        var length = Near - Far;
        var middle = (Near + Far) / 2f;
        // The surfaces are stacked so that no two tops share a height, which would make them
        // flicker: ground at 0, road at 0.02, lane marks at 0.03, pavements at 0.15. Across the
        // street the road ends at 5 from the middle and the pavement fills 5 to 9, where the
        // blocks begin.
        Shapes.Create(runtime, "Ground", PrimitiveShape.Box, new Colour(0.3f, 0.3f, 0.32f), new Vector3(0f, -0.05f, middle), new Vector3(60f, 0.1f, length));
        Shapes.Create(runtime, "Road", PrimitiveShape.Box, new Colour(0.16f, 0.16f, 0.18f), new Vector3(0f, 0.01f, middle), new Vector3(10f, 0.02f, length));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Create(runtime, side < 0 ? "Left Pavement" : "Right Pavement", PrimitiveShape.Box, new Colour(0.55f, 0.53f, 0.5f),
                new Vector3(side * 7f, 0.075f, middle), new Vector3(4f, 0.15f, length));
        // Marks 2.4 long every 6, so 3.6 of bare road lies between them; the first is at Z 10 and
        // the last at -86.
        for (var z = Near - 2f; z > Far; z -= 6f)
            Shapes.Create(runtime, "Lane Mark", PrimitiveShape.Box, new Colour(0.92f, 0.9f, 0.8f), new Vector3(0f, 0.025f, z), new Vector3(0.2f, 0.01f, 2.4f));
        // Pairs of lamps from Z 6 to -78. Their feet stand at 5.6 from the middle, just inside the
        // kerb, and at 0.15, the pavement's top.
        for (var z = Near - 6f; z > Far; z -= 14f)
            foreach (var side in new[] { -1f, 1f }) Lamp(runtime, new Vector3(side * 5.6f, 0.15f, z));
        // Each side has its own seed, so the two rows differ from one another yet come out the
        // same on each build.
        Blocks(runtime, -1f, Near, Far, seed: 3);
        Blocks(runtime, 1f, Near, Far, seed: 8);
        // Closes the view at the end of the street: 30 wide against the 18 between the house
        // fronts, and 44 tall with its foot on the ground.
        Shapes.Create(runtime, "Far Tower", PrimitiveShape.Box, new Colour(0.36f, 0.32f, 0.42f), new Vector3(0f, 22f, Far - 6f), new Vector3(30f, 44f, 8f));
    }

    private static void Lamp(EngineRuntime runtime, Vector3 foot)
    {
        Shapes.Create(runtime, "Lamp Post", PrimitiveShape.Cylinder, new Colour(0.2f, 0.22f, 0.25f), foot + new Vector3(0f, 2.2f, 0f), new Vector3(0.14f, 2.2f, 0.14f));
        Shapes.Create(runtime, "Lamp", PrimitiveShape.Sphere, new Colour(1f, 0.88f, 0.55f), foot + new Vector3(0f, 4.5f, 0f), new Vector3(0.5f));
    }

    /// <summary>One side of the street: blocks of varied width, height and colour, each with rows of lit windows on its street face.</summary>
    private static void Blocks(EngineRuntime runtime, float side, float near, float far, int seed)
    {
        Colour[] walls = [new(0.55f, 0.38f, 0.32f), new(0.42f, 0.45f, 0.52f), new(0.62f, 0.55f, 0.45f), new(0.32f, 0.36f, 0.44f), new(0.5f, 0.32f, 0.36f)];
        var window = new Colour(1f, 0.85f, 0.5f);
        // The draws are taken in pairs, width then height; another draw in between would reshape
        // each later block on this side.
        var random = new Random(seed);
        var z = near;
        var index = 0;
        while (z > far)
        {
            // Widths run from 8 to just under 14 and heights from 7 to just under 27.
            var width = 8f + (float)random.NextDouble() * 6f;
            var height = 7f + (float)random.NextDouble() * 20f;
            var depth = 10f;
            // The front stays at 9 from the middle, so the centre lies at 14. Along the street z
            // is the block's near edge: with z 12 and width 10 the centre is at 7 and the next
            // block starts at 2.
            var centre = new Vector3(side * (9f + depth / 2f), height / 2f, z - width / 2f);
            // Drawn 0.6 narrower than its plot, which leaves a slit between neighbours. The index
            // moves on here, so the piers below use index - 1 to match this wall; after the fifth
            // colour it wraps to the first.
            Shapes.Create(runtime, "Block", PrimitiveShape.Box, walls[index++ % walls.Length], centre, new Vector3(depth, height, width - 0.6f));
            // 0.03 in front of the wall, towards the street, on either side. A window band is 0.05
            // thick, so it clears the wall by 0.005, and the piers, 0.05 further out, stand proud
            // of the bands.
            var face = side * 9f - side * 0.03f;
            // Bands stop 1.5 short of the roof: a block 10 high gets them at 2.5 and 5.5, one 7
            // high only at 2.5.
            for (var floor = 2.5f; floor < height - 1.5f; floor += 3f)
                Shapes.Create(runtime, "Windows", PrimitiveShape.Box, window, new Vector3(face, floor, centre.Z), new Vector3(0.05f, 1.1f, width - 2.4f));
            // Piers in front of the bands split them into windows.
            for (var pier = centre.Z - (width - 2.4f) / 2f; pier <= centre.Z + (width - 2.4f) / 2f + 0.01f; pier += 1.7f)
                Shapes.Create(runtime, "Pier", PrimitiveShape.Box, walls[(index - 1) % walls.Length], new Vector3(face - side * 0.05f, height / 2f, pier),
                    new Vector3(0.08f, height, 0.5f));
            // Moves on by the full plot, not the drawn width. The last block starts before far and
            // may reach past it.
            z -= width;
        }
    }

    /// <summary>
    /// Each picture is painted the first time its property is read, then shared by later builds.
    /// </summary>
    private static Texture? playPicture;
    private static Texture? pausePicture;
    private static Texture? knobPicture;

    private static Texture PlayPicture => playPicture ??= Painter.Paint("Radio Play", 48,
        (Painter.Polygon(new(-0.5f, 0.7f), new(0.7f, 0f), new(-0.5f, -0.7f)), FrontEndUi.TextColour));

    /// <summary>
    /// Box takes a centre and half sizes, so the bars cover 0.16 to 0.48 on either side of the
    /// middle.
    /// </summary>
    private static Texture PausePicture => pausePicture ??= Painter.Paint("Radio Pause", 48,
        (Painter.Box(new Vector2(-0.32f, 0f), new Vector2(0.16f, 0.7f)), FrontEndUi.TextColour),
        (Painter.Box(new Vector2(0.32f, 0f), new Vector2(0.16f, 0.7f)), FrontEndUi.TextColour));

    /// <summary>
    /// The smaller circle is painted over the larger one, which leaves a gold ring 0.2 wide.
    /// </summary>
    private static Texture KnobPicture => knobPicture ??= Painter.Paint("Slider Knob", 48,
        (Painter.Circle(Vector2.Zero, 0.95f), new Colour(0.85f, 0.6f, 0.12f)),
        (Painter.Circle(Vector2.Zero, 0.75f), FrontEndUi.TextColour));
}
