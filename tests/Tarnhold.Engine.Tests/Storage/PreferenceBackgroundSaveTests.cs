/*
 * Drives a PreferenceStore that saves on a background writer, installed in a test runtime whose
 * frames start the saves. FailingFileSystem lets a test hold a write halfway or make its sync
 * fail, and a fresh store over the same folder shows what really reached the disk. The tests pin
 * down the hand-over between frame, writer, flush and quit.
 */
namespace Tarnhold.Engine.Tests.Storage;

/// <summary>A store whose frame-end saves are written off the main thread, as the desktop host runs it.</summary>
public sealed class PreferenceBackgroundSaveTests : IDisposable
{
    private readonly StorageTestBed bed = new();
    private readonly FailingFileSystem files = new();
    private readonly PreferenceStore store;

    public PreferenceBackgroundSaveTests()
    {
        store = new PreferenceStore(bed.Folder, PreferenceStore.DefaultFileName, () => DateTime.UtcNow, files) { SavesInBackground = true };
        bed.Runtime.InstallPreferences(store);
        bed.ClearLogs();
    }

    public void Dispose() => bed.Dispose();

    private string PrefsPath => bed.PathOf(PreferenceStore.DefaultFileName);

    private int OnDisk() => new PreferenceStore(bed.Folder).ReadInt("volume", -1);

    private void Frame() => bed.Runtime.RunFrame(1.0 / 60);

    [Fact]
    public void A_frame_hands_its_save_to_the_writer_without_waiting_and_a_flush_waits_for_it_then_saves_what_came_after()
    {
        // The gate stops the writer inside its write, so whatever the frames do meanwhile is done
        // with a save still in flight.
        using var gate = new ManualResetEventSlim(false);
        files.DuringWrite = () => gate.Wait();
        store.WriteInt("volume", 1);

        Frame();

        // The frame ended while the write is held at its sync.
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(PrefsPath));
        store.WriteInt("volume", 2);
        // 45 frames of 1/60 s make 0.75 s, so the half-second interval alone would allow another
        // save.
        for (var i = 0; i < 45; i++) Frame();
        // Past the half second, but one save at a time: the change waits for the writer.
        Assert.True(store.IsDirty);

        gate.Set();
        Assert.True(store.Flush());

        Assert.False(store.IsDirty);
        Assert.Equal(2, OnDisk());
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void A_failed_background_save_is_reported_once_and_the_store_saved_again_later()
    {
        files.SyncFileFailure = new IOException("Input/output error");
        store.WriteInt("volume", 3);
        Frame();
        // Waiting first means the writer has already failed when the next frame looks at the
        // outcome; without it the result would depend on thread timing.
        store.WaitForBackgroundSave();

        Frame();

        Assert.True(store.IsDirty);
        Assert.Contains("could not save", Assert.Single(bed.Errors).Message);
        files.SyncFileFailure = null;
        // 40 frames cover about 0.67 s, enough for a retry to fall due, and the wait after each
        // frame lets a started save finish.
        for (var i = 0; i < 40; i++)
        {
            Frame();
            store.WaitForBackgroundSave();
        }
        Frame();
        Assert.False(store.IsDirty);
        Assert.Equal(3, OnDisk());
        Assert.Single(bed.Errors);
        Assert.Contains(bed.Logs, l => l.Message.Contains("saved again"));
    }

    [Fact]
    public void Quitting_waits_for_the_writer_and_saves_the_last_change_before_it_returns()
    {
        store.WriteInt("volume", 4);
        Frame();
        // This change comes after the frame handed over 4, so quitting must save again and not
        // just wait for the writer.
        store.WriteInt("volume", 5);

        bed.Runtime.SendApplicationQuitting();

        Assert.False(store.IsDirty);
        Assert.Equal(5, OnDisk());
    }
}
