/*
 * Builds a coin drop board in code for the tests and wires the game's fields to it. The
 * constructor keeps the game inactive while it sets the fields and creates the slots, floor and
 * walls, and activates it last, so it starts with all of them in place. Once the game has filled
 * the picture places, the caller must run AnimatorsReady before it reads Flies.
 */
using System.Numerics;
using Tarnhold.MiniGames.DropGame;

namespace Tarnhold.MiniGames.Tests.DropGame;

/// <summary>
/// A coin drop without pegs: five slot triggers 200 wide across the bottom (centres −400 to 400), walls, and a floor
/// (optionally with a hole under the middle slot); the coin starts at y 780.
/// </summary>
internal sealed class DropRig
{
    /// <summary>
    /// Entry i belongs to the slot tagged Slot0(i+1), so entry 3 is paid by Slot04. Gold stands at
    /// both ends, so the type alone does not tell which slot paid.
    /// </summary>
    public static readonly (RewardEnum, int)[] Five =
        [(RewardEnum.Gold, 10), (RewardEnum.Energy, 3), (RewardEnum.Gem1, 1), (RewardEnum.Money, 100), (RewardEnum.Gold, 200)];

    public readonly MiniGameController Game;
    public readonly SceneObject Popup;
    public readonly Animator[] Flies = new Animator[5];
    private readonly EngineRuntime runtime;

    public DropRig(EngineRuntime runtime, bool holeInFloor = false, bool slots = true)
    {
        this.runtime = runtime;
        var obj = runtime.CreateObject("Coin Drop");
        obj.SetActive(false);
        Game = obj.Add<MiniGameController>();
        Game.dropCost = 10;
        Game.coinSpeedTime = 0.02f;
        (Game.minXLimit, Game.maxXLimit) = (-400, 400);
        Game.boardArea = new RectF(-600f, -300f, 1200f, 1400f);
        Game.coinContainer = runtime.CreateObject("Board");
        var coin = runtime.CreateTemplate("Coin");
        coin.Add<CoinObject>();
        coin.Add<Body2D>().Type = BodyType2D.Kinematic;
        var solid = coin.Add<CircleCollider2D>();
        solid.Radius = 30f;
        solid.Bounciness = 0.4f;
        var sensor = coin.Add<CircleCollider2D>();
        sensor.Radius = 30f;
        sensor.IsTrigger = true;
        Game.coinTemplate = coin;
        var picture = runtime.CreateTemplate("Picture");
        picture.Add<Reward>().rewardAmountText = picture.Add<Text>();
        var flier = runtime.CreateTemplate("Flier");
        // The flier is part of the picture template, so a picture made from it brings the animator
        // that AnimatorsReady looks for.
        flier.Transform.SetParent(picture.Transform, false);
        TestAnimators.WithFlags(flier, "isRewardFly");
        Game.RewardSlots = [.. Five.Select(s => new MultiDimensionalArray { rewardType = s.Item1, rewardAmount = s.Item2, rewardTemplate = picture })];
        Game.rewardSpawnPosition = [.. Enumerable.Range(0, 5).Select(i => runtime.CreateObject("Picture place " + i))];
        Game.dropButton = runtime.CreateObject("Drop").Add<Button>();
        // Starts off, so a button found usable later was switched on by the game.
        Game.dropButton.Interactable = false;
        Game.totalGoldText = runtime.CreateObject("Gold").Add<Text>();
        Game.rewardAmount = runtime.CreateObject("Amount").Add<Text>();
        Popup = runtime.CreateObject("Popup");
        Popup.SetActive(false);
        Game.popupPanel = Popup;
        // Centres lie 200 apart and each box is 180 wide, which leaves 20 between neighbours: slot
        // 0 ends at −310 and slot 1 begins at −290.
        for (var i = 0; i < 5 && slots; i++) Box($"Slot0{i + 1}", new Vector2(-400f + 200f * i, 50f), new Vector2(180f, 100f), trigger: true);
        // The two halves end at x −150 and 150, a gap of 300 for a coin 60 across.
        if (holeInFloor)
        {
            Box("Floor left", new Vector2(-325f, -10f), new Vector2(350f, 20f));
            Box("Floor right", new Vector2(325f, -10f), new Vector2(350f, 20f));
        }
        else Box("Floor", new Vector2(0f, -10f), new Vector2(1000f, 20f));
        Box("Wall left", new Vector2(-510f, 400f), new Vector2(20f, 900f));
        Box("Wall right", new Vector2(510f, 400f), new Vector2(20f, 900f));
        obj.SetActive(true);
    }

    private void Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var o = runtime.CreateObject(name);
        if (name.StartsWith("Slot", StringComparison.Ordinal)) o.Tag = name;
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.Add<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    public void AnimatorsReady()
    {
        for (var i = 0; i < 5; i++) Flies[i] = Game.rewardSpawnPosition[i]!.FindInSelfOrChildren<Animator>()!;
    }

    /// <summary>
    /// Looked up on each use, because the game replaces the coin after a refund.
    /// </summary>
    public Transform Coin => Game.coinObject!.Transform;
}
