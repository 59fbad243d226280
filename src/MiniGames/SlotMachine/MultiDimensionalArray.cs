namespace Tarnhold.MiniGames.SlotMachine;

/// <summary>One reel symbol: what three of it pay, its threshold in the weighted choice, its picture.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardCategory;

    public int rewardValue;

    public int rewardChance;

    public Texture? slotIcon;
}
