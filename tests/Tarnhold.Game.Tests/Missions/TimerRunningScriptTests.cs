/*
 * Tests a one-shot delay that arms itself in its first frame, fires after 5 s and then disarms.
 * Firing again depends on isEnabled being set, not on the object being switched on.
 */
using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Tests.Missions;

public sealed class TimerRunningScriptTests : TaskFixture
{
    [Fact]
    public void It_fires_once_5_s_after_its_first_frame_and_again_only_when_armed_again()
    {
        StartPlay();
        var fired = 0;
        var delay = Runtime.CreateObject("Delay").Add<TimerRunningScript>();
        delay.onTimerEnd.AddHandler(() => fired++);
        // One frame is run first because the delay arms there; the waits of 4.9 and 0.2 s then
        // straddle its 5 s.
        Host.Step(1, 1 / 60.0);
        Assert.True(delay.isEnabled);
        Seconds(4.9);
        Assert.Equal(0, fired);
        Seconds(0.2);
        Assert.Equal(1, fired);
        Assert.Equal(0f, delay.timer);
        Assert.False(delay.isEnabled);
        Assert.Single(Messages, m => m == "Function Called!");

        // Ten seconds is twice the delay, so a restart caused by switching the object off and on
        // would have fired by then.
        delay.Object.SetActive(false);
        delay.Object.SetActive(true);
        Seconds(10);
        Assert.Equal(1, fired);

        delay.isEnabled = true;
        Seconds(5.1);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void An_empty_end_list_still_disarms()
    {
        StartPlay();
        var delay = Runtime.CreateObject("Delay").Add<TimerRunningScript>();
        Seconds(5.2);
        Assert.False(delay.isEnabled);
        Assert.Single(Messages, m => m == "Function Called!");
    }
}
