/*
 * Plays the main menu in a headless host and checks what a player would see, focus and have
 * stored. xUnit builds the class anew for each test case, so host, log and preferences start
 * fresh. Open stores the consent, loads the scene and steps a few frames; Press then sends a key
 * and waits for the focus to follow, after which a test reads panels, focus or preferences. The
 * test of settings kept between games does without Open and runs two hosts of its own on one
 * folder.
 */
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.FrontEnd.Menu;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.App.Tests.FrontEnd;

public sealed class MainMenuSceneTests
{
    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<LogEntry> logged = [];

    public MainMenuSceneTests()
    {
        // Subscribed before the content registers, so anything logged during registration counts
        // in the tests too.
        host.Runtime.Logger.LogReceived += logged.Add;
        GameContent.Register(host.Runtime);
    }

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// The consent has to be stored before the scene loads: without it the consent dialog opens
    /// over the menu and holds the focus on "Yes", and keys meant for "Play" would go there.
    /// </summary>
    private void Open(bool consented = true)
    {
        if (consented) Runtime.Preferences.WriteInt(AdConstants.ConsentKey, 1);
        Runtime.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(3);
    }

    /// <summary>
    /// Read anew on each use, because the instance exists only once the scene has been loaded;
    /// using it before Open fails on null.
    /// </summary>
    private MainMenu_Manager Menu => MainMenu_Manager.instance!;

    /// <summary>
    /// The search takes in inactive buttons and then keeps those shown in the hierarchy. No match,
    /// or two shown buttons of one name, fails the test here.
    /// </summary>
    private Button ButtonNamed(string name) =>
        Assert.Single(Runtime.FindAll<Button>(includeInactive: true), b => b.Object.Name == name && b.Object.IsActiveInHierarchy);

    private void Press(KeyCode key)
    {
        host.Input.Tap(key);
        // The focus follows on the frame after the press has opened or closed a panel.
        host.Step(2);
    }

    [Fact]
    public void The_menu_builds_with_nothing_logged_above_info_shows_character_0_and_its_sparks_and_focuses_Play()
    {
        Open();
        // Gives the sparks time to emit, and late log entries time to turn up, before the checks
        // below.
        host.Step(240);

        Assert.DoesNotContain(logged, e => e.Kind > LogKind.Message);
        Assert.Equal(FrontEndCharacters.Count, Menu.objectSelected.Count);
        // Compares the whole row at once: true at index 0 and false everywhere else, so a second
        // visible character fails as well as a missing first one.
        Assert.Equal(Enumerable.Range(0, FrontEndCharacters.Count).Select(i => i == 0), Menu.objectSelected.Select(o => o.IsActiveSelf));
        Assert.Equal(FrontEndCharacters.Names[0], Menu.objectSelected[0].Name);
        Assert.True(Menu.fxParticles!.IsActiveInHierarchy);
        Assert.True(Menu.fxParticles.Get<Particles>()!.Count > 0);
        Assert.Equal("Idle", Menu.objectSelected[0].Get<Animator>()!.CurrentState().Name);
        Assert.Equal("Play", (Runtime.Ui.Focused as Button)?.Object.Name);
        Assert.Equal("0", Menu.UserCoinsText!.Value);
        foreach (var name in new[] { "GameSettingsPanel", "PrivacyPolicy", "MoreGamePanel", "RateUsGamePanel", "ExitGamePanel" })
        {
            // The panels start hidden, so the search must include inactive objects.
            // ScreenStateWalker recognises a panel by its "Dim" and "Card" children and would pass
            // over one that lacks either.
            var panel = Assert.Single(Runtime.FindAll<UiRect>(includeInactive: true), r => r.Object.Name == name).Object;
            Assert.False(panel.IsActiveSelf);
            Assert.NotNull(panel.Transform.FindChild("Dim"));
            Assert.NotNull(panel.Transform.FindChild("Card"));
        }
    }

