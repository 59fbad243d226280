/*
 * Builds the slot machine screen. Build makes the stage and an inactive game object, fills the
 * MiniGameController's fields with the prizes, reels, pay table, controls and pop-up, and switches
 * the object on once they are set. Reel, PayTable and Lever hand back what the controller needs,
 * while Covers only draws. The order of creation matters, because later pictures are drawn over
 * earlier ones: the covers must follow the reels.
 */
using System.Numerics;
using Tarnhold.MiniGames.SlotMachine;

namespace Tarnhold.Content.MiniGames;

/// <summary>The slot machine: three reels of seven symbols in three-row windows, the pay table, a pull button and lever.</summary>
public static class SlotMachineScene
{
    /// <summary>
    /// Height of one row and the distance between neighbouring symbols. The window is three rows,
    /// 450, and Covers repeats half of that as the literal 225, so the two must change together.
    /// </summary>
    private const float Row = 150f;

    /// <summary>Where each reel rests before the first pull: three different symbols on the pay line, no row a match.</summary>
    private static readonly int[] RestSlots = [4, 1, 5];

    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Slot Machine", new Colour(0.3f, 0.12f, 0.22f));
        var obj = runtime.CreateObject("Slot Machine");
        // Kept inactive while the fields are filled, so the controller does not run half
        // configured.
        obj.SetActive(false);
        var game = obj.Add<MiniGameController>();
        var art = stage.Art;
        // The same array feeds the prize icons and the strips, so index i is one symbol in both.
        var symbols = art.SlotSymbols;
        (RewardEnum Category, int Value, int Chance)[] table =
        [
            (RewardEnum.Coin, 10, 30), (RewardEnum.Coin, 20, 50), (RewardEnum.Coin, 50, 65), (RewardEnum.Coin, 100, 78),
            (RewardEnum.Coin, 200, 88), (RewardEnum.Diamond, 1, 95), (RewardEnum.Diamond, 3, 99),
        ];
        // Prize i takes symbols[i] as its icon, so the art needs at least seven symbols; a shorter
        // array would throw here.
        game.SlotTypes = [.. table.Select((s, i) => new MultiDimensionalArray { rewardCategory = s.Category, rewardValue = s.Value, rewardChance = s.Chance, slotIcon = symbols[i] })];
        game.pullCost = 10;
        game.chanceRatio = 30;
        game.rewardIconGold = art.Icon("Coin");
        game.rewardIconDiamond = art.Icon("Diamond");
        var machine = stage.Rect("Machine", stage.Board, new Vector2(-250f, -20f), new Vector2(720f, 500f));
        machine.Object.Add<Image>().Colour = new Colour(0.95f, 0.95f, 0.98f);
        game.rows = [.. Enumerable.Range(0, 3).Select(i => Reel(stage, machine.Transform, i, symbols))];
        Covers(stage, machine.Transform);
        game.showRewardListTable = true;
        (game.rewardTablePanel, game.RewardListTable) = PayTable(stage);
        game.rewardTablePanel.SetActive(false);
        game.pullButton = stage.Button(stage.Canvas.Transform, "Pull", new Vector2(-250f, -360f), new Vector2(300f, 100f), "Pull", new Colour(0.85f, 0.2f, 0.25f), game.CheckResults, KeyCode.Space);
        game.pullHandle = Lever(stage, machine.Transform, game);
        game.priceText = stage.CostLabel(new Vector2(150f, -360f), "Coins a pull");
        stage.Button(stage.Canvas.Transform, "Back", new Vector2(-800f, 400f), new Vector2(200f, 70f), "Back", new Colour(0.5f, 0.5f, 0.55f), game.UnloadMiniGame, KeyCode.Escape);
        stage.CurrencyBar(game, ("Coin", 1), ("Diamond", 2));
        // The pop-up opens over the pay table, so the winning line stays in view beside it.
        var popup = stage.Popup(game.ClaimReward, game.CallRewardedAd, at: new Vector2(570f, -20f));
        game.popupPanel = popup.Root;
        (game.rewardImagePopup, game.rewardTextPopup) = (popup.Icon, popup.Amount);
        stage.Notices(game, NoCoins);
        obj.SetActive(true);
        MiniGameStage.EnsureLauncher(runtime, MiniGameNames.SlotMachine);
    }

    public const string NoCoins = "Not enough coins. Trade gold for coins in the launcher (key 7); the Treasure Hunt's free keys find gold.";

    /// <summary>
    /// Reel i: a strip with symbol k at +150 k, plus the last symbol below the first and the first above the last, so
    /// the rows around the window read on across the wrap.
    /// </summary>
    private static Column Reel(MiniGameStage stage, Transform machine, int i, Texture[] symbols)
    {
        // Centres fall at x = -220, 0 and 220; with windows 200 wide that leaves gaps of 20.
        var window = stage.Rect("Reel Window " + (i + 1), machine, new Vector2(-220f + 220f * i, 0f), new Vector2(200f, 3f * Row));
        window.Object.Add<Image>().Colour = new Colour(1f, 1f, 1f);
        var strip = stage.Rect("Reel " + (i + 1), window.Transform, Vector2.Zero, new Vector2(200f, Row));
        var reel = strip.Object.Add<Column>();
        reel.rowImages = [.. symbols.Select((s, k) => stage.Picture(strip.Transform, $"Symbol {k}", new Vector2(0f, Row * k), new Vector2(130f, 130f), s))];
        // The two wrap pictures stay out of rowImages, whose indices are therefore exactly the
        // symbol indices.
        stage.Picture(strip.Transform, "Wrap Below", new Vector2(0f, -Row), new Vector2(130f, 130f), symbols[^1]);
        stage.Picture(strip.Transform, "Wrap Above", new Vector2(0f, Row * symbols.Length), new Vector2(130f, 130f), symbols[0]);
        (reel.minShiftCount, reel.maxShiftCount) = (14 + 7 * i, 21 + 7 * i);
        reel.currentSlot = RestSlots[i];
        // Moving the strip down by 150 a slot brings that symbol to the window's centre: slot 4
        // gives -600, which cancels symbol 4's +600 and leaves symbols 3 and 5 in the rows below
        // and above. It has to agree with currentSlot.
        strip.Transform.LocalPosition = new Vector3(0f, -Row * RestSlots[i], 0f);
        return reel;
    }

    /// <summary>Opaque covers above and below the reel windows hide the rest of the strips; a line marks the paying row.</summary>
    private static void Covers(MiniGameStage stage, Transform machine)
    {
        // The same colour as Build gives the stage, so the covers blend into the background.
        var colour = new Colour(0.3f, 0.12f, 0.22f);
        // Centre 825 and height 1200 span 225 to 1425: flush with the window's top edge and past
        // the strip's highest picture, which ends at 1115 when slot 0 is on the pay line.
        stage.Picture(machine, "Cover Above", new Vector2(0f, 225f + 600f), new Vector2(760f, 1200f), null, colour);
        stage.Picture(machine, "Cover Below", new Vector2(0f, -225f - 600f), new Vector2(760f, 1200f), null, colour);
        stage.Picture(machine, "Frame Top", new Vector2(0f, 235f), new Vector2(720f, 20f), null, new Colour(0.95f, 0.75f, 0.2f));
        stage.Picture(machine, "Frame Bottom", new Vector2(0f, -235f), new Vector2(720f, 20f), null, new Colour(0.95f, 0.75f, 0.2f));
        stage.Picture(machine, "Pay Line", new Vector2(0f, 0f), new Vector2(700f, 6f), null, new Colour(0.9f, 0.2f, 0.2f, 0.7f));
    }

    /// <summary>
    /// Builds the panel and its seven rows, with pictures and amounts still blank; Build passes the
    /// rows to the controller. The seven matches the prize table in Build.
    /// </summary>
    private static (SceneObject, RewarTable[]) PayTable(MiniGameStage stage)
    {
        var panel = stage.Picture(stage.Canvas.Transform, "Pay Table", new Vector2(560f, -20f), new Vector2(560f, 620f), stage.Art.Panel, new Colour(0.15f, 0.08f, 0.15f, 0.85f));
        stage.Label(panel.Transform, "Pay Table Title", new Vector2(0f, 270f), new Vector2(500f, 50f), "Three of a kind pays", 32f);
        var rows = new RewarTable[7];
        for (var i = 0; i < 7; i++)
        {
            var y = 200f - 75f * i;
            rows[i] = new RewarTable
            {
                rewardImages = [.. Enumerable.Range(0, 3).Select(k => stage.Picture(panel.Transform, $"Pay {i} {k}", new Vector2(-200f + 70f * k, y), new Vector2(60f, 60f), null))],
                rewardText = stage.Label(panel.Transform, $"Pay {i} Amount", new Vector2(90f, y), new Vector2(160f, 50f), "", 32f),
                rewardCurrencyIcon = stage.Picture(panel.Transform, $"Pay {i} Currency", new Vector2(200f, y), new Vector2(50f, 50f), null),
            };
        }
        return (panel.Object, rows);
    }

    /// <summary>The lever beside the machine: a second pull control.</summary>
    private static Button Lever(MiniGameStage stage, Transform machine, MiniGameController game)
    {
        stage.Picture(machine, "Lever Bar", new Vector2(400f, 60f), new Vector2(20f, 220f), null, new Colour(0.6f, 0.6f, 0.65f));
        var knob = stage.Rect("Lever", machine, new Vector2(400f, 180f), new Vector2(70f, 70f));
        var image = knob.Object.Add<Image>();
        image.Sprite = stage.Art.Disc;
        image.Colour = new Colour(0.9f, 0.15f, 0.2f);
        var button = knob.Object.Add<Button>();
        // The lever is made by hand rather than through stage.Button, so its graphic and handler
        // are set here, and it has no key. It ends in the same call as the Pull button.
        button.TargetGraphic = image;
        button.OnClick.Bind(game.CheckResults);
        return button;
    }
}
