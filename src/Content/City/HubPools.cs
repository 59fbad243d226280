namespace Tarnhold.Content.City;

/// <summary>The parents of a city hub's pools, each a child of one "Pools" object, named as the hub's fields.</summary>
public sealed record HubPools(Transform Ambulances, Transform Cars, Transform Helicopters, Transform EnemyGroups, Transform StuntCars, Transform Drivers)
{
    public static HubPools Create(EngineRuntime runtime)
    {
        var pools = runtime.CreateObject("Pools");
        Transform Pool(string name)
        {
            var pool = runtime.CreateObject(name);
            pool.Transform.SetParent(pools.Transform, keepWorld: false);
            return pool.Transform;
        }
        return new HubPools(Pool("playerAmbulancePool"), Pool("playerCarPool"), Pool("playerHeliPool"), Pool("enemyObjPool"),
            Pool("stuntObjPool"), Pool("trafficDriverPool"));
    }
}
