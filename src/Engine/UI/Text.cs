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

    // The lines cut into colour runs, kept while the value and its base colour stay the same: a text is drawn every
    // frame but changes seldom, so reading its tags each frame would feed the collector.
    private string? laidValue;
    private Colour laidColour;
    private readonly List<(string Text, Colour Colour)> laidRuns = [];
    private readonly List<int> lineEnds = [];

    private void LayOut(Colour baseColour)
    {
        if (string.Equals(laidValue, Value, StringComparison.Ordinal) && laidColour == baseColour) return;
        laidValue = Value;
        laidColour = baseColour;
        laidRuns.Clear();
        lineEnds.Clear();
        foreach (var line in Value.Split('\n'))
        {
            laidRuns.AddRange(RichText.Runs(line, baseColour));
            lineEnds.Add(laidRuns.Count);
        }
    }

    internal override void Draw(UiDrawList list, RectF r, float alpha)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var pixelsPerUnit = list.PixelsPerUnit;
        var size = Math.Max(1f, Size * pixelsPerUnit);
        LayOut(Colour.WithAlpha(Colour.A * alpha));
        var blockHeight = size * lineEnds.Count;
        var y = CentreVertically ? r.Y + (r.Height - blockHeight) / 2f : r.Y;
        var outline = Object.GetSealed<UiOutline>() is { Enabled: true } o ? o : null;
        var start = 0;
        for (var l = 0; l < lineEnds.Count; l++)
        {
            var end = lineEnds[l];
            var width = 0f;
            for (var i = start; i < end; i++) width += list.Measure(laidRuns[i].Text, size);
            var x = Alignment switch
            {
                TextAlignment.Centre => r.X + (r.Width - width) / 2f,
                TextAlignment.Right => r.X + r.Width - width,
                _ => r.X,
            };
            for (var i = start; i < end; i++)
            {
                var run = laidRuns[i];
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
            start = end;
            y += size;
        }
    }
}
