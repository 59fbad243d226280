/*
 * Checks the level and mode selection screens: what each button shows, which presses are accepted,
 * what is stored and which scene loads next. Levels and Modes build a screen from plain buttons
 * and step one frame so that it draws. Most tests seed the preferences first and then compare the
 * stored values, the warnings or a text picture of the whole button row made by Row. Scene loads
 * are only recorded by name in a list.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class SelectionScreensTests : FrontEndFixture
{
    private readonly List<string> loaded = [];

    public SelectionScreensTests()
    {
        Runtime.Scenes.Register("Play", _ => loaded.Add("Play"));
        Runtime.Scenes.Register("Back", _ => loaded.Add("Back"));
    }

    /// <summary>A button with <paramref name="children"/> plain child objects, all hidden.</summary>
    private Button MakeButton(string name, int children, bool outline = false)
    {
        var button = Runtime.CreateObject(name).Add<Button>();
        if (outline) button.Object.Add<UiOutline>();
        for (var i = 0; i < children; i++)
        {
            var child = Runtime.CreateObject(name + " child " + i);
            child.Transform.SetParent(button.Transform, keepWorld: false);
            // Everything starts hidden, so a child that is seen later was shown by the screen.
            child.SetActive(false);
        }
        return button;
    }

    private LevelSelection Levels(int unlocked, int current)
    {
        // Both values are stored before the screen is made, because its first drawing reads them.
        Runtime.Preferences.WriteInt("unlockedLevel0", unlocked);
        Runtime.Preferences.WriteInt("CurrentLevel0", current);
        var screen = Make<LevelSelection>("LevelSelection", s =>
        {
            s.levelButtons = [.. Enumerable.Range(0, 10).Select(i => MakeButton("Level " + i, LevelButtons.ChildCount))];
            s.SceneNext = "Play";
            s.ScenePrevious = "Back";
            // No delay, so a few stepped frames are enough for the scene to load.
            s.loadingDelayTime = 0f;
        });
        Host.Step();
        return screen;
    }

    private ModeManager_Script Modes(int count = 3)
    {
        var screen = Make<ModeManager_Script>("ModeSelection", s =>
        {
            s.modeButtons = [.. Enumerable.Range(0, count).Select(i => MakeButton("Mode " + i, 2, outline: true))];
            s.SceneNext = "Play";
            s.ScenePrevious = "Back";
            s.loadingDelayTime = 0f;
        });
        Host.Step();
        return screen;
    }

    /// <summary>"+" or "-" for pressable, then children 0 to 4 as 1 shown, 0 hidden.</summary>
    private static string LookOf(Button button) =>
        (button.Interactable ? "+" : "-") + string.Concat(Enumerable.Range(0, LevelButtons.ChildCount).Select(c => button.Transform.ChildAt(c).Object.IsActiveSelf ? '1' : '0'));

    private static string Row(LevelSelection screen) => string.Join(" ", screen.levelButtons.Select(LookOf));

    /// <summary>
    /// The fallback of -100 is a value no test stores, so a missing key cannot pass for a level.
    /// </summary>
    private int CurrentLevel => Runtime.Preferences.ReadInt("CurrentLevel0", -100);

    /// <summary>
    /// In the expected text, child 0 marks the current level if it is open, child 1 an open level,
    /// child 2 an open level below the highest open one, and child 4 a locked level. Child 3 shows
    /// on locked levels except the last, and on the highest open level when that is also current
    /// and not the last. With 3 open and 1 current, level 1 reads +11100, level 3 +01000, level 4
    /// -00011 and level 9 -00001.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+11010 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00001")]
    [InlineData(3, 1, "+01100 +11100 +01100 +01000 -00011 -00011 -00011 -00011 -00011 -00001")]
    [InlineData(9, 0, "+11100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01000")]
    [InlineData(9, 9, "+01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +11000")]
    // A current level above the highest open one, or past the row, marks no open button as current.
    [InlineData(3, 5, "+01100 +01100 +01100 +01000 -00011 -00011 -00011 -00011 -00011 -00001")]
    [InlineData(4, 12, "+01100 +01100 +01100 +01100 +01000 -00011 -00011 -00011 -00011 -00001")]
    public void Each_level_button_shows_its_overlays_from_the_open_and_current_level(int unlocked, int current, string expected)
    {
        var screen = Levels(unlocked, current);

        Assert.Equal(expected, Row(screen));
        // Values inside the row must not raise the warning that belongs to clamping.
        Assert.DoesNotContain(Problems, p => p.Message.Contains("unlocked level"));
    }

    [Fact]
    public void A_fresh_store_opens_level_0_only_and_unlocking_all_levels_opens_the_row()
    {
        // Built without Levels so that neither key is stored and the screen has to use its own
        // defaults.
        var screen = Make<LevelSelection>("LevelSelection", s =>
            s.levelButtons = [.. Enumerable.Range(0, 10).Select(i => MakeButton("Level " + i, LevelButtons.ChildCount))]);
        Host.Step();
        Assert.Equal("+11010 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00001", Row(screen));

        screen.UnlockAllLevels();

        // No frame is stepped after unlocking, so the call itself has to redraw the row. Level 0
        // remains the current one.
        Assert.Equal("+11100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01000", Row(screen));
    }

    [Fact]
    public void Choosing_an_open_level_clicks_stores_it_and_redraws()
    {
        var hub = MakeHub();
        var screen = Levels(3, 1);

        screen.LevelButtonClicked(3);

        Assert.Equal("Click", Playing(hub.buttonAudioSource));
        Assert.Equal(3, CurrentLevel);
        // Level 1 loses its current mark, and level 3, now both current and highest open, gains
        // children 0 and 3.
        Assert.Equal("+01100 +01100 +01100 +11010 -00011 -00011 -00011 -00011 -00011 -00001", Row(screen));
        Assert.Empty(Problems);
    }

    /// <summary>
    /// With level 3 the highest open, 4 and 9 are in the row but locked, while -1 and 10 lie
    /// outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_locked_or_unknown_level_is_refused_and_the_current_level_stays(int level)
    {
        var screen = Levels(3, 1);
        var before = Row(screen);

        screen.LevelButtonClicked(level);

        Assert.Equal(1, CurrentLevel);
        Assert.Equal(before, Row(screen));
        Assert.Contains(Warnings, w => w.Contains($"level {level} is not an open level"));
    }

    [Theory]
    [InlineData(15, "+11100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01000")]
    [InlineData(-3, "+11010 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00001")]
    public void An_unlocked_level_outside_the_row_reads_clamped_with_a_warning(int stored, string expected)
    {
        var screen = Levels(stored, 0);

        Assert.Equal(expected, Row(screen));
        Assert.Contains(Warnings, w => w.Contains($"unlocked level {stored}"));
        // Clamped on reading only: the store keeps what it held.
        Assert.Equal(stored, Runtime.Preferences.ReadInt("unlockedLevel0", 0));
    }

    [Fact]
    public void Choosing_is_judged_against_the_clamped_unlocked_level()
    {
        // 40 is read as 9, the last of ten buttons. Level 9 is therefore accepted, and 12 is
        // refused although it is below the stored 40.
        var screen = Levels(40, 0);

        screen.LevelButtonClicked(9);
        Assert.Equal(9, CurrentLevel);
        screen.LevelButtonClicked(12);
        Assert.Equal(9, CurrentLevel);
    }

    /// <summary>
    /// A current level that is not open is replaced by the highest open one, even when it is
    /// negative: -2 with 3 open starts 3, not 0. In the last row 15 is below the stored 20, but 20
    /// is first limited to 9, so 9 starts.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2, false)]
    [InlineData(3, 3, 3, false)]
    [InlineData(3, 7, 3, true)]
    [InlineData(3, -2, 3, true)]
    [InlineData(0, 12, 0, true)]
    [InlineData(20, 15, 9, true)]
    public void Next_starts_an_open_level_storing_the_highest_open_one_when_the_current_is_not(int unlocked, int current, int started, bool warns)
    {
        var screen = Levels(unlocked, current);

        screen.NextButton();
        Host.Step(3);

        Assert.Equal(started, CurrentLevel);
        Assert.Equal(["Play"], loaded);
        Assert.Equal(warns, Warnings.Any(w => w.Contains($"current level {current} is not open")));
    }

    [Fact]
    public void Back_clicks_and_loads_the_previous_scene_leaving_the_levels_as_stored()
    {
        var hub = MakeHub();
        // Level 7 is not open here. Next would store 3 in its place, whereas going back must leave
        // it alone.
        var screen = Levels(3, 7);

        screen.BackBtn();
        Host.Step(3);

        Assert.Equal("Click", Playing(hub.buttonAudioSource));
        Assert.Equal(["Back"], loaded);
        Assert.Equal(7, CurrentLevel);
    }

    [Fact]
    public void The_mode_screen_opens_only_mode_0_whatever_the_store_held()
    {
        // Seeded with 2 to show that the screen overwrites the stored value with 0 and locks modes
        // 1 and 2.
        Runtime.Preferences.WriteInt("UnlockedMode", 2);
        Runtime.Preferences.WriteInt("CurrentMode", 0);

        var screen = Modes();

        Assert.Equal(0, Runtime.Preferences.ReadInt("UnlockedMode", -1));
        var open = screen.modeButtons[0];
        Assert.True(open.Interactable);
        Assert.True(open.Get<UiOutline>()!.Enabled);
        Assert.False(open.Transform.ChildAt(ModeManager_Script.LockChild).Object.IsActiveSelf);
        foreach (var locked in screen.modeButtons.Skip(1))
        {
            Assert.False(locked.Interactable);
            Assert.False(locked.Get<UiOutline>()!.Enabled);
            Assert.True(locked.Transform.ChildAt(ModeManager_Script.LockChild).Object.IsActiveSelf);
        }
    }

    [Fact]
    public void A_mode_press_rewrites_the_unlocked_mode_and_moves_the_outline()
    {
        Runtime.Preferences.WriteInt("CurrentMode", 1);
        var screen = Modes();
        // The outline follows the current mode, not the open one: mode 0 can be pressed but has no
        // outline while mode 1 is stored as current.
        Assert.False(screen.modeButtons[0].Get<UiOutline>()!.Enabled);

        // Raised behind the screen's back after it has drawn. The press has to write 0 again and
        // keep mode 2 locked.
        Runtime.Preferences.WriteInt("UnlockedMode", 2);
        screen.ModeButtonClicked(0);

        Assert.Equal(0, Runtime.Preferences.ReadInt("UnlockedMode", -1));
        Assert.True(screen.modeButtons[0].Get<UiOutline>()!.Enabled);
        Assert.False(screen.modeButtons[2].Interactable);
    }

    [Fact]
    public void Going_on_from_the_mode_screen_always_runs_mode_0()
    {
        var hub = MakeHub();
        var screen = Modes();
        // Written after the screen has drawn, so the 0 found later must come from GoNext itself.
        Runtime.Preferences.WriteInt("CurrentMode", 2);

        screen.GoNext();
        Host.Step(3);

        Assert.Equal("Click", Playing(hub.buttonAudioSource));
        Assert.Equal(0, Runtime.Preferences.ReadInt("CurrentMode", -1));
        Assert.Equal(["Play"], loaded);
    }

    [Fact]
    public void Going_back_from_the_mode_screen_keeps_the_mode()
    {
        var screen = Modes();
        // The same late write as in the test for going on, but here the 2 has to survive.
        Runtime.Preferences.WriteInt("CurrentMode", 2);

        screen.GoBack();
        Host.Step(3);

        Assert.Equal(2, Runtime.Preferences.ReadInt("CurrentMode", -1));
        Assert.Equal(["Back"], loaded);
    }
}
