using System.Numerics;
using Tarnhold.MiniGames;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// What every mini-game scene shares: an overlay canvas at 1 world unit to 100 canvas units, a camera for the clear
/// colour, a full-screen backdrop, a board anchored at the centre for the pieces, the currency bar along the top, the
/// cost label, the pop-up with Claim and Double, and the confetti over it.
/// </summary>
internal sealed class MiniGameStage
{
    public const float CanvasToWorld = 0.01f;
    private static readonly Colour Ink = new(1f, 1f, 1f);
    private readonly EngineRuntime runtime;

    public readonly Canvas Canvas;
    public readonly Transform Board;
    public readonly MiniGameArt Art;
    public readonly KeyPress Keys;
    public readonly Text Title;

    public MiniGameStage(EngineRuntime runtime, string title, Colour backdrop, int sortOrder = 10)
    {
        this.runtime = runtime;
        Art = new MiniGameArt();
        var camera = runtime.CreateObject(title + " Camera").Add<Camera>();
        camera.ClearColour = Colour.Lerp(backdrop, Colour.Black, 0.3f);
        camera.Depth = sortOrder;
        Canvas = runtime.CreateObject(title + " Canvas").Add<Canvas>();
        Canvas.SortOrder = sortOrder;
        Canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        Canvas.MatchWidthOrHeight = 0.5f;
        Canvas.Transform.LocalScale = new Vector3(CanvasToWorld);
        Canvas.Object.Add<CanvasFit>().canvas = Canvas;
        var back = Rect("Backdrop", Canvas.Transform, Vector2.Zero, Vector2.Zero);
        back.Stretch();
        back.Object.Add<Image>().Colour = backdrop;
        Board = Rect("Board", Canvas.Transform, Vector2.Zero, new Vector2(10f, 10f)).Transform;
        Title = Label(Canvas.Transform, "Title", new Vector2(0f, 400f), new Vector2(900f, 70f), title, 56f);
        Keys = runtime.CreateObject(title + " Keys").Add<KeyPress>();
        MiniGameRewardedAd.Install(runtime);
    }

    /// <summary>Where a paid game says it is out of its play currency, and where more comes from.</summary>
    public const string NoGold = "Not enough gold. The Treasure Hunt's keys are free: open boxes there to find more.";

