namespace Tarnhold.MiniGames.TreasureHunt;

/// <summary>The treasure hunt's reward categories.</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Energy = 2,
    Life = 3,
    Gem1 = 4,
    Gem2 = 5,
    Gem3 = 6,
    Gem4 = 7,
    Money = 8,
}
