/*
 * Builds the main menu's stage, canvas and panels, and wires them to one MainMenu_Manager. The
 * manager is created first because the button handlers bind to it, but it stays inactive until its
 * fields are filled at the end of Build. MainPanel makes the title block and the coins, the pop-up
 * panels follow, and Column then adds the buttons, whose clicks need both the manager and those
 * panels. The manager is left to run the screen and to lead on to the mode selection.
 */
using System.Numerics;
using Tarnhold.Content.FrontEnd.Menu;
using Tarnhold.Content.Publisher;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.DailyRewards;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The "MainMenu" screen: the chosen hero on a plinth among sparks before the city at dusk, the title, the coins, and
/// Play, Settings, Reward box, Daily reward, "+500 coins", More games, Rate us, Privacy and Exit, with their panels.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string Title = "TARNHOLD";
    public const string PrivacyLink = "https://example.com/privacy";
    public const string MoreGamesLink = "https://example.com/games";
    public const float LoadingDelay = 1.5f;

    // Two columns on the left, read down the first and then the second: Play, Settings, Reward box, Daily reward and
    // "+500 coins", then More games, Rate us, Privacy and Exit. Five rows keep clear of the banner's strip along the
    // bottom on every window shape, and each move is straight up, down or across.
    private static readonly Vector2 ColumnButton = new(360f, 90f);
    private static readonly Vector2 PlaySize = new(360f, 104f);
    private const float Gap = 16f;
    /// <summary>
    /// The left edge of the column plus half a button, as buttons are placed by their centres: -770
    /// + 180 = -590. The second column then falls at -590 + 360 + 16 = -214, and BlockX, midway
    /// between them, at -402.
    /// </summary>
    private const float FirstColumnX = -770f + 180f;
    private const float SecondColumnX = FirstColumnX + 360f + Gap;
    private const float BlockX = (FirstColumnX + SecondColumnX) / 2f;
    private const float TopRowY = 230f;
    /// <summary>
    /// A button's height of 90 plus the gap of 16; change it together with ColumnButton or Gap, or
    /// the rows overlap or drift apart.
    /// </summary>
    private const float RowStep = 106f;

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        MenuStage.Build(runtime, out var characters, out var sparks);

        var managerObject = runtime.CreateObject(nameof(MainMenu_Manager));
        // Inactive while the screen is put together, so the manager does not start before its
        // panels, sounds and next scene are set.
        managerObject.SetActive(false);
        var menu = managerObject.Add<MainMenu_Manager>();
        managerObject.Add<DailyRewardsBridge>();

        var root = FrontEndUi.ScreenCanvas(runtime, "MainMenuCanvas", sortOrder: 10);
        var mainPanel = MainPanel(runtime, root, menu, out var coins);
        var box = RewardBoxScreen.Build(runtime, root, mainPanel);
        // Column unpacks this array by position, so the order here must match the names there:
        // settings, privacy, more games, rate us, exit.
        var panels = new[]
        {
            MenuPanels.Settings(runtime, root, menu),
            MenuPanels.Privacy(runtime, root, menu),
            MenuPanels.MoreGames(runtime, root, menu),
            MenuPanels.RateUs(runtime, root, menu),
            MenuPanels.Exit(runtime, root, menu),
        };
        // Runs after the reward box and the panels are made, because the click handlers capture
        // them; the buttons still go under the main panel created earlier.
        Column(runtime, mainPanel.Transform, menu, box, root, panels);
        MenuPrompts.RewardManager(runtime, root);
        var loading = MenuPanels.Loading(runtime, root, out var bar);
        MenuPrompts.Consent(runtime);

        menu.objectSelected = characters;
        CharacterLists.Check(nameof(MainMenu_Manager), nameof(menu.objectSelected), characters.Count);
        menu.fxParticles = sparks;
        menu.MainMenuPanel = mainPanel;
        menu.startgpSound = Assets.Load<AudioClip>(FrontEndSounds.StartGame);
        menu.settingsOpen = Assets.Load<AudioClip>(FrontEndSounds.SettingsOpen);
        menu.settingsClose = Assets.Load<AudioClip>(FrontEndSounds.SettingsClose);
        menu.pplink = PrivacyLink;
        menu.moreGamesLink = MoreGamesLink;
        menu.UserCoinsText = coins;
        menu.LoadingPanel = loading;
        menu.LoadingBar = bar;
        menu.loadingDelayTime = LoadingDelay;
        menu.SceneNext = ModeSelectionScene.Name;
        managerObject.SetActive(true);
    }

    private static SceneObject MainPanel(EngineRuntime runtime, Transform root, MainMenu_Manager menu, out Text coins)
    {
        var panel = runtime.CreateObject("MainMenuPanel");
        panel.Transform.SetParent(root, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        // 2 x 360 + 16 + 64 = 800 wide, a margin of 32 beside the columns. Its height of 560
        // around Y 10 spans -270 to 290, enclosing Play's top at 282 and the lowest button's
        // bottom at -239.
        var back = Panels.Rect(runtime, "Button Block", panel.Transform, FrontEndUi.Centre, new Vector2(BlockX, 10f), new Vector2(2f * ColumnButton.X + Gap + 64f, 560f));
        var backImage = back.Object.Add<Image>();
        backImage.Colour = new Colour(0.02f, 0.03f, 0.08f, 0.6f);
        // Only a backing for the buttons, so it must not take the pointer itself.
        backImage.HitTestable = false;
        FrontEndUi.Label(runtime, panel.Transform, "Title", Title, FrontEndUi.Centre, new Vector2(BlockX, 395f), new Vector2(760f, 120f), 110f, FrontEndUi.GoldColour);
        FrontEndUi.Label(runtime, panel.Transform, "Subtitle", "Guardian of the city", FrontEndUi.Centre, new Vector2(BlockX, 318f), new Vector2(760f, 50f), 36f);
        coins = FrontEndUi.Coins(runtime, panel.Transform);
        // The balance shows once the menu has read it.
        coins.Value = "";
        // Handed back hidden; Build passes it to the manager as MainMenuPanel and does not show
        // it.
        panel.SetActive(false);
        return panel;
    }

    private static void Column(EngineRuntime runtime, Transform parent, MainMenu_Manager menu, RewardBox box, Transform root, SceneObject[] panels)
    {
        var (settings, privacy, moreGames, rateUs, exit) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
        var play = FrontEndUi.Button(runtime, parent, "Play", "Play", FrontEndUi.Centre, new Vector2(FirstColumnX, TopRowY), menu.Play, PlaySize, FrontEndUi.AccentColour);
        play.IsDefaultFocus = true;
        if (Panels.CaptionOf(play) is { } caption) caption.Size = 48f;
        (string Caption, Action Click)[] rest =
        [
            ("Settings", () => menu.OpenPanel(settings)),
            ("Reward box", box.OpenUI),
            ("Daily reward", () => DailyRewards.Instance.ShowPanel(root)),
            ("+500 coins", menu.RewardedAdMainMenu),
            ("More games", () => menu.OpenPanel(moreGames)),
            ("Rate us", () => menu.OpenPanel(rateUs)),
            ("Privacy", () => menu.OpenPanel(privacy)),
            ("Exit", () => menu.OpenPanel(exit)),
        ];
        for (var i = 0; i < rest.Length; i++)
        {
            var (text, click) = rest[i];
            // The first four go below Play in rows 1 to 4, the rest into the second column from
            // row 0, level with Play. "+500 coins" (i = 3) lands at Y 230 - 4 x 106 = -194, and
            // "Rate us" (i = 5) at row 1, Y 124.
            var (x, row) = i < 4 ? (FirstColumnX, i + 1) : (SecondColumnX, i - 4);
            // The caption also names the object and is compared with "Exit" below, so rewording
            // that caption alone would cost the button its cancel role.
            var button = FrontEndUi.Button(runtime, parent, text, text, FrontEndUi.Centre, new Vector2(x, TopRowY - row * RowStep), click, ColumnButton);
            // Escape on the menu asks whether to leave.
            if (text == "Exit") button.IsCancel = true;
        }
    }
}
