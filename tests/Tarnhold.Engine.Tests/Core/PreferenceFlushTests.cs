namespace Tarnhold.Engine.Tests.Core;

public class PreferenceFlushTests : EngineFixture
{
    [Fact]
    public void A_changed_store_is_saved_at_the_end_of_the_frame_and_read_back_by_a_new_run()
    {
        Prefs.WriteInt("TotalCoinsEarned", 500);
        Prefs.WriteString("currentSelectedPlayer", "2");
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
        Runtime.Quitting += () => throw new InvalidOperationException("a broken listener");
        Runtime.Quitting += () =>
        {
            seen.Add($"quit pref {Prefs.ReadInt("quit", 0)}");
            seen.Add($"on disk {File.Exists(Runtime.Preferences.FilePath)}");
            Prefs.WriteInt("sink", 2);
        };

        Host.Quit();

        Assert.Equal(["quit pref 1", "on disk False"], seen);
        Assert.Equal(2, new PreferenceStore(Runtime.DataFolder).ReadInt("sink", 0));
    }

    private sealed class SavesOnQuit : Component
    {
        protected override void OnApplicationQuitting() => Prefs.WriteInt("quit", 1);
    }
}
