using Tarnhold.Game.Play;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Game.Tests.Play.Quality;

/// <summary>
/// The pieces the quality scalers write to, as the play scene has them: the player's camera rig (its camera on a
/// child, with fog ending just inside its far clip), two vehicle cameras, the sun and the hub holding the traffic
/// spawner; and frames stepped at a chosen real frame rate.
/// </summary>
public abstract class QualityFixture
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];
    protected readonly SceneObject PlayerRig;
    protected readonly Camera PlayerLens;
    protected readonly Camera CarLens;
    protected readonly Camera HeliLens;
    protected readonly Light Sun;
    protected readonly TrafficSpawner Traffic;

    protected QualityFixture()
    {
        Host = new HeadlessHost();
        Runtime.Logger.LogReceived += Logged.Add;
        PlayerRig = Runtime.CreateObject("Player Camera");
        var lens = Runtime.CreateObject("Camera");
        lens.Transform.SetParent(PlayerRig.Transform, false);
        PlayerLens = lens.Add<Camera>();
        PlayerLens.FarPlane = 300f;
        PlayerLens.Fog = new DistanceFog { Enabled = true, Start = 100f, End = 290f };
        CarLens = Runtime.CreateObject("CarRigCam").Add<Camera>();
        CarLens.Object.SetActive(false);
        HeliLens = Runtime.CreateObject("Player_Heli_Camera").Add<Camera>();
        Sun = Runtime.CreateObject("lights").Add<Light>();
        Traffic = Runtime.CreateObject("Traffic").Add<TrafficSpawner>();
        Traffic.TrafficAmount = 30;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>A hub holding the traffic spawner (or none), as the play scene's is.</summary>
    protected GameplayScript_Handler Hub(bool withTraffic = true)
    {
        var obj = Runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        hub.itsTrafficSpawner = withTraffic ? Traffic : null;
        obj.SetActive(true);
        return hub;
    }

    /// <summary>A component configured before its object becomes active, as a scene's values are.</summary>
    protected T Make<T>(Action<T>? configure = null) where T : Component, new()
    {
        var obj = Runtime.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var component = obj.Add<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>Steps the given seconds of real time at the given frame rate.</summary>
    protected void Run(double seconds, double framesPerSecond) =>
        Host.Step((int)Math.Round(seconds * framesPerSecond), 1.0 / framesPerSecond);
}
