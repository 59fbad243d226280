/*
 * Stores an engine reference as an instance id, so the target's own contents are never written.
 * Write emits the id and Read looks it up in the current runtime through Resolve, while Copy skips
 * the text and asks the pass's Remap for the object to hold. On both ways back, an object of the
 * wrong type becomes null with a warning.
 */
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>A field holding a scene object or component: stored as {"ref": instance id}, resolved to the live object or null.</summary>
internal sealed class ReferenceCodec(Type type) : RecordCodec
{
    private const string RefKey = "ref";

    public override void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass)
    {
        if (value is not EngineObject target)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber(RefKey, target.InstanceId);
        writer.WriteEndObject();
    }

    public override object? Read(JsonElement element, object? current, RecordReadPass pass)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        // The kind checks come first because TryGetProperty and TryGetInt32 throw on other kinds.
        // An id such as 1.5 or 3000000000 fails TryGetInt32 and ends in the fault below.
        if (element.ValueKind == JsonValueKind.Object &&
            element.TryGetProperty(RefKey, out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var instanceId))
            return Resolve(instanceId);
        throw pass.Fault($"expects {{\"{RefKey}\": id}} or null but the text has {ScalarCodec.Describe(element)}");
    }

    public override object? Copy(object? source, object? current, RecordCopyPass pass)
    {
        if (source is not EngineObject target) return null;
        var mapped = pass.Remap(target);
        if (mapped is null || type.IsInstanceOfType(mapped)) return mapped;
        Log.Warning($"Records: a reference was mapped to {mapped.DisplayName}, which is not a {type.Name}; the copy holds null.");
        return null;
    }

    /// <summary>The same object a text round trip would find: the live object registered under the source's id.</summary>
    public static EngineObject? SameLiveObject(EngineObject source) => EngineRuntime.Current?.FindObjectById(source.InstanceId);

    private EngineObject? Resolve(int instanceId)
    {
        var found = EngineRuntime.Current?.FindObjectById(instanceId);
        // An unknown id, or no current runtime, gives null without a warning.
        if (found is null || type.IsInstanceOfType(found)) return found;
        Log.Warning($"Records: object {instanceId} is {found.DisplayName}, not a {type.Name}; the field is set to null.");
        return null;
    }
}
