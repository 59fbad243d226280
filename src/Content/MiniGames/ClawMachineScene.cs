/*
 * Builds the claw machine's scene and wires the game's components to it; playing the game is left
 * to those components. Build is the entry point: it creates the stage, then the box, the prize
 * templates, the claw, the controls and the popup, hands them to the game controller and claw as
 * fields, and activates the game object once they are set. The box, claw and prize entry places
 * hang under one machine transform and share its units, so their numbers depend on each other. The
 * move controls and the pull button hang on the canvas instead.
 */
using System.Numerics;
using Tarnhold.MiniGames.ClawMachine;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// The claw machine: a glass box holding a heap of prizes (circles and boxes on dynamic bodies), the claw above with
/// two hooked arms on kinematic bodies, moved by "◀" and "▶" and lowered by "Pull".
/// </summary>
public static class ClawMachineScene
{
    /// <summary>
    /// The claw head's starting height in the machine's units, 40 above the walls: they are centred
    /// at -60 and 640 tall, so they end at 260.
    /// </summary>
    public const float ClawTop = 300f;
    /// <summary>
    /// The floor's upper face; both the floor's collider and the claw's lowest point are derived
    /// from it, so they move together.
    /// </summary>
    public const float FloorTop = -370f;

    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Claw Machine", new Colour(0.22f, 0.14f, 0.3f));
        stage.UsePhysics();
        var obj = runtime.CreateObject("Claw Machine");
        // Kept inactive so that the game controller does not go live before its references are
        // filled in.
        obj.SetActive(false);
        var game = obj.Add<MiniGameController>();
        var art = stage.Art;
        var machine = stage.Rect("Machine", stage.Board, new Vector2(-150f, 0f), new Vector2(10f, 10f)).Transform;
        Box(stage, machine);
        (RewardEnum Type, int Min, int Max, string Icon, bool Round)[] entries =
        [
            (RewardEnum.Gold, 3, 6, "Gold", true), (RewardEnum.Energy, 2, 4, "Energy", false), (RewardEnum.Gem1, 1, 3, "Gem1", true),
            (RewardEnum.Gem2, 1, 3, "Gem2", true), (RewardEnum.Life, 1, 2, "Life", false), (RewardEnum.Star, 1, 3, "Star", true),
        ];
        // Each entry becomes one reward with a prize template of its own; Gold, for example, gets
        // a round template and a count range of 3 to 6.
        game.Rewards = [.. entries.Select(e => new MultiDimensionalArray { rewardType = e.Type, minCount = e.Min, maxCount = e.Max, icon = art.Icon(e.Icon), rewardTemplate = Prize(runtime, art, e.Icon, e.Round) })];
        game.jumpForce = 1;
        game.rewardsContainer = stage.Rect("Prizes", machine, Vector2.Zero, new Vector2(10f, 10f)).Object;
        // Both entry places lie inside the box: 180 in from the walls' inner faces at 430 either
        // side, and 140 below the wall tops at 260.
        game.spawnPositionL = stage.Rect("Prize Entry Left", machine, new Vector2(-250f, 120f), new Vector2(10f, 10f)).Object;
        game.spawnPositionR = stage.Rect("Prize Entry Right", machine, new Vector2(250f, 120f), new Vector2(10f, 10f)).Object;
        game.pullCost = 25;
        var claw = Claw(stage, machine);
        game.clawController = claw;
        claw.pullButton = stage.Button(stage.Canvas.Transform, "Pull", new Vector2(700f, -250f), new Vector2(280f, 100f), "Pull", new Colour(0.85f, 0.3f, 0.5f), game.PullReward, KeyCode.Space).Object;
        var left = MoveControl(stage, claw, "◀", "Left", new Vector2(560f, -90f), art.ArrowLeft);
        var right = MoveControl(stage, claw, "▶", "Right", new Vector2(840f, -90f), art.ArrowRight);
        (claw.clawMoveButtonL, claw.clawMoveButtonR) = (left.Object, right.Object);
        // The keys press the same two controls that touches do, so they need both references; a
        // control left null is skipped.
        var keys = runtime.CreateObject("Claw Keys").Add<ClawKeys>();
        (keys.left, keys.right) = (left, right);
        game.pullCostText = stage.CostLabel(new Vector2(700f, -360f), "Gold a pull");
        // The bar matches its elements to the reward entries by place, so its first elements follow the entries' order;
        // the currencies no entry pays come after them and stay hidden.
        stage.CurrencyBar(game, ("Gold", 1), ("Energy", 2), ("Gem1", 3), ("Gem2", 4), ("Life", 7), ("Star", 8), ("Gem3", 5), ("Gem4", 6));
        // One list line for each reward entry, so a pull that wins several kinds still has room to
        // show them.
        var popup = stage.Popup(game.ClaimRewards, game.CallRewardedAd, listLines: entries.Length);
        game.wonTitle = popup.Title.Object;
        // Takes the height of the popup's line list, because it stands in that list's place when
        // there is nothing to show.
        game.nothingCaughtText = stage.Label(popup.Panel.Transform, "Nothing Caught", new Vector2(0f, popup.Lines.Transform.LocalPosition.Y), new Vector2(640f, 70f), "Nothing caught this time.", 48f).Object;
        game.nothingCaughtText.SetActive(false);
        // Winnings appear as list lines here, so the popup's single icon and amount are hidden.
        popup.Icon.Object.SetActive(false);
        popup.Amount.Object.SetActive(false);
        game.popupPanel = popup.Root;
        game.popupParent = popup.Lines;
        game.popupItemTemplate = TreasureHuntScene.LineTemplate(runtime);
        game.confetiEffect = popup.Confetti;
        stage.Notices(game, MiniGameStage.NoGold);
        obj.SetActive(true);
        MiniGameStage.EnsureLauncher(runtime, MiniGameNames.ClawMachine);
    }

    /// <summary>The glass box: two walls and a floor, tinted glass behind.</summary>
    private static void Box(MiniGameStage stage, Transform machine)
    {
        stage.Picture(machine, "Glass", new Vector2(0f, -60f), new Vector2(860f, 640f), null, new Colour(0.6f, 0.8f, 1f, 0.12f));
        var frame = new Colour(0.75f, 0.75f, 0.85f);
        // Each size serves both the picture and its collider, so what is seen is what prizes hit.
        // The floor is centred 10 below FloorTop because it is 20 thick.
        foreach (var (name, at, size) in new[] { ("Wall Left", new Vector2(-440f, -60f), new Vector2(20f, 640f)), ("Wall Right", new Vector2(440f, -60f), new Vector2(20f, 640f)), ("Floor", new Vector2(0f, FloorTop - 10f), new Vector2(900f, 20f)) })
            stage.Picture(machine, name, at, size, null, frame).Object.Add<BoxCollider2D>().Size = size;
    }

    private static SceneObject Prize(EngineRuntime runtime, MiniGameArt art, string icon, bool round)
    {
        var prize = runtime.CreateTemplate(icon + " Prize");
        prize.Add<UiRect>().SizeOffset = new Vector2(60f, 60f);
        var image = prize.Add<Image>();
        // A round prize is its icon; a box is a tinted panel with the icon on a smaller face above
        // it.
        image.Sprite = round ? art.Icon(icon) : art.Panel;
        image.HitTestable = false;
        if (!round)
        {
            image.Colour = new Colour(0.95f, 0.9f, 0.8f);
            var face = WheelPieces.Child(runtime, prize, "Face", Vector2.Zero, new Vector2(44f, 44f)).Add<Image>();
            face.Sprite = art.Icon(icon);
            face.HitTestable = false;
        }
        prize.Add<Reward>();
        var body = prize.Add<Body2D>();
        body.Type = BodyType2D.Dynamic;
        body.Mass = 2f;
        // Colliders are slightly smaller than the 60-unit picture: 58 across for a circle, 56 for
        // a box.
        if (round) prize.Add<CircleCollider2D>().Radius = 29f;
        else prize.Add<BoxCollider2D>().Size = new Vector2(56f, 56f);
        return prize;
    }

    /// <summary>The claw: its head with the touch trigger beneath, two hooked arms on kinematic bodies, and the inside area.</summary>
    private static ClawController Claw(MiniGameStage stage, Transform machine)
    {
        stage.Picture(machine, "Claw Rail", new Vector2(0f, ClawTop + 60f), new Vector2(860f, 12f), null, new Colour(0.5f, 0.5f, 0.6f));
        var head = stage.Picture(machine, "Claw", new Vector2(0f, ClawTop), new Vector2(110f, 50f), stage.Art.ClawHead);
        var claw = head.Object.Add<ClawController>();
        (claw.xMinValue, claw.xMaxValue) = (-350, 350);
        // Works out at -220. The arms end 145 below the head (15 to the pivot, 130 of arm), so at
        // the lowest point they reach -365, 5 above the floor.
        claw.yMinValue = FloorTop + 150f;
        var touch = head.Object.Add<CircleCollider2D>();
        touch.Radius = 22f;
        touch.Offset = new Vector2(0f, -40f);
        touch.IsTrigger = true;
        claw.clawArmL = Arm(stage, head.Transform, "Claw Arm Left", -48f, 1f);
        claw.clawArmR = Arm(stage, head.Transform, "Claw Arm Right", 48f, -1f);
        var inside = stage.Rect("Claw Inside", head.Transform, new Vector2(0f, -100f), new Vector2(10f, 10f));
        inside.Object.Tag = Reward.InsideTag;
        var area = inside.Object.Add<PolygonCollider2D>();
        // Fills the space between the hanging arms: 40 to each side meets their inner edges (48
        // less half of 16), and the bottom, 145 below the head, meets their ends.
        area.Points = [new(-40f, -45f), new(40f, -45f), new(40f, 45f), new(-40f, 45f)];
        area.IsTrigger = true;
        // Starts off, so prizes are not detected as inside until the area is enabled.
        area.Enabled = false;
        claw.clawInside = inside.Object;
        return claw;
    }

    /// <summary>An arm hanging 130 below its pivot at the head, its hook pointing inwards (inward +1 for the left arm).</summary>
    private static SceneObject Arm(MiniGameStage stage, Transform head, string name, float x, float inward)
    {
        var arm = stage.Rect(name, head, new Vector2(x, -15f), new Vector2(16f, 130f));
        // With the pivot at the top, turning the arm swings it from the head, and the collider
        // offsets below are measured down from there.
        arm.Pivot = new Vector2(0.5f, 1f);
        var image = arm.Object.Add<Image>();
        image.Colour = new Colour(0.6f, 0.62f, 0.7f);
        image.HitTestable = false;
        // Children are placed from the arm's middle (its anchor point), 65 below its pivot at the top.
        stage.Picture(arm.Transform, name + " Hook", new Vector2(inward * 14f, -57f), new Vector2(30f, 14f), null, new Colour(0.6f, 0.62f, 0.7f));
        // A kinematic body pushes the dynamic prizes without being pushed back or falling.
        arm.Object.Add<Body2D>().Type = BodyType2D.Kinematic;
        var bar = arm.Object.Add<BoxCollider2D>();
        bar.Size = new Vector2(16f, 130f);
        bar.Offset = new Vector2(0f, -65f);
        var tip = arm.Object.Add<BoxCollider2D>();
        tip.Size = new Vector2(30f, 14f);
        // Matches the hook's picture: 57 below the arm's middle is 122 below the pivot. Hanging
        // straight, the two hooks leave a gap of 38, narrower than a prize.
        tip.Offset = new Vector2(inward * 14f, -122f);
        return arm.Object;
    }

    private static ClawMoveControl MoveControl(MiniGameStage stage, ClawController claw, string name, string direction, Vector2 at, Texture arrow)
    {
        var rect = stage.Rect(name, stage.Canvas.Transform, at, new Vector2(160f, 120f));
        // The control needs this image: ClawKeys ignores key presses unless it is present and
        // hit-testable.
        var image = rect.Object.Add<Image>();
        image.Sprite = arrow;
        image.Colour = new Colour(0.9f, 0.85f, 1f);
        var control = rect.Object.Add<ClawMoveControl>();
        control.claw = claw;
        control.direction = direction;
        return control;
    }
}
