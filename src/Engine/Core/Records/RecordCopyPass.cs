namespace Tarnhold.Engine;

/// <summary>
/// One in-memory copy of a record's fields; engine references go through <see cref="Remap"/>. Like a read, it queues
/// its assignments, so a copy that fails part way changes nothing.
/// </summary>
internal sealed class RecordCopyPass(Type rootType, Func<EngineObject, EngineObject?> remap, int outputLimit, object source, Action<object> measure)
    : RecordPass(rootType)
{
    /// <summary>Upper bounds of the text a scalar (or null) and a reference can write, for <see cref="Charge"/>.</summary>
    public const int NumberText = 25;
    public const int ReferenceText = 19;

    private long bound;
    private bool measured;

    public Func<EngineObject, EngineObject?> Remap { get; } = remap;

    /// <summary>
    /// Adds the most text the value just copied could write. A copy costs what writing the text would, so once the
    /// bound passes the output limit the record is measured exactly, once: that throws when the text really is too long.
    /// </summary>
    public void Charge(long bytes)
    {
        bound += bytes;
        if (measured || bound <= outputLimit) return;
        measure(source);
        measured = true;
    }
}
