/*
 * Fills one wheel piece from its record in the controller's reward table, with PieceLook.Fill
 * painting the images and label and returning the category's icon.
 */
namespace Tarnhold.MiniGames.HitReward;

/// <summary>A piece of the turning wheel: its pictures, category and place in the reward table.</summary>
public sealed class Piece : Component
{
    public Image? backgroundImage;
    public Image? rewardIcon;
    public Text? rewardAmount;
    public RewardEnum rewardCategory;
    public int index;

    public void SetValues(int pieceNo)
    {
        if (MiniGameController.ins is not { } game || pieceNo < 0 || pieceNo >= game.Rewards.Length) return;
        index = pieceNo;
        var piece = game.Rewards[pieceNo];
        rewardCategory = piece.rewardCategory;
        // The custom list may be shorter than the rewards; a missing entry gives null, which
        // blanks the background sprite when custom backgrounds are on.
        var custom = pieceNo < game.CustomBackgrounds.Length ? game.CustomBackgrounds[pieceNo] : null;
        var icon = PieceLook.Fill(backgroundImage, rewardIcon, rewardAmount, game.useCustomBackgrounds, custom, piece.backgroundColor,
            piece.backgroundSprite, piece.rewardAmount, game.rewardCategoryIcons.Select(c => ((int)c.category, c.rewardIcon)), (int)rewardCategory);
        // Without a matching category icon, the record keeps the icon it had.
        if (icon is not null) piece.rewardIcon = icon;
    }
}
