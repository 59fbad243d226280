/*
 * Plays the built scene through simulated keys to check the hub's fields, key bindings, services,
 * ads, deaths and respawns. Load collects log entries, registers the content, loads the scene and
 * steps two frames; the tests then act with Press and let time pass with Seconds or the host's
 * StepUntil, which reports whether a condition came true within a number of frames. Hub and Hero
 * are looked up anew at each use, because the Home key's death reloads the scene and replaces the
 * hub. A test that keeps a hub in a local therefore holds the earlier one and can compare the two
 * to detect the reload.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Packages.Ads;
using Tarnhold.Content.City;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;
using Tarnhold.Game.Vehicles;
using Tarnhold.Toolkit;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.PlayScene;

/// <summary>The play scene "Tarnhold" built from the game's content, headless, driven by its keys.</summary>
public sealed class TarnholdSceneTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

    private EngineRuntime Runtime => host.Runtime;

    private GameplayScript_Handler Hub => GameplayScript_Handler.instance!;

    /// <summary>
    /// Follows the current hub, so after a reload this is the new scene's hero and not the one who
    /// died.
    /// </summary>
    private SceneObject Hero => Hub.Player_Object!;

    private GameplayScript_Handler Load()
    {
        // The handler stays attached when the district reloads, so entries from the second build
        // are collected too.
        Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(2, Frame);
        return Hub;
    }

    private void Seconds(double seconds) => host.Step((int)Math.Round(seconds * 60), Frame);

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so both edges fall within a step
    /// and pressing the same key again, as with pause and resume, counts as a new press. It costs
    /// two frames.
    /// </summary>
    private void Press(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    /// <summary>Closes a full-screen ad the pause brought up, once its countdown lets it go, as a player would.</summary>
    private void CloseAd()
    {
        // No ad is an accepted outcome here. Tests that depend on one check Showing themselves
        // before they call this.
        if (Runtime.AdNetwork.Showing is null) return;
        // Allows 1800 frames, thirty seconds of stepped time, for the countdown to reach zero;
        // only then is Return tapped.
        Assert.True(host.StepUntil(() => Runtime.AdNetwork.ShowingSecondsLeft <= 0f, 60 * 30, Frame));
        host.Input.Tap(KeyCode.Return);
        host.Step(10, Frame);
        Assert.Null(Runtime.AdNetwork.Showing);
    }

    /// <summary>
    /// Index 0 is where a fresh game starts and index 1, the hospital steps, is where he comes back
    /// after dying.
    /// </summary>
    private Vector3 Spawn(int index) => Hub.playerStartSpawnPos[index].Transform.Position;

    [Fact]
    public void The_scene_is_the_games_play_scene_after_the_front_ends_screens_and_builds_with_nothing_logged_above_info()
    {
        var hub = Load();
        // Long enough for the opening fade to end, which the check on blendImage below relies on.
        Seconds(5);
        Assert.Empty(problems);
        Assert.Equal(TarnholdScene.Name, Runtime.Scenes.ActiveScene.Name);
        var names = GameContent.SceneNames;
        Assert.Single(names, n => n == TarnholdScene.Name);
        Assert.True(names.ToList().IndexOf(TarnholdScene.Name) > names.ToList().IndexOf("CharacterSelection"));
        Assert.True(Vector3.Distance(Hero.Transform.Position, Spawn(0)) < 0.5f, $"he stands at {Hero.Transform.Position}");
        Assert.Equal("Player", Hero.Tag);
        Assert.Equal(HeroTemplate.MaxHealth, Hero.Get<Trov_StateManager>()!.currentHealth);
        // After the fade the screen is the game's.
        Assert.False(hub.blendImage!.Object.IsActiveSelf);
        // The camera sits on the rig's first child, not on the rig object itself.
        var camera = hub.Player_Camera!.Transform.ChildAt(0).Object.Get<Camera>()!;
        Assert.True(camera.Fog.Enabled);
        // Fog has to be complete no farther out than the far plane, or distant buildings would be
        // seen cut off by it.
        Assert.InRange(camera.Fog.End, camera.Fog.Start, camera.FarPlane);
        Assert.Equal(ShadowMode.Hard, Runtime.FindByName(TarnholdDistrict.SunName)!.Get<Light>()!.Shadows);
    }

    /// <summary>The fields later issues fill in (vehicles, missions, the map); everything else names scene content.</summary>
    private static readonly HashSet<string> LaterFields =
    [
        nameof(GameplayScript_Handler.UsedAICar), nameof(GameplayScript_Handler.QQLCM),
        nameof(GameplayScript_Handler.env_map), nameof(GameplayScript_Handler.mapInstance), nameof(GameplayScript_Handler.phoneModel),
    ];

    /// <summary>
    /// Walks the hub's fields by reflection, so a public field added later is checked without
    /// touching this test, unless it is listed in LaterFields.
    /// </summary>
    [Fact]
    public void Every_hub_field_that_names_scene_content_is_set()
    {
        var hub = Load();
        var unset = new List<string>();
        foreach (var field in typeof(GameplayScript_Handler).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // Value types are skipped because they cannot be null, and a zero or false may be a
            // proper setting.
            if (field.FieldType.IsValueType || LaterFields.Contains(field.Name)) continue;
            var value = field.GetValue(hub);
            // What counts as unset depends on the type: a destroyed engine object does, though the
            // reference is not null; an empty string does only for the two scene names; an empty
            // list does except for drivers and policeCars, which must still exist. Any other
            // non-null value counts as set.
            var empty = value switch
            {
                null => true,
                EngineObject o => !o.IsAlive,
                string s => field.Name is nameof(GameplayScript_Handler.SceneNext) or nameof(GameplayScript_Handler.ScenePrevious) && s.Length == 0,
                System.Collections.IList list => list.Count == 0 && field.Name is not (nameof(GameplayScript_Handler.drivers) or nameof(GameplayScript_Handler.policeCars)),
                _ => false,
            };
            if (empty) unset.Add(field.Name);
        }
        Assert.Empty(unset);
        Assert.Equal("Tarnhold", hub.SceneNext);
        Assert.Equal("MainMenu", hub.ScenePrevious);
        Assert.Equal(2f, hub.loadingDelayTime);
        // Compared in order, so the last code belongs to the entry read next with [^1], the
        // helicopter.
        Assert.Equal(["5550101", "5550102", "5550103", "5550104", "5550105", "5550106", "5550107", "5550108"], hub.cheatManager.Select(c => c.vehicleCode));
        Assert.Equal("Helicopter", hub.cheatManager[^1].vehicleName);
        // On foot the controlled object is the hero himself; while he rides it is the vehicle.
        Assert.Equal(hub.Player_Object, hub.PlayerObject);
        Assert.Equal("Model", hub.playerModel);
        Assert.Equal(2, hub.playerStartSpawnPos.Count);
        var watch = Hero.Get<HealthSystemManager>()!;
        Assert.Same(Hero.Get<Trov_StateManager>(), watch.state);
        // Needed because the check on every material below would pass on an empty list.
        Assert.NotEmpty(watch.mat);
        Assert.All(watch.mat, r => Assert.Equal(Shaders.Dissolve, r.Material!.Shader));
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_key_row_reaches_its_control_and_every_touch_and_hero_binding_name_resolves()
    {
        var hub = Load();
        var keys = Runtime.FindFirst<TarnholdKeys>()!;
        foreach (var row in TarnholdKeys.Rows)
        {
            // A row has to resolve at both ends: its name as a button binding, and each control it
            // lists through TarnholdKeys.
            Assert.True(Runtime.Input.Bindings.Buttons.ContainsKey(row.Name), row.Name);
            foreach (var control in row.Controls) Assert.True(keys.Control(control) is not null, $"{row.Name}: no control {control}");
        }
        var buttons = Runtime.Input.Bindings.Buttons;
        foreach (var touch in Runtime.FindAll<TouchButton>()) Assert.True(buttons.ContainsKey(touch.ButtonName), $"touch {touch.ButtonName}");
        // A name counts as bound when it is either an axis or a button.
        bool Named(string name) => Runtime.Input.Bindings.Axes.ContainsKey(name) || buttons.ContainsKey(name);
        foreach (var binding in HeroTemplate.Bindings(Hero))
        {
            Assert.True(Named(binding.KeyboardName), binding.KeyboardName);
            // An empty joystick name means no binding and is allowed; otherwise it may be an axis,
            // a button or a gamepad key name. The keyboard name above has no such exception.
            Assert.True(binding.JoystickName.Length == 0 || Named(binding.JoystickName) || KeyCodes.TryParseGamepad(binding.JoystickName, out _),
                binding.JoystickName);
            // Touch names are looked up among the buttons only, so an axis name would fail here.
            Assert.True(binding.MobileName.Length == 0 || buttons.ContainsKey(binding.MobileName), binding.MobileName);
        }
        Assert.Equal(TarnholdHud.TouchLetGo, Hero.Get<kvFreeClimb>()!.ExitButton.MobileName);
        Assert.Empty(problems);
    }

    [Fact]
    public void Six_hundred_frames_of_walking_with_slow_motion_pause_and_resume_log_nothing_above_info()
    {
        var hub = Load();
        Seconds(4.5);
        var start = Hero.Transform.Position;
        host.Input.Hold(KeyCode.W);
        host.Step(120, Frame);
        // W stays held through this press, so slow motion begins while he is walking.
        Press(KeyCode.B);
        Assert.True(hub.slowMoState);
        host.Step(150, Frame);
        host.Input.Release(KeyCode.W);
        host.Input.Hold(KeyCode.A);
        host.Step(60, Frame);
        host.Input.Release(KeyCode.A);
        Press(KeyCode.P);
        Assert.True(hub.pauseScreen!.IsActiveSelf);
        host.Step(120, Frame);
        // The pause may have brought up a full-screen ad during those two seconds; it is closed
        // before P is pressed again.
        CloseAd();
        Press(KeyCode.P);
        Assert.False(hub.pauseScreen.IsActiveSelf);
        host.Step(30, Frame);
        // Read just before use, so the test does not depend on the starting stock: 3 would have to
        // become 2.
        var uses = PowersHandler.Instance!.PowerOneCount;
        Press(KeyCode.Digit1);
        host.Step(2, Frame);
        Assert.Equal(uses - 1, PowersHandler.Instance.PowerOneCount);
        Press(KeyCode.Space);
        host.Step(106, Frame);
        output.WriteLine($"from {start} to {Hero.Transform.Position}");
        // Measures the straight line between the two places, not the path walked first with W and
        // then with A.
        Assert.True(Vector3.Distance(start, Hero.Transform.Position) > 3f, $"he stayed at {Hero.Transform.Position}");
        Assert.Empty(problems);
    }

    [Fact]
    public void The_home_key_kills_the_hero_and_after_the_reload_he_stands_at_spawn_point_1()
    {
        var first = Load();
        Seconds(4.5);
        Press(KeyCode.Home);
        Assert.True(Hero.Get<Trov_StateManager>()!.currentHealth <= 0f);
        // The reload is recognised by a different hub object. The pattern also copes with a moment
        // when there is no hub at all.
        Assert.True(host.StepUntil(() => GameplayScript_Handler.instance is { } h && !ReferenceEquals(h, first), 60 * 20, Frame), "the district did not reload");
        host.Step(3, Frame);
        // Spawn reads its point from the new hub, so this compares the new hero with the new
        // scene's spawn point.
        Assert.True(Vector3.Distance(Hero.Transform.Position, Spawn(1)) < 0.5f, $"he stands at {Hero.Transform.Position}, not {Spawn(1)}");
        Assert.Equal(HeroTemplate.MaxHealth, Hero.Get<Trov_StateManager>()!.currentHealth);
        Assert.Empty(problems);
    }

    [Fact]
    public void Walking_off_the_quay_drowns_him_and_he_stands_on_the_hospital_steps_again()
    {
        var hub = Load();
        Seconds(4.5);
        var layout = CityLayout.Default;
        var kerb = layout.Origin.Y + layout.KerbHeight;
        // Starts him 1.5 m from the water's edge and 5 cm above the kerb, so a short walk takes
        // him over.
        var quay = new Vector3(layout.StreetX(3) + 20f, kerb + 0.05f, layout.WaterfrontZ + 1.5f);
        Hero.Transform.SetPositionAndRotation(quay, Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
        host.Step(5, Frame);
        host.Input.Hold(KeyCode.S);
        // Falling in is judged by height alone: he must drop below the water level within ten
        // seconds, and S stays held until then.
        Assert.True(host.StepUntil(() => Hero.Transform.Position.Y < TarnholdDistrict.WaterLevel, 600, Frame), $"he did not fall in, at {Hero.Transform.Position}");
        host.Input.Release(KeyCode.S);
        Assert.True(host.StepUntil(() => hub.DeathCaptionScreen!.IsActiveSelf, 60, Frame), "no caption");
        // Being active is part of the condition, so that the right position alone does not pass
        // while he is still switched off.
        Assert.True(host.StepUntil(() => Hero.IsActiveSelf && Vector3.Distance(Hero.Transform.Position, Spawn(1)) < 0.5f, 60 * 12, Frame),
            $"he was not revived; he is at {Hero.Transform.Position}");
        host.Step(60, Frame);
        // Drowning revives him within the same scene, unlike the Home key's death, so the hub must
        // not have been replaced.
        Assert.Same(hub, GameplayScript_Handler.instance);
        Assert.True(Vector3.Distance(Hero.Transform.Position, Spawn(1)) < 0.5f, $"he stands at {Hero.Transform.Position}, not {Spawn(1)}");
        Assert.Equal(HeroTemplate.MaxHealth, Hero.Get<Trov_StateManager>()!.currentHealth);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_city_the_vehicles_the_sounds_and_the_death_watch_find_what_they_ask_for_in_the_built_scene()
    {
        var hub = Load();
        Seconds(1);
        // One object answers for six interfaces, so each lookup is compared by identity and not
        // merely for being non-null.
        Assert.Same(hub, Runtime.GetService<IPlaySceneHub>());
        Assert.Same(hub, Runtime.GetService<IVehicleHub>());
        Assert.Same(hub, Runtime.GetService<ICityHub>());
        Assert.Same(hub, Runtime.GetService<IHubButtons>());
        Assert.Same(hub, Runtime.GetService<IHubAudio>());
        Assert.Same(hub, Runtime.GetService<IHubSoundClips>());
        Assert.NotNull(Runtime.GetService<IGameEvents>());
        Assert.NotNull(Runtime.GetService<IEnemyDropRule>());
        Assert.NotNull(hub.QLCM!.Get<IMissionOffer>());
        Assert.NotNull(Hero.Get<IExperience>());

        // The half-size hero's vehicle sensor (on a child of his) senses nothing; back to full size it senses again.
        var sensor = Hero.FindAllInSelfOrChildren<PlayerActionTrigger>()[0];
        Press(KeyCode.L);
        Assert.True(host.StepUntil(() => !sensor.Enabled, 60 * 2, Frame), "the small hero's vehicle sensor stayed on");
        // Lets the first change of size finish before L is pressed again to reverse it.
        Seconds(GameplayScript_Handler.ScaleSeconds + 0.5);
        Press(KeyCode.L);
        Assert.True(host.StepUntil(() => sensor.Enabled, 60 * 3, Frame), "the vehicle sensor stayed off at full size");

        // The hero's camera on foot draws the vehicles as far as the vehicles' own cameras do.
        var heroCamera = hub.Player_Camera!.Transform.ChildAt(0).Object.Get<Camera>()!;
        // Inactive cameras are included because the car's rig need not be switched on while the
        // hero is on foot.
        var carCamera = hub.CarRigCam!.FindAllInSelfOrChildren<Camera>(includeInactive: true)[0];
        Assert.IsType<CameraDistanceSystem>(hub.cds_system);
        Assert.Equal(carCamera.CullDistancePerLayer, heroCamera.CullDistancePerLayer);
        // Equal arrays would also match if they were all zeros, so at least one layer must have a
        // real distance.
        Assert.Contains(heroCamera.CullDistancePerLayer, d => d > 0f);

        // The knock-out turns the camera on the fallen hero in slow motion; the world runs at full speed after the reload.
        var deathTurn = Hero.Get<HealthSystemManager>()!.cameraRotationScript;
        Assert.Same(heroCamera.Object.Get<CameraRotationOnPlayerDeath>(), deathTurn);
        Seconds(3.5);
        var turned = 0;
        // A second handler counts entries with exactly this text; the death turn must log it once,
        // no more. It is attached only now, so earlier entries stay out of the count.
        Runtime.Logger.LogReceived += e => { if (e.Message == "cameraRotationScript") turned++; };
        Press(KeyCode.Home);
        Assert.True(host.StepUntil(() => Runtime.Time.TimeScale < 0.9f, 60 * 3, Frame), "the world never slowed for the death turn");
        Assert.Equal(1, turned);
        Assert.True(host.StepUntil(() => GameplayScript_Handler.instance is { } h && !ReferenceEquals(h, hub), 60 * 20, Frame), "the district did not reload");
        host.Step(60, Frame);
        // The slow motion must not outlive the scene that started it, hence the exact comparison a
        // second after the reload.
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Empty(problems);
    }

    [Fact]
    public void F6_plays_the_free_cash_video_and_watched_to_its_end_it_pays_500_coins()
    {
        Load();
        // The balance is read first, with 0 standing for a missing key, so only the gain matters:
        // 200 coins would have to become 700.
        var coins = Runtime.Preferences.ReadInt(StoreScriptHandler.CoinsKey, 0);
        // A rewarded video has to load before F6 can show one; up to twenty seconds are allowed.
        Assert.True(host.StepUntil(() => QelAdsManager.Instance?.IsRewardedAdAvailable() == true, 60 * 20, Frame), "no rewarded video loaded");
        Press(KeyCode.F6);
        Assert.True(host.StepUntil(() => Runtime.AdNetwork.Showing is not null, 60 * 2, Frame), "F6 showed no video");
        // Waits for the countdown to run out before closing, which makes the video count as
        // watched.
        CloseAd();
        Seconds(0.5);
        Assert.Equal(coins + RewardedVideoHandshake.Coins, Runtime.Preferences.ReadInt(StoreScriptHandler.CoinsKey, 0));
    }

    [Fact]
    public void The_gameplay_ad_panel_shows_its_interstitial_and_closes_so_the_game_goes_on()
    {
        var hub = Load();
        // The panel comes up by itself during play, without a key, so the wait allows ninety
        // seconds.
        Assert.True(host.StepUntil(() => hub.AdsLoadingPanel!.IsActiveSelf, 60 * 90, Frame), "the gameplay ad never came");
        // The world stands still while the panel is up, yet the ad's countdown must go on, since
        // CloseAd waits for it below.
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.True(host.StepUntil(() => Runtime.AdNetwork.Showing is not null, 60 * 5, Frame), "no interstitial was shown");
        CloseAd();
        Assert.True(host.StepUntil(() => !hub.AdsLoadingPanel!.IsActiveSelf, 60 * 2, Frame), "the panel stayed");
        // Closing the ad has to restore the speed as well as hide the panel, or the game would
        // stay frozen.
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Empty(problems);
    }
}
