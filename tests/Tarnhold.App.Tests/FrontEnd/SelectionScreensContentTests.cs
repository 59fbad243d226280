/*
 * Checks how stored progress decides which mode cards and level buttons can be pressed and
 * focused, and where the keys lead from there. A test writes the progress to the preferences
 * first, because the screen takes it up when Open loads the scene. Tap then moves the focus or
 * presses a button, and Reaches steps until the next scene is active. Results are read from the
 * focus, from the children shown on each button and from the preferences written back.
 */
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>The mode and level screens as content builds them, run headless on the 1920 x 1080 screen and driven by keys.</summary>
public sealed class SelectionScreensContentTests
{
    private readonly HeadlessHost host = new(seed: 3);
    private readonly List<LogEntry> logged = [];

    public SelectionScreensContentTests()
    {
        host.Runtime.Logger.LogReceived += logged.Add;
        GameContent.Register(host.Runtime);
    }

    private EngineRuntime Runtime => host.Runtime;

    private string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    private string? Focused => Runtime.Ui.Focused?.Object.Name;

    /// <summary>
    /// Checks the active scene itself, so a load that failed shows up here and not as a puzzling
    /// focus later.
    /// </summary>
    private void Open(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        host.Step(2);
        Assert.Equal(scene, ActiveScene);
    }

    /// <summary>
    /// The key is let go within the call, so two taps of the same key count as two presses, and the
    /// focus has a frame to follow.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    /// <summary>Steps until the scene is active; false when it is not within the frames.</summary>
    private bool Reaches(string scene, int frames) => host.StepUntil(() => ActiveScene == scene, frames);

    [Theory]
    [InlineData(ModeSelectionScene.Name)]
    [InlineData(LevelSelectionScene.Name)]
    public void The_screen_builds_and_runs_headless_logging_nothing_above_info(string scene)
    {
        Open(scene);
        host.Step(120);

        Assert.DoesNotContain(logged, e => e.Kind > LogKind.Message);
        // Both screens open with the focus on "Next", and the key tests below start from there.
        Assert.Equal("Next", Focused);
    }

    /// <summary>"+" or "-" for pressable, then children 0 to 4 as 1 shown, 0 hidden.</summary>
    private static string LookOf(Button button) =>
        (button.Interactable ? "+" : "-") + string.Concat(Enumerable.Range(0, LevelButtons.ChildCount).Select(c => button.Transform.ChildAt(c).Object.IsActiveSelf ? '1' : '0'));

    /// <summary>
    /// The digits stand for Current, Open, Passed, Road and Lock. With 3 unlocked and 1 current,
    /// levels 1 to 4 can be pressed, level 2 is marked current ("+11100"), 1 to 3 are passed, and
    /// the rest show road and lock ("-00011"). A current level that is locked (3, 5) or beyond the
    /// board (4, 12) marks no button. The last level never shows a road.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+11010 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00011 -00001")]
    [InlineData(3, 1, "+01100 +11100 +01100 +01000 -00011 -00011 -00011 -00011 -00011 -00001")]
    [InlineData(9, 0, "+11100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01000")]
    [InlineData(9, 9, "+01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +01100 +11000")]
    [InlineData(3, 5, "+01100 +01100 +01100 +01000 -00011 -00011 -00011 -00011 -00011 -00001")]
    [InlineData(4, 12, "+01100 +01100 +01100 +01100 +01000 -00011 -00011 -00011 -00011 -00001")]
    public void Each_level_button_of_the_board_shows_its_overlays_from_the_stored_progress(int unlocked, int current, string expected)
    {
        // Both values count from 0, so an unlocked value of 3 opens the first four levels.
        Runtime.Preferences.WriteInt("unlockedLevel0", unlocked);
        Runtime.Preferences.WriteInt("CurrentLevel0", current);

        Open(LevelSelectionScene.Name);

        var screen = Runtime.FindFirst<LevelSelection>()!;
        Assert.Equal(10, screen.levelButtons.Count);
        Assert.Equal(expected, string.Join(" ", screen.levelButtons.Select(LookOf)));
        foreach (var button in screen.levelButtons)
        {
            // Fixes the order of the children, on which the digits of the expected text depend.
            Assert.Equal(["Current", "Open", "Passed", "Road", "Lock"], Enumerable.Range(0, 5).Select(c => button.Transform.ChildAt(c).Object.Name));
            // The open face carries the level's number, counted from 1.
            var number = button.Transform.ChildAt(LevelButtons.OpenChild).Object.FindInSelfOrChildren<Text>(includeInactive: true)!;
            Assert.Equal((screen.levelButtons.IndexOf(button) + 1).ToString(), number.Value);
        }
        // No road leads on from the last level: its place holds nothing to draw.
        Assert.Null(screen.levelButtons[^1].Transform.ChildAt(LevelButtons.RoadChild).Object.Get<Image>());
        // The other nine must have a road picture even where the road is hidden at the moment.
        Assert.All(screen.levelButtons.SkipLast(1), b => Assert.NotNull(b.Transform.ChildAt(LevelButtons.RoadChild).Object.Get<Image>()!.Sprite));
    }

