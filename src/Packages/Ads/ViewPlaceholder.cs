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

    /// <summary>The anchor of each of the nine positions (y goes up); an unknown value sits at the centre.</summary>
    // By name: the middle row's numbers put the centre before the left, so they cannot be read as a grid.
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopCentre => new(0.5f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.CentreLeft => new(0f, 0.5f),
        AdPosition.CentreRight => new(1f, 0.5f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomCentre => new(0.5f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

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
