/*
 * Checks the life of the play scene's hub, GameplayScript_Handler: start, opening fade, buttons,
 * vehicle calls, mission events, coins, the services it registers, and its end on reload or exit.
 * Most tests call StartPlay for a running scene; ConfigureHub and ExtraContent change the scene
 * and so must be set before it loads. The hub is reached through static members too, so several
 * tests check that these follow the living hub and do not outlast the runtime.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play;

public sealed class HubStartTests : PlayFixture
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_start_places_the_hero_at_spawn_0_or_after_a_death_reload_at_spawn_1_and_clears_the_flag(bool restartedBefore, int spawn)
    {
        GameplayScript_Handler.restarted = restartedBefore;
        var seenAtStart = new List<int>();
        // The handler notes the stored visit mark at the moment the start event is raised. It is
        // added while the scene's content is built, in time to hear that event.
        ExtraContent = () => GameplayScript_Handler.OnGameStarted += () => seenAtStart.Add(Runtime.Preferences.ReadInt("ComingFromGP", 0));

        // The scene is loaded by hand so that the state after the first frame, with the HUD still
        // hidden, can be checked apart from the second.
        Runtime.Scenes.LoadScene(PlayScene);
        Host.Step(1, 1 / 60.0);
        var hub = Hub;
        Assert.Equal(0f, UiGroup.AlphaOf(hub.gpButtons[0]));
        Assert.Equal(spawn == 0 ? Spawn0 : Spawn1, hub.Player_Object!.Transform.Position);
        Host.Step(1, 1 / 60.0);

        // Enable raised the start before the first frame marked the visit and showed the HUD.
        Assert.Equal([0], seenAtStart);
        Assert.Equal(1, Runtime.Preferences.ReadInt("ComingFromGP", 0));
        Assert.False(GameplayScript_Handler.restarted);
        Assert.True(hub.cashBar!.IsActiveSelf);
        Assert.True(hub.gpButtons.All(g => UiGroup.AlphaOf(g) == 1f && UiGroup.InteractableOf(g) && UiGroup.BlocksPointerOf(g)));
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_fade_in_holds_black_for_2_s_clears_by_4_s_and_then_switches_the_image_off()
    {
        var hub = StartPlay();
        var blend = hub.blendImage!;

        Seconds(1.9);
        Assert.True(blend.Object.IsActiveSelf);
        Assert.Equal(1f, blend.Alpha, 2);
        // At 2.9 s an even fade from 2 s to 4 s would stand at 0.55, inside the range allowed
        // here.
        Seconds(1.0);
        Assert.InRange(blend.Alpha, 0.3f, 0.7f);
        Seconds(1.2);
        Assert.Equal(0f, blend.Alpha, 2);
        Assert.False(blend.Object.IsActiveSelf);
    }

    [Fact]
    public void Hiding_and_showing_the_buttons_switches_every_group_whole()
    {
        var hub = StartPlay();

        hub.hideButtons();
        // All three values matter: a group that is only transparent could still take or block
        // presses.
        Assert.All(hub.gpButtons, g => Assert.Equal((0f, false, false), (UiGroup.AlphaOf(g), UiGroup.InteractableOf(g), UiGroup.BlocksPointerOf(g))));
        hub.showButtons();
        Assert.All(hub.gpButtons, g => Assert.Equal((1f, true, true), (UiGroup.AlphaOf(g), UiGroup.InteractableOf(g), UiGroup.BlocksPointerOf(g))));
    }

    /// <summary>
    /// Keeps the name of each camera it is given, so a test can check which one came and that it
    /// came once.
    /// </summary>
    private sealed class Distances : Component, ICameraDistanceSystem
    {
        public readonly List<string> Cameras = [];

        public void SetCamera(Camera camera) => Cameras.Add(camera.Object.Name);
    }

    /// <summary>
    /// Null means no vehicle, false a car and true a helicopter; the car alone calls for the inner
    /// camera.
    /// </summary>
    [Theory]
    [InlineData(null, "Outer")]
    [InlineData(false, "Inner")]
    [InlineData(true, "Outer")]
    public void The_draw_distances_get_the_rigs_camera_one_level_deeper_in_a_car(bool? helicopter, string camera)
    {
        var hub = StartPlay();
        var distances = Make<Distances>("Distances");
        hub.cds_system = distances;
        // The pattern matches when a value is present, so the null row makes no vehicle.
        if (helicopter is { } heli) Vehicle(heli);
        var rig = Runtime.CreateObject("Rig");
        var outer = Runtime.CreateObject("Outer");
        outer.Transform.SetParent(rig.Transform, false);
        outer.Add<Camera>();
        var inner = Runtime.CreateObject("Inner");
        inner.Transform.SetParent(outer.Transform, false);
        inner.Add<Camera>();

        // Rig, outer and inner form a chain of parents, with a camera on the last two, so the
        // recorded name tells how deep the search went.
        hub.OnePlayerSetUp(hub.Player_Object, rig);

        Assert.Equal([camera], distances.Cameras);
        Assert.Same(rig, hub.PlayerCamera);
    }

    [Fact]
    public void A_vehicle_button_with_no_vehicle_does_nothing_and_a_failing_vehicle_logs_its_crash_and_the_game_goes_on()
    {
        var hub = StartPlay();
        // The log length before the calls is kept, so that a message of any kind from a call
        // without a vehicle would be noticed.
        var before = Logged.Count;
        hub.CarEnteringFunction();
        hub.CarExitingHeliFunction();
        Assert.Equal(before, Logged.Count);

        var car = Vehicle();
        car.Throws = true;
        hub.CarEnteringFunction();
        hub.CarExitingFunction();
        hub.CarEnteringHeliFunction();
        hub.CarExitingHeliFunction();
        Seconds(0.5);

        // The vehicle notes each call even though it throws, which shows that the hub did reach it
        // and then logged one error for each.
        Assert.Equal(["EnterCarFunction", "ExitCarFunction", "EnterHeliFunction", "ExitHeliFunction"], car.Calls);
        Assert.Equal(["CarEnteringFunction-Crash", "CarExitingFunction-Crash", "CarEnteringHeliFunction-Crash", "CarExitingHeliFunction-Crash"],
            Logged.Where(e => e.Kind >= LogKind.Error).Select(e => e.Message));
        Assert.Contains("Traffic Car", Messages);
        Assert.Contains("Traffic Heli", Messages);
    }

    /// <summary>
    /// The level in the name is the stored count plus one, so 9 gives Level 10. A count of 10 still
    /// names its event but has no id, and -3 is treated as 0 with a warning.
    /// </summary>
    [Theory]
    [InlineData("_complete", 0, "Enemies_6_Level_1_complete", true)]
    [InlineData("_complete", 9, "Enemies_6_Level_10_complete", true)]
    [InlineData("_complete", 10, "Enemies_6_Level_11_complete", false)]
    [InlineData("_fail_death", 9, "Enemies_6_Level_10_fail_death", true)]
    [InlineData("_Pause_clk", 0, "Enemies_6_Level_1_Pause_clk", false)]
    [InlineData("_Pause_Home", 9, "Enemies_6_Level_10_Pause_Home", false)]
    [InlineData("_complete", -3, "Enemies_6_Level_1_complete", true)]
    public void The_mission_event_names_the_enemies_and_the_level_and_only_table_suffixes_at_0_to_9_have_an_attribution_id(
        string suffix, int stored, string name, bool attributed)
    {
        Analytics();
        var hub = StartPlay();
        Mission();
        // Written after the hub has started, so the event must use the count stored when it is
        // sent.
        Runtime.Preferences.WriteInt(GameplayScript_Handler.TotalMissionsKey, stored);

        hub.MissionEvent(suffix);

        Assert.Equal([name], Events);
        // The pattern is false for null, so a row without an id and a row with six characters are
        // told apart in one check.
        Assert.Equal(attributed, GameplayScript_Handler.MissionAttributionId(suffix, hub.total_mission_number) is { Length: 6 });
        Assert.Equal(stored < 0, Warnings.Any(w => w.Contains(GameplayScript_Handler.TotalMissionsKey)));
    }

    [Fact]
    public void Disabling_twice_raises_the_finish_once_and_a_reload_leaves_exactly_one_pair_of_handlers()
    {
        var finished = 0;
        GameplayScript_Handler.OnGameFinished += () => finished++;
        var hub = StartPlay();
        Runtime.Scenes.LoadScene(PlayScene);
        Host.Step(2, 1 / 60.0);
        Assert.Equal(1, finished);
        Assert.False(hub.IsAlive);
        // The hub holds one handler on each event, and this test's own handler makes the second on
        // the finish. A hub left over from before the reload would raise both numbers.
        Assert.Equal((1, 2), PlaySceneState.Current.SubscriberCounts);

        var second = Hub;
        Assert.NotSame(hub, second);
        // Disabling the component and then its object would raise the event twice if the hub did
        // not guard against it; the count goes from 1 to 2.
        second.Enabled = false;
        second.Object.SetActive(false);
        Assert.Equal(2, finished);
        Assert.Equal((0, 1), PlaySceneState.Current.SubscriberCounts);
        Assert.Contains("Game Finished", Messages);
    }

    [Fact]
    public void The_hub_answers_the_seams_while_it_lives_the_reloaded_hub_takes_over_and_nothing_answers_once_the_scene_is_left()
    {
        var first = StartPlay();
        Assert.Same(first, Runtime.GetService<IHubButtons>());
        Assert.Same(first, PlaySceneHub.Current);
        Assert.Same(first, Runtime.GetService<IHubAudio>());
        Assert.Same(first, Runtime.GetService<IHubSoundClips>());

        first.restartGame();
        Seconds(2.2);
        var second = Hub;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.Same(second, Runtime.GetService<IHubButtons>());
        Assert.Same(second, PlaySceneHub.Current);
        // The old hub no longer holds the service, so removing it by that hub is refused and the
        // new registration stays.
        Assert.False(Runtime.RemoveService<IHubButtons>(first));

        second.home();
        Seconds(2.2);
        Assert.Equal(1, MenuLoads);
        // After the menu has loaded, the static instance and all the services must be empty, or
        // callers would reach a destroyed hub.
        Assert.Null(GameplayScript_Handler.instance);
        Assert.Null(Runtime.GetService<IHubButtons>());
        Assert.Null(PlaySceneHub.Current);
        Assert.Null(Runtime.GetService<IHubAudio>());
        Assert.Null(Runtime.GetService<IHubSoundClips>());
    }

    [Fact]
    public void A_second_hub_in_the_scene_registers_nothing_and_the_first_stays_the_instance()
    {
        GameplayScript_Handler? extra = null;
        ExtraContent = () =>
        {
            // This hub is created with the scene's extra content and becomes the instance before
            // the scene's usual one.
            var obj = Runtime.CreateObject("Early Hub");
            extra = obj.Add<GameplayScript_Handler>();
        };
        var hub = StartPlay();

        Assert.Same(extra, hub);
        Assert.Same(extra, Runtime.GetService<IHubButtons>());
        var later = Make<GameplayScript_Handler>("Later Hub");
        Assert.Same(extra, GameplayScript_Handler.instance);
        Assert.Same(extra, Runtime.GetService<IHubButtons>());
        // Taking the later hub away must not clear the registration, which belongs to the first.
        later.Object.SetActive(false);
        Runtime.Destroy(later.Object);
        Host.Step();
        Assert.Same(extra, Runtime.GetService<IHubButtons>());
    }

    [Theory]
    [InlineData(kvFreeClimb.ClimbEndButton)]
    [InlineData(kvGrapplingRope.RopeButton)]
    [InlineData(kvGrapplingRope.RopeEndButton)]
    [InlineData(kvGrapplingRope.RollButton)]
    [InlineData("AbilityControls")]
    [InlineData("phoneCallButtonOpen")]
    public void The_climb_and_the_rope_switch_the_hubs_own_buttons_by_name(string name)
    {
        var hub = StartPlay();
        // The names double as public field names of the hub, so reflection finds the object to
        // check. Renaming a field without its button name breaks this test at run time, not at
        // compile time.
        var button = (SceneObject)typeof(GameplayScript_Handler).GetField(name)!.GetValue(hub)!;

        Runtime.GetService<IHubButtons>()!.SetButtonActive(name, false);
        Assert.False(button.IsActiveSelf);
        Runtime.GetService<IHubButtons>()!.SetButtonActive(name, true);
        Assert.True(button.IsActiveSelf);
        Assert.False(Runtime.GetService<IHubButtons>()!.HubPlayerIsClimbing);
    }

    [Fact]
    public void An_unknown_button_name_warns_once()
    {
        var hub = StartPlay();
        hub.SetButtonActive("btn_fly", true);
        hub.SetButtonActive("btn_fly", false);
        // Two calls with the same unknown name give one warning in all.
        Assert.Single(Warnings, w => w.Contains("'btn_fly'"));
    }

    [Fact]
    public void Coins_count_up_from_the_number_shown_to_the_wallet_and_a_diamond_pays_through_it()
    {
        Wallet();
        Runtime.Preferences.WriteInt("TotalCoinsEarned", 300);
        var hub = StartPlay();
        hub.UserCoinsText!.Value = "100";
        hub.updateCoins();
        Seconds(1.0);
        // The count takes about 2 s: halfway from the shown 100 to the stored 300 is 200.
        Assert.Equal("200", hub.UserCoinsText.Value);

        hub.GiveReward(GameplayScript_Handler.cashOnDiamond);
        Seconds(2.1);
        // The reward raises the stored 300 by 20, and the shown number must arrive at the new
        // total although the first count was still running.
        Assert.Equal("320", hub.UserCoinsText.Value);
        Assert.Equal(320, Balance);
    }

    [Fact]
    public void A_hub_field_left_empty_warns_once_naming_it_and_its_steps_are_skipped()
    {
        // The fields are emptied before the scene starts, so the start itself also runs without
        // them.
        ConfigureHub = h => { h.pauseScreen = null; h.cashBar = null; h.trafficCarsContainer = null; };
        var hub = StartPlay();

        hub.pauseGameDialoug();
        hub.resumeGameplay();
        // The second pause and resume would repeat the warnings if they were not limited to one
        // for each field.
        hub.pauseGameDialoug();
        hub.resumeGameplay();
        hub.PlayerInWater();
        // Runs past the revive at 6 s, which must still move the hero with the traffic container
        // missing.
        Seconds(7.0);

        Assert.Single(Warnings, w => w.Contains("pauseScreen"));
        Assert.Single(Warnings, w => w.Contains("cashBar"));
        Assert.Single(Warnings, w => w.Contains("trafficCarsContainer"));
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Error);
        Assert.Equal(Spawn1.X, Hero.Transform.Position.X, 2);
    }

    [Fact]
    public void The_death_flag_survives_a_reload_but_not_a_new_runtime()
    {
        GameplayScript_Handler.restarted = true;
        Runtime.Scenes.LoadScene(MenuScene);
        Host.Step(1, 1 / 60.0);
        // Loading the menu does not run a hub's start, so nothing clears the flag.
        Assert.True(GameplayScript_Handler.restarted);

        // The flag lives with the runtime, so a new host begins without it and without an
        // instance.
        _ = new HeadlessHost();
        Assert.False(GameplayScript_Handler.restarted);
        Assert.Null(GameplayScript_Handler.instance);
    }
}
