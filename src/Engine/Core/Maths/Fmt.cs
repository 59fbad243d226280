using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnhold.Engine;

/// <summary>Culture-independent text for numbers, flags and dates, so saves and displays read the same on every machine.</summary>
public static class Fmt
{
    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>The default text of a float: seven significant digits, point as decimal separator.</summary>
    public static string F(float value) => value.ToString("G7", Invariant);

    /// <summary>Reads "true" or "false" in any case, with surrounding blanks allowed.</summary>
    public static bool TryParseBool(string? text, out bool value)
    {
        var trimmed = text.AsSpan().Trim();
        value = trimmed.Equals("true", StringComparison.OrdinalIgnoreCase);
        return value || trimmed.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Reads a decimal integer, optionally signed and surrounded by blanks.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>Reads a decimal number with a point as decimal separator (exponents allowed, no grouping).</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>Date and time in the invariant general form ("MM/dd/yyyy HH:mm:ss"); whole seconds survive a round trip.</summary>
    public static string FormatDateTime(DateTime value) => value.ToString("G", Invariant);

    /// <summary>Reads a date and time in the form <see cref="FormatDateTime"/> writes.</summary>
    public static bool TryParseDateTime(string? text, out DateTime value) =>
        DateTime.TryParse(text, Invariant, DateTimeStyles.AllowWhiteSpaces, out value);

    /// <summary>Replaces every whole-word occurrence of word (matched literally, case-sensitive) with replacement.</summary>
    public static string ReplaceWholeWord(string text, string word, string replacement)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(word)) return text;
        // The evaluator keeps "$" in the replacement literal.
        return Regex.Replace(text, $@"\b{Regex.Escape(word)}\b", _ => replacement);
    }
}
