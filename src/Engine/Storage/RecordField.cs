using System.Reflection;

namespace Tarnhold.Engine;

/// <summary>One stored field of a record type and the codec for its type.</summary>
internal sealed record RecordField(FieldInfo Info, RecordCodec Codec)
{
    public string Name => Info.Name;
}
