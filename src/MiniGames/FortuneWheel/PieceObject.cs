/*
 * Fills one wheel piece from the controller's table, where pieceNo is both the row and the index
 * that the pointer reads back later.
 */
namespace Tarnhold.MiniGames.FortuneWheel;

/// <summary>A piece on the wheel: its pictures, category and place in the wheel's table.</summary>
public sealed class PieceObject : Component
{
    public Image? backgroundImage;
    public Image? rewardIcon;
    public Text? rewardAmount;
    public RewardEnum rewardCategory;
    public int index;

    public void SetValues(int pieceNo)
    {
        // Without a controller or a matching row the piece keeps its template look.
        if (MiniGameController.ins is not { } wheel || pieceNo < 0 || pieceNo >= wheel.PiecesOfWheel.Length) return;
        index = pieceNo;
        var piece = wheel.PiecesOfWheel[pieceNo];
        rewardCategory = piece.rewardCategory;
        var custom = pieceNo < wheel.CustomBackgrounds.Length ? wheel.CustomBackgrounds[pieceNo] : null;
        var icon = PieceLook.Fill(backgroundImage, rewardIcon, rewardAmount, wheel.useCustomBackgrounds, custom, piece.backgroundColor,
            piece.backgroundSprite, piece.rewardAmount, wheel.categoryIcons.Select(c => ((int)c.category, c.rewardIcon)), (int)rewardCategory);
        // Written back to the shared table, so the header and the pop-up show the same icon as the
        // piece.
        if (icon is not null) piece.rewardIcon = icon;
    }
}
