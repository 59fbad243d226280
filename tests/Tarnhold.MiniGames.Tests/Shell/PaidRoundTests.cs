/*
 * Plays a game in one runtime, quits it and opens a new runtime on the same folder, then looks at
 * the balance or the play's record. Run does the build and a start of 40 frames, and the log list
 * gathers messages across the runs it makes. Each host is quit before the next opens the folder,
 * so the stored state is what passes between them. Tests that need the rig itself, or a store
 * prepared beforehand, create the host on their own.
 */
namespace Tarnhold.MiniGames.Tests.Shell;

/// <summary>
/// A paid play that never reaches its end (the window closed before the pop-up was claimed) is refunded at the game's
/// next start, on a store kept on disk across two runtimes; an ended play is not.
/// </summary>
public sealed class PaidRoundTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// The random name keeps the store of one test case apart from another's.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnhold-paid-round-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = [];

    public static TheoryData<string> PaidGames => ["SlotMachine", "LuckyWheel", "KnifeHit", "CoinDrop", "ClawMachine"];

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>One run of the game on the folder's store: built, started, then whatever the run does.</summary>
    private GameCase Run(string name, out HeadlessHost host)
    {
        host = new HeadlessHost(dataFolder: folder, seed: 5);
        host.Runtime.Logger.LogReceived += e => logged.Add(e.Message);
        var game = GameCase.Build(name, host.Runtime);
        host.Step(40, Frame);
        return game;
    }

    [Theory]
    [MemberData(nameof(PaidGames))]
    public void A_play_left_without_its_result_is_refunded_once_at_the_next_start(string name)
    {
        var first = Run(name, out var host);
        first.Play();
        // The cost leaves the store at once, before any result.
        Assert.Equal(100 - first.Cost, Prefs.ReadInt(first.PlayKey));
        host.Step(3, Frame);
        host.Quit();

        var second = Run(name, out host);
        // The refund must show in the running total as well as in the store.
        Assert.Equal(100, second.Shell[first.PlayKey == "totalCoin" ? "Coin" : "Gold"].Total);
        Assert.Equal(100, Prefs.ReadInt(first.PlayKey));
        Assert.Contains(logged, m => m.StartsWith("A paid play left without its result is refunded", StringComparison.Ordinal));
        host.Quit();

        // A record kept after the refund would pay again here, giving 100 plus the cost.
        var third = Run(name, out _);
        Assert.Equal(100, Prefs.ReadInt(third.PlayKey));
    }

    [Theory]
    [MemberData(nameof(PaidGames))]
    public void A_claimed_play_is_not_refunded(string name)
    {
        var game = Run(name, out var host);
        game.Play();
        game.Shell.OpenResult();
        Assert.True(game.Shell.BeginClaim());
        // The claim ends without a credit, so the balance stays at 100 less the cost.
        game.Shell.EndClaim();
        host.Quit();

        Run(name, out _);
        Assert.Equal(100 - game.Cost, Prefs.ReadInt(game.PlayKey));
        Assert.DoesNotContain(logged, m => m.StartsWith("A paid play left", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slot_pull_that_wins_nothing_has_ended_and_is_not_refunded()
    {
        var host = new HeadlessHost(dataFolder: folder, seed: 5);
        // The seed and a chance ratio of 0 together settle this pull as a losing one; another seed
        // could win and open the pop-up.
        var rig = new SlotMachine.SlotRig(host.Runtime, chanceRatio: 0);
        host.Step(40, Frame);
        rig.Game.CheckResults();
        Assert.True(host.StepUntil(() => !rig.Game.gameStarted && rig.Game.pullButton!.Interactable, 3000, Frame));
        Assert.False(rig.Popup.IsActiveSelf, "this seeded pull wins nothing");
        host.Quit();

        // No game is built on this host, so the record must already have been removed in the first
        // run.
        new HeadlessHost(dataFolder: folder, seed: 5);
        Assert.False(Prefs.Contains("paidRound.SlotMachine"));
        Assert.Equal(90, Prefs.ReadInt("totalCoin"));
    }

    /// <summary>
    /// An amount that is no number, a currency this game is not paid in, and a negative amount.
    /// </summary>
    [Theory]
    [InlineData("totalGold:abc")]
    [InlineData("totalDiamond:5")]
    [InlineData("totalGold:-3")]
    public void A_damaged_record_is_dropped_with_a_warning_and_refunds_nothing(string record)
    {
        var host = new HeadlessHost(dataFolder: folder);
        host.Runtime.Logger.LogReceived += e => logged.Add(e.Message);
        Prefs.WriteInt("totalGold", 40);
        Prefs.WriteString("paidRound.HitReward", record);
        GameCase.Build("KnifeHit", host.Runtime);
        host.Step(40, Frame);
        Assert.Equal(40, Prefs.ReadInt("totalGold"));
        Assert.False(Prefs.Contains("paidRound.HitReward"));
        Assert.Contains(logged, m => m.Contains("which is no paid play of this game", StringComparison.Ordinal));
    }
}
