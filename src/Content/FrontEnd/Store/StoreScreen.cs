using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The character screen's interface, wired to its <see cref="SelectionStoreHandler"/>: the title, Back and the coins
/// along the top, the arrows under the hero, a stats card per character with its power emblems on the right,
/// Select or Buy with the price below it, "+500 coins" under Back, and the not-enough-coins and loading panels.
/// </summary>
public static class StoreScreen
{
    public const string Title = "CHOOSE YOUR HERO";
    public const string WatchCaption = "+500 coins";

    /// <summary>Where the stats card sits, right of centre; the emblems and Select or Buy line up beneath it.</summary>
    private static readonly Vector2 CardCentre = new(480f, 70f);
    private static readonly Vector2 CardSize = new(600f, 470f);
    // Above the banner's strip, which reaches this high on a wide window.
    private const float RowY = -290f;

    private static readonly Colour SelectColour = new(0.18f, 0.55f, 0.32f);
    private static readonly Colour BarBack = new(0f, 0f, 0f, 0.55f);

    public static void Build(EngineRuntime runtime, SelectionStoreHandler store, Transform root, Canvas canvas, Camera camera)
    {
        void Sound() => store.PlayButtonClickSound();
        FrontEndUi.Label(runtime, root, "Title", Title, FrontEndUi.Top, new Vector2(0f, -40f), new Vector2(760f, 80f), FrontEndUi.TitleSize, FrontEndUi.GoldColour);
        FrontEndUi.Back(runtime, root, () => { Sound(); store.BackBtn(); });
        store.UserCoinsText = FrontEndUi.Coins(runtime, root);
        FrontEndUi.Button(runtime, root, "RewardedAdCC", WatchCaption, FrontEndUi.TopLeft, new Vector2(40f, -140f), () => { Sound(); store.RewardedAdCC(); },
            new Vector2(340f, 90f), FrontEndUi.AccentColour);

        var left = Arrow(runtime, root, "leftButton", "<   Q / LB", -620f, () => { Sound(); store.leftRightState(false); });
        var right = Arrow(runtime, root, "rightButton", "E / RB   >", -290f, () => { Sound(); store.leftRightState(true); });
        store.leftButton = left.Object;
        store.rightButton = right.Object;
        var keys = store.Object.Add<CharacterArrowKeys>();
        keys.leftButton = left;
        keys.rightButton = right;

        for (var i = 0; i < FrontEndCharacters.Count; i++) store.statsSelected.Add(Stats(runtime, root, i, canvas, camera));

        // Right of the banner's strip, which reaches this low on a wide window; its right edge lines up with the card's.
        var buttonSize = new Vector2(400f, 100f);
        var buttonAt = new Vector2(CardCentre.X + (CardSize.X - buttonSize.X) / 2f, -345f);
        var select = FrontEndUi.Button(runtime, root, "selectPlayer", "Select", FrontEndUi.Centre, buttonAt, () => { Sound(); store.selectedPlayer(); }, buttonSize, SelectColour);
        select.IsDefaultFocus = true;
        var buy = FrontEndUi.Button(runtime, root, "buyPlayer", "Buy", FrontEndUi.Centre, buttonAt, () => { Sound(); store.buyProduct(); }, buttonSize, FrontEndUi.AccentColour);
        buy.IsDefaultFocus = true;
        store.costOfPlayerText = Price(runtime, buy);
        // Both stay up until the screen's first frame picks one, so the focus starts on whichever is left, not on Back.
        store.selectPlayer = select.Object;
        store.buyPlayer = buy.Object;

        store.notEnoughCoins = FrontEndUi.Panel(runtime, root, "notEnoughCoins", "Not enough coins", new Vector2(900f, 440f), () => { Sound(); store.BackPanel(); },
            out var card, "Back");
        FrontEndUi.Label(runtime, card, "Body", "Watch a video for +500 coins, or earn more in the city.", FrontEndUi.Centre, new Vector2(0f, 10f), new Vector2(800f, 110f));
        RewardVideoContent.PlaceBroker(runtime, root);
        var (panel, bar) = LoadingOverlay.Build(runtime, root);
        store.LoadingPanel = panel;
        store.LoadingBar = bar;
    }

    // The caption names the keys that press it too.
    private static Button Arrow(EngineRuntime runtime, Transform root, string name, string caption, float x, Action onClick)
    {
        var arrow = FrontEndUi.Button(runtime, root, name, caption, FrontEndUi.Centre, new Vector2(x, RowY), onClick, new Vector2(320f, 90f));
        arrow.Object.SetActive(false);
        return arrow;
    }

