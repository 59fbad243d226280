using System.Reflection;

namespace Tarnhold.Engine;

/// <summary>
/// State shared by one write, read or copy of a record: how deep in nested records it is, whether the depth cut was
/// reported (a silent pass, one that only measures, never reports it), and the assignments a read or copy queues.
/// </summary>
internal abstract class RecordPass(Type rootType, bool silent = false)
{
    /// <summary>Nested records deeper than this are stored as defaults, so self-referencing types cannot loop.</summary>
    public const int MaxDepth = 10;

    // One queue in first-in first-out order. Most entries set one field, so they are held as data rather than closures:
    // a copy of a large record would otherwise make a delegate and a closure for every field.
    private List<Assignment>? assignments;

    // The queue of the last committed pass on this thread, kept for the next: copying effects on every hit would
    // otherwise grow a fresh queue of a few hundred entries each time. A pass that faults keeps its queue.
    [ThreadStatic] private static List<Assignment>? spare;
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
    public void Assign(Action assignment) => Queue(new Assignment(assignment, null, null, null, null));

    /// <summary>Queues setting one field of the target to the value.</summary>
    public void AssignField(RecordField field, object target, object? value) =>
        Queue(new Assignment(null, field, null, target, value));

    /// <summary>Queues a field copied straight from one class record to another (see <see cref="RecordField.StraightCopy"/>).</summary>
    public void CopyField(Action<object, object> copy, object source, object target) =>
        Queue(new Assignment(null, null, copy, target, source));

    /// <summary>Runs the queued assignments once the whole record was read or copied without a fault.</summary>
    public void Commit()
    {
        if (assignments is null) return;
        var queue = assignments;
        assignments = null;
        // Taken off the pass before running, so a record read during a commit cannot share it.
        foreach (var assignment in queue) assignment.Run();
        queue.Clear();
        spare = queue;
    }

    private void Queue(Assignment assignment)
    {
        if (assignments is null)
        {
            assignments = spare ?? [];
            spare = null;
        }
        assignments.Add(assignment);
    }

    private readonly record struct Assignment(Action? Action, RecordField? Field, Action<object, object>? Copy, object? Target, object? Value)
    {
        public void Run()
        {
            if (Action is not null) Action();
            else if (Copy is not null) Copy(Value!, Target!);
            else Field!.SetValue(Target!, Value);
        }
    }

    /// <summary>One warning per pass, however many records were cut.</summary>
    public void ReportDepthCut()
    {
        if (depthReported || silent) return;
        depthReported = true;
        Log.Warning($"Records: {RootType.Name} nests records deeper than {MaxDepth} levels; the deeper ones were left as defaults.");
    }
}
