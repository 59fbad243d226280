using System.Collections;
using System.Globalization;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.City;

/// <summary>
/// What the five proximity spawners share. Every search period it finds the free spawn points (sphere colliders on the
/// searched layers) within <see cref="radius"/> of the player and places pooled objects from its pool parent on up to
/// five of them while the hub's counter of its kind is at most its limit; every far-check period it sends what it placed
/// and the player has left beyond the radius back under the pool, switched off. A point in use has its sphere switched
/// off by the placed object's reservation, so the search does not find it. The pools, counters and player are the
/// hub's; with no hub registered nothing is placed.
/// </summary>
public abstract class ProximitySpawner : Component
{
    public const int MaxPointsPerPass = 5;

    /// <summary>Search radius around the player, and the distance beyond which placed objects go back.</summary>
    public float radius;

    /// <summary>The layers searched for spawn points.</summary>
    public int ignoreMask;

    /// <summary>The object placed last.</summary>
    public SceneObject? p;

    /// <summary>Number of points used in the current pass: the number found, at most five.</summary>
    public float t;

    /// <summary>The spawn points found in the current pass.</summary>
    public List<Collider> positions = [];

    private readonly Collider[] found = new Collider[64];
    private readonly List<SceneObject> leaving = [];
    private bool warnedRadius;

    /// <summary>The objects this spawner has placed and not yet sent back.</summary>
    protected abstract List<SceneObject> PlacedObjects { get; }

    /// <summary>Placed while the hub's counter is at most this.</summary>
    protected abstract int Limit { get; }

    protected abstract float SearchPeriod { get; }

    protected abstract float FarCheckPeriod { get; }

    protected abstract Transform? PoolParent(ICityHub hub);

    protected abstract int GetCounter(ICityHub hub);

    protected abstract void SetCounter(ICityHub hub, int value);

    /// <summary>Remembers this spawner as its kind's <c>inst</c>.</summary>
    protected abstract void Remember();

    /// <summary>What the kind does to an object just taken from the pool, before it is placed.</summary>
    protected virtual void Prepare(SceneObject taken) { }

    protected static ICityHub? Hub => CityPlayer.Hub;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Routine<ProximitySpawner>(nameof(FindSpawnPoints), s => s.FindSpawnPoints())
        .Routine<ProximitySpawner>(nameof(CheckFar), s => s.CheckFar());

    protected override void OnEnabled()
    {
        Remember();
        StopRoutine(nameof(FindSpawnPoints));
        StopRoutine(nameof(CheckFar));
        StartRoutine(FindSpawnPoints(), nameof(FindSpawnPoints));
        StartRoutine(CheckFar(), nameof(CheckFar));
    }

    protected override void OnDisabled()
    {
        StopRoutine(nameof(FindSpawnPoints));
        StopRoutine(nameof(CheckFar));
    }

    /// <summary>The search pass, again and again: wait, find the free points around the player, place on them.</summary>
    public IEnumerator FindSpawnPoints()
    {
        while (true)
        {
            yield return Wait.Seconds(SearchPeriod);
            SearchPass();
        }
    }

    /// <summary>The far check, again and again: wait, send back what the player has left beyond the radius.</summary>
    public IEnumerator CheckFar()
    {
        while (true)
        {
            yield return Wait.Seconds(FarCheckPeriod);
            FarPass();
        }
    }

    private void SearchPass()
    {
        positions.Clear();
        t = 0;
        if (!RadiusUsable() || Hub is not { } hub || hub.PlayerObject is not { IsAlive: true } player || PoolParent(hub) is not { IsAlive: true } pool) return;
        var count = Runtime.Physics.FindInSphereInto(player.Transform.Position, radius, found, ignoreMask, TriggerRule.Include);
        for (var i = 0; i < count; i++) positions.Add(found[i]);
        Array.Clear(found, 0, count);
        t = Math.Clamp(positions.Count, 0, MaxPointsPerPass);
        for (var i = 0; i < t; i++)
        {
            if (GetCounter(hub) > Limit || pool.ChildCount == 0) break;
            // Only a switched-off child waits in the pool; an active one is in use and must not be moved.
            if (FirstWaiting(pool) is not { } taken) break;
            p = taken;
            taken.Transform.SetParent(null);
            Prepare(taken);
            var point = positions[i].Transform;
            taken.Get<ISpawnReservation>()?.ReservePoint(point);
            taken.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            taken.SetActive(true);
            // One sent home by its own logic (a group whose gangster went to fight) may still be listed.
            if (!PlacedObjects.Contains(taken)) PlacedObjects.Add(taken);
            SetCounter(hub, GetCounter(hub) + 1);
        }
    }

