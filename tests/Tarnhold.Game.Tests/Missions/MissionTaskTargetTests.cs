/*
 * Tests how destroyed vans drive the van hunt. A reported target switches itself off, leaves a
 * wreck at its place and raises the hub's shared target count; the first two also move the task
 * list on, and the third clears the quest and sets the count back to 0. The tests report the
 * targets directly and then check the count, the task number, the saved progress and the events.
 * Waits of 4.1 s let a task's banner or the complete panel run out.
 */
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Missions;

public sealed class MissionTaskTargetTests : FightFixture
{
    private const string PerformedKey = GameLevelCallHandler.PerformedMissionKey;
    private const string TotalKey = GameplayScript_Handler.TotalMissionsKey;

    /// <summary>
    /// Finds placed wrecks by the start of their name, which they share with the template, and
    /// leaves the template itself out.
    /// </summary>
    private List<SceneObject> Placed => Runtime.AllObjectsInLoadedScenes().Where(o => o.Name.StartsWith("Van wreck", StringComparison.Ordinal) && o != Wreck).ToList();

    private int Wrecks => Placed.Count(o => o.IsActiveSelf);

    /// <summary>
    /// The rows are the saved progress before and after the clear: 0 becomes 1, 2 becomes 3, and 3
    /// wraps to 0. The accepted quest stays the van hunt in each row, so the new value follows from
    /// the saved one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    public void The_first_two_targets_advance_the_task_and_the_third_clears_the_quest_advances_the_progress_and_resets_the_count(int performed, int next)
    {
        Analytics();
        Runtime.Preferences.WriteInt(PerformedKey, performed);
        Runtime.Preferences.WriteInt(TotalKey, 2);
        Accepted(VanHunt);
        var van = Targets[0].Transform;

        Targets[0].GameTargetDestroy();
        Assert.False(Targets[0].Object.IsActiveSelf);
        Assert.Equal(1, Wrecks);
        var wreck = Placed.Single();
        Assert.Equal(van.Position, wreck.Transform.Position);
        Assert.Equal(1, Hub.mission_target);
        Assert.Equal(1, Tasks(VanHunt).taskNo);
        Seconds(4.1);
        Assert.Equal(HuntTasks[1], Hub.MissionDes_Text!.Value);

        Targets[1].GameTargetDestroy();
        Assert.Equal(2, Hub.mission_target);
        Assert.Equal(2, Tasks(VanHunt).taskNo);
        Assert.Equal(2, Messages.Count(m => m == "R Less than 2"));
        // The fallback -9 is never a real value, so a missing key fails the check instead of
        // passing as 0.
        Assert.Equal(performed, Runtime.Preferences.ReadInt(PerformedKey, -9));
        Seconds(4.1);

        Targets[2].GameTargetDestroy();
        Assert.Contains("R Level cleared", Messages);
        Assert.Equal(0, Hub.mission_target);
        Assert.Equal(next, Runtime.Preferences.ReadInt(PerformedKey, -9));
        Assert.Equal(3, Runtime.Preferences.ReadInt(TotalKey, -9));
        // The level number is the mission total after the clear, 2 + 1 = 3, and the hunt has no
        // enemies to count.
        Assert.Equal("Enemies_0_Level_3_complete", Events.Last());
        Assert.True(Hub.missionCompleteScreen!.IsActiveSelf);
        Assert.Equal(3, Wrecks);
        Seconds(4.1);
        Assert.False(Offer.QuestStarted);
        Assert.Equal(0, Tasks(VanHunt).taskNo);
        Assert.False(Tasks(VanHunt).Enabled);
    }

    [Fact]
    public void A_target_counts_once_per_life_however_often_it_is_reported_destroyed()
    {
        Accepted(VanHunt);
        Targets[0].GameTargetDestroy();
        // Repeated reports change nothing: the count, the task and the wrecks stay at 1 until the
        // van is switched on again.
        Targets[0].GameTargetDestroy();
        Targets[0].GameTargetDestroy();
        Assert.Equal(1, Hub.mission_target);
        Assert.Equal(1, Tasks(VanHunt).taskNo);
        Assert.Equal(1, Wrecks);

        // Switched on again it is a new target.
        Targets[0].Object.SetActive(true);
        Targets[0].GameTargetDestroy();
        Assert.Equal(2, Hub.mission_target);
    }

    [Fact]
    public void A_cleared_van_hunt_can_neither_fail_nor_count_a_late_target_toward_the_next_hunt()
    {
        Analytics();
        Accepted(VanHunt);
        // Stands in for two destroyed vans, so the next one clears the hunt.
        Hub.mission_target = 2;
        Targets[2].GameTargetDestroy();
        Assert.True(Offer.MissionCleared);
        Assert.False(CountdownOf(VanHunt).IsActiveSelf);
        Targets[3].GameTargetDestroy();   // a spare van hit during the complete panel
        // Health below zero during the complete panel would fail a running mission; a cleared one
        // must ignore it.
        HeroState.currentHealth = -5f;
        Seconds(4.2);
        Assert.Equal(0, Hub.mission_target);
        Assert.DoesNotContain(Events, e => e.Contains("_fail_", StringComparison.Ordinal));
        Assert.Single(Events, e => e.EndsWith("_complete", StringComparison.Ordinal));
        Assert.Single(Messages, m => m == "CompletePressed");
        Assert.Equal(1, Runtime.Preferences.ReadInt(TotalKey, -9));
    }

    [Fact]
    public void A_failed_hunt_keeps_its_count_and_the_next_target_goes_on_from_it()
    {
        Accepted(VanHunt);
        Targets[0].GameTargetDestroy();
        Seconds(4.1);
        // Ending the quest without a clear counts as failing it. The count and the task number
        // stay, so the second run opens with the second task and the first van is still gone.
        Offer.CompletePressed();
        Offer.index_ = VanHunt;
        Offer.YesButtonPressed();
        Seconds(4.1);
        Assert.Equal(HuntTasks[1], Hub.MissionDes_Text!.Value);
        Assert.False(Targets[0].Object.IsActiveSelf);
        Targets[1].GameTargetDestroy();
        Assert.Equal(2, Hub.mission_target);
        Assert.Equal(2, Tasks(VanHunt).taskNo);
    }
}
