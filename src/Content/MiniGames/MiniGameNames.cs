namespace Tarnhold.Content.MiniGames;

/// <summary>The launcher's scene and the six mini-game scenes, in the launcher's order (keys 1 to 6).</summary>
public static class MiniGameNames
{
    public const string Launcher = "MiniGames";
    public const string TreasureHunt = "TreasureHunt";
    public const string SlotMachine = "SlotMachine";
    public const string LuckyWheel = "LuckyWheel";
    public const string KnifeHit = "KnifeHit";
    public const string CoinDrop = "CoinDrop";
    public const string ClawMachine = "ClawMachine";

    public static IReadOnlyList<string> Games { get; } = [TreasureHunt, SlotMachine, LuckyWheel, KnifeHit, CoinDrop, ClawMachine];
}
