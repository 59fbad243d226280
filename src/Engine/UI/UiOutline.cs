namespace Tarnhold.Engine.UI;

/// <summary>
/// Draws an outline behind its object's text, image or button image, offset by a distance in canvas units: a text
/// is drawn again up-left and down-right in the outline colour; an image in all four diagonal directions.
/// </summary>
public sealed class UiOutline : Component
{
    public Colour Colour = Colour.Black;

    public float Distance = 1.5f;

    private static readonly (float X, float Y)[] Diagonals = [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)];

    /// <summary>Puts outline copies of the list's quads in front of them in the list, so they draw behind.</summary>
    internal static void AddBehind(UiDrawList list, UiOutline outline, float alpha)
    {
        if (list.Quads.Count == 0) return;
        var d = outline.Distance * list.PixelsPerUnit;
        var colour = outline.Colour.WithAlpha(outline.Colour.A * alpha);
        // Made in the list's own spare list: an outlined image is drawn every frame and must not feed the collector.
        var copies = list.Spare;
        copies.Clear();
        foreach (var (dx, dy) in Diagonals)
            foreach (var q in list.Quads) copies.Add(q with { X = q.X + dx * d, Y = q.Y + dy * d, Colour = colour });
        list.Quads.InsertRange(0, copies);
    }
}
