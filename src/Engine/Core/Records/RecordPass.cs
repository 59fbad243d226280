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

    /// <summary>Runs the queued assignments once the whole record was read or copied without a fault.</summary>
    public void Commit()
    {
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
