using System.Numerics;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// What the two wheel games (the fortune wheel and the knife hit) share: a wheel of eight pieces, each a wedge pointing up
/// with its icon and amount, and the screen around it.
/// </summary>
internal static class WheelPieces
{
    public static readonly Colour[] Alternating = [new(0.95f, 0.35f, 0.35f), new(0.98f, 0.82f, 0.3f)];

    /// <summary>A piece template of the given radius: the wedge (pivot at the wheel's centre), the icon and the amount.</summary>
    public static (SceneObject Template, Image Background, Image Icon, Text Amount) Template(EngineRuntime runtime, MiniGameStage stage, string name, float radius)
    {
        var piece = runtime.CreateTemplate(name);
        piece.Add<UiRect>().SizeOffset = new Vector2(10f, 10f);
        var wedge = Child(runtime, piece, "Background", Vector2.Zero, new Vector2(2f * radius / 0.99f, radius / 0.99f));
        wedge.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        var background = wedge.Add<Image>();
        background.Sprite = stage.Art.Wedge;
        background.HitTestable = false;
        var icon = Child(runtime, piece, "Icon", new Vector2(0f, radius * 0.68f), new Vector2(radius * 0.3f, radius * 0.3f)).Add<Image>();
        icon.HitTestable = false;
        var amount = Child(runtime, piece, "Amount", new Vector2(0f, radius * 0.42f), new Vector2(radius * 0.5f, 44f)).Add<Text>();
        amount.Size = 38f;
        amount.Alignment = TextAlignment.Centre;
        amount.Colour = new Colour(0.2f, 0.1f, 0.15f);
        return (piece, background, icon, amount);
    }

    /// <summary>The currency bar, the reward pop-up and the notices, built in that order; the pop-up is returned for the game's fields.</summary>
    public static Popup RewardPopup(MiniGameStage stage, Component game, Action claim, Action callRewardedAd)
    {
        stage.CurrencyBar(game, ("Gold", 1), ("Energy", 2), ("Life", 3), ("Gem1", 4), ("Gem2", 5), ("Gem3", 6), ("Gem4", 7), ("Money", 8));
        var popup = stage.Popup(claim, callRewardedAd);
        stage.Notices(game, MiniGameStage.NoGold);
        return popup;
    }

    public static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var child = runtime.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Add<UiRect>().SizeOffset = size;
        child.Transform.LocalPosition = new Vector3(at, 0f);
        return child;
    }
}
