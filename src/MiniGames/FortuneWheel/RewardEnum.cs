namespace Tarnhold.MiniGames.FortuneWheel;

/// <summary>The fortune wheel's reward categories (Life and Energy numbered the other way round from its neighbours).</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Life = 2,
    Energy = 3,
    Gem1 = 4,
    Gem2 = 5,
    Gem3 = 6,
    Gem4 = 7,
    Money = 8,
}
