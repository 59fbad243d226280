namespace Tarnhold.MiniGames.TreasureHunt;

/// <summary>A closed box: the picture and amount it shows once opened.</summary>
public sealed class Lootbox : Component
{
    public Image? rewardImage;

    public Text? rewardText;

    public Image? background;
}
