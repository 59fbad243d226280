using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.City.Pedestrians;

/// <summary>
/// A headless city corner on the manual clock, 50 frames a second: a floor, a stand-in hub (registered as the city
/// hub, with the panels the pedestrians touch and a mission object carrying a stand-in offer), the hub's sound
/// clips, a hero tagged "Player" walking on a character controller, and builders for pedestrians and pooled enemies.
/// </summary>
public abstract class PedestrianFixture
{
    protected const double Dt = 0.02;
    protected readonly HeadlessHost Host = new(seed: 7);
    protected readonly List<LogEntry> Logged = [];
    protected readonly StandInHub Hub;
    protected readonly StandInOffer Offer;
    protected readonly StandInClips Clips = new();
    protected readonly CharacterController Hero;

    protected PedestrianFixture()
    {
        Runtime.Logger.LogReceived += Logged.Add;
        var floor = Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
        var hero = Runtime.CreateObject("Hero");
        hero.Tag = CityPlayer.PlayerTag;
        hero.Transform.Position = new Vector3(0, 0.02f, -3f);
        Hero = hero.Add<CharacterController>();
        Hero.Radius = 0.4f;
        Hero.Height = 1.8f;
        Hero.Center = new Vector3(0, 0.9f, 0);
        var missions = Runtime.CreateObject("QLCM");
        Offer = missions.Add<StandInOffer>();
        Hub = new StandInHub
        {
            PlayerObject = hero,
            QLCM = missions,
            EnemyCountBar = Runtime.CreateObject("EnemyCountBar"),
            missionFailScreen = Inactive("missionFailScreen"),
            trafficDriverPool = Runtime.CreateObject("trafficDriverPool").Transform,
        };
        Runtime.SetService<ICityHub>(Hub);
        Runtime.SetService<IHubSoundClips>(Clips);
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Messages => Logged.Select(e => e.Message);

    protected int Count(string message) => Logged.Count(e => e.Message == message);

    protected void Steps(int n) => Host.Step(n, Dt);

    protected void Seconds(double s) => Host.Step((int)Math.Round(s / Dt), Dt);

    protected SceneObject Inactive(string name)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The hero on foot beside a parked car (in range, not ridden), or driving it.</summary>
    protected void NearCar(bool riding)
    {
        Hub.UsedAICar = Runtime.CreateObject("Parked car");
        Hub.isRiding = riding;
    }

    /// <summary>
    /// A pedestrian's body as content builds one, switched off: 100 health, a capsule, an agent (off), a fighter
    /// controller (off), a walking animator with a "Death" state, its death watch and its voice.
    /// </summary>
    protected SceneObject Figure(string name, Vector3 at, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = at;
        var state = obj.Add<Trov_StateManager>();
        state.maxHealth = state.healthTrov = 100f;
        state.disableDelay = 6f;
        var capsule = obj.Add<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        obj.Add<NavAgent>().Enabled = false;
        obj.Add<Trov_Controller>().Enabled = false;
        obj.Add<Animator>().Controller = Animations("Walk");
        obj.Add<AudioSource>();
        obj.Add<PlayRandomAudio>();
        var death = obj.Add<EnemyDeath>();
        death.state = state;
        return obj;
    }

    /// <summary>A walking pedestrian that turns hostile in place, switched on, 3 m ahead of the hero.</summary>
    protected NPCai Walker(Transform? container = null)
    {
        var obj = Figure("Walker", Vector3.Zero, container);
        var ai = obj.Add<PedestrianAI>();
        var walker = obj.Add<PedestrianWalker>();
        var hide = obj.Add<AutoHideInEnemy>();
        hide.MaxDisFromPlayer = 60f;
        var npc = obj.Add<NPCai>();
        npc._pedestrianController = walker;
        npc._tsAI = ai;
        npc.aiAnimator = obj.Get<Animator>()!.Controller;
        npc.enemyAnimator = Animations("Fight");
        npc.trov_controller = obj.Get<Trov_Controller>();
        npc.trov_state = obj.Get<Trov_StateManager>();
        npc._autoHide = hide;
        npc._collider = obj.Get<CapsuleCollider>();
        npc._agent = obj.Get<NavAgent>();
        npc._animator = obj.Get<Animator>();
        npc.LayerEnemy = 10;
        obj.SetActive(true);
        return npc;
    }

    /// <summary>A walking pedestrian that a pooled enemy of its kind replaces, switched on where the walker stands.</summary>
    protected InstantiateEnemyAtAI Replaced(int pedNumber)
    {
        var obj = Figure("Replaced", Vector3.Zero);
        obj.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var replace = obj.Add<InstantiateEnemyAtAI>();
        replace._tsAI = obj.Add<PedestrianAI>();
        replace.trov_state = obj.Get<Trov_StateManager>();
        replace.ped_number = pedNumber;
        obj.SetActive(true);
        return replace;
    }

    /// <summary>An enemy pool holding one switched-off enemy of each pedestrian kind and one gangster of each kind.</summary>
    protected PoolManagerEnemy Pool()
    {
        var obj = Runtime.CreateObject("PoolManagerEnemy");
        obj.SetActive(false);
        var pool = obj.Add<PoolManagerEnemy>();
        foreach (var kind in Enum.GetValues<EnemyDeath.EnemyType>())
        {
            if (kind == EnemyDeath.EnemyType.NPCDriver) continue;
            var enemy = Figure(kind.ToString(), Vector3.Zero, obj.Transform);
            enemy.Get<EnemyDeath>()!.Enemy_Type = kind;
            var hide = enemy.Add<AutoHideInEnemy>();
            hide.MaxDisFromPlayer = 60f;
            hide.Enabled = false;
            enemy.Add<NPCAIStarter>();
        }
        obj.SetActive(true);
        return pool;
    }

    /// <summary>A controller with an idle state named after the set and a "Death" state.</summary>
    protected static AnimatorController Animations(string name)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        layer.AddState(name, new AnimationClip(name, 1f) { Loop = true });
        layer.AddState(NPCai.DeathState, new AnimationClip(NPCai.DeathState, 1f));
        return controller;
    }

