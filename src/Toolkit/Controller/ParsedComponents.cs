using System.Text.Json;

namespace Tarnhold.Toolkit;

/// <summary>
/// The component texts of a save's object data, parsed once when they are checked and read from that parse when the
/// objects are restored. Each text is known by its own string, so two records with equal texts keep their own parse.
/// </summary>
internal sealed class ParsedComponents : IDisposable
{
    private readonly Dictionary<string, JsonDocument> parsed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Parses the text and keeps it; false when it is not a JSON object. An empty text needs nothing and passes.</summary>
    public bool TryAdd(string? text)
    {
        if (string.IsNullOrEmpty(text) || parsed.ContainsKey(text)) return true;
        JsonDocument document;
        try { document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 128 }); }
        catch (JsonException) { return false; }
        parsed.Add(text, document);
        return document.RootElement.ValueKind == JsonValueKind.Object;
    }

    public bool TryGet(string text, out JsonElement root)
    {
        root = default;
        if (!parsed.TryGetValue(text, out var document)) return false;
        root = document.RootElement;
        return true;
    }

    public void Dispose()
    {
        foreach (var document in parsed.Values) document.Dispose();
        parsed.Clear();
    }
}
