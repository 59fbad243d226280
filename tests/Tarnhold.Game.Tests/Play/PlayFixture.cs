/*
 * Builds a complete play scene in code, so tests can run the real hub without content files. The
 * constructor registers two scenes: loading the play scene runs Build, which creates the world
 * first and the hub last, and loading the menu scene just raises a counter. A test sets the hooks
 * ConfigureHub, ExtraContent and HeroExtras before StartPlay, because Build reads them during the
 * load. After that it steps frames and looks at the hub, the counters, or the fakes for missions
 * and vehicles, which record what the hub asks of them.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;
using Tarnhold.Game.Tests.FrontEnd;
using Tarnhold.Packages.ImageEffects;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Play;

/// <summary>
/// A small play scene built the way content builds one: a floor, a hero with the components the hub reads, his
/// camera rig with its image effects, two spawn points, the HUD objects and the hub, configured before it goes live.
/// </summary>
public abstract class PlayFixture : WalletFixture
{
    protected const string PlayScene = "Play Test";
    protected const string MenuScene = "Menu Test";
    /// <summary>
    /// Ten units apart on x, so X alone tells which spawn was used.
    /// </summary>
    protected static readonly Vector3 Spawn0 = new(0, 0.05f, 0);
    protected static readonly Vector3 Spawn1 = new(10, 0.05f, 0);

    /// <summary>
    /// Raised on each load of its scene. StartPlay itself adds one to Builds, so tests note the
    /// value after it and compare with that.
    /// </summary>
    protected int Builds;
    protected int MenuLoads;

    /// <summary>What a test changes on the hub before it goes live.</summary>
    protected Action<GameplayScript_Handler>? ConfigureHub;

    /// <summary>Extra objects a test adds to the scene before the hub (a second hub, a fake mission).</summary>
    protected Action? ExtraContent;

    /// <summary>What a test adds to the hero before he goes live.</summary>
    protected Action<SceneObject>? HeroExtras;

    /// <summary>
    /// Build is registered here but runs at load time, so hooks that a derived constructor assigns
    /// afterwards still take effect.
    /// </summary>
    protected PlayFixture()
    {
        Runtime.Scenes.Register(PlayScene, _ => Build());
        Runtime.Scenes.Register(MenuScene, _ => MenuLoads++);
    }

    /// <summary>
    /// Looked up on each use, so after a reload this is the new hub, while a reference kept from
    /// StartPlay is still the old one.
    /// </summary>
    protected GameplayScript_Handler Hub => GameplayScript_Handler.instance!;

    protected SceneObject Hero => Hub.Player_Object!;

    protected Trov_StateManager HeroState => Hero.Get<Trov_StateManager>()!;

    /// <summary>
    /// Relies on Build making the lens the first child of the camera rig.
    /// </summary>
    protected Camera HeroCamera => Hub.Player_Camera!.Transform.ChildAt(0).Object.Get<Camera>()!;

    protected IEnumerable<string> Events => Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client").Select(e => e.Name);

    /// <summary>Loads the play scene and runs its first frame.</summary>
    protected GameplayScript_Handler StartPlay()
    {
        Runtime.Scenes.LoadScene(PlayScene);
        Host.Step(2, 1 / 60.0);
        return Hub;
    }

    /// <summary>
    /// Steps whole frames of 1/60 s, so 1.1 s is 66 frames. Rounding keeps a product that falls
    /// just below a whole number from losing a frame. This is frame time: at a time scale of 0.05,
    /// 20 s of it moves the game by one second.
    /// </summary>
    protected void Seconds(double seconds) => Host.Step((int)Math.Round(seconds * 60), 1 / 60.0);

    protected void Analytics() => Make<QelAnalysisManager>("QelAnalysisManager");

    /// <summary>
    /// Changes the mission that Build placed on the hub's QLCM object, so the scene has to be
    /// started first.
    /// </summary>
    protected FakeMission Mission(bool running = true, int enemies = 6)
    {
        var mission = Hub.QLCM!.Get<FakeMission>()!;
        mission.QuestStarted = running;
        mission.Enemies = enemies;
        return mission;
    }

    /// <summary>
    /// Needs a live hub, since it hands the vehicle over as the one in use. The helicopter flag and
    /// the riding flag are separate so that tests can combine them freely.
    /// </summary>
    protected FakeCar Vehicle(bool helicopter = false, bool riding = true)
    {
        var car = Make<FakeCar>(helicopter ? "Helicopter" : "Car", c => c.Helicopter = helicopter);
        Hub.UsedAICar = car.Object;
        Hub.isRiding = riding;
        return car;
    }

    /// <summary>
    /// Active unless told otherwise, the opposite default to Panel.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>
    /// Hidden by default, as pop-up screens start; HUD parts that are visible from the start pass
    /// true.
    /// </summary>
    private SceneObject Panel(string name, bool active = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    private void Build()
    {
        Builds++;
        var floor = Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit thick and centred at -0.5, so its top lies at y = 0 and the spawn points at
        // 0.05 sit just above it.
        floor.Add<BoxCollider>().Size = new Vector3(200, 1, 200);

        var hero = MakeHero();
        var rig = Runtime.CreateObject("Player Camera");
        var lens = Child(rig, "Camera");
        lens.Add<Camera>();
        lens.Add<BlackAndWhiteEffect>().Enabled = false;
        lens.Add<DrunkEffect>().Enabled = false;
        var spawn0 = Runtime.CreateObject("Spawn 0");
        spawn0.Transform.Position = Spawn0;
        var spawn1 = Runtime.CreateObject("Spawn 1");
        spawn1.Transform.Position = Spawn1;
        var missions = Runtime.CreateObject("QLCM");
        missions.Add<FakeMission>();
        ExtraContent?.Invoke();

        var obj = Runtime.CreateObject("GameplayScript_Handler");
        // Kept inactive while the fields are filled, so that the hub does not start up with half
        // of its references missing.
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        hub.Player_Object = hero;
        hub.Player_Camera = rig;
        hub.CarRigCam = Runtime.CreateObject("CarRigCam");
        hub.Player_Heli_Camera = Runtime.CreateObject("Player_Heli_Camera");
        hub.playerStartSpawnPos = [spawn0, spawn1];
        hub.playerModel = "Model";
        hub.gpButtons = [Group("Top Left"), Group("Top Right")];
        hub.pauseScreen = Panel("pauseScreen");
        hub.DeathCaptionScreen = Panel("DeathCaptionScreen");
        hub.AdsLoadingPanel = Panel("AdsLoadingPanel");
        hub.PlayerGamePanel = Panel("PlayerGamePanel", true);
        hub.LocomotionControls = Panel("LocomotionControls");
        hub.helicopterControls = Panel("helicopterControls", true);
        hub.EnterButton = Panel("EnterButton", true);
        hub.cashBar = Panel("cashBar");
        hub.EnemyCountBar = Panel("EnemyCountBar", true);
        hub.trafficCarsContainer = Panel("trafficCarsContainer", true);
        hub.radioPanel = Panel("radioPanel");
        hub.phoneCallPanel = Panel("phoneCallPanel");
        hub.phoneCallButtonOpen = Panel("phoneCallButtonOpen", true);
        hub.RopeBtn = Panel("RopeBtn", true);
        hub.effectOnScale = Panel("effectOnScale");
        var scaleButton = Panel("PlayerScaleBtn", true);
        scaleButton.Add<Button>();
        scaleButton.Add<Image>();
        hub.PlayerScaleBtn = scaleButton;
        hub.playerBigSizeSprite = Texture.Solid("Big", 2, 2, Colour.White);
        hub.playerSmallSizeSprite = Texture.Solid("Small", 2, 2, Colour.Black);
        // The names must match public fields of the hub exactly. The compiler cannot check them:
        // after a rename GetField returns null and every scene build throws.
        foreach (var name in new[] { "btn_climb_end", "btn_abilities", "btn_punch", "btn_jump", "btn_scale_player", "btn_roll", "btn_rope_end", "btn_rope", "AbilityControls" })
            typeof(GameplayScript_Handler).GetField(name)!.SetValue(hub, Panel(name, true));
        var blend = Panel("blendImage", true).Add<Image>();
        blend.Colour = Colour.Black;
        hub.blendImage = blend;
        hub.UserCoinsText = Panel("UserCoinsText", true).Add<Text>();
        hub.LoadingPanel = Panel("LoadingPanel");
        hub.LoadingBar = Panel("LoadingBar", true).Add<Image>();
        // The waits in the tests are computed from this value, for example the 121 to 123 frames
        // until a reload; change them together.
        hub.loadingDelayTime = 2f;
        // Pointing the next scene back at the play scene makes a restart or next show up in
        // Builds, while home goes to the menu and shows up in MenuLoads.
        hub.SceneNext = PlayScene;
        hub.ScenePrevious = MenuScene;
        hub.QLCM = missions;
        // Runs after the defaults, so a test's values win, and before activation, so the hub
        // starts up with them.
        ConfigureHub?.Invoke(hub);
        obj.SetActive(true);
    }

    private SceneObject Group(string name)
    {
        var obj = Runtime.CreateObject(name);
        obj.Add<UiGroup>();
        return obj;
    }

    private SceneObject MakeHero()
    {
        var obj = Runtime.CreateObject("Hero");
        // Inactive until the last component is in place, so components that look for one another
        // at start-up find a complete hero.
        obj.SetActive(false);
        obj.Layer = 9;
        obj.Tag = "Player";
        // Away from both spawn points, so a hero found at one of them was moved there by the hub.
        obj.Transform.Position = new Vector3(-20, 0.05f, 0);
        var capsule = obj.Add<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half of the height 1.8, which puts the bottom of the capsule at the hero's origin.
        capsule.Center = new Vector3(0, 0.9f, 0);
        // The smallest controller that serves here: one bool parameter and two states without
        // clips.
        var controller = new AnimatorController("Hero");
        controller.Parameter("UnTexting", AnimatorParameterKind.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", null);
        layer.AddState("Texting", null);
        obj.Add<Animator>().Controller = controller;
        var state = obj.Add<Trov_StateManager>();
        state.disableDelay = 6f;
        obj.Add<Trov_Controller>();
        // The name has to equal the playerModel string that Build gives the hub.
        var model = Child(obj, "Model");
        var hips = Child(model, "Hips");
        var body = hips.Add<MeshRenderer>();
        var watch = obj.Add<HealthSystemManager>();
        watch.state = state;
        watch.mat = [body];
        obj.Add<kvThirdPersonController>();
        obj.Add<kvThirdPersonInput>();
        HeroExtras?.Invoke(obj);
        obj.SetActive(true);
        return obj;
    }
}

/// <summary>A mission offer whose running flag and enemy count the test sets; ending it is recorded.</summary>
public sealed class FakeMission : Component, IMissionOffer
{
    public bool QuestStarted { get; set; }
    public bool MissionCleared { get; set; }
    public int Enemies;
    public int Completed;

    public Component? RunningWaveSystem { get; set; }
    public Component? RunningTaskHandeler { get; set; }

    /// <summary>
    /// Reports the number the test set, whether or not the quest is running.
    /// </summary>
    public int RunningQuestEnemyCount() => Enemies;

    public void MarkCleared()
    {
        // Clearing counts only during a running quest, so a call after CompletePressed changes
        // nothing.
        if (QuestStarted) MissionCleared = true;
    }

    public void CompletePressed()
    {
        // Counts every press, even with no quest running, so a test can spot a doubled call.
        Completed++;
        QuestStarted = false;
    }
}

/// <summary>A vehicle that records its calls, may throw, and revives the hero a while after leaving the water.</summary>
public sealed class FakeCar : Component, ICarEnterExit, IHelicopterCrosshair
{
    /// <summary>
    /// Method names in call order, the refused ones included.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<bool> Crosshair = [];
    public bool Helicopter;
    public bool Throws;
    public float ReviveAfter = 2.9f;

    public bool isHelicopter => Helicopter;

    public void EnterCarFunction() => Record(nameof(EnterCarFunction));

    public void ExitCarFunction() => Record(nameof(ExitCarFunction));

    public void EnterHeliFunction() => Record(nameof(EnterHeliFunction));

    public void ExitHeliFunction() => Record(nameof(ExitHeliFunction));

    public void callingMethodForMission() => Record(nameof(callingMethodForMission));

    /// <summary>
    /// With Throws set, Record throws before the routine starts, so no revival follows.
    /// </summary>
    public void ExitFromWater()
    {
        Record(nameof(ExitFromWater));
        StartRoutine(Revive());
    }

    private System.Collections.IEnumerator Revive()
    {
        yield return Wait.Seconds(ReviveAfter);
        // The hub is looked up after the wait, so the call goes to whichever hub is current by
        // then, or is dropped if there is none.
        GameplayScript_Handler.instance?.PlayerRevive();
    }

    /// <summary>
    /// Bypasses Record: crosshair switches are kept out of Calls and do not throw.
    /// </summary>
    public void ShowGUICrosshair(bool show) => Crosshair.Add(show);

    private void Record(string call)
    {
        // Added before the throw, so a test can still see which call failed.
        Calls.Add(call);
        if (Throws) throw new InvalidOperationException("vehicle fault");
    }
}
