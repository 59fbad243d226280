/*
 * Steps a mission countdown through simulated time and checks what its expiry does to the mission,
 * the hub's panels and the reported events. Each test starts the quest first, then subscribes
 * CountEnds before time advances so that no expiry goes uncounted. A failure shows in the offer's
 * Completed count, while Ends counts raised end events. Deadlines are bracketed by one wait that
 * stops just short and another that goes just past.
 */
using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Tests.Missions;

public sealed class TimerScript_MissionTests : TaskFixture
{
    private int Ends;

    private void CountEnds() => Countdown.onTimerEnd.AddHandler(() => Ends++);

    [Fact]
    public void Running_out_fails_the_mission_shows_the_fail_panel_for_4_s_and_then_reports_the_time_out_although_its_object_was_switched_off()
    {
        Analytics();
        StartQuest();
        CountEnds();
        var offer = Mission();
        Assert.Contains("Timer Start", Messages);
        // 59.9 s is short of the 60 s limit; the next 0.2 s reaches 60.1 and passes it.
        Seconds(59.9);
        Assert.Equal(0, offer.Completed);
        Assert.False(Hub.missionFailScreen!.IsActiveSelf);
        Seconds(0.2);
        Assert.Equal(1, offer.Completed);
        Assert.Equal(1, Ends);
        Assert.True(Hub.missionFailScreen.IsActiveSelf);
        Assert.False(Hub.EnemyCountBar!.IsActiveSelf);
        Assert.Contains("Timer Finished Function Called!", Messages);
        // The fail panel is still up here, so hiding it and sending the event must not depend on
        // the quest's object staying active.
        Root.SetActive(false);
        Seconds(3.9);
        Assert.True(Hub.missionFailScreen.IsActiveSelf);
        Assert.Empty(Events);
        Seconds(0.2);
        Assert.False(Hub.missionFailScreen.IsActiveSelf);
        Assert.Equal(["Enemies_6_Level_1_call_accept_time_fail"], Events);
        Seconds(70);
        Assert.Equal(1, offer.Completed);
        Assert.Equal(1, Ends);
    }

    [Fact]
    public void Expiry_disarms_the_countdown_but_leaves_it_on_so_the_quest_switched_on_again_has_its_time_limit_again()
    {
        StartQuest(countdown: 10f);
        CountEnds();
        Seconds(10.2);
        Assert.Equal(1, Ends);
        Assert.False(Countdown.isEnabled);
        Assert.True(Countdown.Object.IsActiveSelf);

        // Switching the quest off and on must re-arm the disarmed countdown at its full 10 s, not
        // at the zero it ended on.
        Root.SetActive(false);
        Mission();
        Root.SetActive(true);
        Assert.True(Countdown.isEnabled);
        Assert.Equal(10f, Countdown.timeRemaining);
        Seconds(9.9);
        Assert.Equal(1, Ends);
        Seconds(0.3);
        Assert.Equal(2, Ends);
    }

    /// <summary>
    /// Either condition alone stops the failure: the first row has no running mission, the second a
    /// running one already cleared. Expiry still disarms the countdown and warns once.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Running_out_while_no_mission_runs_or_after_it_was_cleared_fails_nothing(bool running, bool cleared)
    {
        StartQuest(countdown: 5f);
        CountEnds();
        var offer = Mission(running);
        offer.MissionCleared = cleared;
        Seconds(5.2);
        Assert.Equal(0, offer.Completed);
        Assert.Equal(0, Ends);
        Assert.False(Hub.missionFailScreen!.IsActiveSelf);
        Assert.False(Countdown.isEnabled);
        Assert.Single(Warnings, w => w.Contains("ran out while no mission runs"));
    }

    [Fact]
    public void A_countdown_the_fight_switched_off_never_runs_out()
    {
        StartQuest(countdown: 5f);
        CountEnds();
        // Only the object is switched off; 10 s is twice the limit, so a countdown that still
        // ticked would have ended.
        Countdown.Object.SetActive(false);
        Seconds(10);
        Assert.Equal(0, Ends);
        Assert.Equal(0, Mission().Completed);
    }
}
