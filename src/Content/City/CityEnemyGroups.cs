using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;

namespace Tarnhold.Content.City;

/// <summary>
/// The gangs' hangouts a spawner places near the player: a group object whose child 0 is the hangout itself (a
/// burning barrel between crates and a graffitied wall), child 1 the point a gangster comes out at, and child 2 the
/// idle gangster standing there until the hero walks in; it holds its spawn point while out and goes back to the hub's
/// group pool once switched off.
/// </summary>
public static class CityEnemyGroups
{
    public const int PoolSize = 4;
    public const string HiveName = "HiveObject";
    public const string IdleName = "EnemyEnabletoFight";
    public const float EnterRadius = 6f;

    private static readonly Colour Crate = new(0.5f, 0.38f, 0.22f);
    private static readonly Colour Rust = new(0.45f, 0.22f, 0.12f);
    private static readonly Colour Brick = new(0.55f, 0.3f, 0.25f);

    /// <summary>Gangster kind of the group: 1 to 4 in turn.</summary>
    public static int GangsterOf(int index) => 1 + ((index % 4) + 4) % 4;

    /// <summary><paramref name="count"/> groups switched off under the parent, the gangster kinds in turn.</summary>
    public static List<SceneObject> Fill(EngineRuntime runtime, Transform parent, int count = PoolSize)
    {
        var groups = new List<SceneObject>(count);
        for (var i = 0; i < count; i++) groups.Add(Group(runtime, $"Enemy Group {i + 1}", parent, GangsterOf(i)));
        return groups;
    }

    /// <summary>One group, switched off under the parent: hangout, spawn point and the idle gangster of the kind (1-4) with his trigger.</summary>
    public static SceneObject Group(EngineRuntime runtime, string name, Transform? parent, int gangster)
    {
        var root = runtime.CreateObject(name);
        root.SetActive(false);
        root.Transform.SetParent(parent, keepWorld: false);
        var hive = Child(runtime, root.Transform, HiveName, Vector3.Zero);
        Part(runtime, hive, "Wall", Brick, new(0f, 1.2f, -2.2f), new(5f, 2.4f, 0.3f));
        Part(runtime, hive, "Tag", new Colour(0.9f, 0.2f, 0.6f), new(-0.6f, 1.3f, -2.04f), new(2.2f, 0.7f, 0.02f));
        Part(runtime, hive, "Tag", new Colour(0.2f, 0.8f, 0.9f), new(1.1f, 1.6f, -2.04f), new(1.2f, 0.5f, 0.02f));
        Part(runtime, hive, "Barrel", Rust, new(0f, 0.45f, 0f), new(0.6f, 0.45f, 0.6f), PrimitiveShape.Cylinder);
        var fire = Part(runtime, hive, "Fire", new Colour(1f, 0.55f, 0.1f), new(0f, 1f, 0f), new(0.45f, 0.3f, 0.45f), PrimitiveShape.Sphere);
        fire.Get<MeshRenderer>()!.Material!.Emission = new Colour(0.9f, 0.45f, 0.05f);
        Part(runtime, hive, "Crate", Crate, new(-1.6f, 0.35f, -1f), new(0.7f, 0.7f, 0.7f));
        Part(runtime, hive, "Crate", Crate, new(1.5f, 0.3f, -1.2f), new(0.6f, 0.6f, 0.6f), euler: new(0f, 25f, 0f));
        var wall = hive.Add<BoxCollider>();
        wall.Center = new Vector3(0f, 1.2f, -2.2f);
        wall.Size = new Vector3(5f, 2.4f, 0.3f);
        var point = Child(runtime, root.Transform, "EnemySpawnPoint", new Vector3(1.2f, 0f, 0.8f));
        var idle = Child(runtime, root.Transform, IdleName, new Vector3(1.2f, 0f, 0.8f));
        var trigger = idle.Add<SphereCollider>();
        trigger.Radius = EnterRadius;
        trigger.IsTrigger = true;
        var fight = idle.Add<EnemyEnabletoFight>();
        (fight.IdleGangsterModel, fight.EnemySpawnPoint, fight.HiveObject, fight.ped_number) = (IdleGangster(runtime, idle.Transform, gangster), point, hive, gangster);
        // The spawner names the group's reservation when it places the group; one placed by hand names it here.
        fight.myD = root.Add<myDEnemyStats>();
        root.Add<MPooler>().poolName = MPooler.PoolName.enemyHivePool;
        return root;
    }

    /// <summary>The idle gangster's look: the kind's clothes on a rig standing at ease, no fighter in it.</summary>
    private static SceneObject IdleGangster(EngineRuntime runtime, Transform parent, int gangster)
    {
        var kind = (EnemyDeath.EnemyType)Math.Clamp(gangster, 1, 4);
        var look = Gangsters.LookOf(kind);
        var rig = HumanoidRig.Build(runtime, "IdleGangsterModel", Vector3.Zero, look.Skin, look.Trousers);
        rig.Controller = HumanoidRig.Locomotion();
        rig.Transform.SetParent(parent, keepWorld: false);
        rig.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        Gangsters.Dress(runtime, rig, look);
        return rig.Object;
    }

    private static SceneObject Child(EngineRuntime runtime, Transform parent, string name, Vector3 at)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    private static SceneObject Part(EngineRuntime runtime, SceneObject root, string name, Colour colour, Vector3 at, Vector3 size,
        PrimitiveShape shape = PrimitiveShape.Box, Vector3 euler = default)
    {
        var part = Shapes.Create(runtime, name, shape, colour, Vector3.Zero, size);
        part.Transform.SetParent(root.Transform, keepWorld: false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        return part;
    }
}
