namespace Tarnhold.Engine;

/// <summary>One in-memory copy of a record's fields; engine references go through <see cref="Remap"/>.</summary>
internal sealed class RecordCopyPass(Type rootType, Func<EngineObject, EngineObject?> remap) : RecordPass(rootType)
{
    public Func<EngineObject, EngineObject?> Remap { get; } = remap;
}
