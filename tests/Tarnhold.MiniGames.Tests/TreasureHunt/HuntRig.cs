/*
 * Assembles a complete treasure hunt in code, so that tests need no content files. The constructor
 * makes the templates, containers, labels and pop-up while the controller's object is inactive,
 * then activates it once all are assigned. Tests act through OpenReward, which turns a reward's
 * index into the id of its box, and read the outcome with Lines. Game, Popup, Key and Icons are
 * shared with the tests for direct checks.
 */
using Tarnhold.MiniGames.TreasureHunt;

namespace Tarnhold.MiniGames.Tests.TreasureHunt;

/// <summary>A treasure hunt as content builds it, small: nine box places (each beside a glow), a key, a pop-up.</summary>
internal sealed class HuntRig
{
    public readonly MiniGameController Game;
    public readonly SceneObject Popup;
    public readonly Animator Key;
    public readonly Texture[] Icons;

    public HuntRig(EngineRuntime runtime, (RewardEnum Type, int Amount)[] rewards, int keys = 3)
    {
        // Without a parent the object stays at the root. With one, keepWorld false makes its local
        // placement count from that parent.
        SceneObject Make(string name, Transform? parent = null)
        {
            var o = runtime.CreateObject(name);
            if (parent is not null) o.Transform.SetParent(parent, keepWorld: false);
            return o;
        }
        var obj = runtime.CreateObject("Treasure Hunt");
        obj.SetActive(false);
        Game = obj.Add<MiniGameController>();
        // One icon per reward at the same index, kept in a field so that a test can tell by
        // reference which reward an icon came from.
        Icons = [.. rewards.Select((_, i) => new Texture($"icon {i}", 1, 1))];
        Game.LootboxRewards = [.. rewards.Select((r, i) => new MultiDimensionalRewards { rewardType = r.Type, rewardAmount = r.Amount, icon = Icons[i] })];
        var template = runtime.CreateTemplate("Lootbox");
        var lootbox = template.Add<Lootbox>();
        lootbox.rewardImage = template.Add<Image>();
        lootbox.rewardText = template.Add<Text>();
        Game.lootboxTemplate = template;
        // Each container is its slot's first child and the hidden glow the second. Keep that order
        // and the pairing, since the glow is reachable only as the container's sibling.
        Game.lootboxContainers = [.. rewards.Select((_, i) =>
        {
            var slot = Make("Slot " + i);
            var container = Make("Container " + i, slot.Transform);
            Make("Glow " + i, slot.Transform).SetActive(false);
            return container;
        })];
        Game.keyCount = keys;
        Key = TestAnimators.WithFlags(Make("Key"), "KeyUsed");
        Game.keyObject = Key.Object;
        // Both notices start hidden, so a test that finds one active knows that the game or the
        // test itself turned it on.
        Game.noMoreKeyLabel = Make("No more keys");
        Game.noMoreKeyLabel.SetActive(false);
        Game.noMoreKeyText = Make("No more keys text");
        Game.noMoreKeyText.SetActive(false);
        Game.keyCountText = Make("Keys").Add<Text>();
        Popup = Make("Popup");
        // The lines sit inside the pop-up, which is closed while they are made.
        Game.popupParent = Make("Lines", Popup.Transform);
        var line = runtime.CreateTemplate("Line");
        var item = line.Add<PopupRewardItem>();
        item.rewardIcon = line.Add<Image>();
        item.rewardAmount = line.Add<Text>();
        Game.popupItemTemplate = line;
        Make("Claim", Popup.Transform).Add<Button>();
        Popup.SetActive(false);
        Game.popupPanel = Popup;
        Game.totalGoldText = Make("Gold label").Add<Text>();
        obj.SetActive(true);
    }

    /// <summary>Opens the box that reward i lies in.</summary>
    public void OpenReward(int i) => Game.LootboxSelected(Game.LootboxRewards[i].lootboxId);

    /// <summary>
    /// Walks the children in order, so the result shows the order on screen. Destroyed objects and
    /// children without the component are left out. It runs lazily and reads the scene anew on each
    /// enumeration.
    /// </summary>
    public IEnumerable<PopupRewardItem> Lines()
    {
        var t = Game.popupParent!.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.ChildAt(i).Object.IsAlive && t.ChildAt(i).Object.Get<PopupRewardItem>() is { } item) yield return item;
    }

    /// <summary>
    /// Tests rely on these positions: 0 and 1 are both gold and add up to 150, 2 is 5 energy, 4 is
    /// 3 of Gem1, and 8 is 200 money.
    /// </summary>
    public static readonly (RewardEnum, int)[] Nine =
    [
        (RewardEnum.Gold, 50), (RewardEnum.Gold, 100), (RewardEnum.Energy, 5), (RewardEnum.Life, 1), (RewardEnum.Gem1, 3),
        (RewardEnum.Gem2, 2), (RewardEnum.Gem3, 1), (RewardEnum.Gem4, 1), (RewardEnum.Money, 200),
    ];
}
