using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>A sprite (or a plain colour block) that can be partly filled for bars and cooldowns.</summary>
public sealed class Image : Graphic
{
    [Configured] private float fill = 1f;

    public Texture? Sprite;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>The side the fill grows from: 0 left/bottom/top-clockwise, 1 right/top.</summary>
    public int FillOrigin;

    /// <summary>How much of the image shows, clamped to [0, 1]; reads back exactly what was stored.</summary>
    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(UiDrawList list, RectF r, float alpha)
    {
        if (fill <= 0f) return;
        list.Quads.Add(new ScreenQuad(r.X, r.Y, r.Width, r.Height, Colour.WithAlpha(Colour.A * alpha), Sprite, fill, FillMethod, FillOrigin));
    }
}
