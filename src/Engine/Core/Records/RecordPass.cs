namespace Tarnhold.Engine;

/// <summary>
/// State shared by one write, read or copy of a record: how deep in nested records it is, whether the depth cut was
/// reported (a silent pass, one that only measures, never reports it), and the assignments a read or copy queues.
/// </summary>
internal abstract class RecordPass(Type rootType, bool silent = false)
{
    /// <summary>Nested records deeper than this are stored as defaults, so self-referencing types cannot loop.</summary>
    public const int MaxDepth = 10;

    private List<Action>? assignments;
    private List<(Action<object, object> Copy, object Source, object Target)>? fieldCopies;
    private bool depthReported;

    public Type RootType { get; } = rootType;

    public int Depth { get; private set; }

    /// <summary>Steps into a nested record; false (depth unchanged) when that record lies beyond the limit.</summary>
    public bool TryEnter()
    {
        if (Depth >= MaxDepth) return false;
        Depth++;
        return true;
    }

    public void Leave() => Depth--;

    /// <summary>Queued assignments run first-in first-out, so a struct's own fields are set before it is copied into its owner.</summary>
    public void Assign(Action assignment) => (assignments ??= []).Add(assignment);

    /// <summary>Queues a field copied straight from one class record to another; it waits for the commit like any assignment.</summary>
    /// <param name="expected">How many fields the record has, so the queue is sized once.</param>
    public void AssignField(Action<object, object> copy, object source, object target, int expected) =>
        (fieldCopies ??= new(expected)).Add((copy, source, target));

    /// <summary>Runs the queued assignments once the whole record was read or copied without a fault.</summary>
    public void Commit()
    {
        // Field copies land in objects, not in struct values being assembled, so their order against the rest is free.
        if (fieldCopies is not null)
        {
            foreach (var (copy, source, target) in fieldCopies) copy(source, target);
            fieldCopies.Clear();
        }
        if (assignments is null) return;
        foreach (var assignment in assignments) assignment();
        assignments.Clear();
    }

    /// <summary>One warning per pass, however many records were cut.</summary>
    public void ReportDepthCut()
    {
        if (depthReported || silent) return;
        depthReported = true;
        Log.Warning($"Records: {RootType.Name} nests records deeper than {MaxDepth} levels; the deeper ones were left as defaults.");
    }
}
