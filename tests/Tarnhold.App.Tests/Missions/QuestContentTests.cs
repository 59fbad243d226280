/*
 * Checks how the play scene lays out the mission offer and its four quests, mostly before any
 * quest is accepted. Each test first calls MissionRun.Load(0), which registers the content, stores
 * 0 as the progress, loads the scene and steps two frames; before that the hub and the offer can't
 * be read. The quests are then reached through the offer's QGM, and their parts by child position
 * under each root. One test goes on to the first ring and answers it by key.
 */
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.Missions;

/// <summary>The offer and the four quest roots as "Tarnhold" builds them.</summary>
public sealed class QuestContentTests
{
    private readonly MissionRun run = new();

    private GameLevelCallHandler Quests => run.Offer.QGM!;

    [Fact]
    public void The_offer_sits_on_the_hubs_mission_object_with_its_ring_its_dialog_and_the_four_quests()
    {
        run.Load(0);
        var offer = run.Offer;

        // Asking by interface and by class must find the same component, so that callers using
        // either one share its state.
        Assert.Same(offer, run.Hub.QLCM!.Get<IMissionOffer>());
        Assert.Same(offer, Quests.QDM);
        Assert.NotNull(run.Hub.QLCM!.Get<AudioSource>());
        Assert.NotNull(offer.MessageQuestSound);
        Assert.Equal(30f, offer.QuestCalledAfter);
        Assert.Equal(TarnholdMissions.DialogName, offer.QuestDialogDetail!.Name);
        Assert.False(offer.QuestDialogDetail.Get<Canvas>()!.Navigable);
        var buttons = offer.QuestDialogDetail.Get<LevelStartDialogHandler>()!;
        Assert.Same(offer, buttons.QDM);
        Assert.Same(offer.DetailOfQuestText, buttons.DetailText);
        // Inactive objects are included because the dialog is hidden until the phone rings. The
        // comparison also fixes the order, Continue before Abort.
        Assert.Equal([TarnholdMissions.ContinueName, TarnholdMissions.AbortName],
            offer.QuestDialogDetail.FindAllInSelfOrChildren<Button>(includeInactive: true).Select(b => b.Object.Name));
        Assert.All(new[] { offer.QuestDialogDetail, offer.QuestRewarded!, offer.started_mission_label! }, o => Assert.False(o.IsActiveSelf));
        Assert.Equal(TarnholdMissions.StartedText, offer.started_mission_txt!.Value);
        Assert.NotNull(run.Hub.MissionDes_StartAnim!.Get<Tarnhold.Packages.UiAnimation.UiPanelAnimation>());
        // Order matters here, because the offer picks a quest by its index in this list.
        Assert.Equal(TarnholdQuests.Missions, Quests.Quest.Select(q => q.Get<ILevelGetData>()!.GetMissionData()));
        Assert.Empty(run.Problems);
    }

