namespace Tarnhold.Engine;

/// <summary>
/// One text read into a record. Nothing the caller can see changes while the text is being checked: every field
/// assignment is queued and runs, in order, only once the whole text has been read without a fault.
/// </summary>
internal sealed class RecordReadPass(Type rootType) : RecordPass(rootType)
{
    private readonly List<string> path = [];

    public void PushField(string name) => path.Add(path.Count == 0 ? name : "." + name);

    public void PushIndex(int index) => path.Add($"[{index}]");

    public void Pop() => path.RemoveAt(path.Count - 1);

    /// <summary>Abandons the read; the message names where in the text the fault is.</summary>
    public RecordTextException Fault(string problem) =>
        new(path.Count == 0 ? problem : $"'{string.Concat(path)}' {problem}");
}
