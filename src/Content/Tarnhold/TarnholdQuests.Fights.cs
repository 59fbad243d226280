using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;
using Tarnhold.Packages.CameraBlending;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Tarnhold;

// The three wave fights: the bank robbery, the turf war in the park and the ambush in the warehouse yard.
public static partial class TarnholdQuests
{
    /// <summary>The cut scene at the warehouse lasts this long.</summary>
    public const float AmbushCutScene = 4f;

    /// <summary>"Get to the bank", then "Stop the robbers": three gangsters step out of the side streets round it.</summary>
    private static SceneObject BuildRobbery(Quest q, Places p)
    {
        var manager = Fight(q, out var waves);
        var door = p.Pavement(11, 11, 25f, 3.5f);
        Landmark(q, "TARNHOLD BANK", door + new Vector3(0f, 8.5f, 1.35f), 0f);
        q.Task("Get to the bank", out var toBank);
        Place<MapPointer>(q, toBank, "Bank", door, new Vector3(8f, 4f, 8f)).On_TriggerEnter.Bind(q.List, l => l.StartNewTask(0));
        q.Task("Stop the robbers", out var atBank);
        FightStart(q, atBank, "Bank", door, new Vector3(30f, 6f, 24f), manager);
        var robbers = new[]
        {
            Spawner(q, waves, EnemyDeath.EnemyType.Type1Gangster, p.Street(11, 11, 0f, 20f), door),
            Spawner(q, waves, EnemyDeath.EnemyType.Type1Gangster, p.Street(12, 11, 0f, 15f), door),
            Spawner(q, waves, EnemyDeath.EnemyType.Type1Gangster, p.Street(12, 11, 0f, -12f), door),
        };
        Waves(manager, waves, robbers);
        return q.Root;
    }

    /// <summary>"Reach the park" on the square's north-west lawn, then "Clear the park": three gangsters, then four more.</summary>
    private static SceneObject BuildTurfWar(Quest q, Places p)
    {
        var manager = Fight(q, out var waves);
        var lawn = p.Layout.SquareCentre + new Vector3(-16f, 0f, 16f);
        Landmark(q, "WEST PARK", lawn + new Vector3(-2f, 3.2f, 2f), null);
        q.Task("Reach the park", out var toPark);
        Place<MapPointer>(q, toPark, "Park", lawn, new Vector3(10f, 4f, 10f)).On_TriggerEnter.Bind(q.List, l => l.StartNewTask(0));
        q.Task("Clear the park", out var inPark);
        FightStart(q, inPark, "Park", lawn, new Vector3(36f, 6f, 36f), manager);
        var first = new[]
        {
            Spawner(q, waves, EnemyDeath.EnemyType.Type2Gangster, p.Street(9, 10, 0f, -30f), lawn),
            Spawner(q, waves, EnemyDeath.EnemyType.Type2Gangster, p.Street(9, 10, 0f, -15f), lawn),
            Spawner(q, waves, EnemyDeath.EnemyType.Type2Gangster, p.Street(9, 11, 25f, 0f), lawn),
        };
        var second = new[]
        {
            Spawner(q, waves, EnemyDeath.EnemyType.Type3Gangster, p.Street(9, 10, 0f, -48f), lawn),
            Spawner(q, waves, EnemyDeath.EnemyType.Type3Gangster, p.Street(9, 11, 0f, -5f), lawn),
            Spawner(q, waves, EnemyDeath.EnemyType.Type3Gangster, p.Street(9, 11, 15f, 0f), lawn),
            Spawner(q, waves, EnemyDeath.EnemyType.Type3Gangster, p.Street(9, 11, 40f, 0f), lawn),
        };
        Waves(manager, waves, first, second);
        return q.Root;
    }

    /// <summary>
    /// "Meet the informant at the warehouse": at his door a short cut scene shows the yard from above; then "Fight them
    /// off" in the yard between the warehouses, where the gang closes in from both ends.
    /// </summary>
    private static SceneObject BuildAmbush(Quest q, Places p)
    {
        var manager = Fight(q, out var waves);
        var door = p.Pavement(10, 2, 15f, -3.5f);
        var yard = p.Street(10, 1, 0f, 25f);
        Landmark(q, "HARBOUR STORES", door + new Vector3(0f, 4.6f, -1.35f), 180f);
        var scene = CutScene(q, yard);
        q.Task("Meet the informant at the warehouse", out var toDoor);
        var meet = Place<AutoTaskStart>(q, toDoor, "Informant", door, new Vector3(6f, 4f, 6f));
        meet.On_Complete.Bind(scene, s => s.StartTimeline());
        meet.On_Complete.Bind(q.List, l => l.StartNewTask(2f));
        Informant(q, toDoor, door + new Vector3(1.5f, 0f, -0.6f));
        q.Task("Fight them off", out var inYard);
        FightStart(q, inYard, "Yard", yard, new Vector3(9f, 6f, 30f), manager);
        var gang = new[]
        {
            Spawner(q, waves, EnemyDeath.EnemyType.Type4Gangster, p.Street(10, 1, -15f, 0f), yard),
            Spawner(q, waves, EnemyDeath.EnemyType.Type4Gangster, p.Street(10, 1, 15f, 0f), yard),
            Spawner(q, waves, EnemyDeath.EnemyType.Type1Gangster, p.Street(10, 2, -12f, 0f), yard),
            Spawner(q, waves, EnemyDeath.EnemyType.Type1Gangster, p.Street(10, 2, 12f, 0f), yard),
        };
        Waves(manager, waves, gang);
        return q.Root;
    }