    private void FarPass()
    {
        var placed = PlacedObjects;
        placed.RemoveAll(o => o is not { IsAlive: true });
        if (!RadiusUsable() || Hub is not { } hub || hub.PlayerObject is not { IsAlive: true } player) return;
        var pool = PoolParent(hub);
        var from = player.Transform.Position;
        leaving.Clear();
        foreach (var obj in placed)
            if (System.Numerics.Vector3.Distance(obj.Transform.Position, from) > radius) leaving.Add(obj);
        foreach (var obj in leaving)
        {
            placed.Remove(obj);
            if (pool is { IsAlive: true }) obj.Transform.SetParent(pool);
            obj.SetActive(false);
        }
        leaving.Clear();
    }

    /// <summary>
    /// Sends back every vehicle this spawner placed, except the one the player rides. Its spawn point is freed at
    /// once.
    /// </summary>
    protected void ReturnVehicles()
    {
        var placed = PlacedObjects;
        placed.RemoveAll(o => o is not { IsAlive: true });
        if (Hub is not { } hub) return;
        var ridden = CityPlayer.InVehicle(hub) ? hub.UsedAICar : null;
        var pool = PoolParent(hub);
        leaving.Clear();
        foreach (var vehicle in placed)
            if (!ReferenceEquals(vehicle, ridden)) leaving.Add(vehicle);
        foreach (var vehicle in leaving)
        {
            placed.Remove(vehicle);
            vehicle.Get<ISpawnReservation>()?.DeReservedPos();
            if (pool is { IsAlive: true }) vehicle.Transform.SetParent(pool);
            vehicle.SetActive(false);
        }
        leaving.Clear();
    }

    /// <summary>
    /// Sends back what this spawner placed, then stands the first pooled vehicle of car id <paramref name="carid"/> at
    /// <paramref name="point"/>, which is destroyed; null when the counter is past the limit, the pool is empty or no
    /// waiting vehicle has that id.
    /// </summary>
    protected SceneObject? PlaceVehicle(SceneObject point, int carid, string analyticsEvent)
    {
        ReturnVehicles();
        if (Hub is not { } hub || PoolParent(hub) is not { IsAlive: true } pool) return null;
        if (GetCounter(hub) > Limit || pool.ChildCount == 0) return null;
        SceneObject? vehicle = null;
        for (var i = 0; i < pool.ChildCount && vehicle is null; i++)
        {
            var child = pool.ChildAt(i).Object;
            if (child is { IsAlive: true, IsActiveSelf: false } && child.Get<IVehicleId>() is { } id && id.carID == carid) vehicle = child;
        }
        if (vehicle is null)
        {
            Log.Warning($"{GetType().Name} on '{Name}': no vehicle of car id {carid.ToString(CultureInfo.InvariantCulture)} waits in the pool; nothing is placed.");
            return null;
        }
        vehicle.Transform.SetParent(null);
        Log.Info(vehicle.Name);
        if (QelAnalysisManager.Instance is not null) QelAnalysisManager.CustomEvent(analyticsEvent);
        if (point is { IsAlive: true })
        {
            vehicle.Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
            // The caller made the marker for this call only.
            Runtime.Destroy(point);
        }
        vehicle.SetActive(true);
        if (!PlacedObjects.Contains(vehicle)) PlacedObjects.Add(vehicle);
        SetCounter(hub, GetCounter(hub) + 1);
        return vehicle;
    }

    private bool RadiusUsable()
    {
        if (radius > 0f && float.IsFinite(radius)) return true;
        if (!warnedRadius) Log.Warning($"{GetType().Name} on '{Name}': radius {radius.ToString(CultureInfo.InvariantCulture)} is not above 0; nothing is placed.");
        warnedRadius = true;
        return false;
    }

    private static SceneObject? FirstWaiting(Transform pool)
    {
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.ChildAt(i).Object;
            if (child is { IsAlive: true, IsActiveSelf: false }) return child;
        }
        return null;
    }
}
