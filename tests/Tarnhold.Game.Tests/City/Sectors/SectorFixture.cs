using System.Numerics;
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Sectors;

/// <summary>
/// A fresh headless runtime with its log captured, a main camera, and (on demand) a sector grid centred on the origin,
/// an environment listener and the template pool. One frame is one 0.02 s physics step.
/// </summary>
public abstract class SectorFixture
{
    protected const double Frame = 0.02;

    protected readonly HeadlessHost Host = new();
    protected readonly List<LogEntry> Logged = [];
    protected readonly Transform Cam;
    protected GridAreaManager Grid = null!;
    protected EnvironmentStashManager Stash = null!;
    protected PoolManager Pool = null!;

    protected SectorFixture()
    {
        Runtime.Logger.LogReceived += Logged.Add;
        var camera = Runtime.CreateObject("MainCamera");
        camera.Add<Camera>().IsMain = true;
        Cam = camera.Transform;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Errors => Logged.Where(e => e.Kind == LogKind.Error).Select(e => e.Message);

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    protected int OutOfNetCount => Errors.Count(m => m == "Out of sector net");

    /// <summary>A grid of <paramref name="lines"/> x <paramref name="lines"/> sectors of <paramref name="size"/> m, configured before it starts.</summary>
    protected GridAreaManager MakeGrid(int lines = 3, float size = 100f, Action<GridAreaManager>? configure = null)
    {
        var obj = Runtime.CreateObject("Grid");
        obj.SetActive(false);
        Grid = obj.Add<GridAreaManager>();
        Grid.SectorLineCount = lines;
        Grid.SectorSize = size;
        configure?.Invoke(Grid);
        obj.SetActive(true);
        return Grid;
    }

    /// <summary>The environment listener over <paramref name="objects"/>, sorted at the next frame.</summary>
    protected EnvironmentStashManager MakeStash(params SceneObject[] objects)
    {
        var obj = Runtime.CreateObject("Environment");
        obj.SetActive(false);
        Stash = obj.Add<EnvironmentStashManager>();
        Stash.ObjectsToManage = [.. objects];
        obj.SetActive(true);
        return Stash;
    }

    protected PoolManager MakePool()
    {
        Pool = Runtime.CreateObject("PoolManager").Add<PoolManager>();
        return Pool;
    }

    /// <summary>A template (outside the scene) named <paramref name="name"/>.</summary>
    protected SceneObject Template(string name = "Crate", bool body = false)
    {
        var template = Runtime.CreateTemplate(name);
        if (body) template.Add<Body>();
        return template;
    }

    /// <summary>A prop holder for <paramref name="template"/> at <paramref name="at"/>, enabled as a scene builds it.</summary>
    protected ObjectRespawner Holder(SceneObject template, Vector3 at, RespawnedObjectType type = RespawnedObjectType.SimpleProps, string name = "Holder")
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = at;
        obj.SetActive(false);
        var holder = obj.Add<ObjectRespawner>();
        holder.ObjectPrefab = template;
        holder.ObjectType = type;
        obj.SetActive(true);
        return holder;
    }

    /// <summary>The centre of sector (x, z) of a grid of <paramref name="lines"/> sectors of 100 m around the origin.</summary>
    protected static Vector3 Centre(int sector, int lines)
    {
        var half = lines * 100f / 2f;
        return new Vector3(-half + (sector % lines + 0.5f) * 100f, 0f, -half + (sector / lines + 0.5f) * 100f);
    }

    protected void Seconds(double seconds) => Host.Step((int)Math.Round(seconds / Frame), Frame);

    /// <summary>Moves the camera at <paramref name="velocity"/> m/s for <paramref name="seconds"/>, frame by frame.</summary>
    protected void Drive(Vector3 velocity, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            Cam.Position += velocity * (float)Frame;
            Host.Step(Frame);
        }
    }

    /// <summary>Puts the camera at <paramref name="at"/> and runs frames until the grid has seen it there.</summary>
    protected void Teleport(Vector3 at)
    {
        Cam.Position = at;
        Assert.True(Host.StepUntil(() => Grid.dynamicWorldCenterOld == at, 200, Frame), "the grid never checked");
    }
}

/// <summary>An environment object's Init and DeInit, with whether the object was switched on at each call.</summary>
public sealed class RecordedInitable : Component, IInitable
{
    public readonly List<(string Call, bool ActiveSelf)> Calls = [];

    public void Init() => Calls.Add(("Init", Object.IsActiveSelf));

    public void DeInit() => Calls.Add(("DeInit", Object.IsActiveSelf));
}
