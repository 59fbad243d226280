namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private readonly List<PoseWatch> poseWatches = [];

    /// <summary>Gives a watcher (a physics world, the static batches) its list of written transforms.</summary>
    internal PoseWatch AddPoseWatch()
    {
        if (poseWatches.Count == WatchCounts.Slots)
            throw new InvalidOperationException($"A runtime watches transforms for at most {WatchCounts.Slots} watchers.");
        var watch = new PoseWatch(poseWatches.Count);
        poseWatches.Add(watch);
        return watch;
    }

    /// <summary>A transform with physics parts on it or below it was written: each world with some there lists it.</summary>
    internal void NoteWatchedWrite(Transform t)
    {
        foreach (var w in poseWatches)
            if (t.Watched[w.Slot] > 0) w.Note(t);
    }

    /// <summary>A transform with physics parts on it or below it is moving to another parent: each world with some there lists it.</summary>
    internal void NoteWatchedMove(Transform t)
    {
        foreach (var w in poseWatches)
            if (t.Watched[w.Slot] > 0) w.NoteMoved(t);
    }
}
