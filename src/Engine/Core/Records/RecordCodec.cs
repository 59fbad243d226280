using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>How one field type is written, read and copied; null from <see cref="For"/> means the type is not stored.</summary>
internal abstract class RecordCodec
{
    // Type metadata only: the same for every runtime, so it is safe to keep for the whole process.
    private static readonly ConcurrentDictionary<Type, RecordCodec?> Known = new();

    public abstract void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass);

    /// <summary>The field's new value for this element; <paramref name="current"/> is merged into, through queued assignments only.</summary>
    public abstract object? Read(JsonElement element, object? current, RecordReadPass pass);

    /// <summary>The field's new value copied from <paramref name="source"/>, with the same outcome as writing and reading it.</summary>
    public abstract object? Copy(object? source, object? current, RecordCopyPass pass);

    /// <summary>Whether <see cref="Read"/> uses the field's current value (numbers, flags, text, lists and references replace it whole).</summary>
    public bool ReadsCurrent => this is NestedRecordCodec or VectorCodec;

    /// <summary>Whether a value of this codec can hold an engine reference (numbers, flags, text and vectors cannot).</summary>
    public bool MayHoldReferences => this is not ScalarCodec and not VectorCodec;

    public static RecordCodec? For(Type type) => Known.GetOrAdd(type, Create);

    private static RecordCodec? Create(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type) || ReferenceCodec.IsAsset(type)) return new ReferenceCodec(type);
        if (ScalarCodec.TryCreate(type) is { } scalar) return scalar;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion) || type == typeof(Colour)) return new VectorCodec(type);
        if (SequenceCodec.ElementTypeOf(type) is { } elementType)
            return For(elementType) is { } element ? new SequenceCodec(type, elementType, element) : null;
        return RecordShape.IsNestedRecord(type) ? new NestedRecordCodec(type) : null;
    }
}
