namespace Tarnhold.MiniGames.DropGame;

/// <summary>A slot's reward picture: its amount label.</summary>
public sealed class Reward : Component
{
    public Text? rewardAmountText;
}