    /// <summary>Walks the hero along +z, one move a frame.</summary>
    protected void Walk(float perFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Hero.Move(new Vector3(0, -0.05f, perFrame));
            Steps(1);
        }
    }
}

/// <summary>The city hub as the population reads it, with what a test sets and what the hub was asked to do.</summary>
public sealed class StandInHub : ICityHub
{
    public readonly List<string> MissionEvents = [];

    public SceneObject? PlayerObject { get; set; }
    public SceneObject? UsedAICar { get; set; }
    public bool isRiding { get; set; }
    public Text? EnemyCountText { get; set; }
    public SceneObject? EnemyCountBar { get; set; }
    public SceneObject? MissionDesTask { get; set; }
    public SceneObject? missionCompleteScreen { get; set; }
    public SceneObject? missionFailScreen { get; set; }
    public SceneObject? phoneCallButtonOpen { get; set; }
    public Transform? playerAmbulancePool { get; set; }
    public Transform? playerCarPool { get; set; }
    public Transform? playerHeliPool { get; set; }
    public Transform? enemyObjPool { get; set; }
    public Transform? stuntObjPool { get; set; }
    public int spawnedAmbulanceCars { get; set; }
    public int spawnedPlayerCars { get; set; }
    public int spawnedPlayerHeli { get; set; }
    public int spawnedEnemyObj { get; set; }
    public int spawnedStuntObj { get; set; }
    public Transform? trafficDriverPool { get; set; }
    public SceneObject? trafficCarsContainer { get; set; }
    public Component? itsTrafficSpawner { get; set; }
    public int total_mission_number { get; set; }
    public SceneObject? QLCM { get; set; }
    public int cashOnDiamond => 20;
    public int xpOnDeathEnemy1 => 10;
    public int xpOnDeathEnemy2 => 15;

    public void CheckPlayerHealth(string tag, Component state) { }

    public void AddInKillsPedestrians(int ped) { }

    public void GiveReward(int coins) { }

    public void AddInPool(Transform child, Transform parent) => child.SetParent(parent, true);

    public void MissionEvent(string suffix) => MissionEvents.Add(suffix);
}

/// <summary>A mission offer whose running quest a test sets; it counts the times the mission was ended.</summary>
public sealed class StandInOffer : Component, IMissionOffer
{
    public int Completed;

    public bool QuestStarted { get; set; }
    public bool MissionCleared { get; set; }
    public Component? RunningWaveSystem { get; set; }
    public Component? RunningTaskHandeler { get; set; }

    public int RunningQuestEnemyCount() => 6;

    public void MarkCleared() => MissionCleared = true;

    public void CompletePressed()
    {
        Completed++;
        QuestStarted = false;
    }
}

/// <summary>A quest's task list as the escape check resets it.</summary>
public sealed class StandInTasks : Component, IQuestTaskList
{
    public int taskNo { get; set; }
}

/// <summary>One voice clip and one scream, as the hub hands them to the pedestrians.</summary>
public sealed class StandInClips : IHubSoundClips
{
    public static readonly AudioClip Voice = new("Voice", new float[100]);
    public static readonly AudioClip Scream = new("Scream", new float[100]);

    public IReadOnlyList<AudioClip> femaleAudioClip => [Voice];
    public IReadOnlyList<AudioClip> audioClips => [Voice];
    public IReadOnlyList<AudioClip> femalescreamClip => [Scream];
    public IReadOnlyList<AudioClip> screamClip => [Scream];
    public IReadOnlyList<AudioClip> carCashedSound => [];
    public IReadOnlyList<AudioClip> carHorn => [];
    public IReadOnlyList<AudioClip> playerDeathSound => [];
    public AudioClip? doorOpen => null;
    public AudioClip? doorClose => null;
}
