/*
 * Gives city tests a headless runtime, a log of its messages, and helpers that step time and move
 * the hero. MakeHub has to run before Hub or Hero is used, because it creates both. StandInCityHub
 * answers city code from plain fields and records payments, kills and pool moves in lists that
 * tests read back. xUnit creates a new instance for each test, so none of this state carries over.
 */
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.City;

/// <summary>
/// A fresh headless runtime with a stand-in city hub: a hero tagged "Player" (a kinematic body with a capsule), the
/// five pool parents and the counters, registered as the runtime's <see cref="ICityHub"/>.
/// </summary>
public abstract class CityHubFixture
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<LogEntry> Logged = [];

    protected CityHubFixture()
    {
        // Subscribing in the constructor catches messages logged while a test is still building
        // its scene.
        Runtime.Logger.LogReceived += Logged.Add;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    /// <summary>
    /// Null until MakeHub has run; calling that again replaces the hub.
    /// </summary>
    protected StandInCityHub Hub { get; private set; } = null!;

    protected SceneObject Hero => Hub.PlayerObject!;

    /// <summary>
    /// A lazy query over the log: each enumeration sees what has been logged up to that moment.
    /// </summary>
    protected IEnumerable<string> Messages => Logged.Select(e => e.Message);

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>Builds the hub and its hero at <paramref name="heroAt"/>; registered unless told otherwise.</summary>
    protected StandInCityHub MakeHub(Vector3 heroAt = default, bool register = true, bool controller = false)
    {
        var obj = Runtime.CreateObject("City Hub");
        Hub = obj.Add<StandInCityHub>();
        var hero = Runtime.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Transform.Position = heroAt;
        if (controller)
        {
            // The hero walks with a character controller.
            var walker = hero.Add<CharacterController>();
            walker.Radius = 0.4f;
            walker.Height = 1.8f;
        }
        else
        {
            var body = hero.Add<Body>();
            // Kinematic and without gravity, the hero stays where he is put, so contacts come from
            // a test moving him.
            body.IsKinematic = true;
            body.UseGravity = false;
            var capsule = hero.Add<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
        }
        Hub.Player = hero;
        Hub.enemyPool = Pool("enemyObjPool");
        Hub.heliPool = Pool("playerHeliPool");
        Hub.carPool = Pool("playerCarPool");
        Hub.ambulancePool = Pool("playerAmbulancePool");
        Hub.stuntPool = Pool("stuntObjPool");
        // An unregistered hub is still built and returned, so a test can check that nothing was
        // paid into it.
        if (register) Runtime.SetService<ICityHub>(Hub);
        return Hub;
    }

    /// <summary>
    /// Time becomes whole steps of a sixtieth, so 0.2 s is 12 steps. Rounding, not truncating,
    /// keeps a product just below a whole number from losing a step.
    /// </summary>
    protected void Seconds(double seconds) => Host.Step((int)Math.Round(seconds * 60), 1 / 60.0);

    /// <summary>Moves the hero there: a walking hero by his controller's move, so his contacts are raised as in play.</summary>
    protected void MoveHero(Vector3 to)
    {
        // Move takes an offset, not a destination, hence the subtraction.
        if (Hero.Get<CharacterController>() is { } walker) walker.Move(to - Hero.Transform.Position);
        else Hero.Transform.Position = to;
    }

    private Transform Pool(string name) => Runtime.CreateObject(name).Transform;
}

/// <summary>The hub as the city sees it, with plain fields; payments and statistics are recorded.</summary>
public sealed class StandInCityHub : Component, ICityHub
{
    public SceneObject? Player;
    public SceneObject? Car;
    public bool Riding;
    public Transform? enemyPool;
    public Transform? heliPool;
    public Transform? carPool;
    public Transform? ambulancePool;
    public Transform? stuntPool;
    /// <summary>
    /// The amount served as cashOnDiamond; the diamond tests expect this 20 in Rewards for each
    /// diamond collected.
    /// </summary>
    public int Cash = 20;
    public readonly List<int> Rewards = [];
    public readonly List<int> Kills = [];
    /// <summary>
    /// Holds each child with the parent it was sent to, in call order, even if it is moved
    /// elsewhere later.
    /// </summary>
    public readonly List<(Transform Child, Transform Parent)> Pooled = [];

    public SceneObject? PlayerObject => Player;

    public SceneObject? UsedAICar => Car;

    public bool isRiding => Riding;

    /// <summary>
    /// The screen elements from here on are null, so city code running against this hub has to
    /// manage without them.
    /// </summary>
    public Text? EnemyCountText => null;

    public SceneObject? EnemyCountBar => null;

    public SceneObject? MissionDesTask => null;

    public SceneObject? missionCompleteScreen => null;

    public SceneObject? missionFailScreen => null;

    public SceneObject? phoneCallButtonOpen => null;

    public Transform? playerAmbulancePool => ambulancePool;

    public Transform? playerCarPool => carPool;

    public Transform? playerHeliPool => heliPool;

    public Transform? enemyObjPool => enemyPool;

    public Transform? stuntObjPool => stuntPool;

    public int spawnedAmbulanceCars { get; set; }

    public int spawnedPlayerCars { get; set; }

    public int spawnedPlayerHeli { get; set; }

    public int spawnedEnemyObj { get; set; }

    public int spawnedStuntObj { get; set; }

    public Transform? trafficDriverPool => null;

    public SceneObject? trafficCarsContainer => null;

    public Component? itsTrafficSpawner => null;

    public int total_mission_number { get; set; }

    public SceneObject? QLCM { get; set; }

    public int cashOnDiamond => Cash;

    public int xpOnDeathEnemy1 => 10;

    public int xpOnDeathEnemy2 => 15;

    /// <summary>
    /// Does nothing, so health reports have no effect on a test.
    /// </summary>
    public void CheckPlayerHealth(string tag, Component state) { }

    public void AddInKillsPedestrians(int ped) => Kills.Add(ped);

    public void GiveReward(int coins) => Rewards.Add(coins);

    public void AddInPool(Transform child, Transform parent)
    {
        Pooled.Add((child, parent));
        // The child is really reparented, not only recorded, so tests can check a returned object
        // by its parent.
        child.SetParent(parent);
    }

    public void MissionEvent(string suffix) { }
}
