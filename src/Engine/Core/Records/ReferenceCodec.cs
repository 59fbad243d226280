using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>
/// A field holding a scene object, a component or a content asset: stored as {"ref": id}, resolved within the session
/// to the live object or the same asset, or null when it is gone. Copies share assets and remap engine objects.
/// </summary>
internal sealed class ReferenceCodec(Type type) : RecordCodec
{
    private const string RefKey = "ref";

    private readonly bool holdsAssets = IsAsset(type);

    /// <summary>Whether the type is content held by reference (marked with <see cref="AssetAttribute"/>).</summary>
    public static bool IsAsset(Type type) => type.IsClass && type.IsDefined(typeof(AssetAttribute), true);

    public override void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass)
    {
        var id = value switch
        {
            EngineObject target => target.InstanceId,
            not null when holdsAssets => EngineRuntime.Current?.AssetReferences.IdOf(value),
            _ => null,
        };
        if (id is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber(RefKey, id.Value);
        writer.WriteEndObject();
    }

    public override object? Read(JsonElement element, object? current, RecordReadPass pass)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind == JsonValueKind.Object &&
            element.TryGetProperty(RefKey, out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var instanceId))
            return pass.KeepsReferences ? Kept(pass.Held) : Resolve(instanceId);
        throw pass.Fault($"expects {{\"{RefKey}\": id}} or null but the text has {ScalarCodec.Describe(element)}");
    }

    public override object? Copy(object? source, object? current, RecordCopyPass pass)
    {
        pass.Charge(RecordCopyPass.ReferenceText);
        if (holdsAssets) return source;
        if (source is not EngineObject target) return null;
        var mapped = pass.Remap(target);
        if (mapped is null || type.IsInstanceOfType(mapped)) return mapped;
        Log.Warning($"Records: a reference was mapped to {mapped.DisplayName}, which is not a {type.Name}; the copy holds null.");
        return null;
    }

    // What a round trip of the held value through text would give: a live object of the field's type, or the same asset.
    private object? Kept(object? held) => held switch
    {
        EngineObject target => SameLiveObject(target) is { } live && type.IsInstanceOfType(live) ? live : null,
        not null when holdsAssets && type.IsInstanceOfType(held) => held,
        _ => null,
    };

    /// <summary>The same object a text round trip would find: the live object registered under the source's id.</summary>
    public static EngineObject? SameLiveObject(EngineObject source) => EngineRuntime.Current?.FindObjectById(source.InstanceId);

    private object? Resolve(int id)
    {
        var runtime = EngineRuntime.Current;
        var found = (object?)runtime?.FindObjectById(id) ?? runtime?.AssetReferences.Find(id);
        if (found is null || type.IsInstanceOfType(found)) return found;
        var what = found is EngineObject o ? $"object {id} is {o.DisplayName}" : $"asset {id} is a {found.GetType().Name}";
        Log.Warning($"Records: {what}, not a {type.Name}; the field is set to null.");
        return null;
    }
}
