using System.Globalization;

namespace Tarnhold.Engine;

/// <summary>Reads colours written as "#" and hex digits or as a colour name, as in text markup and data fields.</summary>
public static class Colours
{
    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name, ignoring case. Names take their web
    /// colour values, so "green" is the darker #008000 and "lime" is full green. False (and clear) when invalid.
    /// </summary>
    public static bool TryParse(string? text, out Colour colour)
    {
        colour = Colour.Clear;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#') return TryParseHex(text.AsSpan(1), out colour);
        var hex = NamedHex(text.ToLowerInvariant());
        return hex is not null && TryParseHex(hex, out colour);
    }

    private static bool TryParseHex(ReadOnlySpan<char> digits, out Colour colour)
    {
        colour = Colour.Clear;
        var digitsPerChannel = digits.Length switch { 3 or 4 => 1, 6 or 8 => 2, _ => 0 };
        if (digitsPerChannel == 0) return false;
        var channelCount = digits.Length / digitsPerChannel;
        Span<byte> channels = [0, 0, 0, 255];
        for (var i = 0; i < channelCount; i++)
        {
            if (!byte.TryParse(digits.Slice(i * digitsPerChannel, digitsPerChannel), NumberStyles.AllowHexSpecifier,
                    CultureInfo.InvariantCulture, out var value))
                return false;
            // A single digit stands for itself repeated: "f" is "ff".
            channels[i] = digitsPerChannel == 1 ? (byte)(value * 17) : value;
        }
        colour = Colour.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static string? NamedHex(string name) => name switch
    {
        "red" => "ff0000",
        "cyan" or "aqua" => "00ffff",
        "blue" => "0000ff",
        "darkblue" => "00008b",
        "lightblue" => "add8e6",
        "purple" => "800080",
        "yellow" => "ffff00",
        "lime" => "00ff00",
        "fuchsia" or "magenta" => "ff00ff",
        "white" => "ffffff",
        "silver" => "c0c0c0",
        "grey" or "gray" => "808080",
        "black" => "000000",
        "orange" => "ffa500",
        "brown" => "a52a2a",
        "maroon" => "800000",
        "green" => "008000",
        "olive" => "808000",
        "navy" => "000080",
        "teal" => "008080",
        "clear" => "00000000",
        _ => null,
    };
}
