using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>A texture, or what a camera draws into its target texture, over its rectangle (or a colour block without either).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>A camera's target texture to show (a minimap, say); it takes the place of <see cref="Texture"/>.</summary>
    public RenderTexture? Target;

    internal override void Draw(UiDrawList list, RectF r, float alpha)
    {
        if (Target is { IsDestroyed: true }) return;
        list.Quads.Add(new ScreenQuad(r.X, r.Y, r.Width, r.Height, Colour.WithAlpha(Colour.A * alpha), Target is null ? Texture : null) { Target = Target });
    }
}
