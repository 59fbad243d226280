using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.City.Spawners;

/// <summary>The stand-in hub with spawn points on one layer around the hero, pooled groups and vehicles, and spawners.</summary>
public abstract class SpawnerFixture : CityHubFixture
{
    protected const int PointLayer = 12;

    /// <summary><paramref name="count"/> spawn points (trigger spheres) on a ring of <paramref name="distance"/> m around the origin.</summary>
    protected List<SphereCollider> Points(int count, float distance = 10f)
    {
        var points = new List<SphereCollider>();
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            var obj = Runtime.CreateObject("Point " + i);
            obj.Layer = PointLayer;
            obj.Transform.Position = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var sphere = obj.Add<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.5f;
            points.Add(sphere);
        }
        return points;
    }

    protected static SceneObject Pooled(EngineRuntime runtime, string name, Transform pool, MPooler.PoolName kind)
    {
        var obj = runtime.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(pool);
        obj.Add<MPooler>().poolName = kind;
        return obj;
    }

    /// <summary>Enemy groups waiting in the hub's enemy pool, each holding its point.</summary>
    protected List<SceneObject> Groups(int count) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var group = Pooled(Runtime, "Group " + i, Hub.enemyPool!, MPooler.PoolName.enemyHivePool);
            group.Add<myDEnemyStats>();
            return group;
        })];

    /// <summary>Vehicles of the car ids waiting in the hub's car (or helicopter) pool.</summary>
    protected List<SceneObject> Vehicles(bool helicopter, params int[] ids) =>
        [.. ids.Select((id, i) =>
        {
            var vehicle = Pooled(Runtime, (helicopter ? "Helicopter " : "Car ") + i, helicopter ? Hub.heliPool! : Hub.carPool!,
                helicopter ? MPooler.PoolName.HeliPool : MPooler.PoolName.PlayerCarPool);
            vehicle.Add<StandInVehicle>().carID = id;
            return vehicle;
        })];

    protected T Spawner<T>(float radius = 30f) where T : ProximitySpawner, new()
    {
        var obj = Runtime.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var spawner = obj.Add<T>();
        spawner.radius = radius;
        spawner.ignoreMask = 1 << PointLayer;
        obj.SetActive(true);
        return spawner;
    }

    protected static bool Waiting(SceneObject obj, Transform pool) => !obj.IsActiveSelf && obj.Transform.Parent == pool;

    protected static bool Out(SceneObject obj) => obj.IsActiveSelf && obj.Transform.Parent is null;
}

/// <summary>A pooled vehicle's id and spawn-point hold, recorded.</summary>
public sealed class StandInVehicle : Component, ISpawnReservation, IVehicleId
{
    public int carID;
    public Transform? held;
    public int Releases;

    int IVehicleId.carID => carID;

    public void ReservePoint(Transform point)
    {
        held = point;
        point.Object.Get<SphereCollider>()!.Enabled = false;
    }

    public void DeReservedPos()
    {
        Releases++;
        if (held?.Object.Get<SphereCollider>() is { } sphere) sphere.Enabled = true;
        held = null;
    }
}
