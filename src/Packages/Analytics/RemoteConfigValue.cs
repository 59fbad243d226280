/*
 * Keeps the text as given and converts it on each typed read, so a malformed value warns again
 * every time. Empty text, as for a key with no value, gives false or 0 silently.
 */
using System.Globalization;

namespace Tarnhold.Packages.Analytics;

/// <summary>One remote-configuration value as text, read as the type asked for; a value that does not parse reads false or 0 with a warning.</summary>
public sealed class RemoteConfigValue(string key, string text, RemoteValueSource source)
{
    public string Key { get; } = key;

    public RemoteValueSource Source { get; } = source;

    public string AsString => text;

    public bool AsBool
    {
        get
        {
            if (text.Length == 0) return false;
            // Spaces are not trimmed, so " true" ends in the warning.
            if (text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
            if (text is "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
            return Unparsable(false, "a true or false");
        }
    }

    /// <summary>
    /// Allows exponents but not thousands separators: "1.5e3" reads 1500, "1,000" reads 0 with a
    /// warning.
    /// </summary>
    public double AsDouble =>
        text.Length == 0 ? 0.0
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value
        : Unparsable(0.0, "a number");

    /// <summary>
    /// A decimal point or overflow fails the parse, so "2.5" reads 0 here but 2.5 through AsDouble.
    /// </summary>
    public long AsLong =>
        text.Length == 0 ? 0L
        : long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
        : Unparsable(0L, "a whole number");

    private T Unparsable<T>(T fallback, string what)
    {
        Log.Warning($"Remote config: \"{Key}\" = \"{text}\" is not {what}; it reads as {fallback}.");
        return fallback;
    }
}
