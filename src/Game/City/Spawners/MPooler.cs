using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// On every pooled object of the city: when the object is switched off it counts its kind down on the hub and, 2 s
/// later, puts the object back under its kind's pool parent, unless it has been placed again meanwhile. Police cars
/// and drivers have no counter or pool here.
/// </summary>
public sealed class MPooler : Component
{
    public const float ReturnDelay = 2f;

    public enum PoolName
    {
        PoliceCarPool = 0,
        PoliceDriverPool = 1,
        PlayerCarPool = 2,
        HeliPool = 3,
        enemyHivePool = 4,
        playerStuntsPool = 5,
        playerAmbulancePool = 6,
    }

    public PoolName poolName;

    private bool warnedKind;

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<MPooler>(nameof(AddInPool), p => p.AddInPool());

    protected override void OnDisabled()
    {
        if (!KnownKind() || poolName is PoolName.PoliceCarPool or PoolName.PoliceDriverPool) return;
        if (Runtime.GetService<ICityHub>() is { } hub) Count(hub, -1);
        CallLater(nameof(AddInPool), ReturnDelay);
    }

    /// <summary>Puts the object under its pool parent; one switched on again since is in use and stays where it is.</summary>
    public void AddInPool()
    {
        if (Object.IsActiveSelf || Runtime.GetService<ICityHub>() is not { } hub || PoolOf(hub) is not { IsAlive: true } pool) return;
        hub.AddInPool(Transform, pool);
        if (poolName == PoolName.HeliPool) Log.Info("AddInPool");
    }

    private Transform? PoolOf(ICityHub hub) => poolName switch
    {
        PoolName.PlayerCarPool => hub.playerCarPool,
        PoolName.HeliPool => hub.playerHeliPool,
        PoolName.enemyHivePool => hub.enemyObjPool,
        PoolName.playerStuntsPool => hub.stuntObjPool,
        PoolName.playerAmbulancePool => hub.playerAmbulancePool,
        _ => null,
    };

    private void Count(ICityHub hub, int change)
    {
        switch (poolName)
        {
            case PoolName.PlayerCarPool: hub.spawnedPlayerCars += change; break;
            case PoolName.HeliPool: hub.spawnedPlayerHeli += change; break;
            case PoolName.enemyHivePool: hub.spawnedEnemyObj += change; break;
            case PoolName.playerStuntsPool: hub.spawnedStuntObj += change; break;
            case PoolName.playerAmbulancePool: hub.spawnedAmbulanceCars += change; break;
        }
    }

    private bool KnownKind()
    {
        if (Enum.IsDefined(poolName)) return true;
        if (!warnedKind) Log.Warning($"{nameof(MPooler)} on '{Name}': pool kind {(int)poolName} is not one of 0 to 6; the object is not counted or pooled.");
        warnedKind = true;
        return false;
    }
}
