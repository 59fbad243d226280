namespace Tarnhold.MiniGames.DropGame;

/// <summary>The coin drop's reward categories.</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Energy = 2,
    Gem1 = 3,
    Gem2 = 4,
    Gem3 = 5,
    Gem4 = 6,
    Money = 7,
}
