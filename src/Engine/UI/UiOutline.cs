namespace Tarnhold.Engine.UI;

/// <summary>
/// Draws an outline behind its object's text, image or button image, offset by a distance in canvas units: a text
/// is drawn again up-left and down-right in the outline colour; an image in all four diagonal directions.
/// </summary>
public sealed class UiOutline : Component
{
    public Colour Colour = Colour.Black;

    public float Distance = 1.5f;

    /// <summary>Puts outline copies of the list's quads in front of them in the list, so they draw behind.</summary>
    internal static void AddBehind(UiDrawList list, UiOutline outline, float alpha)
    {
        if (list.Quads.Count == 0) return;
        var d = outline.Distance * list.PixelsPerUnit;
        var colour = outline.Colour.WithAlpha(outline.Colour.A * alpha);
        var copies = new List<Rendering.ScreenQuad>(list.Quads.Count * 4);
        foreach (var (dx, dy) in new[] { (-d, -d), (d, -d), (-d, d), (d, d) })
            foreach (var q in list.Quads) copies.Add(q with { X = q.X + dx, Y = q.Y + dy, Colour = colour });
        list.Quads.InsertRange(0, copies);
    }
}
