/*
 * Checks the daily reward streak against a hand-driven clock: which day is offered, when a claim
 * is refused, what is stored and what the panel does. The constructor installs the clock and a
 * seven-day calendar and records each Claimed event in a list, which the tests compare with the
 * return values of Claim. At moves the clock to noon of a day counted from the first, and Press
 * drives the panel through key input. The test framework builds a new instance for each case, so
 * streaks and stored values don't leak between cases.
 */
using Tarnhold.Packages.DailyRewards;

namespace Tarnhold.Packages.Tests.DailyRewards;

public sealed class DailyRewardsTests : PackagesFixture
{
    private static readonly DateTimeOffset Noon = new(2025, 6, 10, 12, 0, 0, TimeSpan.Zero);
    private readonly ManualClock clock = new(Noon);
    private readonly List<int> claimed = [];

    public DailyRewardsTests()
    {
        Runtime.Time.Clock = clock;
        // Seven days give the indexes 0 to 6, so 750 is index 5 and a claim after index 6 wraps to
        // 0.
        Runtime.Content.Register(DailyRewardCalendar.AssetPath, new DailyRewardCalendar
        {
            Days = [.. new[] { 100, 200, 300, 400, 500, 750, 1000 }.Select(a => new DailyReward { Unit = "Coins", Amount = a })],
        });
        Calendar.Claimed += claimed.Add;
    }

    private Tarnhold.Packages.DailyRewards.DailyRewards Calendar => Runtime.DailyRewards;

    /// <summary>
    /// Works from the clock's present time, so the day is absolute and may lie in the past: At(-3)
    /// after At(1) moves the clock back four days.
    /// </summary>
    private void At(int day) => clock.Advance(Noon.AddDays(day) - clock.GetUtcNow());

