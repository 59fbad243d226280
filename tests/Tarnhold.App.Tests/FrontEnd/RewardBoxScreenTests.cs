/*
 * Plays the reward box through opening, watching, paying, waiting and closing, and compares its
 * widgets with the stored preferences. The constructor only registers the host scene; Enter loads
 * it, and BuildHost then fills box and menuPanel. Preferences and clock therefore have to be set
 * before Enter, and box can be read only after it. OpenByKeys opens the box from the focused menu
 * button, and TakeByEnter plays one slot to its payment. The test on the real menu loads that
 * scene instead and sets box itself.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Platform;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>
/// The reward box as content builds it, under a screen canvas beside a stand-in menu panel whose one button opens it,
/// driven by keys on the manual clock with the wall clock held still.
/// </summary>
public sealed class RewardBoxScreenTests
{
    private const string HostScene = "Reward Box Host";
    /// <summary>
    /// The wall clock stands here until a test moves it. Stepping the host advances game time but
    /// not this clock.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 5, 6, 18, 30, 0, TimeSpan.Zero);

    private readonly HeadlessHost host = new(seed: 11);
    private readonly List<LogEntry> logged = [];
    private readonly FixedClock clock = new(Start);
    /// <summary>
    /// Null until the host scene is built, or until a test that loads another scene assigns it.
    /// </summary>
    private RewardBox box = null!;
    private SceneObject menuPanel = null!;

    public RewardBoxScreenTests()
    {
        host.Runtime.Logger.LogReceived += logged.Add;
        // Replaced before any scene loads, so the box never sees the real time.
        host.Runtime.Time.Clock = clock;
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.Register(HostScene, BuildHost);
    }

    private EngineRuntime Runtime => host.Runtime;

    private void BuildHost(EngineRuntime runtime)
    {
        FrontEndHolders.Place(runtime);
        var root = FrontEndUi.ScreenCanvas(runtime, "MenuCanvas");
        menuPanel = runtime.CreateObject("MainMenuPanel");
        menuPanel.Transform.SetParent(root, keepWorld: false);
        menuPanel.Add<UiRect>().Stretch();
        // The box does not exist yet at this point. The lambda reads the field when the button is
        // pressed, so it finds the box assigned below.
        var open = FrontEndUi.Button(runtime, menuPanel.Transform, "RewardBoxButton", "Reward box", FrontEndUi.Left, new Vector2(120f, 0f), () => box.OpenUI());
        // Gives this button the focus as the scene opens, which OpenByKeys requires before it
        // presses Return.
        open.IsDefaultFocus = true;
        // The box is given the menu panel so that it can hide it while open and show it again on
        // closing.
        box = RewardBoxScreen.Build(runtime, root, menuPanel);
    }

    private void Enter()
    {
        Runtime.Scenes.LoadScene(HostScene);
        host.Step(2);
    }

    /// <summary>A key pressed for a frame and let go for the next, as a player taps it.</summary>
    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Children are found by position, so the tests depend on the order in which the screen builds
    /// them: in a slot, 1 is the picture and 2 the amount.
    /// </summary>
    private SceneObject Part(SceneObject parent, int index) => parent.Transform.ChildAt(index).Object;

    private string? Focused => Runtime.Ui.Focused?.Object.Name;

    /// <summary>
    /// The number of slots paid so far and also the index of the next one, from 0 to 6; a missing
    /// key reads as 0.
    /// </summary>
    private int Index => Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0);

    private int Wallet => Runtime.Preferences.ReadInt(StoreScriptHandler.CoinsKey, 0);

    private string BadgeText => box.remainingAdsBadge!.Transform.ChildAt(0).Object.Get<Text>()!.Value;

    private string WatchLabel => Panels.CaptionOf(box.watchAdButton!)!.Value;

    /// <summary>
    /// Evaluated anew each time it is enumerated, so it includes entries logged up to that moment.
    /// </summary>
    private IEnumerable<LogEntry> Problems => logged.Where(e => e.Kind >= LogKind.Warning);

    /// <summary>
    /// Expects the focus on the menu's button. The extra step after the tap lets the focus move
    /// into the opened box. A full box has its watch button disabled, so its callers pass "Close".
    /// </summary>
    private void OpenByKeys(string focus = "WatchVideo")
    {
        Assert.Equal("RewardBoxButton", Focused);
        Tap(KeyCode.Return);
        host.Step();
        Assert.True(box.rewardBoxUICanvas!.IsActiveInHierarchy);
        Assert.False(menuPanel.IsActiveInHierarchy);
        Assert.Equal(focus, Focused);
    }

    /// <summary>
    /// Enter on the watch button, then frames until the slot is paid (the request takes up to 1.3 s, the bar 1.5 s).
    /// While the request runs the button takes no focus, so it passes to Close; Up brings it back.
    /// </summary>
    private void TakeByEnter()
    {
        // Read before the key goes down, so that the wait below looks for exactly one more paid
        // slot.
        var before = Index;
        Tap(KeyCode.Return);
        Assert.Equal(RewardBox.LoadingLabel, WatchLabel);
        Assert.False(box.watchAdButton!.Interactable);
        Assert.True(host.StepUntil(() => Index == before + 1, 200), $"slot {before} was not paid");
        host.Step();
        Assert.Equal("Close", Focused);
        // After the sixth slot the button stays disabled and the focus has to remain on "Close",
        // so there is nothing to go back to.
        if (!box.watchAdButton.Interactable) return;
        Tap(KeyCode.UpArrow);
        Assert.Equal("WatchVideo", Focused);
    }

    [Fact]
    public void A_fresh_box_shows_six_slots_with_their_icons_and_amounts_behind_the_menu_and_opens_on_the_watch_button()
    {
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 40);
        Enter();

        // The checks down to the first opening run while the box is still closed, so the widgets
        // must be filled before anyone opens it.
        Assert.False(box.rewardBoxUICanvas!.IsActiveInHierarchy);
        Assert.Equal(["Dim", "Card"], new[] { Part(box.rewardBoxUICanvas, 0).Name, Part(box.rewardBoxUICanvas, 1).Name });
        for (var k = 0; k < RewardBox.TOTAL_REWARDS; k++)
        {
            var slot = Part(box.rewardsParent!, k);
            var (type, amount) = RewardBoxContent.Rewards[k];
            Assert.True(slot.IsActiveSelf);
            // Compared by reference: the slot has to use the shared picture object, and an equal
            // copy would fail.
            Assert.Same(type == UserRewardType.Gems ? RewardBoxScreen.GemPicture : FrontEndUi.CoinPicture, Part(slot, 1).Get<Image>()!.Sprite);
            Assert.Equal(amount.ToString(CultureInfo.InvariantCulture), Part(slot, 2).Get<Text>()!.Value);
            Assert.False(Part(box.rewardsCheckMarksParent!, k).IsActiveSelf);
        }
        Assert.Equal("6", BadgeText);
        Assert.Equal("0/6", box.watchedAdsText!.Value);
        Assert.Equal(0f, box.progressBarFill!.Fill);
        Assert.Equal("40", box.coinsText!.Value);
        Assert.Equal(RewardBoxScreen.WatchCaption, WatchLabel);
        Assert.False(box.noMoreRewardsPanel!.IsActiveSelf);

        OpenByKeys();
        Tap(KeyCode.Escape);
        host.Step();
        Assert.False(box.rewardBoxUICanvas.IsActiveInHierarchy);
        Assert.True(menuPanel.IsActiveInHierarchy);
        Assert.Equal("RewardBoxButton", Focused);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Enter_on_the_watch_button_pays_the_six_slots_in_turn_with_their_bursts_then_the_box_closes_at_the_wall_clock_time()
    {
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 40);
        Enter();
        OpenByKeys();
        // The expected balances are added up from the reward table alongside the game, starting
        // from the 40 coins stored above.
        var wallet = 40;
        var gems = 0;
        for (var k = 0; k < RewardBox.TOTAL_REWARDS; k++)
        {
            Assert.Equal("WatchVideo", Focused);
            TakeByEnter();
            var (type, amount) = RewardBoxContent.Rewards[k];
            if (type == UserRewardType.Coins) wallet += amount;
            else gems += amount;
            Assert.Equal(wallet, Wallet);
            Assert.Equal(gems, Runtime.Preferences.ReadInt(GameData.GemsKey, 0));
            Assert.Equal(wallet.ToString(CultureInfo.InvariantCulture), box.coinsText!.Value);
            // Each kind of reward has its own particles; some must still be alive when the slot
            // has just been paid.
            var burst = type == UserRewardType.Coins ? box.coinsRewardFx! : box.gemssRewardFx!;
            Assert.True(burst.Count > 0, $"slot {k} paid without its burst");
            // The paid slot gives way to the check mark at the same index, so both parents must
            // keep their children in the same order.
            Assert.False(Part(box.rewardsParent!, k).IsActiveSelf);
            Assert.True(Part(box.rewardsCheckMarksParent!, k).IsActiveSelf);
            Assert.Equal($"{k + 1}/6", box.watchedAdsText!.Value);
            // The bar shows paid slots out of six: after the third, k is 2 and the fill is 3 / 6 =
            // 0.5.
            Assert.Equal((k + 1) / 6f, box.progressBarFill!.Fill, 3);
            Assert.Equal(RewardBoxScreen.WatchCaption, WatchLabel);
            // The badge counts what is left: "5" after the first slot and "1" after the fifth.
            // After the sixth it is hidden, which is checked below the loop.
            if (k < 5) Assert.Equal((5 - k).ToString(CultureInfo.InvariantCulture), BadgeText);
        }

        // An exact match of the text is possible only because the wall clock stands still between
        // payment and check.
        Assert.Equal(Runtime.Time.Now.ToString("o", CultureInfo.InvariantCulture), Runtime.Preferences.ReadString(RewardBox.CompletionKey, ""));
        Assert.True(box.noMoreRewardsPanel!.IsActiveInHierarchy);
        Assert.False(box.watchAdButton!.Interactable);
        Assert.False(box.remainingAdsBadge!.IsActiveSelf);
        Assert.Equal("Close", Focused);
        Tap(KeyCode.Return);
        Assert.False(box.rewardBoxUICanvas!.IsActiveInHierarchy);
        // Pins the coin rewards of the table to a sum of 1850, giving 1890 in all. The loop takes
        // its amounts from the table and would follow a change there; this line would not.
        Assert.Equal(40 + 1850, Wallet);
        Assert.DoesNotContain(Problems, e => e.Kind >= LogKind.Error);
    }

    /// <summary>
    /// The wait is 60 minutes with the limit included: at 59 the box is still full, at 60 it starts
    /// afresh.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(24 * 60, true)]
    public void A_full_box_entered_again_stays_ticked_until_the_wait_has_passed_on_the_wall_clock(int minutesLater, bool fresh)
    {
        Runtime.Preferences.WriteInt(RewardBox.IndexKey, RewardBox.TOTAL_REWARDS);
        // Must be written before the clock moves on the next line, because Now reads that clock;
        // in the other order no time would have passed.
        Runtime.Preferences.WriteString(RewardBox.CompletionKey, Runtime.Time.Now.ToString("o", CultureInfo.InvariantCulture));
        // Moved before the scene loads, so the box finds the wait already over, or not, when it
        // starts.
        clock.Now = Start.AddMinutes(minutesLater);
        Enter();
        OpenByKeys(fresh ? "WatchVideo" : "Close");

        Assert.Equal(fresh ? 0 : 6, RewardBox.currentRewardIndex);
        Assert.Equal(fresh, box.watchAdButton!.Interactable);
        Assert.Equal(!fresh, box.noMoreRewardsPanel!.IsActiveInHierarchy);
        Assert.Equal(fresh, box.remainingAdsBadge!.IsActiveSelf);
        if (fresh) Assert.Equal("6", BadgeText);
        Assert.Equal(fresh ? "0/6" : "6/6", box.watchedAdsText!.Value);
        for (var k = 0; k < RewardBox.TOTAL_REWARDS; k++)
        {
            Assert.Equal(fresh, Part(box.rewardsParent!, k).IsActiveSelf);
            Assert.Equal(!fresh, Part(box.rewardsCheckMarksParent!, k).IsActiveSelf);
        }
        if (fresh) Assert.Equal("", Runtime.Preferences.ReadString(RewardBox.CompletionKey, "absent"));

        // Pressing at a full box pays nothing.
        var wallet = Wallet;
        // Called directly, since keys can't reach the disabled button of a full box. In a fresh
        // box the same call pays the first slot: index 1 and 100 coins.
        box.WatchAdButtonClick();
        host.Step(200);
        Assert.Equal(fresh ? 1 : 6, Index);
        Assert.Equal(fresh ? wallet + 100 : wallet, Wallet);
    }

    [Fact]
    public void A_box_closed_during_its_request_pays_the_slot_meanwhile_and_opens_again_ready_for_the_next()
    {
        Enter();
        OpenByKeys();
        Tap(KeyCode.Return);
        // Closes the box while the request is still running; the payment has to go through
        // although the canvas is inactive.
        Tap(KeyCode.Escape);
        Assert.False(box.rewardBoxUICanvas!.IsActiveInHierarchy);

        Assert.True(host.StepUntil(() => Index == 1, 200));
        host.Step();
        Assert.Equal(100, Wallet);
        // Closing gave the focus back to the menu's button, so Return opens the box again.
        Tap(KeyCode.Return);
        host.Step();

        Assert.True(box.rewardBoxUICanvas.IsActiveInHierarchy);
        // A button left disabled or still showing the loading label would block the next slot.
        Assert.True(box.watchAdButton!.Interactable);
        Assert.Equal(RewardBoxScreen.WatchCaption, WatchLabel);
        Assert.True(Part(box.rewardsCheckMarksParent!, 0).IsActiveSelf);
        Assert.Equal("1/6", box.watchedAdsText!.Value);
    }

    [Fact]
    public void On_the_menu_the_Reward_box_button_opens_the_box_by_keys_and_a_slot_paid_there_shows_on_the_menu_once_closed()
    {
        // Stored before the load, or the consent dialog would take the keys.
        Runtime.Preferences.WriteInt(AdConstants.ConsentKey, 1);
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 40);
        Runtime.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(3);
        // BuildHost does not run for this scene, so the field is filled by hand; TakeByEnter and
        // the other helpers read it.
        box = Runtime.FindFirst<RewardBox>()!;
        var menu = MainMenu_Manager.instance!;
        string? Caption() => Runtime.Ui.Focused is Button b ? Panels.CaptionOf(b)?.Value : null;

        // Goes down the menu until the wanted caption has the focus. A press that leaves the focus
        // where it was fails the test, and if nothing has the focus the loop ends and the checks
        // below fail.
        while (Caption() is not "Reward box" && Runtime.Ui.Focused is { } before)
        {
            Tap(KeyCode.DownArrow);
            Assert.NotSame(before, Runtime.Ui.Focused);
        }
        Tap(KeyCode.Return);
        host.Step();
        Assert.True(box.rewardBoxUICanvas!.IsActiveInHierarchy);
        Assert.False(menu.MainMenuPanel!.IsActiveInHierarchy);
        Assert.Equal("WatchVideo", Focused);
        Assert.Equal("40", box.coinsText!.Value);

        TakeByEnter();
        Tap(KeyCode.Escape);
        host.Step();

        Assert.True(menu.MainMenuPanel.IsActiveInHierarchy);
        Assert.Equal("Reward box", Caption());
        // The first slot pays 100 on top of the stored 40, and the menu must show the new sum
        // without being loaded again.
        Assert.Equal(140, Wallet);
        Assert.Equal("140", menu.UserCoinsText!.Value);
        Assert.Empty(Problems);
    }

    public static TheoryData<string> SlotPictures => ["coin", "gem"];

    [Theory]
    [MemberData(nameof(SlotPictures))]
    public void The_slot_pictures_are_painted_opaque_in_the_middle_and_clear_in_the_corners(string which)
    {
        var picture = which == "coin" ? FrontEndUi.CoinPicture : RewardBoxScreen.GemPicture;

        Assert.Equal(1f, picture.GetPixel(picture.Width / 2, picture.Height / 2).A, 2);
        // The last pixel of a row or column is at size minus 1, which gives these four corners.
        foreach (var (x, y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
            Assert.Equal(0f, picture.GetPixel(x, y).A, 2);
    }

    [Fact]
    public void Enter_and_a_click_on_the_watch_button_in_one_frame_pay_one_slot()
    {
        Enter();
        OpenByKeys();
        // Read after opening, when the button is shown in its place on the screen.
        var watch = box.watchAdButton!.Get<UiRect>()!.ScreenRect;

        // Key and pointer go down before the same step, so the box meets both in one frame and
        // must start only one request.
        host.Input.Tap(KeyCode.Return).PointAt(watch.Centre).SetPointerButton(0, true);
        host.Step();
        host.Input.SetPointerButton(0, false);
        // Long enough for a second payment to show; it would bring the index to 2 and hide slot 1
        // as well.
        host.Step(240);

        Assert.Equal(1, Index);
        Assert.Equal(100, Wallet);
        Assert.Equal("1/6", box.watchedAdsText!.Value);
        Assert.True(Part(box.rewardsParent!, 1).IsActiveSelf);
        Assert.True(box.watchAdButton.Interactable);
    }

    /// <summary>
    /// Gives a settable time through GetUtcNow alone; whatever else TimeProvider offers keeps its
    /// usual behaviour.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
