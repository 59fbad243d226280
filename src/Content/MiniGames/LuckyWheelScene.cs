/*
 * Builds the fortune wheel in code: Build fills the controller's fields on an inactive object,
 * then switches it on. Each piece made from PieceTemplate carries a tagged pin with a trigger, and
 * Pointer sets a Stopper with its own trigger where those pins pass. The wheel's position, its
 * radius and the pointer's position depend on one another, so they have to be moved together.
 */
using System.Numerics;
using Tarnhold.MiniGames.FortuneWheel;

namespace Tarnhold.Content.MiniGames;

/// <summary>The fortune wheel: eight pieces in two colours, a pin at each piece's edge, the pointer on the wheel's right.</summary>
public static class LuckyWheelScene
{
    /// <summary>
    /// In canvas units. It sets the rim's size, how far out the pins sit and where the pointer
    /// stands.
    /// </summary>
    public const float Radius = 360f;

    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Lucky Wheel", new Colour(0.14f, 0.2f, 0.38f));
        stage.UsePhysics();
        var obj = runtime.CreateObject("Lucky Wheel");
        // Inactive until the fields below are set, so the controller does not start on missing
        // templates or labels.
        obj.SetActive(false);
        var game = obj.Add<MiniGameController>();
        var art = stage.Art;
        (RewardEnum Category, int Amount, int Chance, string Icon)[] pieces =
        [
            (RewardEnum.Gold, 50, 20, "Gold"), (RewardEnum.Energy, 5, 35, "Energy"), (RewardEnum.Gold, 100, 50, "Gold"), (RewardEnum.Life, 1, 60, "Life"),
            (RewardEnum.Gem1, 2, 72, "Gem1"), (RewardEnum.Money, 150, 85, "Money"), (RewardEnum.Gem2, 1, 92, "Gem2"), (RewardEnum.Gold, 250, 99, "Gold"),
        ];
        game.PiecesOfWheel = [.. pieces.Select((p, k) => new PieceFeatures
        {
            rewardCategory = p.Category, rewardAmount = p.Amount, rewardChance = p.Chance, backgroundColor = WheelPieces.Alternating[k % 2], backgroundSprite = art.Wedge, confetiIcon = art.Icon(p.Icon),
        })];
        game.categoryIcons = [.. Enum.GetValues<RewardEnum>().Where(c => c != RewardEnum.None).Select(c => new CategoryIcons { category = c, rewardIcon = art.Icon(c.ToString()) })];
        game.turnCost = 20;
        var wheel = stage.Rect("Wheel", stage.Board, new Vector2(-150f, -40f), new Vector2(10f, 10f));
        // Made after the wheel but moved to the front of the sibling order, so it is drawn behind.
        // It is a sibling and not a child of the wheel's parent, so it does not turn with it. At
        // 760 across it shows 20 units beyond the pieces.
        stage.Picture(stage.Board, "Wheel Rim", new Vector2(-150f, -40f), new Vector2(2f * Radius + 40f, 2f * Radius + 40f), art.Disc, new Colour(0.35f, 0.2f, 0.1f)).Transform.MoveToFirstSibling();
        game.wheelParent = wheel.Object;
        game.pieceTemplate = PieceTemplate(runtime, stage);
        // Comes to (240, -40): level with the wheel's centre and 30 units past its edge at 210.
        Pointer(stage, game, new Vector2(-150f + Radius + 30f, -40f));
        game.turnButton = stage.Button(stage.Canvas.Transform, "Turn", new Vector2(620f, -250f), new Vector2(300f, 100f), "Spin", new Colour(0.2f, 0.65f, 0.35f), game.TurnWheel, KeyCode.Space);
        game.turnCostText = stage.CostLabel(new Vector2(620f, -360f), "Gold a spin");
        stage.Button(stage.Canvas.Transform, "Back", new Vector2(-800f, 400f), new Vector2(200f, 70f), "Back", new Colour(0.5f, 0.5f, 0.55f), game.UnloadMiniGame, KeyCode.Escape);
        var popup = WheelPieces.RewardPopup(stage, game, game.ClaimReward, game.CallRewardedAd);
        (game.popupPanel, game.rewardImagePopup, game.rewardTextPopup, game.confetiEffect) = (popup.Root, popup.Icon, popup.Amount, popup.Confetti);
        obj.SetActive(true);
        MiniGameStage.EnsureLauncher(runtime, MiniGameNames.LuckyWheel);
    }

    /// <summary>
    /// A piece pointing up with a pin on its right edge. The wheel always turns clockwise, so that edge reaches the
    /// pointer first: a pin passing the pointer brings its own piece under it, and the header shows that piece.
    /// </summary>
    private static SceneObject PieceTemplate(EngineRuntime runtime, MiniGameStage stage)
    {
        var (template, background, icon, amount) = WheelPieces.Template(runtime, stage, "Piece", Radius);
        var piece = template.Add<PieceObject>();
        (piece.backgroundImage, piece.rewardIcon, piece.rewardAmount) = (background, icon, amount);
        // Half of a 45 degree piece to the right of straight up: 90 - 22.5.
        var edge = 67.5f * MathF.PI / 180f;
        // At 354 from the centre the pin sits at about (135, 327). With a radius of 11 it reaches
        // 365, a little beyond the piece's edge, where the pointer's trigger can meet it.
        var pin = WheelPieces.Child(runtime, template, "Pin", new Vector2(MathF.Cos(edge), MathF.Sin(edge)) * (Radius - 6f), new Vector2(22f, 22f));
        pin.Tag = Stopper.PinTag;
        var look = pin.Add<Image>();
        look.Sprite = stage.Art.Disc;
        look.Colour = new Colour(0.95f, 0.95f, 0.95f);
        look.HitTestable = false;
        var circle = pin.Add<CircleCollider2D>();
        // Half the picture's 22 units; change the two together so the trigger matches what is
        // seen.
        circle.Radius = 11f;
        circle.IsTrigger = true;
        return template;
    }

    /// <summary>The pointer on the wheel's right with its trigger, the flick while a pin passes, and the header beside it.</summary>
    private static void Pointer(MiniGameStage stage, MiniGameController game, Vector2 at)
    {
        var pointer = stage.Picture(stage.Board, "Stopper", at, new Vector2(70f, 70f), stage.Art.Pointer);
        // The picture is painted with its tip down; a quarter turn clockwise points it left, at
        // the wheel.
        pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var zone = pointer.Object.Add<BoxCollider2D>();
        // Turned with the pointer, so on the board it is 70 wide and 20 high. It covers x from 205
        // to 275, and a pin at its rightmost reaches 215, an overlap of 10.
        zone.Size = new Vector2(20f, 70f);
        zone.IsTrigger = true;
        // Both clips start from the same -90 degrees as the rotation set above, so the pointer
        // does not jump when they switch. The flick adds 25 degrees, which swings the tip
        // downwards, the way the pins travel on this side of a clockwise wheel.
        Animators.Flagged(pointer.Object, "isPlay", new AnimationClip("Pointer Rest", 1f).KeyRotation("", 0f, new Vector3(0f, 0f, -90f)),
            new AnimationClip("Pointer Flick", 0.12f).KeyRotation("", 0f, new Vector3(0f, 0f, -90f)).KeyRotation("", 0.12f, new Vector3(0f, 0f, -65f)));
        pointer.Object.Add<Stopper>();
        game.rewardImageHeader = stage.Picture(stage.Canvas.Transform, "Header Icon", new Vector2(560f, 150f), new Vector2(120f, 120f), null);
        game.rewardTextHeader = stage.Label(stage.Canvas.Transform, "Header Amount", new Vector2(700f, 150f), new Vector2(180f, 80f), "", 56f);
        // Hidden at first, as there is no icon or amount to show yet.
        game.rewardImageHeader.Object.SetActive(false);
        game.rewardTextHeader.Object.SetActive(false);
    }
}
