using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnhold.Toolkit;

/// <summary>
/// Saved texts hold engine objects and assets by run-time ids, which mean nothing (or the wrong thing) once the game has
/// restarted. Before a saved text is read back, each of its references is replaced by the reference the live component
/// holds at the same place now, so a load keeps the scene's own objects and assets.
/// </summary>
internal static class SavedReferences
{
    private const string RefKey = "ref";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The saved text of the component with the component's own references in place of the saved ones.</summary>
    public static string KeepLive(string saved, object live)
    {
        if (string.IsNullOrEmpty(saved) || !saved.Contains("\"" + RefKey + "\"", StringComparison.Ordinal)) return saved;
        using var savedDocument = JsonDocument.Parse(saved);
        using var liveDocument = TryParse(Records.Write(live));
        var buffer = new ArrayBufferWriter<byte>(saved.Length + 256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            Write(savedDocument.RootElement, liveDocument?.RootElement, writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static JsonDocument? TryParse(string text)
    {
        try { return JsonDocument.Parse(text); }
        catch (JsonException) { return null; }
    }

    private static void Write(JsonElement saved, JsonElement? live, Utf8JsonWriter writer)
    {
        switch (saved.ValueKind)
        {
            case JsonValueKind.Object when IsReference(saved):
                if (live is { } held && IsReference(held)) held.WriteTo(writer);
                else writer.WriteNullValue();
                return;
            case JsonValueKind.Object:
                WriteObject(saved, live is { ValueKind: JsonValueKind.Object } liveObject ? liveObject : null, writer);
                return;
            case JsonValueKind.Array:
                WriteArray(saved, live is { ValueKind: JsonValueKind.Array } liveArray ? liveArray : null, writer);
                return;
            default:
                saved.WriteTo(writer);
                return;
        }
    }

    // Both texts come from the same serialiser, so their members mostly stand in the same order: walk them side by side
    // and look a member up by name only where the orders part.
    private static void WriteObject(JsonElement saved, JsonElement? live, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        var liveMembers = live is { } liveStart ? liveStart.EnumerateObject() : default;
        var haveLive = live is not null && liveMembers.MoveNext();
        foreach (var member in saved.EnumerateObject())
        {
            JsonElement? match = null;
            if (haveLive && liveMembers.Current.NameEquals(member.Name))
            {
                match = liveMembers.Current.Value;
                haveLive = liveMembers.MoveNext();
            }
            else if (live is { } liveObject && liveObject.TryGetProperty(member.Name, out var found)) match = found;
            writer.WritePropertyName(member.Name);
            Write(member.Value, match, writer);
        }
        writer.WriteEndObject();
    }

    private static void WriteArray(JsonElement saved, JsonElement? live, Utf8JsonWriter writer)
    {
        writer.WriteStartArray();
        var liveItems = live is { } liveStart ? liveStart.EnumerateArray() : default;
        var haveLive = live is not null;
        foreach (var item in saved.EnumerateArray())
        {
            haveLive = haveLive && liveItems.MoveNext();
            Write(item, haveLive ? liveItems.Current : null, writer);
        }
        writer.WriteEndArray();
    }

    private static bool IsReference(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) return false;
        var members = element.EnumerateObject();
        return members.MoveNext() && members.Current.NameEquals(RefKey) && !members.MoveNext();
    }
}
