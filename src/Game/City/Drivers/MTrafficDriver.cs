using System.Collections;
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// The driver pulled out of a hijacked traffic car: enabled by the car, he climbs out, is made solid after a second,
/// walks 20 m off to his left at a stroll, and 9 s after leaving the car goes back switched off under the hub's driver
/// pool. Dormant (disabled) while he sits in the pool or in a car.
/// </summary>
public sealed class MTrafficDriver : Component, IEjectedDriver
{
    public const float CollidersAfter = 1f;
    public const float BodyAfter = 2f;
    public const float PoolAfter = 6f;
    public const float WalkRadius = 20f;
    public const float WalkSpeed = 1.5f;
    public const int PavementMask = 1;
    public const string ExitTrigger = "Exit";
    public const string DriverTrigger = "Driver";

    public NavAgent? agent;
    public Vector3 dest;
    public Body? rigid;
    public List<Collider> colliders = [];
    public bool isMaleGender = true;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<MTrafficDriver>(nameof(DisableMe), d => d.DisableMe());

    protected override void OnEnabled()
    {
        Transform.SetParent(null, keepWorld: true);
        Get<Animator>()?.FireTrigger(ExitTrigger);
        StartRoutine(ActivateMe(), nameof(ActivateMe));
    }

    public IEnumerator ActivateMe()
    {
        yield return Wait.Seconds(CollidersAfter);
        foreach (var c in colliders)
            if (c is { IsAlive: true }) c.Enabled = true;
        if (agent is { IsAlive: true } a) a.Enabled = true;
        yield return Wait.Seconds(BodyAfter);
        if (rigid is not { IsAlive: true })
        {
            if (Get<CapsuleCollider>() is { } capsule) capsule.Enabled = true;
            rigid = Add<Body>();
            // The agent walks him; the body only makes him something a car runs into.
            rigid.IsKinematic = true;
        }
        dest = RandomNavmeshLocation(WalkRadius);
        if (agent is { IsAlive: true } walker)
        {
            walker.Speed = WalkSpeed;
            if (walker.IsActiveAndEnabled) walker.SetDestination(dest);
        }
        CallLater(nameof(DisableMe), PoolAfter);
    }

    /// <summary>
    /// The point of the pavements (the first navigation area) nearest to the spot <paramref name="radius"/> metres to
    /// his left, within that radius; where there is none he keeps to his own position.
    /// </summary>
    public Vector3 RandomNavmeshLocation(float radius)
    {
        var here = Transform.Position;
        var left = here - Transform.Right * radius;
        return Runtime.Navigation.NearestPoint(left, radius, PavementMask, out var found) ? found : here;
    }

    /// <summary>Back to the pool: not solid, no agent, no body, switched off under the hub's driver pool.</summary>
    public void DisableMe()
    {
        foreach (var c in colliders)
            if (c is { IsAlive: true }) c.Enabled = false;
        if (agent is { IsAlive: true } a) a.Enabled = false;
        if (Get<CapsuleCollider>() is { } capsule) capsule.Enabled = false;
        if (rigid is { IsAlive: true } body) Runtime.Destroy(body);
        rigid = null;
        Get<Animator>()?.FireTrigger(DriverTrigger);
        Object.SetActive(false);
        Enabled = false;
        // The vehicles' hub keeps the same pool where no city hub lives (the Vehicle Yard), so the driver is reused there too.
        var pool = CityPlayer.Hub?.trafficDriverPool ?? Runtime.GetService<IVehicleHub>()?.trafficDriverPool;
        if (pool is { IsAlive: true }) Transform.SetParent(pool, keepWorld: true);
    }
}
