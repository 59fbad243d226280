using System.Globalization;

namespace Tarnhold.Engine;

/// <summary>Reads the colour tags of a text (&lt;color=#rrggbb&gt; or a colour name, nested) and drops the other style tags.</summary>
public static class RichText
{
    private static readonly string[] StyleTags = ["b", "i", "u", "s", "size", "material", "quad"];

    /// <summary>The text cut into runs of one colour; unknown or broken tags are kept as text.</summary>
    public static List<(string Text, Colour Colour)> Runs(string text, Colour baseColour)
    {
        var runs = new List<(string, Colour)>();
        var stack = new Stack<Colour>();
        stack.Push(baseColour);
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out var end) && TryRead(tag, out var opens, out var closes))
            {
                // The text before the tag keeps the colour it was written in.
                Flush();
                if (opens is { } colour) stack.Push(colour);
                if (closes && stack.Count > 1) stack.Pop();
                i = end + 1;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add((current.ToString(), stack.Peek()));
            current.Clear();
        }
    }

    /// <summary>The text with every tag this reader knows removed.</summary>
    public static string Plain(string text) => string.Concat(Runs(text, Colour.White).Select(r => r.Text));

    private static bool TryTag(string text, int start, out string tag, out int end)
    {
        end = text.IndexOf('>', start);
        tag = end > start ? text[(start + 1)..end] : "";
        return end > start;
    }

    /// <summary>True for a tag this reader knows; a colour tag opens a colour, its end tag closes the innermost one.</summary>
    private static bool TryRead(string tag, out Colour? opens, out bool closes)
    {
        opens = null;
        closes = tag.Equals("/color", StringComparison.OrdinalIgnoreCase);
        if (closes) return true;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColour(tag[6..].Trim('"', '\''), out var colour)) return false;
            opens = colour;
            return true;
        }
        var name = tag.TrimStart('/').Split('=')[0];
        return StyleTags.Contains(name, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Reads #rgb, #rrggbb, #rrggbbaa or a plain colour name.</summary>
    public static bool TryParseColour(string value, out Colour colour)
    {
        colour = Colour.White;
        if (value.StartsWith('#'))
        {
            var hex = value[1..];
            if (hex.Length == 3) hex = string.Concat(hex.Select(c => $"{c}{c}"));
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits)) return false;
            if (hex.Length == 6) bits = (bits << 8) | 0xFF;
            colour = Colour.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }
        (bool ok, Colour c) named = value.ToLowerInvariant() switch
        {
            "red" => (true, Colour.Red),
            "green" => (true, Colour.Green),
            "blue" => (true, Colour.Blue),
            "yellow" => (true, Colour.Yellow),
            "white" => (true, Colour.White),
            "black" => (true, Colour.Black),
            "grey" or "gray" => (true, Colour.Grey),
            "cyan" => (true, Colour.Cyan),
            "magenta" => (true, Colour.Magenta),
            "orange" => (true, new Colour(1f, 0.65f, 0f)),
            _ => (false, Colour.White),
        };
        colour = named.c;
        return named.ok;
    }
}
