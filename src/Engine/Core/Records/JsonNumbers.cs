using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>Exact text for floating-point values; JSON has no literal for NaN or the infinities, so those travel as strings.</summary>
internal static class JsonNumbers
{
    private const string NaN = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    public static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? NaN : value > 0 ? PositiveInfinity : NegativeInfinity);
    }

    public static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(double.IsNaN(value) ? NaN : value > 0 ? PositiveInfinity : NegativeInfinity);
    }

    /// <summary>A number within float range, or one of the non-finite names; a number too large for a float is refused.</summary>
    public static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out value) && float.IsFinite(value);
        var named = TryReadNonFinite(element, out var special);
        value = (float)special;
        return named;
    }

    public static bool TryReadDouble(JsonElement element, out double value)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetDouble(out value) && double.IsFinite(value);
        return TryReadNonFinite(element, out value);
    }

    private static bool TryReadNonFinite(JsonElement element, out double value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.String) return false;
        switch (element.GetString())
        {
            case NaN: value = double.NaN; return true;
            case PositiveInfinity: value = double.PositiveInfinity; return true;
            case NegativeInfinity: value = double.NegativeInfinity; return true;
            default: return false;
        }
    }
}
