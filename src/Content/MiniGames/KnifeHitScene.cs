/*
 * Builds the knife game in code: Build makes the stage, fills the controller's fields while its
 * object is inactive, and switches the object on once they are set. The wheel's parent hangs under
 * the board picture, so the shake clip moves board and wheel together. PieceTemplate and
 * KnifeTemplate make the two templates handed to the controller; both carry trigger colliders, so
 * a knife meeting a piece is an overlap and not a solid bump. Last, the launcher is brought up
 * beneath a game that was opened on its own.
 */
using System.Numerics;
using Tarnhold.MiniGames.HitReward;

namespace Tarnhold.Content.MiniGames;

/// <summary>The knife hit: a wheel of eight pieces on a board that shakes on a hit, a knife waiting below it.</summary>
public static class KnifeHitScene
{
    /// <summary>
    /// In canvas units, a hundred to a world unit. The board's size, the knife's ceiling and the
    /// piece's collider are worked out from it, so they follow a change here.
    /// </summary>
    public const float Radius = 240f;
    private static readonly Vector2 WheelAt = new(0f, 90f);

    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Knife Hit", new Colour(0.25f, 0.18f, 0.12f));
        stage.UsePhysics();
        var obj = runtime.CreateObject("Knife Hit");
        // Kept inactive until the fields below are filled, so the controller does not go live with
        // its templates and labels unset.
        obj.SetActive(false);
        var game = obj.Add<MiniGameController>();
        var art = stage.Art;
        (RewardEnum Category, int Amount, string Icon)[] pieces =
        [
            (RewardEnum.Gold, 30, "Gold"), (RewardEnum.Energy, 3, "Energy"), (RewardEnum.Gem1, 1, "Gem1"), (RewardEnum.Gold, 80, "Gold"),
            (RewardEnum.Life, 1, "Life"), (RewardEnum.Money, 100, "Money"), (RewardEnum.Gem3, 1, "Gem3"), (RewardEnum.Gold, 150, "Gold"),
        ];
        // The colour goes by index parity. With eight pieces the last (7) and the first (0) differ
        // too, where an odd count would give both the same colour.
        game.Rewards = [.. pieces.Select((p, k) => new MultiDimensionalArray
        {
            rewardCategory = p.Category, rewardAmount = p.Amount, backgroundColor = WheelPieces.Alternating[k % 2], backgroundSprite = art.Wedge, confetiIcon = art.Icon(p.Icon),
        })];
        // The enum member's own name picks the icon, so a new reward needs a matching case in
        // MiniGameArt.Icon or it shows as a plain disc.
        game.rewardCategoryIcons = [.. Enum.GetValues<RewardEnum>().Where(c => c != RewardEnum.None).Select(c => new CategoryIcons { category = c, rewardIcon = art.Icon(c.ToString()) })];
        game.playCost = 15;
        var table = stage.Picture(stage.Board, "Wheel Board", WheelAt, new Vector2(2f * Radius + 60f, 2f * Radius + 60f), art.Disc, new Colour(0.45f, 0.3f, 0.18f));
        var rest = new Vector3(WheelAt, 0f);
        // Keys are whole local positions, not offsets, so they are built from rest. The shake
        // swings 12 right and 6 up, back, then the opposite way, and ends on rest at 0.16 so that
        // the loop joins without a jump.
        Animators.Flagged(table.Object, "isKnifeHit", new AnimationClip("Board Rest", 1f).KeyPosition("", 0f, rest),
            new AnimationClip("Board Shake", 0.16f) { Loop = true }.KeyPosition("", 0f, rest).KeyPosition("", 0.04f, rest + new Vector3(12f, 6f, 0f))
                .KeyPosition("", 0.08f, rest).KeyPosition("", 0.12f, rest + new Vector3(-12f, -6f, 0f)).KeyPosition("", 0.16f, rest));
        game.WheelTable = table.Object;
        game.wheelParent = stage.Rect("Wheel", table.Transform, Vector2.Zero, new Vector2(10f, 10f)).Object;
        game.pieceTemplate = PieceTemplate(runtime, stage);
        game.knifeTemplate = KnifeTemplate(runtime, stage);
        // The wheel's lower edge is at 90 - 240 = -150 on the board, so this place is 180 units
        // below it.
        game.knifeContainer = stage.Rect("Knife Place", stage.Board, new Vector2(0f, -330f), new Vector2(10f, 10f)).Object;
        // Past the wheel's top (in world units, a hundredth of the canvas's) a rising knife has met nothing.
        game.knifeCeiling = (WheelAt.Y + Radius + 120f) * MiniGameStage.CanvasToWorld;
        game.hitButton = stage.Button(stage.Canvas.Transform, "Throw", new Vector2(620f, -250f), new Vector2(300f, 100f), "Throw", new Colour(0.75f, 0.3f, 0.2f), game.HitReward, KeyCode.Space);
        game.turnCostText = stage.CostLabel(new Vector2(620f, -360f), "Gold a throw");
        var popup = WheelPieces.RewardPopup(stage, game, game.ClaimReward, game.CallRewardedAd);
        (game.popupPanel, game.rewardImagePopup, game.rewardTextPopup, game.confetiEffect) = (popup.Root, popup.Icon, popup.Amount, popup.Confetti);
        obj.SetActive(true);
        MiniGameStage.EnsureLauncher(runtime, MiniGameNames.KnifeHit);
    }

    /// <summary>A piece pointing up; its wedge collider, on a child, covers the outer part of the wedge the knife meets.</summary>
    private static SceneObject PieceTemplate(EngineRuntime runtime, MiniGameStage stage)
    {
        var (template, background, icon, amount) = WheelPieces.Template(runtime, stage, "Piece", Radius);
        var piece = template.Add<Piece>();
        (piece.backgroundImage, piece.rewardIcon, piece.rewardAmount) = (background, icon, amount);
        var rim = WheelPieces.Child(runtime, template, "Rim", Vector2.Zero, new Vector2(10f, 10f));
        var wedge = rim.Add<PolygonCollider2D>();
        static Vector2 At(float degrees, float r) => new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * r;
        // Spans 45 degrees about straight up, from 132 (0.55 of 240) out to 240. The extra point
        // at 90 degrees keeps the rim close to the arc: a straight edge between the corners would
        // sink to about 222 in the middle.
        wedge.Points = [At(67.5f, Radius * 0.55f), At(67.5f, Radius), At(90f, Radius), At(112.5f, Radius), At(112.5f, Radius * 0.55f)];
        wedge.IsTrigger = true;
        return template;
    }

    private static SceneObject KnifeTemplate(EngineRuntime runtime, MiniGameStage stage)
    {
        var knife = runtime.CreateTemplate("Knife");
        knife.Add<UiRect>().SizeOffset = new Vector2(40f, 160f);
        var image = knife.Add<Image>();
        image.Sprite = stage.Art.Knife;
        image.HitTestable = false;
        knife.Add<Knife>();
        var blade = knife.Add<BoxCollider2D>();
        // Narrower than the 40-unit picture, so a knife can pass with its drawn sides over
        // something its blade does not touch.
        blade.Size = new Vector2(16f, 160f);
        blade.IsTrigger = true;
        return knife;
    }
}
