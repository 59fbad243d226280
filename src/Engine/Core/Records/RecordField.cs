using System.Reflection;

namespace Tarnhold.Engine;

/// <summary>One stored field of a record type and the codec for its type.</summary>
internal sealed record RecordField(FieldInfo Info, RecordCodec Codec)
{
    public string Name => Info.Name;

    /// <summary>The most text the field's key can write: quotes, colon and comma around a name whose every character may be escaped.</summary>
    public int NameText { get; } = 4 + 6 * Info.Name.Length;
}
