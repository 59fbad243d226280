using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Ads;

/// <summary>The labelled stand-in of a banner or medium rectangle at its screen position.</summary>
internal sealed class ViewPlaceholder
{
    private readonly Image backdrop;

    private ViewPlaceholder(Image backdrop) => this.backdrop = backdrop;

    public static ViewPlaceholder Create(EngineRuntime runtime, Canvas canvas, AdView view, string unit, AdPosition position)
    {
        var size = view == AdView.Banner ? new Vector2(640f, 100f) : new Vector2(600f, 500f);
        var rect = Panels.Rect(runtime, $"Ad View {unit}", canvas.Transform, AnchorOf(position), Vector2.Zero, size);
        var image = rect.Object.Add<Image>();
        image.Colour = new Colour(0.93f, 0.93f, 0.88f);
        image.HitTestable = false;
        var caption = view == AdView.Banner ? "Advertisement" : "Advertisement\n\nmedium rectangle";
        Panels.Label(runtime, "Label", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), size, caption, 34f).Colour = new Colour(0.2f, 0.2f, 0.2f);
        Panels.Label(runtime, "Unit", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(size.X, 26f), $"{unit} · simulated", 20f).Colour = new Colour(0.35f, 0.35f, 0.35f);
        rect.Object.SetActive(false);
        return new ViewPlaceholder(image);
    }

    /// <summary>The anchor of the nine positions, row by row from the top-left (y goes up).</summary>
    public static Vector2 AnchorOf(AdPosition position)
    {
        var i = Math.Clamp((int)position, 0, 8);
        return new Vector2(i % 3 == 0 ? 0f : i % 3 == 1 ? 0.5f : 1f, i < 3 ? 1f : i < 6 ? 0.5f : 0f);
    }

    public Colour Background
    {
        set
        {
            if (backdrop.IsAlive) backdrop.Colour = value.A <= 0f ? backdrop.Colour : Colour.Lerp(value, Colour.White, 0.85f);
        }
    }

    public void SetShown(bool shown)
    {
        if (backdrop.IsAlive) backdrop.Object.SetActive(shown);
    }

    public void Remove()
    {
        if (backdrop.IsAlive) backdrop.Runtime.Destroy(backdrop.Object);
    }
}
