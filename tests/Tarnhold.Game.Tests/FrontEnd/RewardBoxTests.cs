/*
 * Runs a RewardBox through its cycle of six rewards: press the button, wait for the request, let
 * the bar fill, get paid, and after the sixth wait until the box reopens. Box builds the scene
 * objects and the component, and TakeOne carries one reward from press to payment. Progress lives
 * in the preferences as an index from 0 to 6 plus a completion time, so tests that need an earlier
 * state write it before calling Box. Frames come from Host while the date comes from a clock that
 * moves only when a test sets it.
 */
using System.Globalization;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class RewardBoxTests : WalletFixture
{
    /// <summary>
    /// Later totals rest on these rows: the coins add up to 100 + 250 + 500 + 1000 = 1850 and the
    /// gems to 5 + 10 = 15.
    /// </summary>
    private static readonly (UserRewardType Type, int Amount)[] Rewards =
        [(UserRewardType.Coins, 100), (UserRewardType.Gems, 5), (UserRewardType.Coins, 250), (UserRewardType.Gems, 10), (UserRewardType.Coins, 500), (UserRewardType.Coins, 1000)];

    private readonly FixedClock clock = new(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Box appends to both lists, so after a second Box call the first six entries still belong to
    /// the first box, while the single fields below point at the newest one.
    /// </summary>
    private readonly List<SceneObject> slots = [];
    private readonly List<SceneObject> ticks = [];
    private SceneObject panel = null!;
    private SceneObject badge = null!;
    private Text badgeText = null!;
    private Text label = null!;
    private Text watched = null!;
    private Text coins = null!;

    /// <summary>
    /// Installed before any box exists, because a box compares the stored completion time with this
    /// clock as it starts.
    /// </summary>
    public RewardBoxTests() => Runtime.Time.Clock = clock;

    private DateTime Now => Runtime.Time.Now;

    private SceneObject Child(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A box over the six rewards after its first frame.</summary>
    private RewardBox Box(double wait = 60)
    {
        var slotsParent = Child("Slots");
        var ticksParent = Child("Ticks");
        for (var k = 0; k < RewardBox.TOTAL_REWARDS; k++)
        {
            var slot = Child("Slot " + k, slotsParent);
            // The order of these three children matters: the amount text has to be child 2, where
            // the test of a fresh box reads it.
            Child("Frame", slot);
            Child("Icon", slot).Add<Image>();
            Child("Amount", slot).Add<Text>();
            slots.Add(slot);
            // Ticks start hidden, so one that is shown later was shown by the box.
            ticks.Add(Child("Tick " + k, ticksParent, active: false));
        }
        panel = Child("NoMoreRewards", active: false);
        badge = Child("Badge");
        badgeText = Child("Count", badge).Add<Text>();
        var button = Child("Watch");
        label = Child("Label", button).Add<Text>();
        // The box puts this text back when a request ends, and several tests wait for exactly this
        // string as their sign that the reward was granted.
        label.Value = "WATCH VIDEO";
        watched = Child("Watched").Add<Text>();
        coins = Child("Coins").Add<Text>();
        var fill = Child("Bar").Add<Image>();
        var box = Make<RewardBox>("RewardBox", b =>
        {
            b.userRewards = [.. Rewards.Select(r => new UserReward { RewardType = r.Type, Amount = r.Amount })];
            // Counted in minutes: with the default of 60, a completion time 60 minutes old reopens
            // the box.
            b.waitTimeToActivateRewards = wait;
            b.rewardsParent = slotsParent;
            b.rewardsCheckMarksParent = ticksParent;
            b.noMoreRewardsPanel = panel;
            b.progressBarFill = fill;
            b.remainingAdsBadge = badge;
            b.watchAdButton = button.Add<Button>();
            b.watchedAdsText = watched;
            b.coinsText = coins;
        });
        Host.Step();
        return box;
    }

    /// <summary>Presses the watch button and runs frames until the reward is paid (request up to 1.3 s, the bar 1.5 s).</summary>
    private void TakeOne(RewardBox box)
    {
        // Taken before the press, because the index in memory moves on when the request is
        // granted, ahead of the payment.
        var before = RewardBox.currentRewardIndex;
        box.WatchAdButtonClick();
        // Waits on the stored index, which changes only at payment. At 60 frames a second the
        // longest run is 1.3 + 1.5 = 2.8 s, or 168 frames, so 240 leaves room to spare.
        Assert.True(Host.StepUntil(() => Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0) == before + 1, 240));
    }

    [Fact]
    public void A_fresh_box_draws_six_slots_with_badge_6_watched_0_of_6_and_an_empty_bar()
    {
        var box = Box();

        Assert.Equal(["100", "5", "250", "10", "500", "1000"], slots.Select(s => s.Transform.ChildAt(2).Object.Get<Text>()!.Value));
        Assert.All(slots, s => Assert.True(s.IsActiveSelf));
        Assert.All(ticks, t => Assert.False(t.IsActiveSelf));
        Assert.Equal("6", badgeText.Value);
        Assert.Equal("0/6", watched.Value);
        Assert.Equal(0f, box.progressBarFill!.Fill);
        Assert.True(box.watchAdButton!.Interactable);
        Assert.False(panel.IsActiveSelf);
    }

    [Fact]
    public void The_request_shows_loading_for_between_0_3_and_1_3_seconds_then_the_label_comes_back()
    {
        var box = Box();
        box.WatchAdButtonClick();
        Assert.Equal(RewardBox.LoadingLabel, label.Value);
        Assert.False(box.watchAdButton!.Interactable);

        // At 60 frames a second, 17 frames are about 0.28 s, just short of the shortest request,
        // and the 62 that follow end near 1.32 s, just past the longest.
        Host.Step(17);
        Assert.Equal(RewardBox.LoadingLabel, label.Value);
        Assert.True(Host.StepUntil(() => label.Value == "WATCH VIDEO", 62));
        Assert.True(box.isAdWatched);
        Assert.False(box.watchAdButton.Interactable);
        // Grant and payment are separate steps: the index in memory is already 1 while the stored
        // one stays 0 until the bar has run, and the button stays off in between.
        Assert.Equal(1, RewardBox.currentRewardIndex);
        Assert.Equal(0, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
    }

    [Fact]
    public void Paying_every_slot_stores_each_index_then_the_completion_time_and_closes_the_box()
    {
        var box = Box();
        for (var k = 1; k <= RewardBox.TOTAL_REWARDS; k++)
        {
            TakeOne(box);
            Assert.Equal(k, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
            Assert.Equal($"{k}/6", watched.Value);
            Assert.Equal((6 - k).ToString(CultureInfo.InvariantCulture), badgeText.Value);
            Assert.False(slots[k - 1].IsActiveSelf);
            Assert.True(ticks[k - 1].IsActiveSelf);
            // The completion time must appear with the sixth payment and not before, since it is
            // what the reopening wait is measured from.
            Assert.Equal(k == 6, Runtime.Preferences.Contains(RewardBox.CompletionKey));
            if (k < 6) Assert.True(box.watchAdButton!.Interactable);
        }

        // An exact match is possible because the clock stood still through all the frames stepped
        // above.
        Assert.Equal(Now.ToString("o", CultureInfo.InvariantCulture), Runtime.Preferences.ReadString(RewardBox.CompletionKey, ""));
        Assert.False(box.watchAdButton!.Interactable);
        Assert.False(badge.IsActiveSelf);
        Assert.True(panel.IsActiveSelf);
        Assert.Equal(1f, box.progressBarFill!.Fill, 3);
        Assert.Equal(15, GameData.Gems);
        Assert.Equal(15, Runtime.Preferences.ReadInt(GameData.GemsKey, 0));
    }

    /// <summary>
    /// Each row gives the stored time, whether the box reopens and whether it warns. Exactly 60
    /// minutes is enough, a time ahead of the clock keeps the box shut with a warning, and
    /// unreadable text opens it with a warning. The last two rows use the invariant general format,
    /// which puts the month first: 4 March is 03/04/2026, and reading that as 3 April would place
    /// it in the future and fail both rows.
    /// </summary>
    public static TheoryData<Func<DateTime, string>, bool, bool> Waits => new()
    {
        { now => now.AddMinutes(-1).ToString("o", CultureInfo.InvariantCulture), false, false },
        { now => now.AddMinutes(-60).ToString("o", CultureInfo.InvariantCulture), true, false },
        { now => now.AddDays(2).ToString("o", CultureInfo.InvariantCulture), false, true },
        { _ => "the 31st of never", true, true },
        { now => now.AddMinutes(-61).ToString(CultureInfo.InvariantCulture), true, false },
        { now => now.AddMinutes(-5).ToString(CultureInfo.InvariantCulture), false, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_full_box_reopens_only_once_the_wait_has_passed(Func<DateTime, string> stored, bool reopens, bool warns)
    {
        // Index and time are written before Box because the decision to reopen is made while the
        // box starts.
        Runtime.Preferences.WriteInt(RewardBox.IndexKey, 6);
        Runtime.Preferences.WriteString(RewardBox.CompletionKey, stored(Now));

        var box = Box();

        Assert.Equal(reopens ? 0 : 6, RewardBox.currentRewardIndex);
        Assert.Equal(reopens ? 0 : 6, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
        Assert.Equal(!reopens, panel.IsActiveSelf);
        // A box that is still full shows its six ticks again from the stored index, though each
        // was created hidden.
        Assert.All(ticks, t => Assert.Equal(!reopens, t.IsActiveSelf));
        Assert.Equal(reopens ? "6" : "0", badgeText.Value);
        Assert.Equal(!reopens, !box.watchAdButton!.Interactable);
        if (reopens) Assert.Equal("", Runtime.Preferences.ReadString(RewardBox.CompletionKey, "x"));
        Assert.Equal(warns, Warnings.Any());
    }

    [Fact]
    public void A_completion_time_ahead_of_the_clock_is_moved_to_now_so_the_wait_is_at_most_its_length()
    {
        Runtime.Preferences.WriteInt(RewardBox.IndexKey, 6);
        Runtime.Preferences.WriteString(RewardBox.CompletionKey, Now.AddDays(30).ToString("o", CultureInfo.InvariantCulture));
        Box();
        // The first box rewrites the stored time, so the wait starts from now instead of 30 days
        // ahead.
        Assert.Equal(Now.ToString("o", CultureInfo.InvariantCulture), Runtime.Preferences.ReadString(RewardBox.CompletionKey, ""));

        // Moves on by exactly the wait, then a second box reads what the first one stored. Had the
        // time stayed 30 days ahead, this box would still be full.
        clock.Now = clock.Now.AddMinutes(60);
        Box();
        Assert.Equal(0, RewardBox.currentRewardIndex);
    }

    [Fact]
    public void A_coin_reward_raises_the_wallet_and_the_box_shows_it_while_the_box_counter_keeps_its_first_read()
    {
        Wallet();
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 300);
        var menuCoins = Runtime.CreateObject("MenuCoins").Add<Text>();
        Make<MainMenu_Manager>("MainMenu_Manager", m => m.UserCoinsText = menuCoins);
        var box = Box();
        Assert.Equal(300, GameData.Coins);
        Assert.Equal("300", coins.Value);

        // Changes the stored coins behind the running box. The payment adds 100 to the stored
        // 1300, giving 1400, while GameData.Coins goes on from the 300 it read first and reaches
        // 400.
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 1300);
        TakeOne(box);

        Assert.Equal(1400, Balance);
        Assert.Equal("1400", coins.Value);
        Assert.Equal("1400", menuCoins.Value);
        Assert.Equal(400, GameData.Coins);
        // The second reward is 5 gems, so the coin balance must not move.
        TakeOne(box);
        Assert.Equal(1400, Balance);
        Assert.Equal(5, Runtime.Preferences.ReadInt(GameData.GemsKey, 0));
    }

    [Fact]
    public void A_second_press_while_a_request_or_its_bar_runs_or_at_a_full_box_is_refused()
    {
        Wallet();
        var box = Box();
        box.WatchAdButtonClick();
        // Refused because the first request is still running. The press further down comes while
        // the bar runs, and the two refusals make the two warnings counted below.
        box.WatchAdButtonClick();
        Assert.True(Host.StepUntil(() => label.Value == "WATCH VIDEO", 90));
        box.WatchAdButtonClick();
        // Long enough for the bar to finish, and for a wrongly accepted second press to be paid as
        // well.
        Host.Step(240);

        Assert.Equal(1, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
        Assert.Equal(100, Balance);
        Assert.Equal(2, Warnings.Count());

        for (var k = 2; k <= 6; k++) TakeOne(box);
        box.WatchAdButtonClick();
        Host.Step(240);
        Assert.Equal(6, RewardBox.currentRewardIndex);
        // The sum of the coin rewards, so the press at the full box added nothing.
        Assert.Equal(1850, Balance);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void A_negative_reward_counts_0_with_a_warning_naming_its_slot()
    {
        Wallet();
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 40);
        var box = Box();
        // Changed after the box has drawn its slots, so the check covers the amount as it is read
        // at payment.
        box.userRewards[0].Amount = -20;

        TakeOne(box);

        // The balance stays 40 and does not drop to 20: a negative amount is paid as 0, yet the
        // slot still counts as taken.
        Assert.Equal(40, Balance);
        Assert.Equal(40, GameData.Coins);
        Assert.Contains(Warnings, w => w.Contains("slot 0") && w.Contains("-20"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_box_during_a_request_frees_the_button_or_pays_the_granted_slot_once(bool granted)
    {
        Wallet();
        var box = Box();
        box.WatchAdButtonClick();
        // Runs on until the request is granted, so the box closes while the bar is running. In the
        // other case it closes while the request is still pending.
        if (granted) Assert.True(Host.StepUntil(() => label.Value == "WATCH VIDEO", 90));

        box.Object.SetActive(false);
        Host.Step(240);

        Assert.Equal("WATCH VIDEO", label.Value);
        Assert.True(box.watchAdButton!.Interactable);
        // Closing after the grant settles the slot without waiting for the bar, and closing before
        // it pays nothing. Either way the button is usable again.
        Assert.Equal(granted ? 1 : 0, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
        Assert.Equal(granted ? 100 : 0, Balance);
        box.Object.SetActive(true);
        TakeOne(box);
        // One more reward moves the index by exactly one, so the closed request was neither lost
        // after its grant nor paid a second time.
        Assert.Equal(granted ? 2 : 1, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
    }

    /// <summary>
    /// An index below the range becomes 0 and one above it becomes 6. int.MaxValue is included
    /// because adding one to it before the limit is applied would overflow.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 6)]
    [InlineData(int.MaxValue, 6)]
    public void A_stored_index_outside_the_cycle_is_held_inside_it_with_a_warning(int stored, int expected)
    {
        Runtime.Preferences.WriteInt(RewardBox.IndexKey, stored);
        // A completion time of now leaves the whole wait ahead, so an index held at 6 is not reset
        // to 0 by a reopening.
        Runtime.Preferences.WriteString(RewardBox.CompletionKey, Now.ToString("o", CultureInfo.InvariantCulture));

        Box();

        Assert.Equal(expected, RewardBox.currentRewardIndex);
        Assert.Equal(expected, Runtime.Preferences.ReadInt(RewardBox.IndexKey, 0));
        Assert.Contains(Warnings, w => w.Contains(RewardBox.IndexKey) && w.Contains(stored.ToString(CultureInfo.InvariantCulture)));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Writable so that a test can move time by assignment; the constructor argument only sets
        /// the start.
        /// </summary>
        public DateTimeOffset Now = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
