/*
 * Builds a complete claw machine in code and gives the tests a way in. The constructor wires the
 * game controller to its claw, pop-up, labels and floor; after that a test drives Game and Claw
 * directly, adds prizes with PrizeAt and reads the outcome from Popup, Lines and Prizes. The rig
 * works in the runtime it is given and never steps it, so nothing moves until the caller does.
 */
using System.Numerics;
using Tarnhold.MiniGames.ClawMachine;

namespace Tarnhold.MiniGames.Tests.ClawMachine;

/// <summary>
/// A claw machine in scene units: the claw rests at y 300 over a floor at y −300 (its lowest reach −250), with a touch
/// circle, two arms (kinematic bodies) and a square inside area 60 below its centre; prizes enter at (±200, 250).
/// </summary>
internal sealed class ClawRig
{
    public readonly MiniGameController Game;
    public readonly ClawController Claw;
    public readonly SceneObject Popup;
    public readonly PolygonCollider2D Inside;
    private readonly EngineRuntime runtime;

    public ClawRig(EngineRuntime runtime, (RewardEnum Type, int Min, int Max)[] entries, int pullCost = 25)
    {
        this.runtime = runtime;
        var obj = runtime.CreateObject("Claw Machine");
        // The controller's object stays off until the end of the constructor, so that the
        // controller starts with all its references in place.
        obj.SetActive(false);
        Game = obj.Add<MiniGameController>();
        Game.pullCost = pullCost;
        Game.jumpForce = 20;
        // Each entry gets its own template, even when two share a type, so that entries differ by
        // index and not by type alone.
        Game.Rewards = [.. entries.Select(e => new MultiDimensionalArray { rewardType = e.Type, minCount = e.Min, maxCount = e.Max, rewardTemplate = Prize(e.Type.ToString()), icon = new Texture(e.Type.ToString(), 1, 1) })];
        Game.rewardsContainer = runtime.CreateObject("Prizes");
        Game.spawnPositionL = At("Left entry", new Vector2(-200f, 250f));
        Game.spawnPositionR = At("Right entry", new Vector2(200f, 250f));
        Popup = runtime.CreateObject("Popup");
        // The lines sit inside the pop-up, which is closed while they are made.
        Game.popupParent = runtime.CreateObject("Lines");
        Game.popupParent.Transform.SetParent(Popup.Transform, keepWorld: false);
        var line = runtime.CreateTemplate("Line");
        var item = line.Add<PopupRewardItem>();
        item.rewardIcon = line.Add<Image>();
        item.rewardAmount = line.Add<Text>();
        Game.popupItemTemplate = line;
        // The tests take an active pop-up as the sign that the results are in, so it has to start
        // closed.
        Popup.SetActive(false);
        Game.popupPanel = Popup;
        Game.totalGoldText = runtime.CreateObject("Gold").Add<Text>();

        var claw = At("Claw", new Vector2(0f, 300f));
        Claw = claw.Add<ClawController>();
        var touch = claw.Add<CircleCollider2D>();
        touch.Radius = 20f;
        touch.IsTrigger = true;
        (Claw.xMinValue, Claw.xMaxValue, Claw.yMinValue) = (-350, 350, -250f);
        Claw.pullButton = runtime.CreateObject("Pull");
        Claw.pullButton.Add<Button>();
        Claw.clawMoveButtonL = runtime.CreateObject("Left");
        Claw.clawMoveButtonL.Add<Image>();
        Claw.clawMoveButtonR = runtime.CreateObject("Right");
        Claw.clawMoveButtonR.Add<Image>();
        Claw.clawArmL = Arm(claw.Transform, "Arm L", -30f);
        Claw.clawArmR = Arm(claw.Transform, "Arm R", 30f);
        var inside = At("Inside", Vector2.Zero);
        // As a child of the claw, the area travels with it, and its position is then set relative
        // to the claw.
        inside.Transform.SetParent(claw.Transform, keepWorld: false);
        inside.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
        inside.Tag = Reward.InsideTag;
        Inside = inside.Add<PolygonCollider2D>();
        // A square of 80 by 80 about a centre 60 below the claw, so at rest it covers y 200 to 280
        // in the world.
        Inside.Points = [new(-40f, -40f), new(40f, -40f), new(40f, 40f), new(-40f, 40f)];
        Inside.IsTrigger = true;
        // Counting starts switched off; a prize is counted only after the game has enabled this
        // area, and the game disables it again once the lines are built.
        Inside.Enabled = false;
        Claw.clawInside = inside;
        Game.clawController = Claw;
        // The floor's top is at -320 + 20 = -300, while the touch circle at the claw's lowest
        // reach ends at -250 - 20 = -270. An empty descent is therefore ended by yMinValue and not
        // by touching the floor.
        var floor = At("Floor", new Vector2(0f, -320f)).Add<BoxCollider2D>();
        floor.Size = new Vector2(1000f, 40f);
        obj.SetActive(true);
    }

    private SceneObject At(string name, Vector2 at)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        return o;
    }

    private SceneObject Arm(Transform claw, string name, float x)
    {
        var arm = runtime.CreateObject(name);
        arm.Transform.SetParent(claw, keepWorld: false);
        arm.Transform.LocalPosition = new Vector3(x, -10f, 0f);
        // Kinematic, so that gravity and the weight of prizes don't move the arm away from the
        // claw.
        arm.Add<Body2D>().Type = BodyType2D.Kinematic;
        var box = arm.Add<BoxCollider2D>();
        box.Size = new Vector2(8f, 60f);
        // Half the height downward, so that the box hangs from the arm's pivot instead of being
        // centred on it.
        box.Offset = new Vector2(0f, -30f);
        return arm;
    }

    private SceneObject Prize(string name)
    {
        var prize = runtime.CreateTemplate(name);
        prize.Add<Reward>();
        prize.Add<Body2D>().Type = BodyType2D.Dynamic;
        // At 30 across, a prize fits the 52 left between the arms, which stand at -30 and 30 and
        // are 8 wide.
        prize.Add<CircleCollider2D>().Radius = 15f;
        return prize;
    }

    /// <summary>A prize of entry i put by hand at a place, floating (no gravity) unless asked.</summary>
    public Reward PrizeAt(int entry, Vector2 at, bool floats = true)
    {
        // Cloned under the prize container, so a prize put by hand also shows in Prizes. The entry
        // must be a valid index into Game.Rewards.
        var prize = runtime.Clone(Game.Rewards[entry].rewardTemplate!, new Vector3(at, 0f), Quaternion.Identity, Game.rewardsContainer!.Transform);
        var reward = prize.Get<Reward>()!;
        reward.rewardType = Game.Rewards[entry].rewardType;
        // The game did not place this prize, so its type and index are set here; the index decides
        // which entry a catch counts on.
        reward.rewardIndex = entry;
        if (floats) prize.Get<Body2D>()!.GravityScale = 0f;
        return reward;
    }

    /// <summary>
    /// Counts the children of the container, both the heaped prizes and those from PrizeAt.
    /// </summary>
    public int Prizes => Game.rewardsContainer!.Transform.ChildCount;

    /// <summary>
    /// Walks the children afresh on each enumeration, so it shows the lines as they are at that
    /// moment. Destroyed children and those without a PopupRewardItem are passed over.
    /// </summary>
    public IEnumerable<PopupRewardItem> Lines()
    {
        var t = Game.popupParent!.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.ChildAt(i).Object.IsAlive && t.ChildAt(i).Object.Get<PopupRewardItem>() is { } item) yield return item;
    }
}
