/*
 * Tests the component that swaps scene objects around a cut scene. Make builds a 4 s player with
 * its three object groups, and StartTimeline then begins the play. An opening scene hides the
 * level and restores it at the end, whereas a closing one shows the level with its own end objects
 * and takes both down.
 */
using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Tests.Missions;

public sealed class TimelinePlayerTests : TaskFixture
{
    private TimelinePlayer Make(bool end, out SceneObject cut, out SceneObject level, out SceneObject cutEnd)
    {
        cut = Runtime.CreateObject("Letterbox");
        cut.SetActive(false);
        level = Runtime.CreateObject("Level");
        // The level starts in the state opposite to the one the cut scene should give it: on
        // before an opening, off before a closing. Without that the checks after StartTimeline
        // could pass with nothing done.
        level.SetActive(!end);
        cutEnd = Runtime.CreateObject("End Titles");
        cutEnd.SetActive(false);
        var obj = Runtime.CreateObject("Cut Scene");
        // Kept inactive until the fields are set, so the player does not wake with its object
        // groups or its isEndTimeline choice still missing.
        obj.SetActive(false);
        obj.Add<CutScenePlayer>().Duration = 4f;
        var player = obj.Add<TimelinePlayer>();
        player.CutSceneData = cut;
        player.LevelData = level;
        player.CutSceneEndData = cutEnd;
        player.isEndTimeline = end;
        obj.SetActive(true);
        return player;
    }

    [Fact]
    public void An_opening_cut_scene_swaps_the_level_for_its_own_objects_while_it_plays_and_only_in_its_first_play()
    {
        StartPlay();
        var player = Make(false, out var cut, out var level, out _);
        player.StartTimeline();
        Assert.True(cut.IsActiveSelf);
        Assert.False(level.IsActiveSelf);
        Seconds(3.9);
        Assert.True(cut.IsActiveSelf);
        Seconds(0.2);
        Assert.False(cut.IsActiveSelf);
        Assert.True(level.IsActiveSelf);

        // The second call must leave the level on and the letterbox off. Waiting 4.2 s outlasts a
        // whole play, so a repeated swap at the end would also be caught by the single start and
        // stop messages.
        player.StartTimeline();
        Assert.False(cut.IsActiveSelf);
        Assert.True(level.IsActiveSelf);
        Seconds(4.2);
        Assert.Single(Messages, m => m == "Director_Played");
        Assert.Single(Messages, m => m == "Director_Stopped");
    }

    [Fact]
    public void A_closing_cut_scene_shows_its_objects_with_the_level_and_takes_both_down_at_its_end()
    {
        StartPlay();
        var player = Make(true, out var cut, out var level, out var cutEnd);
        player.StartTimeline();
        Assert.True(cutEnd.IsActiveSelf);
        Assert.True(level.IsActiveSelf);
        Assert.False(cut.IsActiveSelf);
        Seconds(4.1);
        Assert.False(cutEnd.IsActiveSelf);
        Assert.False(level.IsActiveSelf);
    }

    [Fact]
    public void Without_a_director_the_cut_scene_is_skipped_with_a_warning()
    {
        StartPlay();
        // Only the TimelinePlayer is added, with no CutScenePlayer beside it, so there is nothing
        // to play and the call ends in one warning.
        var player = Runtime.CreateObject("Cut Scene").Add<TimelinePlayer>();
        player.StartTimeline();
        Assert.Single(Warnings, w => w.Contains("has no director"));
    }
}
