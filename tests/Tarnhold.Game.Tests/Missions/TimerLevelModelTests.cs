/*
 * Covers the level model's two cut-scene routines and its refusal to start a timer it does not
 * have. Each routine is started by name, waits its own duration, then switches off its player and
 * raises its handlers.
 */
using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Tests.Missions;

public sealed class TimerLevelModelTests : TaskFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_scene_routine_waits_its_duration_then_switches_its_player_off_and_raises_its_list(bool start)
    {
        StartPlay();
        var raised = 0;
        var level = Runtime.CreateObject("Level Model").Add<LevelModel_Handler>();
        var player = Runtime.CreateObject("Cut Scene").Add<TimelinePlayer>();
        // The routine under test gets 2 s and the other 9 s. One that read the wrong duration
        // would still be waiting at 2.1 s and fail.
        level.cutSceneStartDuration = start ? 2f : 9f;
        level.cutSceneEndDuration = start ? 9f : 2f;
        if (start) level.timelineStartPlayer = player;
        else level.timelineEndPlayer = player;
        (start ? level.StartTimeline : level.EndTimeline).AddHandler(() => raised++);
        level.StartRoutine(start ? nameof(LevelModel_Handler.cutSceneStartCalled) : nameof(LevelModel_Handler.cutSceneEndCalled));
        Seconds(1.9);
        Assert.True(player.Object.IsActiveSelf);
        Assert.Equal(0, raised);
        Seconds(0.2);
        Assert.False(player.Object.IsActiveSelf);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void SetTime_without_a_countdown_warns()
    {
        StartPlay();
        var level = Runtime.CreateObject("Level Model").Add<LevelModel_Handler>();
        level.SetTime(1, 0);
        // The flag stays false, so a failed SetTime does not leave the level claiming that a timer
        // runs.
        Assert.False(level.isStartTimer);
        Assert.Single(Warnings, w => w.Contains("has no countdown"));
    }
}
