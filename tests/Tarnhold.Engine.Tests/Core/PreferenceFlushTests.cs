/*
 * Checks when changed preferences reach the disk: at the end of a frame, paced while changes keep
 * coming, and at once on a flush, a scene load or quitting. The tests write through Prefs, step or
 * quit the host, and then open a second PreferenceStore on the same folder, which shows what was
 * saved rather than what is in memory. KeepChanging produces the steady run of writes that brings
 * the pacing into play, and SavesOnQuit writes during shutdown.
 */
namespace Tarnhold.Engine.Tests.Core;

public class PreferenceFlushTests : EngineFixture
{
    [Fact]
    public void A_changed_store_is_saved_at_the_end_of_the_frame_and_read_back_by_a_new_run()
    {
        Prefs.WriteInt("TotalCoinsEarned", 500);
        Prefs.WriteString("currentSelectedPlayer", "2");
        // The write alone must not create the file; saving is the work of the frame's end.
        Assert.False(File.Exists(Runtime.Preferences.FilePath));
        Host.Step();
        Assert.False(Runtime.Preferences.IsDirty);
        var next = new PreferenceStore(Runtime.DataFolder);
        Assert.Equal(500, next.ReadInt("TotalCoinsEarned", 0));
        Assert.Equal("2", next.ReadString("currentSelectedPlayer", ""));
    }

    [Fact]
    public void Quitting_saves_what_the_quitting_callbacks_wrote()
    {
        Runtime.CreateObject("saver").Add<SavesOnQuit>();
        Host.Quit();
        Assert.Equal(1, new PreferenceStore(Runtime.DataFolder).ReadInt("quit", 0));
    }

    [Fact]
    public void The_quitting_event_comes_after_every_quitting_callback_and_before_the_save_even_when_a_listener_throws()
    {
        Runtime.CreateObject("saver").Add<SavesOnQuit>();
        var seen = new List<string>();
        // The broken listener is added first, so the entries in seen prove that its exception does
        // not keep later listeners from running.
        Runtime.Quitting += () => throw new InvalidOperationException("a broken listener");
        Runtime.Quitting += () =>
        {
            // Reading 1 here shows that SavesOnQuit has already written, and the missing file
            // shows that the save is still to come. That is why the value written below can still
            // be saved.
            seen.Add($"quit pref {Prefs.ReadInt("quit", 0)}");
            seen.Add($"on disk {File.Exists(Runtime.Preferences.FilePath)}");
            Prefs.WriteInt("sink", 2);
        };

        Host.Quit();

        Assert.Equal(["quit pref 1", "on disk False"], seen);
        Assert.Equal(2, new PreferenceStore(Runtime.DataFolder).ReadInt("sink", 0));
    }

    /// <summary>
    /// The default of -1 is a value no test writes, so a missing key cannot pass for a saved one.
    /// </summary>
    private int OnDisk(string key) => new PreferenceStore(Runtime.DataFolder).ReadInt(key, -1);

    /// <summary>Writes a new value every frame for the given frames, noting the real time of each frame that ended saved.</summary>
    private List<double> KeepChanging(int frames, int from = 0)
    {
        var saves = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            Prefs.WriteInt("volume", from + i);
            Host.Step();
            // The store was made dirty just before the step, so finding it clean means this very
            // frame saved it.
            if (!Runtime.Preferences.IsDirty) saves.Add(Runtime.Time.RealTimeSinceStart);
        }
        return saves;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_store_that_keeps_changing_is_saved_at_once_then_at_most_every_half_second_of_real_time(float timeScale)
    {
        // At scale 0 the game clock stands still; getting the same saves as at scale 1 shows that
        // the pacing uses real time.
        Runtime.Time.TimeScale = timeScale;

        var saves = KeepChanging(120);

        // The first change of a quiet store reaches the disk at the end of its frame.
        Assert.Equal(Host.FrameDelta, saves[0], 9);
        // The 120 frames last two seconds. Saves fall near frames 1, 31, 61 and 91, and a fifth
        // would be due only after the run has ended.
        Assert.Equal(4, saves.Count);
        // Saves happen only at a frame's end, so a gap may exceed the minimum by up to one frame;
        // the 1e-9 absorbs rounding.
        foreach (var (earlier, later) in saves.Zip(saves.Skip(1)))
            Assert.InRange(later - earlier, PreferenceSavePacing.MinSecondsBetweenSaves - 1e-9, PreferenceSavePacing.MinSecondsBetweenSaves + Host.FrameDelta + 1e-9);
    }

    [Fact]
    public void The_last_change_of_a_run_of_changes_is_on_disk_half_a_second_after_it_and_not_lost()
    {
        // The run writes 0 to 39. Saves fall on the first frame and about half a second later, so
        // the last few values are still pending.
        KeepChanging(40);
        Assert.True(Runtime.Preferences.IsDirty);
        Assert.NotEqual(39, OnDisk("volume"));

        Host.Step(30);

        Assert.False(Runtime.Preferences.IsDirty);
        Assert.Equal(39, OnDisk("volume"));
    }

    [Fact]
    public void A_flush_a_scene_load_and_quitting_each_save_at_once_however_recent_the_last_save()
    {
        Runtime.Scenes.Register("next", r => r.Preferences.WriteInt("built", 1));
        // Only the first of these ten frames saves, so value 9 is on disk because of the flush and
        // not the pacing.
        KeepChanging(10);
        Runtime.Preferences.Flush();
        Assert.Equal(9, OnDisk("volume"));

        KeepChanging(3, from: 100);
        Runtime.Scenes.LoadScene("next");
        Host.Step();
        Assert.False(Runtime.Preferences.IsDirty);
        // What the new scene wrote as it was built is saved with it.
        Assert.Equal((102, 1), (OnDisk("volume"), OnDisk("built")));

        KeepChanging(3, from: 200);
        // Confirms that 202 is still pending, so its arrival on disk below is the work of
        // quitting.
        Assert.NotEqual(202, OnDisk("volume"));
        Host.Quit();
        Assert.Equal(202, OnDisk("volume"));
    }

    private sealed class SavesOnQuit : Component
    {
        protected override void OnApplicationQuitting() => Prefs.WriteInt("quit", 1);
    }
}