    [Theory]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Backspace, false)]
    public void The_play_scenes_keys_answer_the_call_through_its_buttons(KeyCode key, bool accepted)
    {
        run.Load(0);
        Assert.True(run.Until(() => run.Ringing, 30));

        // The key goes through the host's input instead of a direct click, so the scene's own link
        // from key to button is tested.
        run.Host.Input.Tap(key);
        run.Host.Step(2, MissionRun.Frame);

        Assert.False(run.Ringing);
        Assert.Equal(accepted, run.Offer.QuestStarted);
        // Exactly one event may have been sent. The 3 is the first quest's enemy count, so
        // accepting gives "Enemies_3_Level_1_call_accepted".
        Assert.Equal(["Enemies_3_Level_1" + (accepted ? "_call_accepted" : "_call_btn_rejected")], run.MissionEvents);
    }

    [Fact]
    public void Every_quest_root_is_inactive_and_laid_out_with_its_tasks_fight_and_countdown()
    {
        run.Load(0);

        for (var i = 0; i < 4; i++)
        {
            var root = Quests.Quest[i];
            Assert.False(root.IsActiveSelf);
            var data = root.Get<LevelFightManager>()!;
            Assert.Equal(TarnholdQuests.Missions[i], data.Mission);
            // The layout goes by position: a root's first child carries the task list and the
            // fight, its second the countdown. Moving either child breaks this lookup and the ones
            // in MissionRun.
            var tasks = root.Transform.ChildAt(0).Object;
            var list = tasks.Get<TaskHandeler>()!;
            // The list must be off at load; it is enabled after the quest has been accepted.
            Assert.False(list.Enabled);
            Assert.All(list.levelTask, t => Assert.False(t.Tasks!.IsActiveSelf));
            var waves = tasks.Get<MissionManager>()!.wave_system!;
            Assert.False(waves.Object.IsActiveSelf);
            var countdown = root.Transform.ChildAt(1).Object;
            Assert.Equal(TarnholdQuests.Countdowns[i], countdown.Get<TimerScript_Mission>()!.totalTime);
            Assert.Same(countdown, data.mission_timer_script);
            // The mm:ss display runs with the countdown and goes off with it.
            Assert.Same(countdown.Transform, root.Get<LevelModel_Handler>()!.TimerObject!.Transform.Parent);
        }
        Assert.Equal(["Get to the bank", "Stop the robbers"], Tasks(0));
        Assert.Equal(["Reach the park", "Clear the park"], Tasks(1));
        Assert.Equal(["Meet the informant at the warehouse", "Fight them off"], Tasks(2));
        Assert.Equal(["Wreck the first van", "Wreck the second van", "Wreck the last van"], Tasks(3));
        // These counts end up in the names of the mission events. The van hunt has 0, as its
        // targets are vans and not wave enemies.
        Assert.Equal([3, 7, 4, 0], Quests.Quest.Select(q => q.Get<ILevelGetData>()!.GetEnemyData()));
    }

    private List<string> Tasks(int quest) => [.. Quests.Quest[quest].Transform.ChildAt(0).Object.Get<TaskHandeler>()!.levelTask.Select(t => t.TaskDiscription)];

    [Fact]
    public void Every_wave_has_at_least_one_enemy_and_every_enemy_is_a_gangster_spawner_of_its_fight()
    {
        run.Load(0);

        foreach (var root in Quests.Quest)
        {
            var manager = root.Transform.ChildAt(0).Object.Get<MissionManager>()!;
            var waves = manager.wave_system!;
            foreach (var wave in waves.Waves) Assert.NotEmpty(wave.Enemies);
            // An enemy missing from either side shows up as a difference in count. A quest without
            // waves sums to 0, so its All_Enemy must be empty too.
            Assert.Equal(waves.Waves.Sum(w => w.Enemies.Count), waves.All_Enemy.Count);
            Assert.All(waves.All_Enemy, e =>
            {
                var spawner = e.Get<EnemySpawner>()!;
                Assert.Same(waves, spawner.waveSystem);
                // Both ends of the range are allowed, so any type from Type1Gangster to
                // Type4Gangster passes.
                Assert.InRange((int)spawner.type, (int)EnemyDeath.EnemyType.Type1Gangster, (int)EnemyDeath.EnemyType.Type4Gangster);
                Assert.False(e.IsActiveSelf);
            });
            // The manager's enemy list must start as the first wave; a quest without waves has
            // nothing to compare.
            if (waves.Waves.Count > 0) Assert.Equal(waves.Waves[0].Enemies, manager.EnemyObject);
        }
        var turf = Quests.Quest[1].Transform.ChildAt(0).Object.Get<MissionManager>()!.wave_system!;
        // The two waves add up to the 7 enemies that this quest reports.
        Assert.Equal([3, 4], turf.Waves.Select(w => w.Enemies.Count));
    }

    [Fact]
    public void The_vans_are_targets_of_300_health_that_the_toolkit_keeps_in_the_world_and_each_leaves_a_wreck()
    {
        run.Load(0);

        // Each van sits in a task's content that is inactive at load, so a search of active
        // objects would miss them.
        var vans = Quests.Quest[3].FindAllInSelfOrChildren<MissionTaskTarget>(includeInactive: true);
        Assert.Equal(3, vans.Count);
        Assert.All(vans, van =>
        {
            var state = van.Get<Trov_StateManager>()!;
            Assert.Equal(TarnholdQuests.VanHealth, state.maxHealth);
            Assert.True(state.isTrafficVehicle);
            Assert.Null(van.Get<Trov_Controller>());
            Assert.NotNull(van.Get<DamageManager>());
            // The wreck is a template to be cloned when the van is destroyed, which is why wrecks
            // in play carry "(Clone)" in their names.
            Assert.True(van.destroyed_car!.IsTemplate);
        });
    }
}