    /// <summary>The quest's data on its root, and on its task list the fight with its wave system, switched off until the fight.</summary>
    private static MissionManager Fight(Quest q, out MyWaveSystem waves)
    {
        var data = q.Root.Add<LevelFightManager>();
        data.Mission = q.Text;
        data.mission_timer = q.Timer.totalTime;
        // The countdown and its display: a fight switches them off, as it has no time limit.
        data.mission_timer_script = q.Countdown;
        var manager = q.Tasks.Add<MissionManager>();
        var holder = q.Child(q.Tasks, "wave_system");
        holder.SetActive(false);
        waves = holder.Add<MyWaveSystem>();
        manager.wave_system = waves;
        return manager;
    }

    /// <summary>
    /// The waves in order: the fight switches the first wave's spawners on, and each cleared wave the next one's. The
    /// fight's total is every spawner of every wave.
    /// </summary>
    private static void Waves(MissionManager manager, MyWaveSystem waves, params SceneObject[][] spawners)
    {
        manager.EnemyObject = [.. spawners[0]];
        waves.All_Enemy = [.. spawners.SelectMany(s => s)];
        for (var i = 0; i < spawners.Length; i++)
        {
            var wave = new MyWaveSystem.EnemyWaves { Enemies = [.. spawners[i]] };
            if (i + 1 < spawners.Length)
                foreach (var next in spawners[i + 1]) wave.On_WaveClear.Bind(next, s => s.SetActive(true));
            waves.Waves.Add(wave);
        }
    }

    /// <summary>A place where a gangster of the kind steps out of the pool a second after it is switched on, facing the fight.</summary>
    private static SceneObject Spawner(Quest q, MyWaveSystem waves, EnemyDeath.EnemyType kind, Vector3 at, Vector3 facing)
    {
        var obj = q.Child(waves.Object, $"Spawner {waves.Object.Transform.ChildCount} {kind}");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var towards = facing - at;
        obj.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(towards.X, towards.Z) * 180f / MathF.PI, 0f);
        var spawner = obj.Add<EnemySpawner>();
        spawner.type = kind;
        spawner.waveSystem = waves;
        return obj;
    }

    /// <summary>
    /// The warehouse's cut scene: a camera over the yard for its length, and letterbox bars over the screen while it
    /// plays.
    /// </summary>
    private static TimelinePlayer CutScene(Quest q, Vector3 yard)
    {
        var obj = q.Child(q.Root, "Cut Scene");
        var view = q.Child(obj, "Yard Camera");
        // High over the crossing at the yard's north end, looking down the street between the warehouses.
        view.Transform.Position = yard + new Vector3(3f, 13f, 32f);
        view.Transform.LookAt(yard + new Vector3(0f, 0f, -6f));
        var camera = view.Add<VirtualCamera>();
        camera.Priority = 40;
        camera.FieldOfView = 55f;
        view.SetActive(false);
        var director = obj.Add<CutScenePlayer>();
        director.Duration = AmbushCutScene;
        director.Tracks.Add(new ActivationTrack(view, 0f, AmbushCutScene));
        var player = obj.Add<TimelinePlayer>();
        player.director = director;
        player.CutSceneData = Letterbox(q);
        return player;
    }

    /// <summary>Black bars at the top and the bottom of the screen.</summary>
    private static SceneObject Letterbox(Quest q)
    {
        var canvas = q.Runtime.CreateObject("Letterbox").Add<Canvas>();
        canvas.Transform.SetParent(q.Root.Transform, keepWorld: false);
        // Under the HUD, so the banner typing the next task shows over the bars.
        canvas.SortOrder = 9;
        foreach (var (name, anchor) in new[] { ("Top Bar", FrontEndUi.Top), ("Bottom Bar", FrontEndUi.Bottom) })
        {
            var bar = Panels.Rect(q.Runtime, name, canvas.Transform, anchor, Vector2.Zero, new Vector2(4000f, 150f)).Object.Add<Image>();
            bar.Colour = Colour.Black;
            bar.HitTestable = false;
        }
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    /// <summary>The informant waiting at the warehouse door.</summary>
    private static void Informant(Quest q, SceneObject content, Vector3 at)
    {
        var animator = HumanoidRig.Build(q.Runtime, "Informant", at, new Colour(0.8f, 0.62f, 0.48f), new Colour(0.34f, 0.3f, 0.26f));
        animator.Controller = HumanoidRig.Locomotion();
        animator.Object.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        animator.Object.Transform.SetParent(content.Transform, keepWorld: true);
    }
}
