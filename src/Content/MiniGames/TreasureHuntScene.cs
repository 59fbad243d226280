/*
 * Builds the treasure hunt screen: an inactive game object gets its rewards, box template, nine
 * box places, key display and pop-up, and is switched on once they are set. Place lays out the
 * fixed cells, while BoxTemplate and LineTemplate make the patterns for boxes and pop-up lines,
 * with Child adding their parts. The click handlers are bound only after the containers exist, and
 * the index they pass is the container's place in lootboxContainers.
 */
using System.Numerics;
using Tarnhold.MiniGames;
using Tarnhold.MiniGames.TreasureHunt;

namespace Tarnhold.Content.MiniGames;

/// <summary>The treasure hunt: nine boxes in a 3 x 3 grid, three keys, a free "+ Key", the results pop-up.</summary>
public static class TreasureHuntScene
{
    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Treasure Hunt", new Colour(0.16f, 0.3f, 0.24f));
        var obj = runtime.CreateObject("Treasure Hunt");
        obj.SetActive(false);
        var game = obj.Add<MiniGameController>();
        var art = stage.Art;
        (RewardEnum Type, int Amount, string Icon)[] rewards =
        [
            (RewardEnum.Gold, 50, "Gold"), (RewardEnum.Gold, 100, "Gold"), (RewardEnum.Energy, 5, "Energy"), (RewardEnum.Life, 1, "Life"), (RewardEnum.Gem1, 3, "Gem1"),
            (RewardEnum.Gem2, 2, "Gem2"), (RewardEnum.Gem3, 1, "Gem3"), (RewardEnum.Gem4, 1, "Gem4"), (RewardEnum.Money, 200, "Money"),
        ];
        game.LootboxRewards = [.. rewards.Select(r => new MultiDimensionalRewards { rewardType = r.Type, rewardAmount = r.Amount, icon = art.Icon(r.Icon) })];
        game.lootboxTemplate = BoxTemplate(runtime, stage);
        // Index order counts: the click handlers and digit keys below use the same 0 to 8.
        game.lootboxContainers = [.. Enumerable.Range(0, 9).Select(i => Place(stage, i))];
        game.keyCount = 3;
        var key = stage.Picture(stage.Canvas.Transform, "Key", new Vector2(620f, 150f), new Vector2(150f, 150f), art.Key);
        // The pulse goes from 1 to 1.25 at 0.25 s and back to 1 at 0.5 s, so the loop joins
        // without a jump. The idle clip keys the scale too, which brings a key stopped mid-pulse
        // back to normal size.
        Animators.Flagged(key.Object, "KeyUsed", new AnimationClip("Key Idle", 1f).KeyScale("", 0f, Vector3.One),
            new AnimationClip("Key Pulse", 0.5f) { Loop = true }.KeyScale("", 0f, Vector3.One).KeyScale("", 0.25f, new Vector3(1.25f)).KeyScale("", 0.5f, Vector3.One));
        game.keyObject = key.Object;
        game.keyCountText = stage.Label(stage.Canvas.Transform, "Key Count", new Vector2(620f, 50f), new Vector2(200f, 60f), "0", 52f);
        stage.Button(stage.Canvas.Transform, "Add Key", new Vector2(620f, -60f), new Vector2(220f, 80f), "+ Key", new Colour(0.85f, 0.6f, 0.15f), game.AddKey, KeyCode.K);
        game.noMoreKeyLabel = stage.Label(stage.Canvas.Transform, "No More Keys", new Vector2(620f, -170f), new Vector2(420f, 50f), "No keys left", 36f).Object;
        game.noMoreKeyText = stage.Label(stage.Canvas.Transform, "No More Keys Hint", new Vector2(620f, -220f), new Vector2(420f, 40f), "Press + Key for more", 26f).Object;
        game.noMoreKeyLabel.SetActive(false);
        game.noMoreKeyText.SetActive(false);
        stage.Button(stage.Canvas.Transform, "Back", new Vector2(-800f, 400f), new Vector2(200f, 70f), "Back", new Colour(0.5f, 0.5f, 0.55f), game.UnloadMiniGame, KeyCode.Escape);
        stage.CurrencyBar(game, ("Gold", 1), ("Energy", 2), ("Life", 3), ("Gem1", 4), ("Gem2", 5), ("Gem3", 6), ("Gem4", 7), ("Money", 8));
        // Nine boxes find at most eight currencies (two golds add up), so the pop-up has room for eight lines.
        var popup = stage.Popup(game.ClaimRewards, game.CallRewardedAd, listLines: 8);
        // Winnings are listed line by line under popupParent, so the pop-up's single icon and
        // amount are not wanted here.
        popup.Icon.Object.SetActive(false);
        popup.Amount.Object.SetActive(false);
        game.popupPanel = popup.Root;
        game.popupParent = popup.Lines;
        game.popupItemTemplate = LineTemplate(runtime);
        // Unscaled time keeps the confetti moving even if the time scale is zero.
        popup.Confetti.TimeMode = TimeMode.Unscaled;
        game.confetiEffect = popup.Confetti;
        game.keysFullNotice = stage.Notice("Keys Full Notice", "The key bag is full: nine keys open all nine boxes.");
        stage.Notices(game, null);
        for (var i = 0; i < 9; i++)
        {
            // The handler needs its own copy: a for loop has one i for all its passes, so handlers
            // that captured it would pass 9, one past the last box, once the loop is over.
            var index = i;
            var button = game.lootboxContainers[i].Get<Button>()!;
            // Box 0 takes Digit1 and box 8 Digit9, which relies on the digit key codes being
            // consecutive.
            stage.Keys.bindings.Add((KeyCode.Digit1 + i, button));
            button.OnClick.Bind(() => game.LootboxSelected(index));
        }
        obj.SetActive(true);
        MiniGameStage.EnsureLauncher(runtime, MiniGameNames.TreasureHunt);
    }

    /// <summary>Box place i: a holder whose first child is the (clickable) box container and whose second is the glow.</summary>
    private static SceneObject Place(MiniGameStage stage, int i)
    {
        // Boxes fill row by row from the top left: i = 5 is column 2, row 1, so x = -450 + 520 =
        // 70 and y = 190 - 230 = -40.
        var at = new Vector2(-450f + (i % 3) * 260f, 190f - (i / 3) * 230f);
        var holder = stage.Rect("Box Place " + (i + 1), stage.Board, at, new Vector2(220f, 210f));
        var container = stage.Rect("Box " + (i + 1), holder.Transform, Vector2.Zero, new Vector2(220f, 210f));
        var hit = container.Object.Add<Image>();
        // Fully transparent, there only to give the button an area to hit.
        hit.Colour = Colour.White.WithAlpha(0f);
        container.Object.Add<Button>();
        // The glow is a ring around the box, so though it is drawn after it, the box shows through.
        var glow = stage.Picture(holder.Transform, "Glow " + (i + 1), Vector2.Zero, new Vector2(226f, 226f), stage.Art.Halo, new Colour(1f, 0.9f, 0.4f, 0.8f));
        glow.Object.SetActive(false);
        // The container is returned, not the holder; the glow is its sibling and is reached
        // through their common parent, so the order of the two children must stay.
        return container.Object;
    }

    /// <summary>
    /// Makes the box pattern: body, hidden reward and amount, then the lid, added last so that it
    /// is drawn over the reward. The two clips find the parts by child name, so a renamed child has
    /// to be renamed there too.
    /// </summary>
    private static SceneObject BoxTemplate(EngineRuntime runtime, MiniGameStage stage)
    {
        var template = runtime.CreateTemplate("Lootbox");
        var rect = template.Add<UiRect>();
        rect.SizeOffset = new Vector2(200f, 200f);
        var lootbox = template.Add<Lootbox>();
        lootbox.background = Child(runtime, template, "Body", new Vector2(0f, 0f), new Vector2(200f, 200f)).Add<Image>();
        lootbox.background.Sprite = stage.Art.Box;
        var reward = Child(runtime, template, "Reward", new Vector2(0f, 10f), new Vector2(110f, 110f)).Add<Image>();
        reward.Alpha = 0f;
        lootbox.rewardImage = reward;
        var amount = Child(runtime, template, "Amount", new Vector2(0f, -60f), new Vector2(180f, 50f)).Add<Text>();
        amount.Alignment = TextAlignment.Centre;
        amount.Size = 40f;
        amount.Alpha = 0f;
        // Dark edges keep the amount readable where it crosses the box's gold strap.
        amount.Object.Add<UiOutline>().Distance = 2.5f;
        lootbox.rewardText = amount;
        Child(runtime, template, "Lid", new Vector2(0f, 40f), new Vector2(200f, 100f)).Add<Image>().Sprite = stage.Art.Lid;
        // Only the body takes hits, chosen by name. This runs after the graphics are added, as it
        // would miss later ones.
        foreach (var g in template.FindAllInSelfOrChildren<Graphic>()) g.HitTestable = g.Object.Name == "Body";
        // The boxes stand 30 units apart, so the lid opens inside its own cell: it tips back on the box's top edge
        // (seen edge-on, a thin strip) instead of flying up over the box above and the title.
        var idle = new AnimationClip("Idle", 1f).KeyPosition("Lid", 0f, new Vector3(0f, 40f, 0f)).KeyScale("Lid", 0f, Vector3.One)
            .KeyProperty("Reward", "Image.Alpha", 0f, 0f).KeyProperty("Amount", "Text.Alpha", 0f, 0f);
        // The lid's position rises from 40 to 88 and its height shrinks from 100 to 28 in 0.4 s.
        // The reward fades in from the start, the amount from 0.2 s, and both are full at 0.6 s.
        // The first keys equal the idle pose, so opening begins without a jump.
        var open = new AnimationClip("Loot Box Open", 0.6f)
            .KeyPosition("Lid", 0f, new Vector3(0f, 40f, 0f)).KeyPosition("Lid", 0.4f, new Vector3(0f, 88f, 0f))
            .KeyScale("Lid", 0f, Vector3.One).KeyScale("Lid", 0.4f, new Vector3(1f, 0.28f, 1f))
            .KeyProperty("Reward", "Image.Alpha", 0f, 0f).KeyProperty("Reward", "Image.Alpha", 0.6f, 1f)
            .KeyProperty("Amount", "Text.Alpha", 0.2f, 0f).KeyProperty("Amount", "Text.Alpha", 0.6f, 1f);
        Animators.States(template, idle, open);
        return template;
    }

    /// <summary>
    /// Makes a named part inside a template. The parent is set before the local position, so the
    /// position is measured from the parent.
    /// </summary>
    private static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var child = runtime.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Add<UiRect>().SizeOffset = size;
        child.Transform.LocalPosition = new Vector3(at, 0f);
        return child;
    }

    /// <summary>A pop-up line: the currency's icon and the amount found.</summary>
    internal static SceneObject LineTemplate(EngineRuntime runtime)
    {
        var line = runtime.CreateTemplate("Popup Line");
        line.Add<UiRect>().SizeOffset = new Vector2(400f, 56f);
        var item = line.Add<PopupRewardItem>();
        item.rewardIcon = Child(runtime, line, "Icon", new Vector2(-120f, 0f), new Vector2(52f, 52f)).Add<Image>();
        var amount = Child(runtime, line, "Amount", new Vector2(60f, 0f), new Vector2(240f, 52f)).Add<Text>();
        amount.Size = 40f;
        amount.Alignment = TextAlignment.Left;
        item.rewardAmount = amount;
        return line;
    }
}
