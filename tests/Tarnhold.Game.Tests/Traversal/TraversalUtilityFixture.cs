using System.Numerics;

namespace Tarnhold.Game.Tests.Traversal;

/// <summary>A fresh headless runtime per test with its log captured, and builders for boxes and configured components.</summary>
public abstract class TraversalUtilityFixture
{
    protected const int LayerZero = 1;
    protected readonly HeadlessHost Host = new();
    protected readonly List<LogEntry> Logged = [];

    protected TraversalUtilityFixture()
    {
        Runtime.Logger.LogReceived += Logged.Add;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    protected BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = centre;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wide wall across the z axis whose near face is at <paramref name="nearZ"/>, facing -z.</summary>
    protected BoxCollider WallAt(string name, float nearZ, float thickness = 2f) =>
        Box(name, new Vector3(0, 1, nearZ + thickness / 2), new Vector3(6, 4, thickness));
}
