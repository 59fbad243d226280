namespace Tarnhold.Engine.Rendering;

/// <summary>
/// The immediate-mode interface: components draw with it from their interface callback, which the scene renderer
/// runs once per drawn frame. Pixels from the top-left, y down (y = screen height - screen y). Calls outside that pass draw nothing.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>Text line height in pixels when none is given.</summary>
    public const float DefaultTextSize = 20f;

    private IDrawBackend? backend;
    private ScreenInfo? screen;
    private bool warnedOutsidePass;

    /// <summary>True while the interface pass runs.</summary>
    public bool InPass => backend is not null;

    /// <summary>Tints every texture drawn after it in this pass.</summary>
    public Colour Tint { get; set; } = Colour.White;

    /// <summary>Draws a line of text with its top-left corner at (x, y) screen pixels from the top-left of the window.</summary>
    public void Label(string? text, float x, float y, float size = DefaultTextSize, Colour? colour = null)
    {
        if (!Ready()) return;
        if (string.IsNullOrEmpty(text)) return;
        if (!(size > 0f)) size = DefaultTextSize;
        foreach (var line in text.Split('\n'))
        {
            var cx = x;
            foreach (var (run, c) in RichText.Runs(line, colour ?? Colour.White))
            {
                backend!.DrawText(run, cx, y, size, c);
                cx += backend.MeasureText(run, size);
            }
            y += size;
        }
    }

    /// <summary>Draws a texture in a rectangle (top-left origin); Contain keeps its aspect, centred.</summary>
    public void DrawTexture(RectF rect, Texture? texture, TextureFit fit = TextureFit.Stretch)
    {
        if (!Ready() || texture is null) return;
        var placed = Place(rect, texture.Width, texture.Height, fit);
        backend!.DrawQuad(new ScreenQuad(placed.X, placed.Y, placed.Width, placed.Height, Tint, texture));
    }

    /// <summary>Where a texture of the size lands in the rectangle under the fit.</summary>
    public static RectF Place(RectF rect, float width, float height, TextureFit fit)
    {
        if (fit == TextureFit.Stretch || width <= 0f || height <= 0f) return rect;
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    public int ScreenWidth => screen?.Width ?? 0;

    public int ScreenHeight => screen?.Height ?? 0;

    private bool Ready()
    {
        if (backend is not null) return true;
        if (!warnedOutsidePass)
        {
            warnedOutsidePass = true;
            Log.Warning("The interface was drawn outside the interface pass; interface drawing only works from the interface callback.");
        }
        return false;
    }

    internal void BeginPass(IDrawBackend target, ScreenInfo info)
    {
        backend = target;
        screen = info;
        Tint = Colour.White;
    }

    internal void EndPass() => backend = null;
}
