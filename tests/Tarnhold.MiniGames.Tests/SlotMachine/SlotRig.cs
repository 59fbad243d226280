/*
 * Builds a ready-to-pull slot machine for tests out of plain scene objects, with no asset loading.
 * The constructor fills the controller while its object is inactive, hands it the reels, and
 * activates it last. A test then sets the scene with Place, which puts a reel at rest, and
 * FixedTurns, which takes the spread out of the turn length. Game, Reels and Popup stay open so
 * that tests can read and change them directly.
 */
using System.Numerics;
using Tarnhold.MiniGames.SlotMachine;

namespace Tarnhold.MiniGames.Tests.SlotMachine;

/// <summary>A slot machine with the content's seven symbols, three reels of seven rows, two pull controls and a pop-up.</summary>
internal sealed class SlotRig
{
    /// <summary>
    /// Chance rises strictly from 30 to 99 down the table, so keep the entries in this order. There
    /// are as many entries as the default number of rows per reel.
    /// </summary>
    public static readonly (RewardEnum Category, int Value, int Chance)[] Seven =
    [
        (RewardEnum.Coin, 10, 30), (RewardEnum.Coin, 20, 50), (RewardEnum.Coin, 50, 65), (RewardEnum.Coin, 100, 78),
        (RewardEnum.Coin, 200, 88), (RewardEnum.Diamond, 1, 95), (RewardEnum.Diamond, 3, 99),
    ];

    public readonly MiniGameController Game;
    public readonly Column[] Reels;
    public readonly SceneObject Popup;

    public SlotRig(EngineRuntime runtime, int chanceRatio = 30, int pullCost = 10, (RewardEnum, int, int)[]? symbols = null, int rowsPerReel = 7)
    {
        var obj = runtime.CreateObject("Slot Machine");
        // Inactive until every field is set, so the controller is not enabled with half of its
        // references empty.
        obj.SetActive(false);
        Game = obj.Add<MiniGameController>();
        Game.SlotTypes = [.. (symbols ?? Seven).Select(s => new MultiDimensionalArray { rewardCategory = s.Item1, rewardValue = s.Item2, rewardChance = s.Item3, slotIcon = new Texture("symbol", 1, 1) })];
        Game.chanceRatio = chanceRatio;
        Game.pullCost = pullCost;
        Game.rewardIconGold = new Texture("gold", 1, 1);
        Game.rewardIconDiamond = new Texture("diamond", 1, 1);
        Game.rewardTextPopup = runtime.CreateObject("Amount").Add<Text>();
        Game.rewardImagePopup = runtime.CreateObject("Icon").Add<Image>();
        Game.pullButton = runtime.CreateObject("Pull").Add<Button>();
        Game.pullHandle = runtime.CreateObject("Lever").Add<Button>();
        Game.currentCoinsText = runtime.CreateObject("Coins").Add<Text>();
        Game.currentDiamondsText = runtime.CreateObject("Diamonds").Add<Text>();
        Popup = runtime.CreateObject("Popup");
        // Claim is the pop-up's first child, which is how the next line finds it to add the
        // button.
        runtime.CreateObject("Claim").Transform.SetParent(Popup.Transform, false);
        Popup.Transform.ChildAt(0).Object.Add<Button>();
        Popup.SetActive(false);
        Game.popupPanel = Popup;
        Reels = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var reel = runtime.CreateObject("Reel " + i).Add<Column>();
            // The shift ranges do not overlap except at their ends: 14 to 21 steps for reel 0, 21
            // to 28 for reel 1, 28 to 35 for reel 2.
            reel.rowImages = [.. Enumerable.Range(0, rowsPerReel).Select(_ => runtime.CreateObject("row").Add<Image>())];
            (reel.minShiftCount, reel.maxShiftCount) = (14 + 7 * i, 21 + 7 * i);
            return reel;
        })];
        Game.rows = Reels;
        obj.SetActive(true);
    }

    /// <summary>Puts a reel at rest on a position.</summary>
    public static void Place(Column reel, int position)
    {
        // The offset and currentSlot must agree. Position 2, for example, lies two row heights
        // below zero.
        reel.Transform.LocalPosition = new Vector3(0f, -Column.yValuePerRow * position, 0f);
        reel.currentSlot = position;
    }

    /// <summary>Makes every unforced turn exactly this many steps.</summary>
    public void FixedTurns(int steps)
    {
        foreach (var reel in Reels) (reel.minShiftCount, reel.maxShiftCount) = (steps, steps);
    }
}
