/*
 * Tests what a mission manager does once its quest is accepted: starting the fight, placing
 * mission vehicles and reporting an escape. A test accepts the fight, calls the manager directly
 * and steps time with Seconds, often stopping 0.1 s before and after a deadline to pin it down. On
 * foot the fight starts at 3 s, the spawners switch on 2 s later and both gangsters are in the
 * streets by 6.2 s. Leaving a ridden vehicle moves the start to 5 s.
 */
using System.Numerics;
using Tarnhold.Engine.Audio;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Missions;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Tests.Missions;

public sealed class MissionManagerTests : FightFixture
{
    /// <summary>
    /// The rows are riding, in range, helicopter and the expected start in seconds. Riding without
    /// a vehicle in range is left out, since there would be nothing to leave.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 3)]
    [InlineData(false, true, false, 3)]   // a car merely in range is not ridden: the hero is on foot
    [InlineData(false, true, true, 3)]
    [InlineData(true, true, false, 5)]
    [InlineData(true, true, true, 5)]
    public void StartMission_blacks_out_shows_the_fight_and_starts_the_enemies_3_s_on_foot_or_5_s_after_leaving_the_ridden_vehicle(
        bool riding, bool inRange, bool helicopter, double start)
    {
        // Switched on before accepting, because the accepted event checked below is sent during
        // Accepted.
        Analytics();
        Accepted(Fight);
        var car = inRange ? Vehicle(helicopter, riding) : null;
        Manager(Fight).StartMission();

        Assert.True(WavesOf(Fight).Object.IsActiveSelf);
        Assert.Equal("2", Hub.EnemyCountText!.Value);
        Assert.False(Hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.False(CountdownOf(Fight).IsActiveSelf);
        Assert.True(Hub.EnemyCountBar!.IsActiveSelf);
        Assert.True(Hub.missionAcceptedScreen!.IsActiveSelf);
        Assert.True(Hub.blendImage!.Object.IsActiveSelf);
        Assert.Equal(1f, Hub.blendImage.Alpha);
        Assert.False(HudShown);
        Assert.True(Hub.MissionDes_StartAnim!.IsActiveSelf);
        Assert.Equal("Kill All Enemies", Hub.MissionDes_Text!.Value);
        var ridden = riding ? car : null;
        // The exit call comes at once, and just for a ridden vehicle; a car that is merely near
        // gets no call at all.
        Assert.Equal(ridden is null ? [] : [helicopter ? "ExitHeliFunction" : "ExitCarFunction"], car?.Calls ?? []);
        // The manager keeps the ridden vehicle until the fight starts, when it is called once more
        // and the reference is cleared.
        Assert.Same(ridden?.Object, Manager(Fight).oj);
        Assert.Equal(ridden is null, ActionTrigger.Enabled);
        if (ridden is not null)
        {
            Assert.False((helicopter ? Hub.EnterHeliButton : Hub.EnterButton)!.IsActiveSelf);
            Assert.False((helicopter ? Hub.ExitHeliButton : Hub.ExitButton)!.IsActiveSelf);
        }

        Seconds(2.1);
        Assert.True(Hub.MissionDes_StartAnim.Get<UiPanelAnimation>()!.IsPlayingOutro);
        // Stops 0.1 s before the start: 2.1 + (3 - 2.2) = 2.9 s on foot, or 2.1 + (5 - 2.2) = 4.9
        // s after a ride. The 0.2 s step further down crosses the start.
        Seconds(start - 2.2);
        Assert.DoesNotContain(Events, e => e.EndsWith("_play", StringComparison.Ordinal));
        Assert.True(Hub.blendImage.Object.IsActiveSelf);
        // The accepted screen does not wait for the later start: on foot it is still up at 2.9 s,
        // while after a ride it is already gone at 4.9 s.
        Assert.Equal(start == 3, Hub.missionAcceptedScreen.IsActiveSelf);
        Seconds(0.2);
        Assert.False(Hub.missionAcceptedScreen.IsActiveSelf);
        Assert.Equal(["Enemies_2_Level_1_call_accepted", "Enemies_2_Level_1_play"], Events);
        Assert.False(Hub.blendImage.Object.IsActiveSelf);
        Assert.Equal(ridden is null ? 0 : 1, car?.Calls.Count(c => c == "callingMethodForMission") ?? 0);
        Assert.Null(Manager(Fight).oj);
        Assert.False(Hub.EnterButton!.IsActiveSelf);
        Assert.False(Hub.ExitHeliButton!.IsActiveSelf);

        // Now 1.9 s after the start: the HUD is back but the spawners are still off. The next 0.2
        // s passes the 2 s mark and switches them on.
        Seconds(1.8);
        Assert.False(Hub.MissionDes_StartAnim.IsActiveSelf);
        Assert.True(HudShown);
        Assert.All(Manager(Fight).EnemyObject, s => Assert.False(s.IsActiveSelf));
        Seconds(0.2);
        Assert.All(Manager(Fight).EnemyObject, s => Assert.True(s.IsActiveSelf));
        Assert.Same(Hub.PlayerObject, Manager(Fight).target);
        // 3.2 s after the start, time enough for both spawners to have brought out their gangster.
        Seconds(1.1);
        Assert.Equal(2, InStreets.Count);
    }

    [Fact]
    public void The_fight_plays_the_mission_music_in_place_of_the_radio_and_closes_an_open_phone_even_where_its_toggle_would_refuse()
    {
        Accepted(Fight);
        var sound = SoundHub();
        // Set by hand so that the later check shows the mission music switching the radio off.
        Hub.isPlayRadio = true;
        Vehicle();                         // the fake car leaves the hero "riding", where the toggle refuses
        Hub.phoneCallPanel!.SetActive(true);
        Hub.phoneCallState = true;
        Manager(Fight).StartMission();
        // The hero counts as riding here, so the fight starts at 5 s rather than 3 s.
        Seconds(5.1);
        Assert.False(Hub.phoneCallPanel.IsActiveSelf);
        Assert.False(Hub.phoneCallState);
        Assert.False(Hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.False(Hub.isPlayRadio);
        Assert.Equal("Mission", sound.bgAudioSource!.Clip!.Name);
    }

    /// <summary>An audio manager with a music source and the mission music only.</summary>
    private Nol_SoundHub SoundHub()
    {
        // The root is off while the source and the clip are assigned, so the hub finds them in
        // place when it is switched on.
        var root = Off("Nol_SoundHub");
        var sound = root.Add<Nol_SoundHub>();
        var music = Off("Music", true);
        music.Transform.SetParent(root.Transform, false);
        sound.bgAudioSource = music.Add<AudioSource>();
        sound.missionSoundClip = [AudioClip.Tone("Mission", 440f, 0.2f)];
        root.SetActive(true);
        return sound;
    }

    [Fact]
    public void A_won_fight_ends_the_quest_with_its_task_list_back_at_the_first_task_and_switched_off()
    {
        Accepted(Fight);
        // Moves the list on to task 1 first; otherwise its return to 0 at the end would prove
        // nothing.
        Tasks(Fight).StartNewTask(0);
        Seconds(4.1);
        Assert.Equal(1, Tasks(Fight).taskNo);
        Manager(Fight).StartMission();
        // On foot: 3 s to the start, 2 s to the spawners and a little over 1 s for the gangsters
        // to appear.
        Seconds(6.2);
        foreach (var enemy in InStreets) Kill(enemy);
        Seconds(0.1);
        Assert.True(Offer.MissionCleared);
        // The quest runs on behind the complete panel after the clear and ends once these 4 s are
        // over.
        Seconds(4);
        Assert.False(Offer.QuestStarted);
        Assert.Equal(0, Tasks(Fight).taskNo);
        Assert.False(Tasks(Fight).Enabled);

        // Accepted again, it starts from its first task.
        Offer.index_ = Fight;
        Offer.YesButtonPressed();
        Seconds(4.1);
        Assert.Equal(FightTasks[0], Hub.MissionDes_Text!.Value);
    }

    [Fact]
    public void A_mission_ended_before_its_fight_began_starts_no_fight_and_takes_the_banner_down()
    {
        Analytics();
        Accepted(Fight);
        Manager(Fight).StartMission();
        Seconds(1);
        Offer.CompletePressed();          // drowned just after the fight's start
        Assert.False(Hub.MissionDes_StartAnim!.IsActiveSelf);
        // Reaches 8 s after StartMission, beyond both the 3 s start and the 6.2 s by which enemies
        // would be out, so a delayed call left running would show up.
        Seconds(7);
        Assert.DoesNotContain(Events, e => e.EndsWith("_play", StringComparison.Ordinal));
        Assert.False(Hub.blendImage!.Object.IsActiveSelf);
        Assert.All(Manager(Fight).EnemyObject, s => Assert.False(s.IsActiveSelf));
        Assert.Empty(InStreets);
    }

    [Fact]
    public void A_failed_fight_accepted_again_brings_no_enemy_before_the_fight_starts_again()
    {
        Accepted(Fight);
        Manager(Fight).StartMission();
        Seconds(6.2);
        Assert.Equal(2, InStreets.Count);
        Offer.CompletePressed();
        Assert.Empty(InStreets);
        Offer.index_ = Fight;
        Offer.YesButtonPressed();
        // Longer than the 3 s start, yet the wave system stays off: accepting alone must not wake
        // what the failed run left behind.
        Seconds(6);
        Assert.Empty(InStreets);
        Assert.False(WavesOf(Fight).Object.IsActiveSelf);

        Manager(Fight).StartMission();
        Seconds(6.2);
        Assert.Equal(2, InStreets.Count);
        // Two, not four: the first run's enemies are not carried into the new count.
        Assert.Equal(2, WavesOf(Fight).EnemyInCurretnWave);
    }

    /// <summary>
    /// The rows are in range and riding. A ridden vehicle delays the placing by 3 s, checked at 2.9
    /// and 3.1 s; otherwise it happens within the call.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]   // in range only: placed at once, the hero stays where he is
    [InlineData(true, true)]
    public void A_mission_car_is_placed_once_per_quest_run_after_the_hero_left_a_ridden_vehicle(bool inRange, bool riding)
    {
        Accepted(Fight);
        var car = inRange ? Vehicle(riding: riding) : null;
        var point = Runtime.CreateObject("Kerb").Transform;
        point.Position = new Vector3(12, 0, 4);
        Manager(Fight).InstantiateSportsCar(point);
        if (riding)
        {
            Assert.Equal(["ExitCarFunction"], car!.Calls);
            Assert.False(ActionTrigger.Enabled);
            Seconds(2.9);
            Assert.Empty(Cars.Placed);
            Seconds(0.2);
        }
        Assert.Equal([(3, point.Position)], Cars.Placed);
        Assert.Contains("CorrectCode3", Messages);
        Assert.True(ActionTrigger.Enabled);
        Assert.Equal(riding ? 1 : 0, car?.Calls.Count ?? 0);
        Assert.NotNull(Manager(Fight).DD);

        // A second request in the same run is ignored. The wait outlasts the 3 s delay, so a late
        // placing would be caught too.
        Manager(Fight).InstantiateSportsCar(point);
        Seconds(3.1);
        Assert.Single(Cars.Placed);

        // The next run of the quest may place one again; the helicopter comes from its own spawner.
        Offer.CompletePressed();
        // The fake car never clears the riding flag, so the test does; otherwise the helicopter
        // would wait for an exit instead of being placed at once.
        Hub.isRiding = false;
        Offer.index_ = Fight;
        Offer.YesButtonPressed();
        Manager(Fight).InstantiateHeli(point);
        Assert.Equal([(8, point.Position)], Helis.Placed);
        Assert.Single(Cars.Placed);
    }

    [Fact]
    public void Without_a_spawner_nothing_is_placed_and_a_failing_spawner_is_survived()
    {
        Accepted(Fight);
        var point = Runtime.CreateObject("Kerb").Transform;
        Manager(Fight).CarSpawner = null;
        Manager(Fight).InstantiateSportsCar(point);
        Assert.Null(Manager(Fight).DD);
        // The spawner throws; the manager turns that into one warning and leaves its vehicle
        // reference null. The warning for id 8 also shows that the car request without a spawner
        // did not block this one.
        Manager(Fight).HeliSpawner = Off("Broken spawner", true).Add<ThrowingSpawner>();
        Manager(Fight).InstantiateHeli(point);
        Assert.Null(Manager(Fight).DD);
        Assert.Single(Warnings, w => w.Contains("mission vehicle 8 could not be placed"));
    }

    [Fact]
    public void DisableMissionFailPanel_hides_the_panel_and_reports_the_escape_even_with_its_quest_switched_off()
    {
        Analytics();
        Accepted(Fight);
        Hub.missionFailScreen!.SetActive(true);
        // Scheduled before the quest ends, so the call has to outlive the quest root being
        // switched off and still fire at 4 s.
        Manager(Fight).CallLater(nameof(MissionManager.DisableMissionFailPanel), 4f);
        Offer.CompletePressed();
        Seconds(4.1);
        Assert.False(Hub.missionFailScreen.IsActiveSelf);
        Assert.Equal("Enemies_2_Level_1_fail_range", Events.Last());
    }
}

/// <summary>A vehicle spawner whose placing fails.</summary>
public sealed class ThrowingSpawner : Component, Tarnhold.Game.Play.IPlayerVehicleSpawner
{
    /// <summary>
    /// Throws on each call, to drive the manager's failure path.
    /// </summary>
    public SceneObject? SpawnNewCar(SceneObject point, int carid) => throw new InvalidOperationException("no vehicle");

    public void RemoveNewSPawnCar(SceneObject? gm, int index) { }
}
