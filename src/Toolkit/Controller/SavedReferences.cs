using System.Text.Json.Nodes;

namespace Tarnhold.Toolkit;

/// <summary>
/// Saved texts hold engine objects and assets by run-time ids, which mean nothing (or the wrong thing) once the game has
/// restarted. Before a saved text is read back, each of its references is replaced by the reference the live component
/// holds at the same place now, so a load keeps the scene's own objects and assets.
/// </summary>
internal static class SavedReferences
{
    public static string KeepLive(string saved, string live)
    {
        if (string.IsNullOrEmpty(saved)) return saved;
        var savedNode = JsonNode.Parse(saved);
        JsonNode? liveNode;
        try { liveNode = JsonNode.Parse(live); }
        catch (System.Text.Json.JsonException) { liveNode = null; }
        if (savedNode is null) return saved;
        return NeedsReplacing(savedNode) ? saved : Merge(savedNode, liveNode)!.ToJsonString();
    }

    private static JsonNode? Merge(JsonNode? saved, JsonNode? live)
    {
        if (saved is JsonObject reference && IsReference(reference))
            return live is JsonObject liveReference && IsReference(liveReference) ? live.DeepClone() : null;
        if (saved is JsonObject obj)
        {
            foreach (var name in obj.Select(p => p.Key).ToArray())
                if (NeedsReplacing(obj[name])) obj[name] = Merge(obj[name], (live as JsonObject)?[name]);
                else Merge(obj[name], (live as JsonObject)?[name]);
        }
        else if (saved is JsonArray array)
        {
            var liveArray = live as JsonArray;
            for (var i = 0; i < array.Count; i++)
            {
                var liveItem = liveArray is not null && i < liveArray.Count ? liveArray[i] : null;
                if (NeedsReplacing(array[i])) array[i] = Merge(array[i], liveItem);
                else Merge(array[i], liveItem);
            }
        }
        return saved;
    }

    private static bool NeedsReplacing(JsonNode? node) => node is JsonObject obj && IsReference(obj);

    private static bool IsReference(JsonObject obj) => obj.Count == 1 && obj.ContainsKey("ref");
}
