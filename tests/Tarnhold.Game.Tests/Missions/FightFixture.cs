/*
 * Builds the mission scene for the fight and van hunt tests on top of the enemy scene. The
 * constructor just stores hooks: BuildQuests creates the offer, the spawners and the quest roots,
 * and the hub hook then links the hub to them, so it needs BuildQuests to have run first. Tests
 * normally begin with Accepted, which starts play and takes a quest, and then reach its parts
 * through the accessors by quest number. Those accessors go by child position, so the order in
 * which Root creates children matters.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.City;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Tests.Missions;

/// <summary>
/// The play scene with the real mission offer and three quest roots laid out as content lays them: quest 0 a wave
/// fight of one wave of two gangsters, quest 1 a van hunt of three targets (and a spare one), quest 2 a bare root
/// with its data only. Each laid-out root: the data on the root, child 0 the task list with the mission manager (its
/// wave system a child), child 1 the countdown.
/// </summary>
public abstract class FightFixture : EnemyFixture
{
    /// <summary>
    /// These numbers index Roots and the handler's quest array, so they must match the order in
    /// which BuildQuests adds the roots.
    /// </summary>
    public const int Fight = 0;
    public const int VanHunt = 1;
    public const int Bare = 2;
    protected static readonly string[] FightTasks = ["Get to the bank", "Stop the robbers"];
    protected static readonly string[] HuntTasks = ["Wreck the first van", "Wreck the second van", "Wreck the last van"];

    protected readonly List<SceneObject> Roots = [];
    /// <summary>
    /// Four vans for three tasks; index 3 is the spare, used to hit a target after the hunt is
    /// already cleared.
    /// </summary>
    protected readonly List<MissionTaskTarget> Targets = [];
    /// <summary>
    /// The switched-off template shared by the vans as their wreck; tests tell it apart from the
    /// placed copies by reference.
    /// </summary>
    protected SceneObject Wreck = null!;
    protected FakeSpawner Cars = null!;
    protected FakeSpawner Helis = null!;

    protected FightFixture()
    {
        HeroExtras = h =>
        {
            h.Add<RecordedExperience>();
            h.Add<FakeActionTrigger>();
        };
        ExtraContent = BuildQuests;
        // The enemy fixture's hook is kept in a local and run first. Calling ConfigureHub inside
        // the lambda instead would call the lambda itself without end.
        var enemyHud = ConfigureHub;
        ConfigureHub = hub =>
        {
            enemyHud?.Invoke(hub);
            hub.QLCM = Offer.Object;
            hub.missionAcceptedScreen = Off("missionAcceptedScreen");
            hub.missionFailScreen = Off("missionFailScreen");
            var banner = Off("MissionDes_StartAnim");
            banner.Add<UiRect>();
            banner.Add<UiPanelAnimation>();
            hub.MissionDes_StartAnim = banner;
            hub.MissionDes_Text = Off("MissionDes_Text", true).Add<Text>();
            hub.ExitButton = Off("ExitButton", true);
            hub.EnterHeliButton = Off("EnterHeliButton", true);
            hub.ExitHeliButton = Off("ExitHeliButton", true);
        };
    }

    protected GameLevelCallManager Offer { get; private set; } = null!;

    protected GameLevelCallHandler Quests { get; private set; } = null!;

    protected LevelFightManager Level(int quest) => Roots[quest].Get<LevelFightManager>()!;

    /// <summary>
    /// Works for the fight and the van hunt; the bare root has no children to look in.
    /// </summary>
    protected TaskHandeler Tasks(int quest) => Roots[quest].Transform.ChildAt(0).Object.Get<TaskHandeler>()!;

    protected MissionManager Manager(int quest) => Roots[quest].Transform.ChildAt(0).Object.Get<MissionManager>()!;

    protected MyWaveSystem WavesOf(int quest) => Manager(quest).wave_system!;

    protected SceneObject CountdownOf(int quest) => Roots[quest].Transform.ChildAt(1).Object;

    /// <summary>
    /// Judged by the first play button's group alone: full alpha counts as shown.
    /// </summary>
    protected bool HudShown => UiGroup.AlphaOf(Hub.gpButtons[0]) == 1f;

    protected FakeActionTrigger ActionTrigger => Hero.Get<FakeActionTrigger>()!;

    /// <summary>Starts play with the gangster pool and accepts <paramref name="quest"/>; returns once its banner ended.</summary>
    protected void Accepted(int quest)
    {
        StartWithPool();
        // The index selects the quest that the yes button accepts, so it is set before the press.
        Offer.index_ = quest;
        Offer.YesButtonPressed();
        Seconds(4.1);
    }

    /// <summary>
    /// Creates an object switched off unless told otherwise. Static, so it takes the runtime from
    /// EngineRuntime.Current rather than from the fixture.
    /// </summary>
    protected static SceneObject Off(string name, bool active = false)
    {
        var obj = EngineRuntime.Current!.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    private SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var obj = Off(name, active);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>
    /// Runs as the scene's extra content. The lists are emptied first so that a second build does
    /// not leave old roots in front and shift the quest numbers.
    /// </summary>
    private void BuildQuests()
    {
        Roots.Clear();
        Targets.Clear();
        // The offer object stays off until the last line, so its two components are linked and the
        // quest array is filled before it becomes active.
        var qlcm = Off("QLCM (missions)");
        Offer = qlcm.Add<GameLevelCallManager>();
        Quests = qlcm.Add<GameLevelCallHandler>();
        Offer.QGM = Quests;
        Quests.QDM = Offer;
        // The spawners must exist before Root is called, because Root copies these fields into
        // each mission manager.
        Cars = Off("Car spawner", true).Add<FakeSpawner>();
        Helis = Off("Heli spawner", true).Add<FakeSpawner>();
        Wreck = Off("Van wreck");
        Wreck.Add<MeshRenderer>();

        var fight = Root("Robbery", FightTasks);
        var waves = Waves(2);
        waves.Object.Transform.SetParent(fight.Transform.ChildAt(0), false);
        Manager(fight).wave_system = waves;
        Manager(fight).EnemyObject = Spawners(waves, EnemyDeath.EnemyType.Type1Gangster, 2);

        var hunt = Root("Van Hunt", HuntTasks);
        // The hunt has a wave system without any waves set up here, so WavesOf also finds one for
        // this quest.
        var huntWaves = Child(hunt.Transform.ChildAt(0).Object, "Wave System", false).Add<MyWaveSystem>();
        Manager(hunt).wave_system = huntWaves;
        // The vans stand 10 apart at x = 30, 40, 50 and 60. They are added after Root has made its
        // children, so the task list and countdown keep positions 0 and 1.
        for (var i = 0; i < 4; i++)
        {
            var van = Child(hunt, "Van " + i);
            van.Transform.Position = new Vector3(30 + 10 * i, 0, 20);
            var target = van.Add<MissionTaskTarget>();
            target.destroyed_car = Wreck;
            Targets.Add(target);
        }

        var bare = Off("Bare quest");
        bare.Add<LevelFightManager>().Mission = "Nothing here";
        Roots.AddRange([fight, hunt, bare]);
        Quests.Quest = [.. Roots];
        qlcm.SetActive(true);
    }

    /// <summary>
    /// Takes the root itself because Roots is still empty while BuildQuests needs the manager; the
    /// overload by number would fail there.
    /// </summary>
    private static MissionManager Manager(SceneObject root) => root.Transform.ChildAt(0).Object.Get<MissionManager>()!;

    /// <summary>
    /// Lays out one quest root. The task list and the countdown are created before the task objects
    /// so that they land on children 0 and 1, and the root stays off until its quest is accepted.
    /// </summary>
    private SceneObject Root(string mission, string[] tasks)
    {
        var root = Off("Quest " + mission);
        var list = Child(root, "Tasks");
        var countdown = Child(root, "Countdown");
        var handler = list.Add<TaskHandeler>();
        handler.Enabled = false;
        foreach (var text in tasks) handler.levelTask.Add(new LevelTask { TaskDiscription = text, Tasks = Child(root, text, false) });
        var manager = list.Add<MissionManager>();
        manager.CarSpawner = Cars;
        manager.HeliSpawner = Helis;
        countdown.Add<TimerScript_Mission>().totalTime = 60f;
        var level = root.Add<LevelFightManager>();
        level.Mission = mission;
        level.mission_timer_script = countdown;
        return root;
    }
}

/// <summary>A player-vehicle spawner that places a fresh object at the point and records the car ids asked for.</summary>
public sealed class FakeSpawner : Component, IPlayerVehicleSpawner
{
    /// <summary>
    /// Holds the position as it was at the call; moving the point later does not change an entry.
    /// </summary>
    public readonly List<(int CarId, Vector3 At)> Placed = [];

    public SceneObject? SpawnNewCar(SceneObject point, int carid)
    {
        Placed.Add((carid, point.Transform.Position));
        var vehicle = Runtime.CreateObject("Mission vehicle " + carid);
        vehicle.Transform.Position = point.Transform.Position;
        return vehicle;
    }

    /// <summary>
    /// Removal is neither carried out nor recorded.
    /// </summary>
    public void RemoveNewSPawnCar(SceneObject? gm, int index) { }
}
