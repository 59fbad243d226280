namespace Tarnhold.Engine;

/// <summary>
/// State shared by one write, read or copy of a record: how deep in nested records it is, and whether the depth cut
/// was reported (a silent pass, one that only measures, never reports it).
/// </summary>
internal abstract class RecordPass(Type rootType, bool silent = false)
{
    /// <summary>Nested records deeper than this are stored as defaults, so self-referencing types cannot loop.</summary>
    public const int MaxDepth = 10;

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

    /// <summary>One warning per pass, however many records were cut.</summary>
    public void ReportDepthCut()
    {
        if (depthReported || silent) return;
        depthReported = true;
        Log.Warning($"Records: {RootType.Name} nests records deeper than {MaxDepth} levels; the deeper ones were left as defaults.");
    }
}