    // "Buy" at the left of the button, the coin and the price at its right.
    private static Text Price(EngineRuntime runtime, Button buy)
    {
        if (Panels.CaptionOf(buy) is { } caption && caption.Get<UiRect>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = FrontEndUi.Left;
            rect.Position = new Vector2(36f, 0f);
            rect.SizeOffset = new Vector2(140f, 90f);
            caption.Alignment = TextAlignment.Left;
        }
        var coin = Panels.Rect(runtime, "Coin", buy.Transform, FrontEndUi.Centre, new Vector2(20f, 0f), new Vector2(56f, 56f)).Object.Add<Image>();
        coin.Sprite = FrontEndUi.CoinPicture;
        coin.HitTestable = false;
        var price = FrontEndUi.Label(runtime, buy.Transform, "costOfPlayerText", "", FrontEndUi.Right, new Vector2(-30f, 0f), new Vector2(160f, 90f), 38f, FrontEndUi.GoldColour);
        price.Alignment = TextAlignment.Right;
        return price;
    }

    /// <summary>A character's stats card (display only), with its power emblems shown and hidden along with it.</summary>
    private static SceneObject Stats(EngineRuntime runtime, Transform root, int index, Canvas canvas, Camera camera)
    {
        var info = StoreCharacters.Cards[index];
        var panel = Panels.Rect(runtime, "Stats " + FrontEndCharacters.Names[index], root, FrontEndUi.Centre, CardCentre, CardSize);
        var back = panel.Object.Add<Image>();
        back.Colour = FrontEndUi.CardColour;
        back.HitTestable = false;
        var topLeft = FrontEndUi.TopLeft;
        FrontEndUi.Label(runtime, panel.Transform, "Name", FrontEndCharacters.Names[index].ToUpperInvariant(), FrontEndUi.Top, new Vector2(0f, -24f),
            new Vector2(540f, 80f), FrontEndUi.TitleSize, info.Accent);
        FrontEndUi.Label(runtime, panel.Transform, "Line", info.Line, FrontEndUi.Top, new Vector2(0f, -108f), new Vector2(560f, 70f), 30f);
        (string, int)[] ratings = [("Speed", info.Speed), ("Strength", info.Strength), ("Armour", info.Armour)];
        for (var k = 0; k < ratings.Length; k++)
        {
            var y = -200f - k * 82f;
            var label = FrontEndUi.Label(runtime, panel.Transform, ratings[k].Item1, ratings[k].Item1, topLeft, new Vector2(30f, y), new Vector2(210f, 60f));
            label.Alignment = TextAlignment.Left;
            var frame = Panels.Rect(runtime, ratings[k].Item1 + " Bar", panel.Transform, topLeft, new Vector2(250f, y - 16f), new Vector2(320f, 30f));
            var backing = frame.Object.Add<Image>();
            backing.Colour = BarBack;
            backing.HitTestable = false;
            var fill = Panels.Rect(runtime, "Fill", frame.Transform, FrontEndUi.Left, new Vector2(4f, 0f), new Vector2(312f, 22f)).Object.Add<Image>();
            fill.Colour = info.Accent;
            fill.FillMethod = FillMethod.Horizontal;
            fill.Fill = Math.Clamp(ratings[k].Item2 / (float)StoreCharacters.MaxRating, 0f, 1f);
            fill.HitTestable = false;
        }
        var guns = Panels.Rect(runtime, "Guns " + FrontEndCharacters.Names[index], root, FrontEndUi.Centre, new Vector2(CardCentre.X, -230f), new Vector2(420f, 110f));
        for (var k = 0; k < info.Powers.Length; k++)
        {
            var emblem = Panels.Rect(runtime, info.Powers[k].ToString(), guns.Transform, FrontEndUi.Centre, new Vector2((k - 1) * 140f, 0f), new Vector2(100f, 100f))
                .Object.Add<Image>();
            emblem.Sprite = StoreEmblems.Of(info.Powers[k], info.Accent);
            emblem.HitTestable = false;
        }
        guns.Object.SetActive(false);
        panel.Object.SetActive(false);
        var switcher = panel.Object.Add<OnEnableDisable>();
        switcher.Guns = guns.Object;
        switcher.canvas = canvas;
        switcher.SelectionCamera = camera;
        return panel.Object;
    }
}
