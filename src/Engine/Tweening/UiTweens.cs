using System.Globalization;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tweening;

/// <summary>Tweens of interface graphics: alpha, fill, a counting number and typed-out text.</summary>
public static class UiTweens
{
    /// <summary>Fades a graphic's alpha from its current value to the target.</summary>
    public static Tween AlphaTo(this Graphic graphic, float alpha, float duration)
    {
        var from = graphic.Alpha;
        return Tweener.Current.Start(graphic, "alpha", duration, p => graphic.Alpha = MathX.LerpUnclamped(from, alpha, p));
    }

    /// <summary>Fills an image from its current fill to the target.</summary>
    public static Tween FillTo(this Image image, float fill, float duration)
    {
        var from = image.Fill;
        return Tweener.Current.Start(image, "fill", duration, p => image.Fill = MathX.LerpUnclamped(from, fill, p));
    }

    /// <summary>Counts the text up (or down) to the number, from the integer it shows now (0 when it shows no number).</summary>
    public static Tween CountTo(this Text text, int target, float duration)
    {
        var from = int.TryParse(text.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        return Tweener.Current.Start(text, "text", duration,
            p => text.Value = ((int)MathF.Round(MathX.LerpUnclamped(from, target, p))).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Types the text out character by character over the duration; colour tags appear whole, never half-typed.</summary>
    public static Tween TypeOut(this Text text, string value, float duration)
    {
        var visible = RichText.Plain(value).Length;
        return Tweener.Current.Start(text, "text", duration, p => text.Value = FirstVisible(value, (int)MathF.Floor(visible * p + 1e-4f)));
    }

    /// <summary>The text cut after that many visible characters, keeping every tag up to the cut and closing open colours.</summary>
    public static string FirstVisible(string value, int count)
    {
        var sb = new System.Text.StringBuilder();
        var shown = 0;
        var open = 0;
        for (var i = 0; i < value.Length && shown <= count; i++)
        {
            if (value[i] == '<' && value.IndexOf('>', i) is var end and > 0 && RichText.Plain(value[i..(end + 1)]).Length == 0)
            {
                var tag = value[i..(end + 1)];
                if (shown == count && !tag.StartsWith("</", StringComparison.Ordinal)) break;
                if (tag.StartsWith("<color", StringComparison.OrdinalIgnoreCase)) open++;
                else if (tag.StartsWith("</color", StringComparison.OrdinalIgnoreCase)) open--;
                sb.Append(tag);
                i = end;
                continue;
            }
            if (shown == count) break;
            sb.Append(value[i]);
            shown++;
        }
        for (; open > 0; open--) sb.Append("</color>");
        return sb.ToString();
    }
}
