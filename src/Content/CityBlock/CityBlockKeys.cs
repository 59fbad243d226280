using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.CityBlock;

/// <summary>
/// City Block's keys beyond the hero's: F4 the sector panel, J throws the driver out of the nearest stopped traffic car
/// (standing in for the hijack, to watch an ejected driver), and the help panel's H.
/// </summary>
public sealed class CityBlockKeys : Component
{
    public const string Sectors = "CitySectors";
    public const string Eject = "CityEject";

    /// <summary>How far from the hero J looks for a stopped car.</summary>
    public const float EjectReach = 30f;

    /// <summary>Below this speed (m/s) a car counts as stopped.</summary>
    public const float StoppedSpeed = 0.3f;

    /// <summary>The help panel's lines: the title first.</summary>
    public static IReadOnlyList<string> HelpLines { get; } =
    [
        "City Block",
        "WASD move, mouse looks, Space jumps, Shift sprints",
        "Left mouse: punch     1: fire bolt",
        "A punched pedestrian turns and fights back",
        "Walk into a hangout to bring a gangster out",
        "F4: sector grid and counts",
        "J: throw the driver out of the nearest stopped car",
        "Insert restarts, H hides this help, F10 quits",
    ];

    public static InputBindings Bindings()
    {
        var b = HeroKeyMap.Bindings();
        b.Button(Sectors, KeyCode.F4);
        b.Button(Eject, KeyCode.J);
        return b;
    }

    public CityBlockHub? hub;
    public CityBlockHud? hud;

    private readonly Dictionary<TrafficCarAI, Vector3> lastPositions = [];
    private readonly Dictionary<TrafficCarAI, float> speeds = [];

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (input.ButtonDown(Sectors) && Alive(hud)) hud.ToggleSectors();
        Watch();
        if (input.ButtonDown(Eject)) EjectDriver();
    }

    // Each traffic car's speed over the last frame, so J can tell a stopped one.
    private void Watch()
    {
        if (hub?.trafficCarsContainer is not { IsAlive: true } container) return;
        var dt = Time.FrameDelta;
        if (dt <= 0f) return;
        var t = container.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.ChildAt(i).Object.FindInSelfOrChildren<TrafficCarAI>() is not { } ai) continue;
            var at = ai.Transform.Position;
            speeds[ai] = lastPositions.TryGetValue(ai, out var was) ? Vector3.Distance(was, at) / dt : float.MaxValue;
            lastPositions[ai] = at;
        }
    }

    /// <summary>Throws the driver out of the nearest stopped traffic car within reach; whether there was one.</summary>
    public bool EjectDriver()
    {
        if (hub is not { IsAlive: true } h || h.PlayerObject is not { IsAlive: true } player || h.trafficCarsContainer is not { IsAlive: true } container) return false;
        CarEnterExit? nearest = null;
        var best = EjectReach;
        var t = container.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var car = t.ChildAt(i).Object;
            if (!car.IsActiveInHierarchy || car.Get<CarEnterExit>() is not { } vehicle || vehicle.trafficDriverLocation is not { ChildCount: > 0 }) continue;
            if (car.FindInSelfOrChildren<TrafficCarAI>() is not { } ai || !speeds.TryGetValue(ai, out var speed) || speed > StoppedSpeed) continue;
            var d = Vector3.Distance(ai.Transform.Position, player.Transform.Position);
            if (d < best) (best, nearest) = (d, vehicle);
        }
        if (nearest is null)
        {
            Log.Info("J: no stopped car with a driver within " + EjectReach + " m");
            return false;
        }
        var driver = nearest.trafficDriverLocation!.ChildAt(0).Object;
        var body = nearest.m_trafficAI is { IsAlive: true } a ? a.Transform : nearest.Transform;
        driver.Transform.SetParent(null);
        var side = body.Position - body.Right * 2f;
        driver.Transform.SetPositionAndRotation(new Vector3(side.X, 0.15f, side.Z), body.Rotation);
        // The walk-off makes him solid and walks him away; a driver without one just stands there.
        if (driver.Get<IEjectedDriver>() is { } walker) walker.Enabled = true;
        else if (driver.Get<CapsuleCollider>() is { } capsule) capsule.Enabled = true;
        Log.Info($"J: {driver.Name} thrown out of {nearest.Object.Name}");
        return true;
    }
}
