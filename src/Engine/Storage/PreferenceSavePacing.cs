namespace Tarnhold.Engine.Storage;

/// <summary>
/// The frame's saving stage for the preference store. A change is saved at the end of its frame, but a store that
/// keeps changing (a slider dragged) is saved at most every <see cref="MinSecondsBetweenSaves"/> of real time: each
/// save replaces and syncs the whole file, which costs far more than a frame. A scene load and quitting save at once,
/// as does <see cref="PreferenceStore.Flush"/> called directly; quitting waits for the file to be written.
/// </summary>
internal sealed class PreferenceSavePacing
{
    public const double MinSecondsBetweenSaves = 0.5;

    private readonly EngineRuntime runtime;
    private readonly PreferenceStore store;
    private double? lastSave;
    private bool saveNow;
    private bool quitting;

    public PreferenceSavePacing(EngineRuntime runtime, PreferenceStore store)
    {
        this.runtime = runtime;
        this.store = store;
        runtime.Scenes.SingleLoadStarting += SaveAtFrameEnd;
        runtime.Scenes.SceneBuilt += _ => SaveAtFrameEnd();
        // The quitting callbacks and listeners run before the saving stage, so what they write is saved too.
        runtime.Quitting += () => quitting = true;
    }

    private void SaveAtFrameEnd() => saveNow = true;

    /// <summary>Saves a changed store when a save is asked for at once or the last one is long enough ago.</summary>
    public void SaveStage()
    {
        if (quitting)
        {
            // Nothing may be left to a writer the process is about to stop.
            quitting = saveNow = false;
            store.Flush();
            return;
        }
        store.CollectBackgroundSave();
        if (!store.IsDirty)
        {
            saveNow = false;
            return;
        }
        var now = runtime.Time.RealTimeSinceStart;
        if (!saveNow && lastSave is { } last && now - last < MinSecondsBetweenSaves) return;
        // A save still being written holds this one back to the next frame.
        if (!store.SaveFromStage()) return;
        saveNow = false;
        lastSave = now;
    }
}