    /// <summary>
    /// A notice along the bottom, hidden until the game shows it for a few seconds (out of gold, no ad, the bag full).
    /// Built after the board, so it is drawn over it; the pop-up, built later still, covers it.
    /// </summary>
    public SceneObject Notice(string name, string text, float y = -470f)
    {
        var panel = Picture(Canvas.Transform, name, new Vector2(0f, y), new Vector2(1500f, 76f), Art.Pill, new Colour(0.08f, 0.06f, 0.1f, 0.9f));
        Label(panel.Transform, name + " Text", Vector2.Zero, new Vector2(1440f, 60f), text, 32f).Colour = new Colour(1f, 0.85f, 0.4f);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// A mini-game opened on its own (from the command line) brings the launcher up beneath it, so leaving the game
    /// goes back to the launcher rather than to an empty window.
    /// </summary>
    public static void EnsureLauncher(EngineRuntime runtime, string game)
    {
        if (runtime.Scenes.LoadedScenes.Any(s => s.Name == MiniGameNames.Launcher)) return;
        if (runtime.Scenes.ActiveScene.Name != game) return;
        runtime.RunNextFrame(() => runtime.Scenes.LoadSceneAsync(MiniGameNames.Launcher, additive: true));
    }

    /// <summary>
    /// The 2D world as the games' pieces need it: one world unit is a solver unit and gravity pulls 9.81 a second
    /// (981 canvas units). Set only where it differs, since the world refuses a new scale once colliders exist.
    /// </summary>
    public void UsePhysics()
    {
        var world = runtime.Physics2D;
        if (world.UnitScale != 1f) world.UnitScale = 1f;
        if (world.Gravity != new Vector2(0f, -9.81f)) world.Gravity = new Vector2(0f, -9.81f);
    }

    /// <summary>A rectangle under the parent, its pivot at local (x, y) from the parent's pivot.</summary>
    public UiRect Rect(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.Add<UiRect>();
        rect.SizeOffset = size;
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        return rect;
    }

    public Image Picture(Transform parent, string name, Vector2 at, Vector2 size, Texture? texture, Colour? colour = null)
    {
        var image = Rect(name, parent, at, size).Object.Add<Image>();
        image.Sprite = texture;
        image.Colour = colour ?? Colour.White;
        image.HitTestable = false;
        return image;
    }

    public Text Label(Transform parent, string name, Vector2 at, Vector2 size, string value, float fontSize = 36f, TextAlignment align = TextAlignment.Centre)
    {
        var text = Rect(name, parent, at, size).Object.Add<Text>();
        text.Value = value;
        text.Size = fontSize;
        text.Alignment = align;
        text.Colour = Ink;
        return text;
    }

    /// <summary>A button with a label, calling the action on a click; the key (if any) clicks it through the button.</summary>
    public Button Button(Transform parent, string name, Vector2 at, Vector2 size, string caption, Colour colour, Action onClick, params KeyCode[] keys)
    {
        var rect = Rect(name, parent, at, size);
        var image = rect.Object.Add<Image>();
        image.Sprite = Art.Pill;
        image.Colour = colour;
        var button = rect.Object.Add<Button>();
        button.TargetGraphic = image;
        button.OnClick.Bind(onClick);
        Label(rect.Transform, name + " Label", Vector2.Zero, size, caption, MathF.Min(40f, size.Y * 0.55f));
        foreach (var key in keys) Keys.bindings.Add((key, button));
        return button;
    }

    /// <summary>The cost label under the play control.</summary>
    public Text CostLabel(Vector2 at, string caption)
    {
        Label(Canvas.Transform, "Cost Caption", at + new Vector2(0f, 34f), new Vector2(300f, 36f), caption, 26f);
        return Label(Canvas.Transform, "Cost", at, new Vector2(300f, 40f), "0", 34f);
    }

    /// <summary>
    /// The currency bar along the top: one element per currency (its painted icon and its label), switched by the
    /// game's reward table. Each label goes into the game's label field of that currency ("totalGoldText" and its
    /// kin, or the slot machine's "currentCoinsText").
    /// </summary>
    public void CurrencyBar(Component game, params (string Currency, int Code)[] currencies)
    {
        var bar = Rect("Currency Bar", Canvas.Transform, new Vector2(0f, 500f), new Vector2(1880f, 70f));
        bar.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.35f);
        bar.Object.Get<Image>()!.HitTestable = false;
        var profile = bar.Object.Add<UIProfileController>();
        profile.miniGame = game;
        var width = 1880f / Math.Max(1, currencies.Length);
        for (var i = 0; i < currencies.Length; i++)
        {
            var (currency, code) = currencies[i];
            var element = Rect(currency + " Element", bar.Transform, new Vector2(-940f + width * (i + 0.5f), 0f), new Vector2(width - 10f, 60f));
            Picture(element.Transform, currency + " Icon", new Vector2(-width / 2f + 40f, 0f), new Vector2(52f, 52f), Art.Icon(currency));
            var label = Label(element.Transform, currency + " Amount", new Vector2(20f, 0f), new Vector2(width - 90f, 50f), "0", 34f, TextAlignment.Left);
            var field = game.GetType().GetField($"total{currency}Text") ?? game.GetType().GetField($"current{currency}sText");
            field?.SetValue(game, label);
            element.Object.SetActive(false);
            profile.UIProfileElements.Add(new MultiDimensional { rewardType = code, UIElement = element.Object });
        }
    }

