using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The front-end screens' shared look and building shorthand: the screen canvas with its safe-area root, buttons,
/// labels, panels over a dim backdrop, the coin counter and the Back button. Everything is laid out in canvas units
/// of a 1920 x 1080 reference, inside a centred 1600 x 900 box or anchored to an edge, with the banner's strip at the
/// bottom centre kept free.
/// </summary>
public static class FrontEndUi
{
    public static readonly Colour FocusColour = new(1f, 0.8f, 0.2f);
    public static readonly Colour ButtonColour = new(0.16f, 0.36f, 0.62f);
    public static readonly Colour AccentColour = new(0.85f, 0.42f, 0.12f);
    public static readonly Colour CardColour = new(0.09f, 0.11f, 0.18f, 0.96f);
    public static readonly Colour DimColour = new(0f, 0f, 0f, 0.6f);
    public static readonly Colour TextColour = new(0.96f, 0.96f, 0.98f);
    public static readonly Colour GoldColour = new(1f, 0.84f, 0.3f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The box every centred piece stays inside, and the smallest sizes a player can read and hit.</summary>
    public static readonly Vector2 SafeBox = new(1600f, 900f);
    public static readonly Vector2 ButtonSize = new(360f, 96f);
    public const float TextSize = 34f;
    public const float MinTextSize = 28f;
    public const float TitleSize = 56f;

    /// <summary>The strip at the bottom centre where the banner shows, from the menu on.</summary>
    public static readonly Vector2 BannerStrip = new(700f, 120f);

    /// <summary>A navigable overlay canvas for a screen, and its safe-area root that every piece goes under.</summary>
    public static Transform ScreenCanvas(EngineRuntime runtime, string name, int sortOrder = 0)
    {
        var canvas = runtime.CreateObject(name).Add<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.Navigable = true;
        canvas.FocusColour = FocusColour;
        var safe = runtime.CreateObject("SafeArea");
        safe.Transform.SetParent(canvas.Transform, keepWorld: false);
        safe.Add<UiRect>().Stretch();
        safe.Add<SafeAera>();
        return safe.Transform;
    }

    /// <summary>A full-screen picture behind a screen (it takes no pointer).</summary>
    public static Image Backdrop(EngineRuntime runtime, Transform parent, string name, Texture? picture, Colour colour)
    {
        var image = Panels.Backdrop(runtime, name, parent, colour);
        image.Sprite = picture;
        image.HitTestable = false;
        return image;
    }

    /// <summary>A button with a centred caption, clicking the action.</summary>
    public static Button Button(EngineRuntime runtime, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Action onClick,
        Vector2? size = null, Colour? colour = null)
    {
        var extent = size ?? ButtonSize;
        var button = Panels.Button(runtime, name, parent, anchor, position, extent, caption, colour ?? ButtonColour);
        if (Panels.CaptionOf(button) is { } text)
        {
            text.Size = MathF.Max(MinTextSize, MathF.Min(TextSize, extent.Y * 0.42f));
            text.Colour = TextColour;
        }
        button.OnClick.AddHandler(onClick);
        return button;
    }

    public static Text Label(EngineRuntime runtime, Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float textSize = TextSize, Colour? colour = null)
    {
        var text = Panels.Label(runtime, name, parent, anchor, position, size, value, MathF.Max(MinTextSize, textSize));
        text.Colour = colour ?? TextColour;
        return text;
    }

    /// <summary>
    /// A panel: a dim backdrop over the whole screen (hiding what lies under it from the pointer and the focus), a card
    /// in the centre with its title, and a Close button at the card's foot that is the panel's cancel. The panel starts
    /// hidden; <paramref name="card"/> is where its content goes.
    /// </summary>
    public static SceneObject Panel(EngineRuntime runtime, Transform parent, string name, string title, Vector2 cardSize, Action onClose,
        out Transform card, string closeCaption = "Close")
    {
        var panel = runtime.CreateObject(name);
        panel.Transform.SetParent(parent, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        Panels.Backdrop(runtime, "Dim", panel.Transform, DimColour);
        var cardRect = Panels.Rect(runtime, "Card", panel.Transform, Centre, new Vector2(0f, 40f), cardSize);
        cardRect.Object.Add<Image>().Colour = CardColour;
        card = cardRect.Transform;
        Label(runtime, card, "Title", title, Top, new Vector2(0f, -24f), new Vector2(cardSize.X - 80f, 80f), TitleSize * 0.8f, GoldColour);
        var close = Button(runtime, card, "Close", closeCaption, Bottom, new Vector2(0f, 30f), onClose);
        close.IsCancel = true;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The coin counter, top right: a coin and the balance's text.</summary>
    public static Text Coins(EngineRuntime runtime, Transform parent)
    {
        var box = Panels.Rect(runtime, "Coins", parent, TopRight, new Vector2(-40f, -30f), new Vector2(340f, 90f));
        box.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.45f);
        var coin = Panels.Rect(runtime, "Coin", box.Transform, Left, new Vector2(14f, 0f), new Vector2(64f, 64f));
        var icon = coin.Object.Add<Image>();
        icon.Sprite = CoinPicture;
        icon.HitTestable = false;
        var text = Label(runtime, box.Transform, "UserCoinsText", "0", Right, new Vector2(-20f, 0f), new Vector2(240f, 80f), 40f, GoldColour);
        text.Alignment = TextAlignment.Right;
        return text;
    }

    /// <summary>The screen's Back button, top left; it is the screen's cancel (Escape, pad B).</summary>
    public static Button Back(EngineRuntime runtime, Transform parent, Action onClick)
    {
        var back = Button(runtime, parent, "Back", "Back", TopLeft, new Vector2(40f, -30f), onClick, new Vector2(320f, 90f));
        back.IsCancel = true;
        return back;
    }

    private static Texture? coinPicture;

    /// <summary>A gold coin with a rim and a stamped star.</summary>
    public static Texture CoinPicture => coinPicture ??= Painter.Paint("Front End Coin", 64,
        (Painter.Circle(Vector2.Zero, 0.94f), new Colour(0.78f, 0.55f, 0.1f)),
        (Painter.Circle(Vector2.Zero, 0.78f), GoldColour),
        (Painter.Star(Vector2.Zero, 5, 0.44f, 0.19f), new Colour(0.85f, 0.6f, 0.12f)));
}
