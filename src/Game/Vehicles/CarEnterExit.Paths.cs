using System.Collections;
using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Vehicles;

// What every kind shares: the abandoned-vehicle check, the way back to a pool, death, water, the counters and the
// spawn point.
public sealed partial class CarEnterExit
{
    /// <summary>Seconds after a vehicle goes to its pool until its spawn point is free again.</summary>
    public const float ReleaseDelay = 10f;

    // The attribution ids of a vehicle's use, by car id.
    private static readonly string[] OwnVehicleIds = ["pv0a3c", "pv1b4d", "pv2c5e", "pv3d6f", "pv4e7g", "pv5f8h", "pv6g9j", "pv7h1k", "pv8j2m"];
    private static readonly string[] TrafficCarIds = ["tc0a3c", "tc1b4d", "tc2c5e", "tc3d6f", "tc4e7g", "tc5f8h", "tc6g9j", "tc7h1k", "tc8j2m"];

    private Transform? pendingRelease;

    // ---- The abandoned-vehicle check ----

    private void StartCheckDistance()
    {
        StopRoutine(CheckDistanceRoutine);
        if (Object.IsActiveInHierarchy) StartRoutine(CheckDistance(), CheckDistanceRoutine);
    }

    /// <summary>Once a second while the vehicle is active: more than 40 m from the player, it goes back to its pool.</summary>
    public IEnumerator CheckDistance()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (Hub?.PlayerObject is { IsAlive: true } player && Vector3.Distance(player.Transform.Position, Transform.Position) > AbandonDistance)
            {
                Despawn();
                yield break;
            }
        }
    }

    // ---- Back to the pool ----

    private void Despawn()
    {
        LeaveAtOnce();
        var hub = Hub;
        switch (kind)
        {
            case Kind.Helicopter:
                ToPool(hub?.playerHeliPool);
                break;
            case Kind.Traffic:
                AddToTrafficSpawner();
                break;
            case Kind.Ambulance:
                ToPool(hub?.playerAmbulancePool);
                break;
            default:
                ToPool(hub?.playerCarPool);
                break;
        }
    }

    private void ToPool(Transform? pool)
    {
        Object.SetActive(false);
        if (pool is { IsAlive: true }) Transform.SetParent(pool);
    }

    /// <summary>Hands a traffic car back to the traffic, parked far off under the traffic container.</summary>
    public void AddToTrafficSpawner()
    {
        if (body is { } b) b.IsKinematic = false;
        Transform.Position = TrafficParking;
        if (m_trafficAI is { IsAlive: true } ai)
        {
            ai.UnPause();
            ai.ReleaseAllReservedPoints();
        }
        if (m_trafficSimpleCar is { IsAlive: true } physics) physics.addBrake = false;
        Log.Info("My-IDS" + (m_trafficAI is { IsAlive: true } id ? id.Id : -1));
        Object.SetActive(false);
        if (Hub?.trafficCarsContainer is { IsAlive: true } container) Transform.SetParent(container.Transform);
        Log.Info("Done Added Traffic m_object");
        StopRoutine(CheckDistanceRoutine);
    }

    public void callingMethodForMission()
    {
        Despawn();
        if (Hub is { } hub) hub.UsedAICar = null;
    }

    /// <summary>
    /// A vehicle that goes while the hero rides it, or is still getting out of it, must give him back first: switched
    /// off with him inside, it would take the seated hero and the riding camera with it and leave no player.
    /// </summary>
    /// <returns>Whether the hero was given back (the helicopter's weapons with him).</returns>
    private bool LeaveAtOnce()
    {
        if (Hub is not { } hub || (!leaving && !IsRidden(hub))) return false;
        leaving = false;
        StopAllRoutines();
        CancelCalls(nameof(UnFreezeCar));
        SceneObject? rig;
        if (kind == Kind.Helicopter)
        {
            Show(HeliUi, false);
            Show(ExitHeliButton, false);
            StopFlight();
            StopEngine();
            HandBackWeapons(hub);
            SetPieces(Object, Packages.Minimap.MinimapRole.Player, false);
            SetPieces(HeliCamera, Packages.Minimap.MinimapRole.Follow, false);
            rig = HeliCamera;
        }
        else
        {
            Show(CarUi, false);
            Show(ExitButton, false);
            if (kind == Kind.Ambulance) Siren(false);
            StopCar();
            FreezeCar();
            rig = CarCamera;
        }
        HideRider();
        if (hub.isRiding && ReferenceEquals(hub.UsedAICar, Object)) PutHeroOutside(hub, rig);
        HeroBackOnFoot(hub, rig);
        MinimapOnFoot(hub);
        Show(PlayerUi, true);
        Show(hub.phoneCallButtonOpen, true);
        return true;
    }

    // ---- Death ----

    /// <summary>Destroyed by damage: a wreck in its place, counted, and back to its pool.</summary>
    public void CarDeath()
    {
        Log.Info("here----------CarDeath");
        var gaveBack = LeaveAtOnce();
        Wreck();
        var hub = Hub;
        // Only this vehicle's own hold on the hub is let go: a wreck down the street must not strand the hero in the
        // vehicle he is riding (he could no longer get out).
        if (hub is not null && HoldsHub(hub))
        {
            hub.UsedAICar = null;
            Show(hub.EnterButton, false);
            Show(hub.EnterHeliButton, false);
        }
        var kills = Prefs.ReadInt("total_punch_car_kills", 0) + 1;
        if (hub is not null) hub.total_punch_car_kills = kills;
        Prefs.WriteInt("total_punch_car_kills", kills);
        if (QelAnalysisManager.Instance is not null) QelAnalysisManager.CustomEvent(kills + "_car_destroyed");
        if (kind == Kind.Helicopter && hub is not null && !gaveBack) HandBackWeapons(hub);
        Despawn();
    }

    /// <summary>Destroyed by the player's helicopter weapons: a wreck and back to its pool, not counted.</summary>
    public void DestroyByheli()
    {
        LeaveAtOnce();
        Wreck();
        if (Hub is { } hub && HoldsHub(hub))
        {
            Show(hub.EnterButton, false);
            Show(hub.EnterHeliButton, false);
        }
        Despawn();
    }

    private bool HoldsHub(IVehicleHub hub) => hub.UsedAICar is not { } used || ReferenceEquals(used, Object);

    private void Wreck()
    {
        if (body is { } b) b.IsKinematic = false;
        // The template is kept switched off; its copy must stand in the street.
        if (destroyed_car is { IsAlive: true } template) Runtime.Clone(template, Transform.Position, Transform.Rotation).SetActive(true);
    }

    // ---- Water ----

    /// <summary>The ridden vehicle fell into water: the hero is thrown out, the vehicle goes, and the hub revives him.</summary>
    public void ExitFromWater()
    {
        var hub = Hub;
        if (kind == Kind.Helicopter)
        {
            Show(HeliUi, false);
            Show(ExitHeliButton, false);
            if (hub is not null) Show(hub.phoneCallButtonOpen, true);
            StopFlight();
            StopEngine();
            HideRider();
            if (hub is not null) HandBackWeapons(hub);
        }
        else
        {
            Show(CarUi, false);
            Show(ExitButton, false);
            if (hub is not null) Show(hub.phoneCallButtonOpen, true);
            HideRider();
            StopCar();
        }
        if (hub is not null)
        {
            hub.isRiding = false;
            if (hub.Player_Camera is { IsAlive: true } camera) camera.Transform.SetParent(null);
        }
        if (kind == Kind.Traffic) ShowTrafficBody(true);
        CallLater(nameof(PlayerReviive), 1f);
    }

    /// <summary>One second after the water: the vehicle goes back to its pool; the revive follows two seconds later.</summary>
    public void PlayerReviive()
    {
        CallLater(nameof(step2), 2f);
        if (Hub?.UsedAICar is { IsAlive: true } car && car.Get<ICarEnterExit>() is { } vehicle) vehicle.callingMethodForMission();
    }

    /// <summary>Three seconds after the water: the hero, his rig and the on-foot HUD come back through a fade.</summary>
    public void step2()
    {
        if (Hub is not { } hub) return;
        Show(kind == Kind.Helicopter ? HeliCamera : CarCamera, false);
        if (hub.blendImage is { IsAlive: true } blend)
        {
            blend.Object.SetActive(true);
            CallLater(nameof(HideBlendImage), 4f);
        }
        hub.OnePlayerSetUp(hub.Player_Object, hub.Player_Camera);
        MinimapOnFoot(hub);
        Show(PlayerUi, true);
        hub.PlayerRevive();
    }

    public void HideBlendImage()
    {
        if (Hub?.blendImage is { IsAlive: true } blend) blend.Object.SetActive(false);
    }

    // ---- Counters ----

    /// <summary>Counts one use of this vehicle: the kind's total, and for ids 0 to 8 the id's count and its events.</summary>
    private void CountUse(bool traffic)
    {
        var hub = Hub;
        var totalKey = traffic ? "total_car_traffic_played" : "total_car_player_played";
        var total = Prefs.ReadInt(totalKey, 0) + 1;
        if (hub is not null)
        {
            if (traffic) hub.total_car_traffic_played = total;
            else hub.total_car_player_played = total;
        }
        Prefs.WriteInt(totalKey, total);
        if (carID is < 0 or > 8) return;

        var key = (traffic ? "cars_traffic_" : "cars_player_") + carID + "_used_";
        var count = Prefs.ReadInt(key, 0) + 1;
        if (traffic) trafficcars = count;
        else playercars = count;
        Prefs.WriteInt(key, count);
        Log.Info(key + count);

        if (QelAnalysisManager.Instance is null) return;
        var used = carID == 8 ? "Open_world_helicopter_used_" + count : (traffic ? "Traffic_car_" : "Player_car_") + carID + "_Used_" + count;
        QelAnalysisManager.CustomEvent(used);
        QelAnalysisManager.CustomEvent((traffic ? "Total_Traffic_Cars_Used_" : "Total_Player_Cars_Used_") + total);
        QelAnalysisManager.AttributionCustomEvent((traffic ? TrafficCarIds : OwnVehicleIds)[carID]);
    }

    // ---- The spawn point ----

    /// <summary>
    /// Stands the vehicle on a spawn point, which spawners then skip. A point still waiting for its late release from
    /// the vehicle's last time in the world is freed now: the late release must not take the new point.
    /// </summary>
    int IVehicleId.carID => carID;

    public void ReservePoint(Transform point)
    {
        if (pendingRelease is { } old)
        {
            pendingRelease = null;
            CancelCalls(nameof(DeReservedPos));
            if (!ReferenceEquals(old, point)) Free(old);
            if (ReferenceEquals(reservedPos, old)) reservedPos = null;
        }
        if (point is not { IsAlive: true }) return;
        reservedPos = point;
        SetPointCollider(point, false);
    }

    /// <summary>Frees the spawn point (the one held before going to the pool, when a release is waiting); nothing when none is held.</summary>
    public void DeReservedPos()
    {
        if (pendingRelease is { } old)
        {
            pendingRelease = null;
            CancelCalls(nameof(DeReservedPos));
            Free(old);
            if (ReferenceEquals(reservedPos, old)) reservedPos = null;
            return;
        }
        if (reservedPos is not { } point) return;
        reservedPos = null;
        Free(point);
    }

    private void ScheduleRelease()
    {
        pendingRelease = reservedPos;
        CancelCalls(nameof(DeReservedPos));
        CallLater(nameof(DeReservedPos), ReleaseDelay);
    }

    private static void Free(Transform point) => SetPointCollider(point, true);

    private static void SetPointCollider(Transform point, bool on)
    {
        if (point is { IsAlive: true } && point.Object.Get<SphereCollider>() is { } sphere) sphere.Enabled = on;
    }
}
