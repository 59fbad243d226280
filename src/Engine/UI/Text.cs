using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>A text in its rectangle, in the default font; colour tags in the value colour parts of it.</summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// <summary>Line height in canvas units.</summary>
    public float Size = 28f;

    public TextAlignment Alignment = TextAlignment.Left;

    /// <summary>Centres the lines vertically in the rectangle; otherwise they start at its top.</summary>
    public bool CentreVertically = true;

    public Text()
    {
        HitTestable = false;
    }

    internal override void Draw(UiDrawList list, RectF r, float alpha)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var pixelsPerUnit = list.PixelsPerUnit;
        var size = Math.Max(1f, Size * pixelsPerUnit);
        var lines = Value.Split('\n');
        var blockHeight = size * lines.Length;
        var y = CentreVertically ? r.Y + (r.Height - blockHeight) / 2f : r.Y;
        var outline = Get<UiOutline>() is { Enabled: true } o ? o : null;
        foreach (var line in lines)
        {
            var runs = RichText.Runs(line, Colour.WithAlpha(Colour.A * alpha));
            var width = 0f;
            foreach (var run in runs) width += list.Measure(run.Text, size);
            var x = Alignment switch
            {
                TextAlignment.Centre => r.X + (r.Width - width) / 2f,
                TextAlignment.Right => r.X + r.Width - width,
                _ => r.X,
            };
            foreach (var run in runs)
            {
                if (outline is not null)
                {
                    var d = outline.Distance * pixelsPerUnit;
                    var c = outline.Colour.WithAlpha(outline.Colour.A * alpha);
                    list.Texts.Add(new UiTextDraw(run.Text, x - d, y - d, size, c));
                    list.Texts.Add(new UiTextDraw(run.Text, x + d, y + d, size, c));
                }
                list.Texts.Add(new UiTextDraw(run.Text, x, y, size, run.Colour));
                x += list.Measure(run.Text, size);
            }
            y += size;
        }
    }
}
