/*
 * Tests the main menu, the star rating and the safe area by building small scenes in code and
 * stepping simulated frames. A test first makes the services it wants (analytics, ads, wallet,
 * sound), because the menu uses them from its creation on, then calls Menu, which fills in the
 * fields and runs one frame. Buttons are pressed by calling the public methods, and the outcome is
 * read from object state, client analytics events, the simulated ads and the log. Delays such as
 * the ad's 1 s are checked on both sides of the moment they are due.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class MainMenuTests : WalletFixture
{
    /// <summary>
    /// Stays null in tests that never call Hub, and ButtonSound then reads as null too.
    /// </summary>
    private Nol_SoundHub? hub;

    public MainMenuTests()
    {
        // A scene can be loaded by name once it is registered; the test for an unknown next screen
        // relies on "Nowhere" being absent here.
        Runtime.Scenes.Register("MainMenu", _ => { });
        Runtime.Scenes.Register("ModeSelection", _ => { });
    }

    /// <summary>
    /// The query runs again at each use, so a count taken before a press can be used to skip the
    /// older events after it.
    /// </summary>
    private IEnumerable<string> Events => Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client").Select(e => e.Name);

    private SceneObject Hidden(string name, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Builds the sound manager with its four sources and keeps it in the field for ButtonSound.
    /// Call it before Menu, which starts a theme on it during creation.
    /// </summary>
    private Nol_SoundHub Hub()
    {
        hub = Make<Nol_SoundHub>("Nol_SoundHub", h =>
        {
            AudioSource Source(string name) => Hidden(name, h.Object).Add<AudioSource>();
            h.bgAudioSource = Source("Music");
            h.buttonAudioSource = Source("Buttons");
            h.vfxAudioSource = Source("Effects");
            h.otherAudioSource = Source("Jingles");
            // Three themes with different names let a test tell from the clip's name how far the
            // rotation has moved.
            h.bgMenuClips = [AudioClip.Tone("Theme 0", 330f, 0.5f), AudioClip.Tone("Theme 1", 440f, 0.5f), AudioClip.Tone("Theme 2", 550f, 0.5f)];
            h.buttonClips = [AudioClip.Tone("Click", 2000f, 0.03f)];
            foreach (var source in new[] { h.bgAudioSource, h.buttonAudioSource, h.vfxAudioSource, h.otherAudioSource }) source.Object.SetActive(true);
        });
        return hub;
    }

    /// <summary>
    /// Null means that nothing sounds now. A clip keeps playing after its check, so a test stops
    /// the source before the next press; otherwise the old sound could pass for the new one.
    /// </summary>
    private string? ButtonSound => hub?.buttonAudioSource is { IsPlaying: true, Clip: { } clip } ? clip.Name : null;

    /// <summary>The menu as the scene holds it: five characters, the sparks, the main panel, the five panels and the loading panel.</summary>
    private MainMenu_Manager Menu(int characters = 5)
    {
        var menu = Make<MainMenu_Manager>("MainMenu_Manager", m =>
        {
            m.objectSelected = [.. Enumerable.Range(0, characters).Select(i => Hidden("Character " + i))];
            m.fxParticles = Hidden("fxParticles");
            m.MainMenuPanel = Hidden("MainMenuPanel");
            m.startgpSound = AudioClip.Tone("Start", 500f, 0.3f);
            m.settingsOpen = AudioClip.Tone("Settings Open", 600f, 0.3f);
            m.settingsClose = AudioClip.Tone("Settings Close", 700f, 0.3f);
            m.pplink = "https://example.com/privacy";
            m.moreGamesLink = "https://example.com/games";
            m.UserCoinsText = Runtime.CreateObject("UserCoinsText").Add<Text>();
            m.LoadingPanel = Hidden("LoadingPanel");
            m.LoadingBar = Hidden("LoadingBar").Add<Image>();
            // Longer than the 1 s after which Play asks for its interstitial, so the ad comes up
            // while the bar is still filling.
            m.loadingDelayTime = 1.5f;
            m.SceneNext = "ModeSelection";
        });
        // This frame counts towards the delays measured from creation: 1 here and 173 in the coins
        // test make the 174 named there.
        Host.Step();
        return menu;
    }

    private static bool[] Shown(MainMenu_Manager menu) => [.. menu.objectSelected.Select(o => o.IsActiveSelf)];

    [Fact]
    public void Creation_sets_time_scale_1_shows_character_0_and_the_sparks_starts_a_theme_places_the_banner_bottom_centre_and_shows_the_coins_at_3_s()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        var ads = AdsManager();
        Wallet();
        Hub();
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 250);
        // Starts away from 1, so that the value read below must have been set by the menu.
        Runtime.Time.TimeScale = 0.25f;

        var menu = Menu();

        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal([true, false, false, false, false], Shown(menu));
        Assert.True(menu.fxParticles!.IsActiveSelf);
        Assert.True(menu.MainMenuPanel!.IsActiveSelf);
        Assert.Same(menu, MainMenu_Manager.instance);
        Assert.Contains("MainManu_Screen", Events);
        Assert.True(hub!.bgAudioSource!.IsPlaying);
        // The audio manager's creation moved the rotation on once, so the first menu plays the second theme.
        Assert.Equal("Theme 1", hub.bgAudioSource.Clip!.Name);
        // With theme 1 playing, the stored number already stands at 2, the theme after it.
        Assert.Equal(2, Nol_GameConfiguration.GetBgMainMenuNumber());
        // Single fails on no banner as well as on two, and inactive objects are searched too, so a
        // hidden duplicate would also be found. An anchor of (0.5, 0) is the middle of the bottom
        // edge.
        var banner = Assert.Single(Runtime.FindAll<UiRect>(includeInactive: true), r => r.Object.Name == "Ad View sim-banner");
        Assert.Equal(new Vector2(0.5f, 0f), banner.AnchorMin);
        Assert.True(ads.isBannerAvailable);

        // 174 and 180 frames of 1/60 s from the creation: 2.9 s and 3 s.
        Host.Step(173, 1.0 / 60.0);
        Assert.Equal("", menu.UserCoinsText!.Value);
        Host.Step(6, 1.0 / 60.0);
        Assert.Equal("250", menu.UserCoinsText.Value);
    }

    [Fact]
    public void Without_audio_ads_analytics_or_wallet_the_menu_still_starts_and_logs_that_there_is_no_store()
    {
        var menu = Menu();
        // 25 frames of 0.125 s are 3.125 s, just past the 3 s at which the coins are due. 0.125 is
        // exact in binary, so the frame times add up without rounding.
        Host.Step(25, 0.125);

        Assert.Equal([true, false, false, false, false], Shown(menu));
        Assert.Contains("No store", Messages);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }

    /// <summary>
    /// With five characters the valid range is 0 to 4: -1, 5 and 99 fall outside it, 2 is tried
    /// both locked and owned, and 4 is the last valid index. The cases that fall back to 0 are the
    /// ones that must warn.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(5, false, 0)]
    [InlineData(99, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(2, true, 2)]
    [InlineData(4, true, 4)]
    public void A_stored_character_outside_the_list_or_not_owned_shows_character_0_and_is_written_back(int stored, bool owned, int shown)
    {
        Runtime.Preferences.WriteInt(CharacterChoice.SelectedKey, stored);
        if (owned) Runtime.Preferences.WriteInt(CharacterChoice.UnlockedKey(stored), 1);

        var menu = Menu();

        Assert.Equal(shown, menu.ShownCharacter);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), Shown(menu));
        // The default of -7 tells a 0 that was really written back from a key that is missing.
        Assert.Equal(shown, Runtime.Preferences.ReadInt(CharacterChoice.SelectedKey, -7));
        Assert.Equal(stored != shown, Warnings.Any(w => w.Contains("currentSelectedPlayer")));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, which C# does not allow for a
    /// less accessible type.
    /// </summary>
    public enum Sound { None, Click, SettingsOpen, SettingsClose }

    /// <summary>
    /// The settings panel has its own two sounds and leads to an ad; the other known panels click
    /// both ways. An unknown name still opens, closes and hides the hero, but without a sound or an
    /// event.
    /// </summary>
    [Theory]
    [InlineData("GameSettingsPanel", Sound.SettingsOpen, "Setting_Clk", Sound.SettingsClose, true)]
    [InlineData("PrivacyPolicy", Sound.Click, null, Sound.Click, false)]
    [InlineData("MoreGamePanel", Sound.Click, null, Sound.Click, false)]
    [InlineData("RateUsGamePanel", Sound.Click, null, Sound.Click, false)]
    [InlineData("ExitGamePanel", Sound.Click, "Exit_Clk", Sound.Click, false)]
    [InlineData("SomethingElse", Sound.None, null, Sound.None, false)]
    public void Each_panel_by_name_plays_its_sounds_sends_its_event_hides_the_hero_while_open_and_the_settings_ask_one_interstitial_1_s_after_closing(
        string name, Sound openSound, string? openEvent, Sound closeSound, bool interstitial)
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        AdsManager();
        Hub();
        var menu = Menu();
        var panel = Hidden(name);
        // Creating the menu has already sent its screen event, so the events present now are
        // skipped when the panel's own event is checked.
        var before = Events.Count();
        string? Expected(Sound sound) => sound switch
        {
            Sound.Click => "Click",
            Sound.SettingsOpen => "Settings Open",
            Sound.SettingsClose => "Settings Close",
            _ => null,
        };

        menu.OpenPanel(panel);
        Assert.Equal(Expected(openSound), ButtonSound);
        Assert.Equal(openEvent is null ? [] : [openEvent], Events.Skip(before));
        Assert.True(panel.IsActiveSelf);
        Assert.False(menu.objectSelected[0].IsActiveSelf);
        Assert.False(menu.fxParticles!.IsActiveSelf);
        // Silences the opening sound, so that the check after ClosePanel hears just what closing
        // played.
        hub!.buttonAudioSource!.Stop();

        menu.ClosePanel(panel);
        Assert.Equal(Expected(closeSound), ButtonSound);
        Assert.False(panel.IsActiveSelf);
        Assert.True(menu.objectSelected[0].IsActiveSelf);
        Assert.True(menu.fxParticles.IsActiveSelf);

        // 7 frames of 0.125 s are 0.875 s, before the ad is due; 2 more make 1.125 s, after it.
        // The 40 frames further on add 5 s in which a second ad would show up in the count.
        Host.Step(7, 0.125);
        Assert.Null(Ads.Showing);
        Host.Step(2, 0.125);
        Assert.Equal(interstitial ? "INTER" : null, Ads.Showing?.Kind);
        Host.Step(40, 0.125);
        Assert.Equal(interstitial ? 1 : 0, Ads.StateOf("sim-interstitial")!.Shows);
        // An event name sent by a panel must also be a key in AttributionIds, so a new panel event
        // needs an entry there.
        if (openEvent is not null) Assert.True(MainMenu_Manager.AttributionIds.ContainsKey(openEvent));
    }

    [Fact]
    public void Play_sounds_the_start_sends_its_event_asks_one_interstitial_at_1_s_and_loads_the_next_screen_through_the_bar_once()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        AdsManager();
        Hub();
        var menu = Menu();

        // The second press comes while the first is still loading and must add nothing: one event
        // here and one ad show at the end.
        menu.Play();
        menu.Play();

        Assert.Equal("Start", ButtonSound);
        Assert.Single(Events, e => e == "play_btn_clk");
        Assert.True(menu.LoadingPanel!.IsActiveSelf);
        // The ad is still absent at 0.875 s and showing at 1.125 s, which is before the bar's 1.5
        // s are over.
        Host.Step(7, 0.125);
        Assert.Null(Ads.Showing);
        Host.Step(2, 0.125);
        Assert.Equal("INTER", Ads.Showing?.Kind);
        Ads.CloseShowing();
        // 200 frames of 1/60 s are about 3.3 s, ample for the rest of the 1.5 s delay, and they
        // bound the wait if the scene never loads.
        Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveScene.Name == "ModeSelection", 200, 1.0 / 60.0));
        Assert.Equal(1, Ads.StateOf("sim-interstitial")!.Shows);
    }

    [Fact]
    public void An_unknown_next_screen_is_refused_and_the_menu_stays_usable()
    {
        var menu = Menu();
        menu.SceneNext = "Nowhere";

        menu.Play();
        // 3.125 s is well past the 1.5 s loading delay, so a load that had started in spite of the
        // refusal would have had time to run.
        Host.Step(25, 0.125);

        Assert.False(menu.LoadingPanel!.IsActiveSelf);
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Message.Contains("SceneNext") && e.Message.Contains("Nowhere"));
        // A refused press must not count as the one allowed press: with a registered name, the
        // same menu has to start loading.
        menu.SceneNext = "ModeSelection";
        menu.Play();
        Assert.True(menu.LoadingPanel.IsActiveSelf);
    }

    [Fact]
    public void Exit_sends_its_event_and_quits_at_1_5_s_not_before()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        var quits = 0;
        Runtime.Application.QuitRequested += () => quits++;
        var menu = Menu();

        menu.Exitbtn();
        // 11 frames of 0.125 s are 1.375 s, short of the 1.5 s; 2 more make 1.625 s, past it.
        Host.Step(11, 0.125);
        Assert.Equal(0, quits);
        Host.Step(2, 0.125);

        Assert.Equal(1, quits);
        Assert.Contains("Exit_Yes_clk", Events);
    }

    [Fact]
    public void The_links_and_the_rate_button_are_only_logged_and_the_rate_button_opens_the_store_page_of_the_game()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        var menu = Menu();
        // Set after the menu exists, so the store page must take the identifier at the moment of
        // the press.
        Runtime.Application.Identifier = "com.tarnhold.game";

        menu.OpenPrivacyLink();
        menu.OpenMoreapps();
        menu.rateUsApp();

        // The event from the menu's creation is filtered out; the three left must come in the
        // order of the presses.
        Assert.Equal(["Privacy_Policy_Clk", "MoreGames_Clk", "RateUS_Clk"], Events.Where(e => e != "MainManu_Screen"));
        Assert.Contains("Open URL (not launched, opening is off): https://example.com/privacy", Messages);
        Assert.Contains("Open URL (not launched, opening is off): https://example.com/games", Messages);
        Assert.Contains(Messages, m => m.StartsWith("Open store page") && m.EndsWith("id=com.tarnhold.game"));
        Assert.Null(Runtime.FindFirst<NativeAndroidRateDialogListener>());
    }

    [Fact]
    public void The_rewarded_video_pays_500_once_per_click_and_nothing_without_one()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        Wallet();
        var menu = Menu();

        // No video was clicked yet, so this call must leave the balance at 0.
        menu.GiveReward();
        Assert.Equal(0, Balance);

        menu.RewardedAdMainMenu();
        RealSeconds(0.2);
        Assert.True(menu.isRewardedVideoClicked);
        Ads.CompleteShowing();
        Ads.CloseShowing();
        // One more direct call after the video was completed and closed. Payment needs the click
        // flag and leaves it cleared, so the balance ends at 500 and not 1000.
        menu.GiveReward();
        RealSeconds(0.2);

        Assert.Equal(500, Balance);
        Assert.Equal("500", menu.UserCoinsText!.Value);
        Assert.Single(Events, e => e == "Rewarded_Video_Watched_MainManu");
        Assert.False(menu.isRewardedVideoClicked);
    }

    [Fact]
    public void A_second_menu_made_while_the_first_lives_does_not_register_and_a_new_menu_registers_once_the_old_is_gone()
    {
        var first = Menu();
        var second = Menu();
        Assert.Same(first, MainMenu_Manager.instance);

        // Both menus go, and the frame after lets the destruction finish. The instance must then
        // be null, for the second menu was never registered and the third has to find the place
        // free.
        Runtime.Destroy(first.Object);
        Runtime.Destroy(second.Object);
        Host.Step();
        Assert.Null(MainMenu_Manager.instance);
        var third = Menu();

        Assert.Same(third, MainMenu_Manager.instance);
    }

    [Fact]
    public void A_flag_set_to_release_the_cursor_frees_it_on_the_next_frame_and_clears()
    {
        var menu = Menu();
        // Locked beforehand, so that a free cursor can only come from the flag.
        Runtime.Input.CursorMode = CursorMode.Locked;

        menu.isUnlockedCursor = true;
        Host.Step();

        Assert.Equal(CursorMode.Free, Runtime.Input.CursorMode);
        Assert.False(menu.isUnlockedCursor);
    }

    /// <summary>
    /// Builds a rating with five stars, each with a child named Lit that is left switched on, so
    /// the dark start the tests check has to come from StarRate. The panel is passed in because the
    /// tests watch it being shown and hidden.
    /// </summary>
    private StarRate Stars(SceneObject ratePanel)
    {
        var rate = Hidden("Rate");
        rate.Add<Button>();
        rate.SetActive(true);
        var stars = Make<StarRate>("StarRate", s =>
        {
            s.RatePanel = ratePanel;
            s.RateButton = rate;
            s.starButtons = [.. Enumerable.Range(0, 5).Select(i =>
            {
                var star = Runtime.CreateObject("Star " + i);
                var lit = Runtime.CreateObject("Lit");
                lit.Transform.SetParent(star.Transform, false);
                return star;
            })];
        });
        return stars;
    }

    /// <summary>
    /// n counts from 0, so star 3 lights four and is the first to open Rate. Index 5, one past the
    /// last star, is passed over silently, while -1, 6 and 99 are refused with a warning; in all of
    /// these the three stars lit before stay lit.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 2, false, false)]
    [InlineData(2, 3, false, false)]
    [InlineData(3, 4, true, false)]
    [InlineData(4, 5, true, false)]
    [InlineData(5, 3, false, false)]
    [InlineData(-1, 3, true, true)]
    [InlineData(6, 3, true, true)]
    [InlineData(99, 3, true, true)]
    public void A_star_lights_itself_and_those_before_it_four_or_five_open_Rate_and_a_star_past_the_list_changes_nothing(int n, int lit, bool rateOn, bool warned)
    {
        var stars = Stars(Hidden("RateUsGamePanel"));
        var rate = stars.RateButton!.Get<Button>()!;
        Assert.False(rate.Interactable);
        Assert.DoesNotContain(stars.starButtons, StarRate.IsLit);
        // Three stars and the rate button open before the press under test, so a refused press shows as no change.
        stars.clickStar(2);
        // Three stars leave Rate closed, so it is opened by hand for the refused presses; a
        // refusal that closed it would then be noticed.
        if (rateOn && warned) rate.Interactable = true;

        stars.clickStar(n);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < lit), stars.starButtons.Select(StarRate.IsLit));
        Assert.Equal(rateOn, rate.Interactable);
        Assert.Equal(warned, Warnings.Any(w => w.Contains("StarRate")));
    }

    [Fact]
    public void Reopening_the_rating_clears_the_stars_and_Rate_hides_the_panel_and_opens_the_store_page_while_Not_now_only_hides_it()
    {
        var panel = Hidden("RateUsGamePanel");
        var stars = Stars(panel);
        stars.OpenRateUsPanel();
        stars.clickStar(4);
        // Switching the object off and on is the reopening: it must darken all five stars and
        // close Rate again.
        stars.Object.SetActive(false);
        stars.Object.SetActive(true);
        Assert.DoesNotContain(stars.starButtons, StarRate.IsLit);
        Assert.False(stars.RateButton!.Get<Button>()!.Interactable);

        stars.OpenThanks();
        Assert.False(panel.IsActiveSelf);
        // Has to be checked before OpenURL, because the log keeps its messages and that call adds
        // the store page line.
        Assert.DoesNotContain(Messages, m => m.StartsWith("Open store page"));

        stars.Initialize();
        Assert.True(panel.IsActiveSelf);
        stars.OpenURL();
        Assert.False(panel.IsActiveSelf);
        Assert.Contains(Messages, m => m.StartsWith("Open store page") && m.EndsWith("id=" + Runtime.Application.Identifier));
    }

    /// <summary>
    /// Each case has at least one side of 0, by which no anchor fraction can be worked out. The
    /// anchors must keep their last good values, 0 to 1, and still be right once the window has a
    /// size again.
    /// </summary>
    [Theory]
    [InlineData(0, 1080)]
    [InlineData(1920, 0)]
    [InlineData(0, 0)]
    public void The_safe_area_keeps_its_anchors_while_the_window_has_no_size(int width, int height)
    {
        var safe = Runtime.CreateObject("SafeArea");
        var rect = safe.Add<UiRect>();
        rect.Stretch();
        safe.Add<SafeAera>();
        Host.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Host.Step();

        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        Host.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }
}
