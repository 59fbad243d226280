/*
 * Plays quests from the ringing phone to completion or failure and checks the screens, the stored
 * progress and the analytics events. MissionRun does the steering: Load stores the progress and
 * builds the scene, Accept waits for the ring and presses Continue, and PlayToTheEnd works through
 * the tasks until the mission clears. They must be called in that order, since the later ones act
 * on the offer's current quest. Event lists are compared whole and in order, so an extra or
 * repeated event fails a test.
 */
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.Missions;

/// <summary>Each quest of "Tarnhold" played from its ring to the next ring, and a failed run per way a mission fails.</summary>
public sealed class WholeMissionTests
{
    private const string Performed = GameLevelCallHandler.PerformedMissionKey;
    private const string Total = GameplayScript_Handler.TotalMissionsKey;

    private readonly MissionRun run = new();

    /// <summary>quest, its enemy count, whether it is a wave fight, the quest offered next.</summary>
    public static TheoryData<int, int, bool, int> Quests => new()
    {
        { 0, 3, true, 1 },
        { 1, 7, true, 2 },
        { 2, 4, true, 3 },
        { 3, 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Quests))]
    public void A_quest_plays_from_its_ring_to_mission_complete_and_the_next_quest_rings_3_s_after_it_ends(int quest, int enemies, bool fight, int next)
    {
        // The stored progress is the index of the quest offered next, so any quest can be played
        // without finishing the ones before it.
        run.Load(quest);
        run.Accept();
        Assert.Equal($"\" {TarnholdQuests.Missions[quest]} \"", run.DialogText);

        run.PlayToTheEnd();

        Assert.True(run.Hub.missionCompleteScreen!.IsActiveSelf);
        // Completing a quest stores the index of the next one, and the last wraps round: after
        // quest 3 the value is 0.
        Assert.Equal(next, run.Pref(Performed));
        Assert.Equal(1, run.Pref(Total));
        var level = $"Enemies_{enemies}_Level_1";
        // The "_play" event belongs to a wave fight, so the van hunt goes straight from accepted
        // to complete.
        string[] expected = fight ? [level + "_call_accepted", level + "_play", level + "_complete"] : [level + "_call_accepted", level + "_complete"];
        Assert.Equal(expected, run.MissionEvents);
        if (!fight) TheVansLeftWrecksAndTheSecondAParkedCar();

        Assert.True(run.Until(() => !run.Offer.QuestStarted, 4.5), "the mission did not end after its complete panel");
        Assert.False(run.Hub.missionCompleteScreen.IsActiveSelf);
        Assert.False(run.Root.IsActiveSelf);
        // Together the two waits pin the ring down: still silent 2.9 s after the end was seen,
        // ringing by 3.1 s.
        run.Seconds(2.9);
        Assert.False(run.Ringing);
        run.Seconds(0.2);
        Assert.True(run.Ringing);
        Assert.Equal($"\" {TarnholdQuests.Missions[next]} \"", run.DialogText);
        Assert.Empty(run.Problems);
    }

    private void TheVansLeftWrecksAndTheSecondAParkedCar()
    {
        var vans = run.Root.FindAllInSelfOrChildren<MissionTaskTarget>(includeInactive: true);
        // Wrecks are clones outside any list the test can reach, so they are found by name and
        // matched to their vans by position, within 0.1.
        var wrecks = run.Runtime.FindAll<BoxCollider>().Where(r => r.Object.Name == "Van Wreck(Clone)").Select(r => r.Transform.Position).ToList();
        Assert.All(vans, van =>
        {
            Assert.False(van.Object.IsActiveSelf);
            Assert.Contains(wrecks, w => System.Numerics.Vector3.Distance(w, van.Transform.Position) < 0.1f);
        });
        // Exactly one car may have been spawned in the whole quest, and it must stand within 0.5
        // of the parking spot of the second task, index 1.
        var car = Assert.Single(run.Root.FindInSelfOrChildren<Tarnhold.Game.City.MPlayerCarSpawner>(includeInactive: true)!.playerSpawnedCars);
        var spot = run.Tasks.levelTask[1].Tasks!.Transform.FindChild("Parking Spot")!;
        Assert.True(System.Numerics.Vector3.Distance(car.Transform.Position, spot.Position) < 0.5f, $"the car stands at {car.Transform.Position}, not {spot.Position}");
    }

    [Fact]
    public void The_van_hunt_played_again_in_the_same_district_has_its_three_vans_back_in_place_of_their_wrecks()
    {
        run.Load(3);
        run.Accept();
        run.PlayToTheEnd();
        Assert.True(run.Until(() => !run.Offer.QuestStarted, 4.5));
        // Finishing the van hunt moved the progress on to 0; writing 3 back makes it the quest on
        // offer again.
        run.Runtime.Preferences.WriteInt(Performed, 3);
        // The offer reads the progress at the loop's next pass.
        Assert.True(run.Until(() => run.Ringing && run.DialogText == "\" Van Hunt \"", 40), run.DialogText);

        run.Accept();
        Assert.True(run.Until(() => run.Tasks.Enabled, 4));
        // One task's content is active at a time, so the filter leaves a single van; Single would
        // throw if two were out at once.
        var first = run.Root.FindAllInSelfOrChildren<MissionTaskTarget>().Single(t => t.Object.IsActiveInHierarchy);
        Assert.Equal(TarnholdQuests.VanHealth, first.Get<Trov_StateManager>()!.currentHealth);
        run.PlayToTheEnd();

        Assert.Equal(2, run.Pref(Total));
        TheVansLeftWrecksAndTheSecondAParkedCar();
        // Three and not six: the wrecks of the first round must be gone when the vans come back.
        Assert.Equal(3, run.Runtime.FindAll<BoxCollider>().Count(c => c.Object.Name == TarnholdQuests.WreckName + "(Clone)"));
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void A_robbery_failed_at_the_bank_resumes_there_and_its_fight_starts_again_when_the_hero_walks_in()
    {
        run.Load(0);
        run.Accept();
        Assert.True(run.Until(() => run.Tasks.Enabled, 4));
        // Reaching the bank finishes task 0. The wait that follows ends when task 1 is current and
        // its trigger is active, so the failure happens at the second task.
        run.Enter(run.TaskTrigger()!);
        Assert.True(run.Until(() => run.Tasks.taskNo == 1 && run.TaskTrigger() is not null, 5));
        run.Drown();
        Assert.True(run.Until(() => run.Ringing, 20), "the phone did not ring again");
        // The hero must be active again before the call is answered, because he is then moved into
        // the fight's trigger.
        Assert.True(run.Until(() => run.Hero.IsActiveSelf, 10));

        run.Press(TarnholdMissions.ContinueName);

        var tasks = run.Tasks.levelTask;
        // The retry must keep task 1 as the current one and leave the first task's content
        // switched off.
        Assert.Equal(1, run.Tasks.taskNo);
        Assert.True(tasks[1].Tasks!.IsActiveInHierarchy);
        Assert.False(tasks[0].Tasks!.IsActiveSelf);
        run.PlayToTheEnd();
        // No "_play" comes before the failure, because the hero drowned without having entered the
        // fight's trigger. The slice cuts the shared prefix, so "Enemies_3_Level_1_play" is
        // compared as "_play".
        Assert.Equal(["_call_accepted", "_fail_water", "_call_accepted", "_play", "_complete"],
            run.MissionEvents.Select(e => e["Enemies_3_Level_1".Length..]));
    }

    public enum Failure { Death, Drowning, Countdown }

    [Theory]
    [InlineData(Failure.Death, "_fail_death")]
    [InlineData(Failure.Drowning, "_fail_water")]
    [InlineData(Failure.Countdown, "_call_accept_time_fail")]
    public void A_failed_robbery_reports_how_it_failed_and_the_robbery_rings_again(Failure failure, string suffix)
    {
        run.Load(0);
        run.Accept();
        Assert.True(run.Until(() => run.Tasks.Enabled, 4), "the task list did not start");
        switch (failure)
        {
            case Failure.Death:
                run.Hero.Get<Trov_StateManager>()!.currentHealth = 0f;
                break;
            case Failure.Drowning:
                run.Drown();
                break;
            case Failure.Countdown:
                // The minute counts down on the HUD; nobody goes to the bank, so the fail panel shows when it is up, for 4 s.
                Assert.True(run.Hub.timeBar!.IsActiveInHierarchy);
                // The task list started within 4 s of accepting, so a countdown of one minute must
                // still read between 50 and 59 seconds.
                Assert.Matches("^00:5[0-9]$", run.Hub.timerText!.Value);
                Assert.True(run.Until(() => run.Hub.missionFailScreen!.IsActiveSelf, 60));
                Assert.False(run.Offer.QuestStarted);
                Assert.False(run.Hub.timeBar.IsActiveInHierarchy);
                Assert.True(run.Until(() => !run.Hub.missionFailScreen!.IsActiveSelf, 4.5));
                break;
        }

        Assert.True(run.Until(() => run.MissionEvents.Contains("Enemies_3_Level_1" + suffix), 10), string.Join(", ", run.MissionEvents));
        Assert.True(run.Until(() => run.Ringing, 40), "the phone did not ring again");
        Assert.Equal("\" Robbery \"", run.DialogText);
        // A failure must neither move the progress on nor count as a completed mission.
        Assert.Equal(0, run.Pref(Performed));
        Assert.Equal(0, run.Pref(Total));
        // The second ring has not been answered yet, so there is no second accepted event.
        Assert.Equal(["Enemies_3_Level_1_call_accepted", "Enemies_3_Level_1" + suffix], run.MissionEvents);
        Assert.Empty(run.Problems);
    }
}
