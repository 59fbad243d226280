namespace Tarnhold.MiniGames.SlotMachine;

/// <summary>The slot machine's reward categories.</summary>
public enum RewardEnum
{
    None = 0,
    Coin = 1,
    Diamond = 2,
}
