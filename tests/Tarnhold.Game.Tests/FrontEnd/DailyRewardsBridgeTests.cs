/*
 * Checks that a daily reward claim reaches the player's coins exactly once, with or without a main
 * menu to show them. The bridge listens for claims while enabled and adds the day's amount to the
 * stored balance. Preferences live in a temporary folder, so a test can read back what was written
 * to disk.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.DailyRewards;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class DailyRewardsBridgeTests : WalletFixture, IDisposable
{
    private readonly string folder;

    /// <summary>
    /// Makes a unique folder per test instance and hands it to the private constructor, which needs
    /// the same path for the base class and for cleaning up.
    /// </summary>
    public DailyRewardsBridgeTests() : this(Path.Combine(Path.GetTempPath(), "tarnhold-bridge-" + Guid.NewGuid().ToString("N"))) { }

    private DailyRewardsBridgeTests(string folder) : base(folder)
    {
        this.folder = folder;
        // The second day is negative on purpose, for the test of bad amounts; the first pays 100.
        Runtime.Content.Register(DailyRewardCalendar.AssetPath, new DailyRewardCalendar
        {
            Days = [.. new[] { 100, -5, 300, 400, 500, 750, 1000 }.Select(a => new DailyReward { Unit = "Coins", Amount = a })],
        });
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a test that wrote nothing needs this
        // check.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void A_claim_with_no_menu_adds_the_day_to_the_stored_balance_on_disk_at_once()
    {
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 40);
        Make<DailyRewardsBridge>("DailyRewardsBridge");

        Assert.True(DailyRewards.Instance.Claim());

        // A second store on the same folder reads the file, not the running store's memory: 40 +
        // 100 = 140, with no save call in between.
        var onDisk = new PreferenceStore(folder);
        Assert.Equal(140, onDisk.ReadInt(StoreScriptHandler.CoinsKey, 0));
        Assert.Contains(Messages, m => m.Contains("Coins 100"));
    }

    [Fact]
    public void A_bridge_enabled_and_disabled_three_times_pays_one_claim_once()
    {
        var bridge = Make<DailyRewardsBridge>("DailyRewardsBridge");
        for (var i = 0; i < 3; i++)
        {
            bridge.Enabled = false;
            bridge.Enabled = true;
        }
        // Left disabled, the bridge must let a claim succeed without paying it.
        bridge.Enabled = false;
        DailyRewards.Instance.Claimed += _ => { };
        Assert.True(DailyRewards.Instance.Claim());
        Assert.Equal(0, Balance);

        // Wiping the preferences makes the first day claimable again. Exactly 100 shows a single
        // subscription; leftover ones would pay it several times.
        Runtime.Preferences.RemoveAll();
        bridge.Enabled = true;
        Assert.True(DailyRewards.Instance.Claim());
        Assert.Equal(100, Balance);
    }

    [Fact]
    public void A_menu_shows_the_new_balance_and_a_negative_day_counts_0_with_a_warning_naming_it()
    {
        Wallet();
        var coins = Runtime.CreateObject("Coins").Add<Text>();
        Make<MainMenu_Manager>("MainMenu_Manager", m => m.UserCoinsText = coins);
        Make<DailyRewardsBridge>("DailyRewardsBridge");
        var clock = new FixedClock(new DateTimeOffset(2025, 6, 10, 12, 0, 0, TimeSpan.Zero));
        Runtime.Time.Clock = clock;

        DailyRewards.Instance.Claim();
        Assert.Equal("100", coins.Value);
        // The next day brings the -5 entry. It adds 0, so the balance stays 100 rather than 95,
        // and the warning counts days from 0.
        clock.Now = clock.Now.AddDays(1);
        DailyRewards.Instance.Claim();

        Assert.Equal(100, Balance);
        Assert.Contains(Warnings, w => w.Contains("day 1") && w.Contains("-5"));
    }

    /// <summary>
    /// Stands still until a test sets Now, so the day changes only when told to.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
