using System.Globalization;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Content.City;

/// <summary>
/// Places parked look-alikes of the player's vehicles on demand, until the vehicles can be driven: a car spawner
/// serves car ids 0 to 7 and destroys the point it was given, the helicopter spawner serves id 8 and keeps it. Each
/// call first takes back every vehicle this spawner placed into its pool, where look-alikes wait switched off to be
/// placed again; a kind the pool lacks is built into it.
/// </summary>
public sealed class ParkedVehicleSpawner : Component, IPlayerVehicleSpawner
{
    public const int CarLimit = 5;
    public const int HelicopterLimit = 3;

    /// <summary>Where the look-alikes wait; this spawner's own object when unset.</summary>
    public Transform? pool;

    /// <summary>Serves the helicopter instead of the cars.</summary>
    public bool isHelicopter;

    private readonly List<SceneObject> placed = [];

    /// <summary>The vehicles this spawner has out.</summary>
    public IReadOnlyList<SceneObject> Placed => placed;

    private Transform Pool => pool is { Object.IsAlive: true } p ? p : Transform;

    public SceneObject? SpawnNewCar(SceneObject point, int carid)
    {
        RemoveNewSPawnCar(null, 0);
        var hub = GameplayScript_Handler.instance;
        if (Counter(hub) > (isHelicopter ? HelicopterLimit : CarLimit)) return null;
        if (isHelicopter ? carid != ParkedVehicle.Helicopter : carid is < ParkedVehicle.Ambulance or >= ParkedVehicle.Helicopter)
        {
            Log.Warning($"{nameof(ParkedVehicleSpawner)} '{Name}': there is no {(isHelicopter ? "helicopter" : "car")} of car id {carid}; nothing is placed.");
            return null;
        }
        var vehicle = Pooled(carid) ?? ParkedVehicle.Create(Runtime, carid)!;
        vehicle.Transform.SetParent(null);
        Log.Info(vehicle.Name);
        if (QelAnalysisManager.Instance is not null)
            QelAnalysisManager.CustomEvent(isHelicopter ? "helicopter_Generated" : "Car_" + carid.ToString(CultureInfo.InvariantCulture) + "_generated");
        if (point is { IsAlive: true })
        {
            vehicle.Transform.Position = point.Transform.Position;
            vehicle.Transform.Rotation = point.Transform.Rotation;
            if (!isHelicopter) Runtime.Destroy(point);
        }
        vehicle.SetActive(true);
        placed.Add(vehicle);
        Count(hub, +1);
        return vehicle;
    }

    public void RemoveNewSPawnCar(SceneObject? gm, int index)
    {
        var hub = GameplayScript_Handler.instance;
        foreach (var vehicle in placed)
        {
            if (!vehicle.IsAlive) continue;
            vehicle.Transform.SetParent(Pool, keepWorld: true);
            vehicle.SetActive(false);
            Count(hub, -1);
        }
        placed.Clear();
    }

    private SceneObject? Pooled(int carid)
    {
        var pool = Pool;
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.ChildAt(i).Object;
            if (child is { IsAlive: true, IsActiveSelf: false } && child.Get<ParkedVehicle>() is { } look && look.carID == carid) return child;
        }
        return null;
    }

    private int Counter(GameplayScript_Handler? hub) => hub is null ? 0 : isHelicopter ? hub.spawnedPlayerHeli : hub.spawnedPlayerCars;

    // Out and back, as a pooled vehicle counts itself when it is placed and when it returns.
    private void Count(GameplayScript_Handler? hub, int change)
    {
        if (hub is null) return;
        if (isHelicopter) hub.spawnedPlayerHeli = Math.Max(0, hub.spawnedPlayerHeli + change);
        else hub.spawnedPlayerCars = Math.Max(0, hub.spawnedPlayerCars + change);
    }
}
