/*
 * Tests what follows a cleared or failed mission, from the complete panel to the next offer.
 * Running brings a chosen quest into play, and the tests then call the hub's LevelCleared or the
 * offer's CompletePressed. A clear saves the progress and the total at once, but the quest itself
 * ends when the 4 s panel closes, and the next call rings 3 s after that. CompletePressed without
 * a clear is a failure and leaves the progress alone.
 */
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Missions;

public sealed class OfferClearedTests : OfferFixture
{
    private const string TotalKey = GameplayScript_Handler.TotalMissionsKey;

    /// <summary>
    /// The progress is written before play starts because it decides which quest the first ring
    /// offers.
    /// </summary>
    private void Running(int quest)
    {
        Runtime.Preferences.WriteInt(GameLevelCallHandler.PerformedMissionKey, quest);
        StartPlay();
        ToFirstRing();
        Accept();
        Seconds(5);
    }

    /// <summary>
    /// The rows are the quest, the next progress, the logged message and whether the hero sits in a
    /// car. The last quest, 3, wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Value Added: 1", false)]
    [InlineData(2, 3, "Value Added: 3", true)]
    [InlineData(3, 0, "Value Resets: 0", false)]
    public void Clearing_counts_the_mission_advances_the_progress_and_offers_the_next_3_s_after_the_4_s_panel(
        int quest, int next, string logged, bool inCar)
    {
        Analytics();
        Runtime.Preferences.WriteInt(TotalKey, 4);
        Running(quest);
        // Moved off 0 so that the reset after the panel can be seen.
        Tasks(quest).taskNo = 2;
        if (inCar) Vehicle();
        Hub.LevelCleared();
        Assert.Equal(next, Runtime.Preferences.ReadInt(GameLevelCallHandler.PerformedMissionKey, -9));
        Assert.Equal(5, Runtime.Preferences.ReadInt(TotalKey, -9));
        Assert.Contains(logged, Messages);
        Assert.Equal("Enemies_" + EnemyCounts[quest] + "_Level_5_complete", Events.Last());
        Assert.True(CompleteScreen.IsActiveSelf);
        Assert.True(Offer.MissionCleared);
        Assert.False(Countdown(quest).IsActiveSelf);
        Assert.False(MissionTask.IsActiveSelf);

        // 3.9 s is just inside the 4 s panel, so the quest still runs; the next 0.2 s closes the
        // panel and ends it.
        Seconds(3.9);
        Assert.True(Offer.QuestStarted);
        Seconds(0.2);
        Assert.False(CompleteScreen.IsActiveSelf);
        Assert.False(Offer.QuestStarted);
        Assert.False(Roots[quest].IsActiveSelf);
        Assert.Equal(0, Tasks(quest).taskNo);
        Assert.False(Tasks(quest).Enabled);
        // The phone button comes back when the quest ends, except while the hero is in a car.
        Assert.Equal(!inCar, Hub.phoneCallButtonOpen!.IsActiveSelf);
        // Now 6.9 s after the clear; the next step passes 4 + 3 = 7 s, when the dialog opens.
        Seconds(2.8);
        Assert.False(Shown);
        Seconds(0.2);
        Assert.True(Shown);
        Assert.Equal("\" " + Texts[next] + " \"", DialogText.Value);
    }

    [Fact]
    public void A_death_during_the_complete_panel_does_not_fail_the_cleared_mission_nor_end_it_twice()
    {
        Analytics();
        Running(0);
        Hub.LevelCleared();
        Hub.LevelCleared();               // a second clear in the same panel counts nothing
        HeroState.currentHealth = -5f;
        // Outlasts the panel, so a failure or a second ending caused by the death would have been
        // recorded by now.
        Seconds(4.2);
        Assert.DoesNotContain(Events, e => e.Contains("_fail_", StringComparison.Ordinal));
        Assert.Single(Events, e => e.EndsWith("_complete", StringComparison.Ordinal));
        Assert.Equal(1, Runtime.Preferences.ReadInt(TotalKey, -9));
        Assert.Single(Messages, m => m == "CompletePressed");
        Assert.False(Offer.QuestStarted);
    }

    [Fact]
    public void A_failed_quest_keeps_its_task_number_and_is_offered_again()
    {
        Running(1);
        Tasks(1).taskNo = 1;
        Offer.CompletePressed();
        // The 3 s wait for the next ring applies after a failure too, and the same quest comes up
        // again.
        Seconds(3.1);
        Assert.Equal(1, Tasks(1).taskNo);
        Assert.Equal(1, Offer.index_);
        Assert.True(Shown);
    }
}
