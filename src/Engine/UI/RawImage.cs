using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>A texture drawn over its rectangle (or a colour block without one).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    internal override void Draw(UiDrawList list, RectF r, float alpha) =>
        list.Quads.Add(new ScreenQuad(r.X, r.Y, r.Width, r.Height, Colour.WithAlpha(Colour.A * alpha), Texture));
}