    [Fact]
    public void Play_by_keys_reaches_the_mode_screen()
    {
        Open();

        // Return presses "Play" because the menu opens with the focus there.
        Press(KeyCode.Return);

        Assert.True(Menu.LoadingPanel!.IsActiveSelf);
        // The loading panel is up at once, but the scene changes only later, so the test steps up
        // to 400 frames for it.
        Assert.True(host.StepUntil(() => Runtime.Scenes.ActiveScene.Name == ModeSelectionScene.Name, 400));
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Error);
    }

    [Fact]
    public void Escape_on_the_menu_asks_to_exit_and_Escape_in_the_prompt_closes_it_and_brings_the_hero_back()
    {
        Open();
        // Fetched while still hidden and kept, so the same object can be checked open and closed
        // again.
        var exit = Assert.Single(Runtime.FindAll<UiRect>(includeInactive: true), r => r.Object.Name == MainMenu_Manager.ExitPanelName).Object;

        Press(KeyCode.Escape);
        Assert.True(exit.IsActiveSelf);
        Assert.False(Menu.objectSelected[0].IsActiveSelf);
        Assert.Equal("Close", (Runtime.Ui.Focused as Button)?.Object.Name);

        Press(KeyCode.Escape);
        Assert.False(exit.IsActiveSelf);
        Assert.True(Menu.objectSelected[0].IsActiveSelf);
        // Escape pressed Exit without focusing it, so the focus goes back to Play.
        Assert.Equal("Play", (Runtime.Ui.Focused as Button)?.Object.Name);
    }

    [Fact]
    public void The_settings_opened_by_keys_turn_a_volume_down_and_its_sound_off_and_the_store_keeps_both()
    {
        Open();
        // Down leads from "Play" to "Settings"; the last check of this test confirms it, as
        // closing the panel gives the focus back to its opener.
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.Equal("Close", (Runtime.Ui.Focused as Button)?.Object.Name);

        Press(KeyCode.UpArrow);
        var slider = Assert.IsType<Slider>(Runtime.Ui.Focused);
        // Up from "Close" may land on either slider, so the first word of its name decides what to
        // expect from here on: a name starting with "Sound " gives "Sound", and its switch is then
        // "Sound Button".
        var which = slider.Object.Name.Split(' ')[0];
        Press(KeyCode.LeftArrow);
        Press(KeyCode.UpArrow);
        Assert.Equal(which + " Button", (Runtime.Ui.Focused as Button)?.Object.Name);
        Press(KeyCode.Return);

        // The two volume keys differ in their capitals and must be spelled as stored. The flag
        // holds 0 once the sound is switched off, whatever its name suggests, and the default of
        // -1 makes a key that was never written fail.
        var (volumeKey, flagKey) = which == "Sound" ? ("SoundVolume", "MuteSound") : ("musicVolume", "MuteMusic");
        // One Left takes the volume from 1 to 0.9; two take it to 0.8 in the test of the kept
        // settings.
        Assert.Equal(0.9f, Runtime.Preferences.ReadFloat(volumeKey, -1f), 3);
        Assert.Equal(0, Runtime.Preferences.ReadInt(flagKey, -1));
        Assert.Equal(MenuPictures.SoundOff, ButtonNamed(which + " Button").Object.Get<Image>()!.Sprite);
        Assert.False(slider.Interactable);
        // The sound switch stands left of the music switch, so the key that reaches the other one
        // depends on where the test started.
        Press(which == "Sound" ? KeyCode.RightArrow : KeyCode.LeftArrow);
        Assert.Equal((which == "Sound" ? "Music" : "Sound") + " Button", (Runtime.Ui.Focused as Button)?.Object.Name);
        Press(KeyCode.Escape);
        Assert.Equal("Settings", (Runtime.Ui.Focused as Button)?.Object.Name);
    }

    [Fact]
    public void Settings_changed_by_keys_are_there_for_the_next_game_on_the_same_folder()
    {
        // A new Guid gives each run its own folder, so settings left by another run can't be read
        // by mistake.
        var folder = Path.Combine(Path.GetTempPath(), "tarnhold-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            string sliderName;
            var first = new HeadlessHost(folder, seed: 5);
            GameContent.Register(first.Runtime);
            first.Runtime.Preferences.WriteInt(AdConstants.ConsentKey, 1);
            first.Runtime.Scenes.LoadScene(MainMenuScene.Name);
            first.Step(3);
            // Opens the settings, goes up to a slider, lowers it twice from 1 to 0.8 and closes
            // the panel.
            foreach (var key in new[] { KeyCode.DownArrow, KeyCode.Return, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.Escape })
            {
                first.Input.Tap(key);
                first.Step(2);
            }
            // Only the slider that was moved lies below 0.85, as 0.8 does. Single throws if
            // neither or both do.
            sliderName = first.Runtime.FindAll<Slider>(includeInactive: true).Single(s => s.Value < 0.85f).Object.Name;
            // The first game ends before the second starts on the folder, so the values read below
            // have to come from the store.
            first.Quit();

            var next = new HeadlessHost(folder, seed: 5);
            GameContent.Register(next.Runtime);
            next.Runtime.Scenes.LoadScene(MainMenuScene.Name);
            next.Step(3);
            // Opens the settings in the second game as well, since the slider search below leaves
            // out inactive ones.
            next.Input.Tap(KeyCode.DownArrow);
            next.Step(2);
            next.Input.Tap(KeyCode.Return);
            next.Step(2);

            var volumeKey = sliderName.StartsWith("Sound", StringComparison.Ordinal) ? "SoundVolume" : "musicVolume";
            Assert.Equal(0.8f, next.Runtime.Preferences.ReadFloat(volumeKey, -1f), 3);
            Assert.Equal(0.8f, next.Runtime.FindAll<Slider>().Single(s => s.Object.Name == sliderName).Value, 3);
            // Only the first game wrote the consent, so a 1 here was carried over by the folder
            // too.
            Assert.Equal(1, next.Runtime.Preferences.ReadInt(AdConstants.ConsentKey, 0));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first case has no stored answer and must ask; the second has a stored 1 and must not.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_consent_prompt_asks_at_the_first_start_and_not_after_a_Yes(bool consented, bool asked)
    {
        Open(consented);

        var consent = Runtime.FindFirst<Qel_ConsentScript>()!;
        Assert.Equal(asked, consent.dialog!.IsActiveSelf);
        if (!asked) return;
        Assert.Equal("Yes", (Runtime.Ui.Focused as Button)?.Object.Name);
        Press(KeyCode.Return);
        Assert.False(consent.dialog.IsActiveSelf);
        Assert.Equal(1, Runtime.Preferences.ReadInt(AdConstants.ConsentKey, 0));
        Assert.Equal("Play", (Runtime.Ui.Focused as Button)?.Object.Name);
    }

    [Fact]
    public void Before_a_video_has_loaded_the_coins_button_shows_its_not_available_panel_for_3_s_and_pays_nothing()
    {
        Open();
        var panel = Reward_Manager.instance!.ads_not_availabale_panel!;
        var coinsButton = ButtonNamed("+500 coins");

        coinsButton.Click();
        // Four steps of 0.05 s bring the game to 0.2 s after the click, when the panel must be up.
        // The 60 steps further down add 3 s, and at 3.2 s it must have closed by itself.
        host.Step(4, 0.05);

        Assert.True(panel.IsActiveSelf);
        Assert.Equal(MenuPrompts.NotAvailableTitle, panel.Transform.FindChild("Card")!.FindChild("Title")!.Object.Get<Text>()!.Value);
        Assert.Equal("Close", (Runtime.Ui.Focused as Button)?.Object.Name);
        host.Step(60, 0.05);
        Assert.False(panel.IsActiveSelf);
        Assert.Equal(0, Runtime.Preferences.ReadInt(StoreScriptHandler.CoinsKey, 0));
    }
}