    [Fact]
    public void The_mode_screen_opens_only_the_first_card_whatever_was_stored_and_going_on_runs_mode_0()
    {
        Runtime.Preferences.WriteInt("UnlockedMode", 2);
        Runtime.Preferences.WriteInt("CurrentMode", 2);

        Open(ModeSelectionScene.Name);

        // The screen writes 0 over the stored 2. The default of -1 tells a written 0 from a
        // missing key.
        Assert.Equal(0, Runtime.Preferences.ReadInt("UnlockedMode", -1));
        var cards = Runtime.FindFirst<ModeManager_Script>()!.modeButtons;
        Assert.Equal(["Open City", "Night Patrol", "Rooftop Race"], cards.Select(c => c.Object.Name));
        Assert.Equal([true, false, false], cards.Select(c => c.Interactable));
        // The exact opposite of the row above: a lock shows just where the card can't be pressed.
        Assert.Equal([false, true, true], cards.Select(c => c.Transform.ChildAt(ModeManager_Script.LockChild).Object.IsActiveSelf));
        Assert.All(cards, c => Assert.Equal("Lock", c.Transform.ChildAt(ModeManager_Script.LockChild).Object.Name));
        // The stored mode 2 is chosen but locked: no card is outlined.
        Assert.All(cards, c => Assert.False(c.Get<UiOutline>()!.Enabled));

        Tap(KeyCode.Return);

        // Next is focused first; the level screen loads once the bar has filled over 1 s.
        host.Step(50);
        // Still on the mode screen after 50 frames and on the next within 20 more, so a bar that
        // is skipped fails as well as one that takes too long.
        Assert.Equal(ModeSelectionScene.Name, ActiveScene);
        Assert.True(Reaches(LevelSelectionScene.Name, 20));
        // Going on replaces the stored mode 2, which is locked, with 0.
        Assert.Equal(0, Runtime.Preferences.ReadInt("CurrentMode", -1));
    }

    [Fact]
    public void On_the_mode_screen_Left_and_Right_move_between_the_open_card_and_Next_Enter_picks_and_Escape_goes_back_to_the_menu()
    {
        // Mode 1 is locked, so the open card starts without an outline, and both the outline and
        // the stored 0 below must come from the pick.
        Runtime.Preferences.WriteInt("CurrentMode", 1);
        Open(ModeSelectionScene.Name);
        var card = Runtime.FindFirst<ModeManager_Script>()!.modeButtons[0];
        Assert.False(card.Get<UiOutline>()!.Enabled);

        // From "Next", Left passes over the two locked cards and lands on the open one.
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Open City", Focused);
        Tap(KeyCode.Return);
        Assert.Equal(0, Runtime.Preferences.ReadInt("CurrentMode", -1));
        Assert.True(card.Get<UiOutline>()!.Enabled);
        // The locked cards take no focus: Left stays, Right goes on to Next.
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Open City", Focused);
        Tap(KeyCode.RightArrow);
        Assert.Equal("Next", Focused);

        Tap(KeyCode.Escape);

        Assert.True(Runtime.FindByName("LoadingPanel")!.IsActiveInHierarchy);
        Assert.True(Reaches(MainMenuScene.Name, 90));
    }

    [Fact]
    public void On_the_level_board_the_arrows_move_between_open_levels_Enter_picks_one_and_Next_loads_the_character_screen_after_the_bar()
    {
        // Opens levels 1 to 4, so "Level 4" is the last that can take the focus.
        Runtime.Preferences.WriteInt("unlockedLevel0", 3);
        Runtime.Preferences.WriteInt("CurrentLevel0", 0);
        Open(LevelSelectionScene.Name);

        Tap(KeyCode.UpArrow);
        Assert.Equal("Level 4", Focused);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Level 2", Focused);
        Tap(KeyCode.Return);
        // The store counts from 0, so "Level 2" is kept as 1.
        Assert.Equal(1, Runtime.Preferences.ReadInt("CurrentLevel0", -1));
        Tap(KeyCode.RightArrow);
        Assert.Equal("Level 3", Focused);
        // The locked levels take no focus, and the board does not wrap.
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Equal("Level 4", Focused);
        Tap(KeyCode.DownArrow);
        Assert.Equal("Next", Focused);

        Tap(KeyCode.Return);

        // The bar fills over 1 s of game time, then the next screen loads.
        host.Step(50);
        Assert.Equal(LevelSelectionScene.Name, ActiveScene);
        Assert.True(Reaches(CharacterSelectionScene.Name, 20));
        // The focus went on to "Level 4" after the pick, but only Enter chooses a level, so the
        // stored one is still "Level 2".
        Assert.Equal(1, Runtime.Preferences.ReadInt("CurrentLevel0", -1));
    }

    [Fact]
    public void Escape_on_the_level_board_goes_back_to_the_mode_screen()
    {
        Open(LevelSelectionScene.Name);

        Tap(KeyCode.Escape);

        // Allows 90 frames, since the scene does not have to change in the frame of the key press.
        Assert.True(Reaches(ModeSelectionScene.Name, 90));
    }
}
