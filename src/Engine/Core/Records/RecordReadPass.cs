namespace Tarnhold.Engine;

/// <summary>
/// One text read into a record. Nothing the caller can see changes while the text is being checked: every field
/// assignment is queued and runs, in order, only once the whole text has been read without a fault.
/// </summary>
internal sealed class RecordReadPass(Type rootType, object? keptFrom = null) : RecordPass(rootType)
{
    // Where the read is, kept as parts and joined only when a fault names it: most reads never fault.
    private readonly List<(string? Field, int Index)> path = [];

    /// <summary>Whether references keep what the record holds at their place instead of being looked up by id.</summary>
    public bool KeepsReferences { get; } = keptFrom is not null;

    /// <summary>
    /// While references are kept: the value the record holds now at the place being read (the record itself at the
    /// top), or null when it holds nothing there. Codecs that step into a record or list set it for each part.
    /// </summary>
    public object? Held { get; set; } = keptFrom;

    public void PushField(string name) => path.Add((name, 0));

    public void PushIndex(int index) => path.Add((null, index));

    public void Pop() => path.RemoveAt(path.Count - 1);

    /// <summary>Abandons the read; the message names where in the text the fault is.</summary>
    public RecordTextException Fault(string problem) =>
        new(path.Count == 0 ? problem : $"'{PathText()}' {problem}");

    private string PathText()
    {
        var text = new System.Text.StringBuilder();
        foreach (var (field, index) in path)
        {
            if (field is null) text.Append('[').Append(index).Append(']');
            else text.Append(text.Length == 0 ? "" : ".").Append(field);
        }
        return text.ToString();
    }
}
