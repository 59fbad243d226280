/*
 * Checks the playback cycle of a cut scene: a track switching a prop on for part of the scene, the
 * Played and Stopped events, and the return of the prop to its earlier state. NewScene builds the
 * player and prop and has both events write to the journal, so tests can compare order and time as
 * text.
 */
namespace Tarnhold.Engine.Tests.Animation;

public class CutScenePlayerTests
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.1 };
    private readonly List<string> journal = [];

    private (CutScenePlayer Player, SceneObject Prop) NewScene()
    {
        var prop = host.Runtime.CreateObject("prop");
        // The prop starts inactive, so being active can only come from the track, and inactive is
        // the state to be restored.
        prop.SetActive(false);
        var player = host.Runtime.CreateObject("scene").Add<CutScenePlayer>();
        player.Duration = 1f;
        player.Tracks.Add(new ActivationTrack(prop, 0.25f, 0.55f));
        player.Played += p => journal.Add($"played {p.Time}");
        // Rounded because time summed from frame deltas may be slightly off, and the journal is
        // compared as exact text.
        player.Stopped += p => journal.Add($"stopped {MathF.Round(p.Time, 2)}");
        return (player, prop);
    }

    [Fact]
    public void Tracks_activate_over_their_range_and_stopped_is_raised_at_the_end_on_scaled_time()
    {
        var (player, prop) = NewScene();
        player.Play();
        var seen = new List<bool>();
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            seen.Add(prop.IsActiveSelf);
        }
        // Samples fall at 0.1, 0.2, 0.3 s and so on, so the range 0.25 to 0.55 covers only those
        // at 0.3, 0.4 and 0.5.
        Assert.Equal([false, false, true, true, true, false, false, false, false, false, false, false], seen);
        Assert.Equal(["played 0", "stopped 1"], journal);
        Assert.Equal(CutSceneState.Stopped, player.PlayState);
        host.Runtime.Time.TimeScale = 0f;
        player.Play();
        // Twenty frames would be twice the duration on real time, so still playing shows that the
        // scene follows scaled time.
        host.Step(20);
        Assert.Equal(CutSceneState.Playing, player.PlayState);
    }

    [Fact]
    public void Stopping_early_restores_tracked_objects_and_an_unsubscribed_handler_hears_nothing()
    {
        var (player, prop) = NewScene();
        Action<CutScenePlayer> extra = _ => journal.Add("extra");
        player.Stopped += extra;
        player.Stopped -= extra;
        player.Play();
        host.Step(4);
        Assert.True(prop.IsActiveSelf);
        player.Stop();
        // The second call finds the player already stopped and must not raise Stopped again, as
        // the single "stopped 0.4" entry confirms.
        player.Stop();
        Assert.False(prop.IsActiveSelf);
        Assert.Equal(["played 0", "stopped 0.4"], journal);
    }
}