    /// <summary>
    /// The game's notices: out of its play currency (saying where more comes from; null for a game paid otherwise) and
    /// no rewarded ad to double with. Each goes into the game's field of that name.
    /// </summary>
    public void Notices(Component game, string? notEnough)
    {
        var type = game.GetType();
        if (notEnough is not null) type.GetField("notEnoughNotice")?.SetValue(game, Notice("Not Enough Notice", notEnough));
        type.GetField("noAdNotice")?.SetValue(game, Notice("No Ad Notice", "No ad available right now: Claim pays once."));
    }

    /// <summary>The height of one pop-up line and the gap after it, as the line template and the lines' layout make them.</summary>
    private const float LineStep = 56f + 8f;

    /// <summary>
    /// The pop-up: a dimmed screen, a panel (centred, or at the given place), Claim and Double; inactive until a result
    /// shows. A pop-up that lists lines is made tall enough for the most lines its game can show.
    /// </summary>
    public Popup Popup(Action claim, Action callRewardedAd, Vector2 at = default, int listLines = 0)
    {
        var root = Rect("Reward Popup", Canvas.Transform, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        root.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.55f);
        var linesHeight = Math.Max(260f, listLines * LineStep + 16f);
        var height = linesHeight + 300f;
        var top = height / 2f;
        var panel = Picture(root.Transform, "Popup Panel", at, new Vector2(760f, height), Art.Panel, new Colour(0.2f, 0.16f, 0.4f));
        var title = Label(panel.Transform, "Popup Title", new Vector2(0f, top - 70f), new Vector2(700f, 70f), "You won!", 56f);
        var linesMiddle = top - 110f - linesHeight / 2f;
        var lines = Rect("Popup Lines", panel.Transform, new Vector2(0f, linesMiddle), new Vector2(600f, linesHeight));
        var group = lines.Object.Add<LayoutGroup>();
        group.Direction = LayoutDirection.Vertical;
        group.Spacing = 8f;
        var icon = Picture(panel.Transform, "Popup Icon", new Vector2(-90f, linesMiddle), new Vector2(130f, 130f), null);
        var amount = Label(panel.Transform, "Popup Amount", new Vector2(90f, linesMiddle), new Vector2(240f, 90f), "0", 64f);
        var buttonsAt = -top + 90f;
        var claimButton = Button(panel.Transform, "Claim", new Vector2(-170f, buttonsAt), new Vector2(280f, 90f), "Claim", new Colour(0.25f, 0.7f, 0.3f), claim, KeyCode.Return, KeyCode.KeypadEnter);
        var doubleButton = Button(panel.Transform, "Double", new Vector2(170f, buttonsAt), new Vector2(280f, 90f), "Double (ad)", new Colour(0.9f, 0.55f, 0.15f), callRewardedAd, KeyCode.V);
        var confetti = runtime.CreateObject("Confetti");
        confetti.Transform.SetParent(Canvas.Transform, keepWorld: false);
        confetti.Add<UiRect>().SizeOffset = new Vector2(10f, 10f);
        confetti.Transform.LocalPosition = new Vector3(0f, -100f, 0f);
        var particles = confetti.Add<Particles>();
        particles.PlayOnEnable = false;
        particles.Loop = false;
        particles.Duration = 0.1f;
        particles.Burst = 90;
        particles.Rate = 0f;
        particles.Lifetime = 1.6f;
        particles.Speed = 900f;
        particles.Spread = 0.9f;
        particles.Size = 34f;
        particles.Gravity = new Vector3(0f, -1100f, 0f);
        particles.StartColour = Colour.White;
        particles.EndColour = Colour.White.WithAlpha(0f);
        // Each confetti has its own material, so a claim that changes its texture changes only this one.
        particles.Material = new Material { MainTexture = Art.Icon("Star") };
        root.Object.SetActive(false);
        return new Popup(root.Object, panel.Object, title, lines.Object, icon, amount, claimButton, doubleButton, particles);
    }
}
