/*
 * Builds a fortune wheel in code and leaves it ready for a test to turn. The game is kept inactive
 * while its fields are set and activated last, so it does not start half wired. Tests then work
 * through Game, watch Popup for the end of a turn and read WheelAngle to follow the spin.
 */
using Tarnhold.MiniGames.FortuneWheel;

namespace Tarnhold.MiniGames.Tests.FortuneWheel;

/// <summary>A fortune wheel with the content's eight pieces, a piece template, a turn button, header and pop-up.</summary>
internal sealed class WheelRig
{
    /// <summary>
    /// Chance is a rising threshold, not a share: 35 after 20 leaves Energy a width of 15. It
    /// counts only when the result is controlled.
    /// </summary>
    public static readonly (RewardEnum Category, int Amount, int Chance)[] Eight =
    [
        (RewardEnum.Gold, 50, 20), (RewardEnum.Energy, 5, 35), (RewardEnum.Gold, 100, 50), (RewardEnum.Life, 1, 60),
        (RewardEnum.Gem1, 2, 72), (RewardEnum.Money, 150, 85), (RewardEnum.Gem2, 1, 92), (RewardEnum.Gold, 250, 99),
    ];

    public readonly MiniGameController Game;
    public readonly SceneObject Popup;

    public WheelRig(EngineRuntime runtime, (RewardEnum, int, int)[]? pieces = null, int turnCost = 20, bool controlled = false)
    {
        var obj = runtime.CreateObject("Lucky Wheel");
        obj.SetActive(false);
        Game = obj.Add<MiniGameController>();
        Game.PiecesOfWheel = [.. (pieces ?? Eight).Select(p => new PieceFeatures { rewardCategory = p.Item1, rewardAmount = p.Item2, rewardChance = p.Item3 })];
        // One icon for each enum value, so a test may use a category that Eight lacks.
        Game.categoryIcons = [.. Enum.GetValues<RewardEnum>().Select(c => new CategoryIcons { category = c, rewardIcon = new Texture(c.ToString(), 1, 1) })];
        Game.controlResultReward = controlled;
        Game.turnCost = turnCost;
        Game.wheelParent = runtime.CreateObject("Wheel");
        var template = runtime.CreateTemplate("Piece");
        var piece = template.Add<PieceObject>();
        piece.rewardIcon = template.Add<Image>();
        piece.rewardAmount = template.Add<Text>();
        Game.pieceTemplate = template;
        Game.turnButton = runtime.CreateObject("Turn").Add<Button>();
        Game.rewardImageHeader = runtime.CreateObject("Header icon").Add<Image>();
        Game.rewardTextHeader = runtime.CreateObject("Header amount").Add<Text>();
        // Hidden here so that a test can see the game show it when a turn begins.
        Game.rewardImageHeader.Object.SetActive(false);
        Game.rewardImagePopup = runtime.CreateObject("Popup icon").Add<Image>();
        Game.rewardTextPopup = runtime.CreateObject("Popup amount").Add<Text>();
        Game.totalGoldText = runtime.CreateObject("Gold").Add<Text>();
        Popup = runtime.CreateObject("Popup");
        Popup.SetActive(false);
        Game.popupPanel = Popup;
        obj.SetActive(true);
    }

    public float WheelAngle => Game.wheelParent!.Transform.LocalEulerAngles.Z;
}
