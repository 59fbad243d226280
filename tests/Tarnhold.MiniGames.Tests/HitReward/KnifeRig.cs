using System.Numerics;
using Tarnhold.MiniGames.HitReward;

namespace Tarnhold.MiniGames.Tests.HitReward;

/// <summary>
/// A knife hit in world units: a wheel of eight pieces at the origin, each carrying a rim trigger 1 below its centre
/// line, and a knife waiting at (0, −3) that meets the rim at y −1.
/// </summary>
internal sealed class KnifeRig
{
    public static readonly (RewardEnum, int)[] Eight =
    [
        (RewardEnum.Gold, 30), (RewardEnum.Energy, 3), (RewardEnum.Gem1, 1), (RewardEnum.Gold, 80),
        (RewardEnum.Life, 1), (RewardEnum.Money, 100), (RewardEnum.Gem3, 1), (RewardEnum.Gold, 150),
    ];

    public readonly MiniGameController Game;
    public readonly SceneObject Popup;
    public readonly Animator Board;

    public KnifeRig(EngineRuntime runtime, Vector2 wheelAt = default, int playCost = 15)
    {
        runtime.Physics2D.UnitScale = 1f;
        runtime.Physics2D.Gravity = Vector2.Zero;
        var obj = runtime.CreateObject("Knife Hit");
        obj.SetActive(false);
        Game = obj.Add<MiniGameController>();
        Game.Rewards = [.. Eight.Select(r => new MultiDimensionalArray { rewardCategory = r.Item1, rewardAmount = r.Item2 })];
        Game.playCost = playCost;
        Board = TestAnimators.WithFlags(runtime.CreateObject("Board"), "isKnifeHit");
        Game.WheelTable = Board.Object;
        Game.wheelParent = runtime.CreateObject("Wheel");
        Game.wheelParent.Transform.Position = new Vector3(wheelAt, 0f);
        var piece = runtime.CreateTemplate("Piece");
        piece.Add<Piece>().rewardAmount = piece.Add<Text>();
        var rim = runtime.CreateTemplate("Rim");
        rim.Transform.SetParent(piece.Transform, false);
        // The wedge of piece k points along 45 k degrees; its rim lies at radius 1 on that side.
        rim.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var wedge = rim.Add<BoxCollider2D>();
        wedge.Size = new Vector2(0.83f, 0.3f);
        wedge.IsTrigger = true;
        Game.pieceTemplate = piece;
        var knife = runtime.CreateTemplate("Knife");
        knife.Add<Knife>();
        var blade = knife.Add<BoxCollider2D>();
        blade.Size = new Vector2(0.1f, 0.6f);
        blade.IsTrigger = true;
        Game.knifeTemplate = knife;
        Game.knifeContainer = runtime.CreateObject("Knife place");
        Game.knifeContainer.Transform.Position = new Vector3(0f, -3f, 0f);
        Game.knifeCeiling = 3f;
        Game.hitButton = runtime.CreateObject("Hit").Add<Button>();
        Game.totalGoldText = runtime.CreateObject("Gold").Add<Text>();
        Game.rewardTextPopup = runtime.CreateObject("Amount").Add<Text>();
        Popup = runtime.CreateObject("Popup");
        Popup.SetActive(false);
        Game.popupPanel = Popup;
        obj.SetActive(true);
    }

    public Knife Knife => Game.knife!.Get<Knife>()!;
}
