namespace Tarnhold.Engine;

/// <summary>
/// For a queue walked in batches while the walk may queue more: the batch is taken out with an empty list left in its
/// place, and once walked it is kept empty as that list for the next batch, so a queue refilled every frame costs no
/// new list and no copy.
/// </summary>
internal static class SpareLists
{
    /// <summary>The queued items to walk; the queue is left empty (the spare, or a new list while a walk already holds it).</summary>
    public static List<T> TakeBatch<T>(ref List<T> queue, ref List<T>? spare)
    {
        var batch = queue;
        queue = spare ?? [];
        spare = null;
        return batch;
    }

    /// <summary>The walked batch, emptied, waits as the spare.</summary>
    public static void KeepAsSpare<T>(List<T> batch, ref List<T>? spare)
    {
        batch.Clear();
        spare = batch;
    }
}
