/*
 * Turns one boxed boolean, string, number or enum into JSON, reads it back, or copies it from
 * record to record. TryCreate sorts a type into a kind and, for integers, a range; Write, Read and
 * Copy then branch on that kind. Read either returns a value boxed as the declared type or throws
 * the pass's fault, while Copy has to give what writing and reading back would give. An instance
 * is fixed once built, so it carries nothing from one pass to the next.
 */
using System.Text;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>Booleans, strings, integers of every width, enums (as their numbers), floats and doubles.</summary>
internal sealed class ScalarCodec : RecordCodec
{
    /// <summary>
    /// Signed and Unsigned stay apart because a ulong above long.MaxValue does not fit the long
    /// that signed values pass through.
    /// </summary>
    private enum Kind { Bool, String, Float, Double, Signed, Unsigned }

    /// <summary>
    /// The declared type, not an enum's underlying one, since Read needs it to box the enum itself.
    /// </summary>
    private readonly Type type;
    private readonly Kind kind;
    /// <summary>
    /// The range is used only by the integer kinds. The upper bound is a ulong so that one field
    /// can hold both long.MaxValue and ulong.MaxValue.
    /// </summary>
    private readonly long min;
    private readonly ulong max;

    private ScalarCodec(Type type, Kind kind, long min = 0, ulong max = 0)
    {
        this.type = type;
        this.kind = kind;
        this.min = min;
        this.max = max;
    }

    /// <summary>
    /// Returns null for a type with no scalar form here, such as char, decimal or a class. Enums
    /// take the range of their underlying integer: one based on byte accepts 0 to 255.
    /// </summary>
    public static ScalarCodec? TryCreate(Type type)
    {
        var numeric = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        return Type.GetTypeCode(numeric) switch
        {
            TypeCode.Boolean when !type.IsEnum => new ScalarCodec(type, Kind.Bool),
            TypeCode.String => new ScalarCodec(type, Kind.String),
            TypeCode.Single => new ScalarCodec(type, Kind.Float),
            TypeCode.Double => new ScalarCodec(type, Kind.Double),
            TypeCode.SByte => new ScalarCodec(type, Kind.Signed, sbyte.MinValue, (ulong)sbyte.MaxValue),
            TypeCode.Int16 => new ScalarCodec(type, Kind.Signed, short.MinValue, (ulong)short.MaxValue),
            TypeCode.Int32 => new ScalarCodec(type, Kind.Signed, int.MinValue, int.MaxValue),
            TypeCode.Int64 => new ScalarCodec(type, Kind.Signed, long.MinValue, long.MaxValue),
            TypeCode.Byte => new ScalarCodec(type, Kind.Unsigned, 0, byte.MaxValue),
            TypeCode.UInt16 => new ScalarCodec(type, Kind.Unsigned, 0, ushort.MaxValue),
            TypeCode.UInt32 => new ScalarCodec(type, Kind.Unsigned, 0, uint.MaxValue),
            TypeCode.UInt64 => new ScalarCodec(type, Kind.Unsigned, 0, ulong.MaxValue),
            _ => null,
        };
    }

    public override void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass)
    {
        switch (kind)
        {
            case Kind.Bool: writer.WriteBooleanValue((bool)value!); break;
            case Kind.String when value is null: writer.WriteNullValue(); break;
            case Kind.String: writer.WriteStringValue((string)value); break;
            case Kind.Float: JsonNumbers.WriteFloat(writer, (float)value!); break;
            case Kind.Double: JsonNumbers.WriteDouble(writer, (double)value!); break;
            // A boxed int skips the conversion; a boxed enum does not match int, even when based
            // on it, and is widened by Convert like the narrower integers.
            case Kind.Signed: writer.WriteNumberValue(value is int whole ? whole : Convert.ToInt64(value)); break;
            case Kind.Unsigned: writer.WriteNumberValue(Convert.ToUInt64(value)); break;
        }
    }

    public override object? Read(JsonElement element, object? current, RecordReadPass pass)
    {
        switch (kind)
        {
            case Kind.Bool when element.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return element.GetBoolean();
            case Kind.String when element.ValueKind == JsonValueKind.Null:
                return null;
            case Kind.String when element.ValueKind == JsonValueKind.String:
                return element.GetString();
            case Kind.Float when JsonNumbers.TryReadFloat(element, out var f):
                return f;
            case Kind.Double when JsonNumbers.TryReadDouble(element, out var d):
                return d;
            // The sign is tested before the cast because a negative long becomes a huge ulong. For
            // an sbyte, -5 passes on s < 0, 200 fails against 127, and -200 fails against min. A
            // fraction such as 1.5 already fails TryGetInt64.
            case Kind.Signed when element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var s) && s >= min && (s < 0 || (ulong)s <= max):
                // The box must have the field's exact type, hence the conversion back from long.
                // Enum numbers are checked against the underlying range only, so one with no named
                // member is accepted.
                return type.IsEnum ? Enum.ToObject(type, s) : type == typeof(int) ? (int)s : Convert.ChangeType(s, type);
            case Kind.Unsigned when element.ValueKind == JsonValueKind.Number && element.TryGetUInt64(out var u) && u <= max:
                return type.IsEnum ? Enum.ToObject(type, u) : Convert.ChangeType(u, type);
            // Also reached when the kind matches but its guard fails: a number out of range, or
            // null for anything but a string.
            default:
                throw pass.Fault($"expects {Expected()} but the text has {Describe(element)}");
        }
    }

    /// <summary>
    /// Whether a field of this kind can be copied straight from record to record: every kind but text, whose lone
    /// surrogates a copy scrubs. (Floating point copies make any NaN plain, which the straight copy does too.)
    /// </summary>
    public bool CopiesStraight => kind is not Kind.String;

    /// <summary>
    /// Charges the pass for the text the value could take, without writing it: "ab" costs 2 quotes
    /// + 6 * 2 = 14. The 6L makes the sum a long, so a very long string cannot overflow it. A null
    /// string is charged as a number.
    /// </summary>
    public override object? Copy(object? source, object? current, RecordCopyPass pass)
    {
        // Every character of a string may be escaped as \uXXXX.
        pass.Charge(source is string text ? 2 + 6L * text.Length : RecordCopyPass.NumberText);
        return kind switch
        {
            Kind.String => ScrubSurrogates((string?)source),
            Kind.Float when float.IsNaN((float)source!) => float.NaN,
            Kind.Double when double.IsNaN((double)source!) => double.NaN,
            _ => source,
        };
    }

    /// <summary>JSON text cannot hold a lone surrogate; the writer turns one into U+FFFD, and a copy must agree.</summary>
    private static string? ScrubSurrogates(string? text)
    {
        // Text without surrogates is returned as the same instance, which is fine to share because
        // strings are immutable.
        if (text is null || !text.Any(char.IsSurrogate)) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A high surrogate followed by a low one is kept whole, and ++i steps over the second
            // half. Any other surrogate is replaced one for one, so the length never changes: D83D
            // DE00 D83D becomes D83D DE00 FFFD.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
            }
            else builder.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return builder.ToString();
    }

    private string Expected() => kind switch
    {
        Kind.Bool => "true or false",
        Kind.String => "a string",
        Kind.Float or Kind.Double => "a number",
        _ => $"a whole number from {min} to {max}",
    };

    /// <summary>
    /// Shared by the other codecs for their fault messages. Strings and numbers appear as raw JSON,
    /// with quotes and escapes as in the text.
    /// </summary>
    internal static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {element.GetRawText()}",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };
}
