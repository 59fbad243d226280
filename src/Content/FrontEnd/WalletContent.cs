using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.DailyRewards;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The wallet's content: its persistent holder with the character prices, and the daily calendar.</summary>
public static class WalletContent
{
    public static readonly int[] RewardPerLevels = [100, 200, 300, 400, 500, 600];

    public static readonly int[] DailyAmounts = [100, 200, 300, 400, 500, 750, 1000];

    public const string DailyUnit = "Coins";

    public static void Register(EngineRuntime runtime) =>
        runtime.Content.Register(DailyRewardCalendar.AssetPath, new DailyRewardCalendar
        {
            Days = [.. DailyAmounts.Select(amount => new DailyReward { Unit = DailyUnit, Amount = amount })],
        });

    /// <summary>Places the wallet on its own root; a later copy removes itself, so every screen may place it.</summary>
    public static StoreScriptHandler PlaceWallet(EngineRuntime runtime) =>
        Configured<StoreScriptHandler>(runtime, "StoreScriptHandler", s =>
        {
            s.costOfProduct = [.. FrontEndCharacters.Prices];
            s.rewardPerLevels = [.. RewardPerLevels];
        });
}
