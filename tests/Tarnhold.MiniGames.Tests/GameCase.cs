/*
 * Puts the mini-games behind one shape, so that a shared test can play each one and check its
 * wallet, controls and labels without knowing its type. Build picks a method by name; that method
 * builds the game's rig and fills a GameCase with the shell, the keys, the cost and delegates over
 * the live game. The delegates read the game when called, so they show its present state.
 */
namespace Tarnhold.MiniGames.Tests;

/// <summary>One mini-game built by its test rig, seen through what every game shares.</summary>
internal sealed class GameCase
{
    public required string Name;
    public required MiniGameShell Shell;
    /// <summary>
    /// The wallet keys listed for this game, each one also in WalletKeys and with PlayKey among
    /// them.
    /// </summary>
    public required string[] Keys;
    public required string PlayKey;
    /// <summary>
    /// Written out by hand to match the price the rig sets, such as 20 for WheelRig's turnCost, so
    /// change both together.
    /// </summary>
    public required int Cost;
    public required Action Play;
    public required Func<bool> ControlsUsable;
    /// <summary>
    /// Gives null for a key that has no label in the game, so a caller must check before it reads
    /// the text.
    /// </summary>
    public required Func<string, Text?> LabelOf;

    public static readonly string[] WalletKeys =
        ["totalGold", "totalEnergy", "totalLife", "totalMoney", "totalGem1", "totalGem2", "totalGem3", "totalGem4", "totalStar", "totalCoin", "totalDiamond"];

    /// <summary>
    /// A name that matches none of the others builds the claw machine, so no name is refused.
    /// </summary>
    public static GameCase Build(string name, EngineRuntime runtime) => name switch
    {
        "TreasureHunt" => Hunt(runtime),
        "SlotMachine" => Slot(runtime),
        "LuckyWheel" => Wheel(runtime),
        "KnifeHit" => Knife(runtime),
        "CoinDrop" => Drop(runtime),
        _ => Claw(runtime),
    };

    private static readonly string[] Eight = ["totalGold", "totalEnergy", "totalLife", "totalMoney", "totalGem1", "totalGem2", "totalGem3", "totalGem4"];

    private static GameCase Hunt(EngineRuntime runtime)
    {
        // Opening a reward costs nothing here and no button is consulted, hence the cost of 0 and
        // controls that always count as usable.
        var rig = new TreasureHunt.HuntRig(runtime, TreasureHunt.HuntRig.Nine);
        return new GameCase
        {
            Name = "TreasureHunt", Shell = rig.Game.Shell, Keys = Eight, PlayKey = "totalGold", Cost = 0,
            Play = () => rig.OpenReward(0), ControlsUsable = () => true, LabelOf = k => k == "totalGold" ? rig.Game.totalGoldText : null,
        };
    }

    private static GameCase Slot(EngineRuntime runtime)
    {
        var rig = new SlotMachine.SlotRig(runtime);
        // The slot machine uses coins and diamonds instead of the shared eight keys, and both the
        // button and the handle must be usable.
        return new GameCase
        {
            Name = "SlotMachine", Shell = rig.Game.Shell, Keys = ["totalCoin", "totalDiamond"], PlayKey = "totalCoin", Cost = 10,
            Play = rig.Game.CheckResults, ControlsUsable = () => rig.Game.pullButton!.Interactable && rig.Game.pullHandle!.Interactable,
            LabelOf = k => k switch { "totalCoin" => rig.Game.currentCoinsText, "totalDiamond" => rig.Game.currentDiamondsText, _ => null },
        };
    }

    private static GameCase Wheel(EngineRuntime runtime)
    {
        var rig = new FortuneWheel.WheelRig(runtime);
        return new GameCase
        {
            Name = "LuckyWheel", Shell = rig.Game.Shell, Keys = Eight, PlayKey = "totalGold", Cost = 20,
            Play = rig.Game.TurnWheel, ControlsUsable = () => rig.Game.turnButton!.Interactable, LabelOf = k => k == "totalGold" ? rig.Game.totalGoldText : null,
        };
    }

    private static GameCase Knife(EngineRuntime runtime)
    {
        var rig = new HitReward.KnifeRig(runtime);
        return new GameCase
        {
            Name = "KnifeHit", Shell = rig.Game.Shell, Keys = Eight, PlayKey = "totalGold", Cost = 15,
            Play = rig.Game.HitReward, ControlsUsable = () => rig.Game.hitButton!.Interactable, LabelOf = k => k == "totalGold" ? rig.Game.totalGoldText : null,
        };
    }

    private static GameCase Drop(EngineRuntime runtime)
    {
        var rig = new DropGame.DropRig(runtime);
        return new GameCase
        {
            Name = "CoinDrop", Shell = rig.Game.Shell, Keys = ["totalGold", "totalEnergy", "totalMoney", "totalGem1", "totalGem2", "totalGem3", "totalGem4"],
            PlayKey = "totalGold", Cost = 10, Play = rig.Game.DropCoin, ControlsUsable = () => rig.Game.dropButton!.Interactable,
            LabelOf = k => k == "totalGold" ? rig.Game.totalGoldText : null,
        };
    }

    private static GameCase Claw(EngineRuntime runtime)
    {
        // The prefix MiniGames is needed: from this namespace plain ClawMachine means the test
        // namespace that holds ClawRig.
        var rig = new ClawMachine.ClawRig(runtime, [(MiniGames.ClawMachine.RewardEnum.Gold, 0, 0)]);
        return new GameCase
        {
            Name = "ClawMachine", Shell = rig.Game.Shell, Keys = ["totalGold", "totalEnergy", "totalLife", "totalStar", "totalGem1", "totalGem2", "totalGem3", "totalGem4"],
            PlayKey = "totalGold", Cost = 25, Play = rig.Game.PullReward, ControlsUsable = () => rig.Claw.pullButton!.Get<Button>()!.Interactable,
            LabelOf = k => k == "totalGold" ? rig.Game.totalGoldText : null,
        };
    }
}
