using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>What one graphic adds to the frame: quads and texts in pixels, top-left origin, in drawing order.</summary>
internal sealed class UiDrawList(Func<string, float, float> measure)
{
    public readonly List<ScreenQuad> Quads = [];
    public readonly List<UiTextDraw> Texts = [];

    /// <summary>A list of quads kept for a graphic's own passes over what it drew (outline copies), reused frame after frame.</summary>
    public readonly List<ScreenQuad> Spare = [];
    public float PixelsPerUnit = 1f;

    public float Measure(string text, float size) => measure(text, size);

    /// <summary>
    /// Turns everything drawn so far about a pixel (top-left origin), counter-clockwise as seen: each quad's centre
    /// moves about the pivot and the quad turns about its centre; each text turns about the pivot itself.
    /// </summary>
    public void Turn(float degrees, Vector2 pivot)
    {
        if (degrees == 0f) return;
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        for (var i = 0; i < Quads.Count; i++)
        {
            var q = Quads[i];
            var centre = TurnAbout(new Vector2(q.X + q.Width / 2f, q.Y + q.Height / 2f), pivot, sin, cos);
            Quads[i] = q with { X = centre.X - q.Width / 2f, Y = centre.Y - q.Height / 2f, RotationDegrees = q.RotationDegrees + degrees };
        }
        for (var i = 0; i < Texts.Count; i++)
            Texts[i] = Texts[i] with { RotationDegrees = Texts[i].RotationDegrees + degrees, OriginX = pivot.X, OriginY = pivot.Y };
    }

    // Pixels run y down, so a counter-clockwise turn as seen is a clockwise one in these coordinates.
    private static Vector2 TurnAbout(Vector2 p, Vector2 pivot, float sin, float cos)
    {
        var d = p - pivot;
        return pivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }
}