    // Attempts on the given days (counted from the first); each claims the day index shown or is refused (-1).
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { 0, -1 })]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 2 }, new[] { 0, 0 })]
    [InlineData(new[] { 0, 1, 3, 4 }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 0, 1, 2, 3, 4, 5, 6, 0, 1 })]
    [InlineData(new[] { 0, -1, 0, 1 }, new[] { 0, -1, -1, 1 })]
    [InlineData(new[] { 0, 1, -3, 1, 2 }, new[] { 0, 1, -1, -1, 2 })]
    public void Claims_follow_the_local_calendar_day(int[] days, int[] expected)
    {
        var results = new List<int>();
        foreach (var day in days)
        {
            At(day);
            // The offer and CanClaimToday are read before claiming, because the claim changes
            // them. They must agree with what Claim returns and with the index the event carries.
            var offered = Calendar.TodayIndex;
            var can = Calendar.CanClaimToday;
            var before = claimed.Count;
            var ok = Calendar.Claim();
            Assert.Equal(can, ok);
            Assert.Equal(ok ? before + 1 : before, claimed.Count);
            if (ok) Assert.Equal(offered, claimed[^1]);
            results.Add(ok ? claimed[^1] : -1);
        }
        Assert.Equal(expected, results);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_claim_is_stored_as_the_invariant_date_and_day_and_survives_a_new_calendar()
    {
        At(0);
        Calendar.Claim();
        At(1);
        Calendar.Claim();

        Assert.Equal("2025-06-11", Runtime.Preferences.ReadString(Tarnhold.Packages.DailyRewards.DailyRewards.LastClaimKey));
        // The fallback of -1 makes a missing key fail here, as it can't be mistaken for the stored
        // index 1.
        Assert.Equal(1, Runtime.Preferences.ReadInt(Tarnhold.Packages.DailyRewards.DailyRewards.DayKey, -1));
        Assert.False(Calendar.CanClaimToday);
        // After a claim TodayIndex stays on the day just claimed; it moves to 2 only when the date
        // changes.
        Assert.Equal(1, Calendar.TodayIndex);
        At(2);
        Assert.Equal(2, Calendar.TodayIndex);
        Assert.Equal(750, Calendar.RewardOf(5).Amount);
        Assert.Equal("Coins", Calendar.RewardOf(5).Unit);
    }

    /// <summary>
    /// Each entry spoils one thing: the date's text or format, an index one past the last (7) or
    /// below zero, a value of the wrong type, or one key without the other. The readable date is
    /// the day before the clock's start, so with index 2 a valid pair would offer index 3, and an
    /// offer of 0 shows that the pair was discarded.
    /// </summary>
    public static TheoryData<Action<PreferenceStore>> Unreadable => new()
    {
        p => { p.WriteString("DailyRewards.LastClaim", "not a date"); p.WriteInt("DailyRewards.Day", 2); },
        p => { p.WriteString("DailyRewards.LastClaim", "06/09/2025"); p.WriteInt("DailyRewards.Day", 2); },
        p => { p.WriteString("DailyRewards.LastClaim", "2025-06-09"); p.WriteInt("DailyRewards.Day", 7); },
        p => { p.WriteString("DailyRewards.LastClaim", "2025-06-09"); p.WriteInt("DailyRewards.Day", -1); },
        p => { p.WriteString("DailyRewards.LastClaim", "2025-06-09"); p.WriteString("DailyRewards.Day", "2"); },
        p => { p.WriteInt("DailyRewards.LastClaim", 20250609); p.WriteInt("DailyRewards.Day", 2); },
        p => p.WriteInt("DailyRewards.Day", 2),
        p => p.WriteString("DailyRewards.LastClaim", "2025-06-09"),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_stored_values_give_a_fresh_calendar_with_one_warning(Action<PreferenceStore> store)
    {
        // The constructor has already touched the calendar, so this relies on stored values being
        // read when the calendar is queried, not when it is created.
        store(Runtime.Preferences);

        Assert.Equal(0, Calendar.TodayIndex);
        Assert.True(Calendar.CanClaimToday);
        Assert.Equal(0, Calendar.TodayIndex);
        Assert.Single(Warnings);
        Assert.True(Calendar.Claim());
        Assert.Equal([0], claimed);
        Assert.False(Calendar.CanClaimToday);
        // The claim has replaced the bad values with readable ones, so asking again adds no second
        // warning.
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_day_the_calendar_lacks_gives_nothing_with_a_warning()
    {
        // Registers a one-day calendar under the path the constructor used. A day outside it,
        // above or below, yields a reward of amount 0 and not null, and the warnings name the day
        // and the number of days held.
        Runtime.Content.Register(DailyRewardCalendar.AssetPath, new DailyRewardCalendar { Days = [new DailyReward { Unit = "Coins", Amount = 100 }] });

        Assert.Equal(0, Calendar.RewardOf(3).Amount);
        Assert.Equal(0, Calendar.RewardOf(-1).Amount);
        Assert.Contains(Warnings, w => w.Contains("day 3"));
        Assert.Contains(Warnings, w => w.Contains("holds 1"));
    }

    [Fact]
    public void A_listener_that_throws_keeps_the_claim_from_the_others()
    {
        var other = new List<int>();
        // The throwing listener sits between two good ones. Claim still returns true and both
        // lists receive index 0, so an exception in one listener neither escapes nor stops those
        // after it.
        Calendar.Claimed += _ => throw new InvalidOperationException("broken listener");
        Calendar.Claimed += other.Add;

        Assert.True(Calendar.Claim());
        Assert.Equal([0], claimed);
        Assert.Equal([0], other);
    }

    [Fact]
    public void The_panel_claims_by_keys_ticks_the_day_and_closes_on_escape()
    {
        var panel = Calendar.ShowPanel(null);
        Host.Step();
        var component = panel.Get<DailyRewardsPanel>()!;
        Assert.Same(component.ClaimButton, Runtime.Ui.Focused);
        Assert.False(Tick(panel, 0).IsActiveSelf);

        // Return acts on the focused claim button. The claim disables that button, so focus has to
        // move to the close button for keys to go on working.
        Press(KeyCode.Return);
        Assert.Equal([0], claimed);
        Assert.True(Tick(panel, 0).IsActiveSelf);
        Assert.False(component.ClaimButton!.Interactable);
        Assert.Same(component.CloseButton, Runtime.Ui.Focused);
        // Asking for the panel while it is open returns the one already there.
        Assert.Same(panel, Calendar.ShowPanel(null));

        Press(KeyCode.Escape);
        Assert.False(panel.IsAlive);
    }

    /// <summary>
    /// Day objects are named from 1, so index 0 is found as "Day 1". A missing link in the path
    /// throws, which keeps a renamed child from passing as an unticked day.
    /// </summary>
    private static SceneObject Tick(SceneObject panel, int day) =>
        panel.Transform.FindChild("Card")?.FindChild("Day " + (day + 1))?.FindChild("Tick")?.Object ?? throw new InvalidOperationException("no tick");

    /// <summary>
    /// The key is held for one frame and released in the next, so each call is a complete press.
    /// </summary>
    private void Press(KeyCode key)
    {
        Host.Input.Hold(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }
}
