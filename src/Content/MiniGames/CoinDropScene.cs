using System.Numerics;
using Tarnhold.MiniGames.DropGame;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// The coin drop: a board of staggered pegs between two walls over five paying slots, a coin swaying along its top.
/// The gaps between pegs are wider than the coin, and dividers and a floor close the slots, so a coin ends in one.
/// </summary>
public static class CoinDropScene
{
    public const float CoinRadius = 24f;
    public const float PegRadius = 10f;
    public const int PegRows = 6;

    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Coin Drop", new Colour(0.12f, 0.24f, 0.32f));
        stage.UsePhysics();
        // The coin sways along the board's top, where the other games have their title: this one stands beside the board.
        stage.Title.Transform.LocalPosition = new Vector3(740f, 150f, 0f);
        stage.Title.Get<UiRect>()!.SizeOffset = new Vector2(400f, 70f);
        var obj = runtime.CreateObject("Coin Drop");
        obj.SetActive(false);
        var game = obj.Add<MiniGameController>();
        var art = stage.Art;
        (RewardEnum Type, int Amount, string Icon)[] slots =
            [(RewardEnum.Gold, 10, "Gold"), (RewardEnum.Energy, 3, "Energy"), (RewardEnum.Gem1, 1, "Gem1"), (RewardEnum.Money, 100, "Money"), (RewardEnum.Gold, 200, "Gold")];
        var board = BoardAt(stage);
        game.coinContainer = board.Object;
        game.RewardSlots = [.. slots.Select(s => new MultiDimensionalArray { rewardType = s.Type, rewardAmount = s.Amount, icon = art.Icon(s.Icon), confetiIcon = art.Icon(s.Icon), rewardTemplate = RewardPicture(runtime, art.Icon(s.Icon)) })];
        game.rewardSpawnPosition = [.. Enumerable.Range(0, 5).Select(i => (SceneObject?)stage.Rect("Reward Place " + (i + 1), board, new Vector2(-400f + 200f * i, 45f), new Vector2(10f, 10f)).Object)];
        BuildBoard(stage, board);
        game.coinTemplate = CoinTemplate(runtime, stage);
        game.dropCost = 10;
        game.coinSpeedTime = 0.02f;
        (game.minXLimit, game.maxXLimit) = (-400, 400);
        game.boardArea = new RectF(-540f, -120f, 1080f, 1100f);
        game.dropButton = stage.Button(stage.Canvas.Transform, "Drop", new Vector2(740f, -250f), new Vector2(280f, 100f), "Drop", new Colour(0.2f, 0.55f, 0.8f), game.DropCoin, KeyCode.Space);
        game.dropButton.Interactable = false;
        game.dropCostText = stage.CostLabel(new Vector2(740f, -360f), "Gold a drop");
        stage.CurrencyBar(game, ("Gold", 1), ("Energy", 2), ("Gem1", 3), ("Gem2", 4), ("Gem3", 5), ("Gem4", 6), ("Money", 7));
        var popup = stage.Popup(game.ClaimReward, game.CallRewardedAd);
        game.popupPanel = popup.Root;
        (game.rewardIcon, game.rewardAmount) = (popup.Icon, popup.Amount);
        game.confetiEffect = popup.Confetti;
        stage.Notices(game, MiniGameStage.NoGold);
        obj.SetActive(true);
        MiniGameStage.EnsureLauncher(runtime, MiniGameNames.CoinDrop);
    }

    /// <summary>The board's origin, at the floor line: the coin starts 780 above it, the slots stand on it.</summary>
    private static Transform BoardAt(MiniGameStage stage) => stage.Rect("Coin Board", stage.Board, new Vector2(-150f, -400f), new Vector2(10f, 10f)).Transform;

    /// <summary>
    /// The board alone, on its stage, as the scene builds it: its origin (at the floor line) and the coin template.
    /// Measurements of the board's physics start from here.
    /// </summary>
    public static (Transform Board, SceneObject CoinTemplate) BuildBoard(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Coin Drop", new Colour(0.12f, 0.24f, 0.32f));
        stage.UsePhysics();
        var board = BoardAt(stage);
        BuildBoard(stage, board);
        return (board, CoinTemplate(runtime, stage));
    }

    /// <summary>Walls, staggered peg rows, slot dividers, the floor and the five slot triggers, in the board's units.</summary>
    private static void BuildBoard(MiniGameStage stage, Transform board)
    {
        var wood = new Colour(0.5f, 0.35f, 0.2f);
        // The walls stop a little above the coin's sway line (780), below the currency bar.
        Solid(stage, board, "Wall Left", new Vector2(-510f, 410f), new Vector2(20f, 840f), wood);
        Solid(stage, board, "Wall Right", new Vector2(510f, 410f), new Vector2(20f, 840f), wood);
        Solid(stage, board, "Floor", new Vector2(0f, -10f), new Vector2(1040f, 20f), wood);
        // The coin sways in steps of 10 from 0, so no peg or divider top stands at a multiple of 10: a coin never
        // lands balanced on one.
        for (var d = 0; d < 4; d++)
        {
            var x = -297.5f + 200f * d;
            Solid(stage, board, "Divider " + (d + 1), new Vector2(x, 55f), new Vector2(10f, 110f), wood);
            Peg(stage, board, $"Divider Cap {d + 1}", new Vector2(x, 115f), 5f);
        }
        for (var row = 0; row < PegRows; row++)
        {
            var y = 220f + 85f * row;
            var offset = row % 2 == 0 ? 0f : 62.5f;
            // The outer pegs keep more than a coin's width from the walls, so no coin wedges between them.
            for (var x = -435f + offset; x <= 430f; x += 130f) Peg(stage, board, $"Peg {row}.{x}", new Vector2(x, y), PegRadius);
        }
        for (var i = 0; i < 5; i++)
        {
            var slot = stage.Rect($"Slot0{i + 1}", board, new Vector2(-400f + 200f * i, 50f), new Vector2(180f, 80f));
            slot.Object.Tag = slot.Object.Name;
            var trigger = slot.Object.Add<BoxCollider2D>();
            trigger.Size = new Vector2(180f, 80f);
            trigger.IsTrigger = true;
        }
    }

    private static void Peg(MiniGameStage stage, Transform board, string name, Vector2 at, float radius)
    {
        var peg = stage.Picture(board, name, at, new Vector2(2f * radius, 2f * radius), stage.Art.Disc, new Colour(0.9f, 0.9f, 0.95f));
        peg.Object.Add<CircleCollider2D>().Radius = radius;
    }

    private static void Solid(MiniGameStage stage, Transform board, string name, Vector2 at, Vector2 size, Colour colour) =>
        stage.Picture(board, name, at, size, null, colour).Object.Add<BoxCollider2D>().Size = size;

    /// <summary>The coin: a solid circle that bounces and a trigger circle on one body, kinematic until dropped.</summary>
    private static SceneObject CoinTemplate(EngineRuntime runtime, MiniGameStage stage)
    {
        var coin = runtime.CreateTemplate("Coin");
        coin.Add<UiRect>().SizeOffset = new Vector2(2f * CoinRadius, 2f * CoinRadius);
        var image = coin.Add<Image>();
        image.Sprite = stage.Art.Icon("Gold");
        image.HitTestable = false;
        coin.Add<CoinObject>();
        coin.Add<Body2D>().Type = BodyType2D.Kinematic;
        var solid = coin.Add<CircleCollider2D>();
        solid.Radius = CoinRadius;
        solid.Bounciness = 0.4f;
        var sensor = coin.Add<CircleCollider2D>();
        sensor.Radius = CoinRadius;
        sensor.IsTrigger = true;
        return coin;
    }

    /// <summary>A slot's reward picture: the icon and amount fly up and fade while "isRewardFly" is set.</summary>
    private static SceneObject RewardPicture(EngineRuntime runtime, Texture icon)
    {
        var root = runtime.CreateTemplate("Reward Picture");
        root.Add<UiRect>().SizeOffset = new Vector2(10f, 10f);
        var flier = WheelPieces.Child(runtime, root, "Flier", Vector2.Zero, new Vector2(90f, 90f));
        var image = flier.Add<Image>();
        image.Sprite = icon;
        image.HitTestable = false;
        // The amount stands above the icon: below it, it would sit on the floor line.
        var amount = WheelPieces.Child(runtime, flier, "Amount", new Vector2(0f, 62f), new Vector2(160f, 40f)).Add<Text>();
        amount.Size = 30f;
        amount.Alignment = TextAlignment.Centre;
        root.Add<Reward>().rewardAmountText = amount;
        Animators.Flagged(flier, "isRewardFly",
            new AnimationClip("Reward Rest", 1f).KeyPosition("", 0f, Vector3.Zero).KeyProperty("", "Image.Alpha", 0f, 1f).KeyProperty("Amount", "Text.Alpha", 0f, 1f),
            new AnimationClip("Reward Fly", 0.8f).KeyPosition("", 0f, Vector3.Zero).KeyPosition("", 0.8f, new Vector3(0f, 320f, 0f))
                .KeyProperty("", "Image.Alpha", 0f, 1f).KeyProperty("", "Image.Alpha", 0.8f, 0f)
                .KeyProperty("Amount", "Text.Alpha", 0f, 1f).KeyProperty("Amount", "Text.Alpha", 0.8f, 0f));
        return root;
    }
}
