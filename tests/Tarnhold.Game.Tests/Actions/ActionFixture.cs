using System.Numerics;

namespace Tarnhold.Game.Tests.Actions;

/// <summary>A fresh headless runtime per test with its log captured, and builders for configured components and loose boxes.</summary>
public abstract class ActionFixture
{
    protected const float Frame = 1f / 60f;
    protected readonly HeadlessHost Host = new(seed: 7);
    protected readonly List<LogEntry> Logged = [];

    protected ActionFixture()
    {
        Runtime.Logger.LogReceived += Logged.Add;
        Runtime.Time.PhysicsStep = Frame;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Errors => Logged.Where(e => e.Kind == LogKind.Error).Select(e => e.Message);

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    protected void Frames(int count = 1) => Host.Step(count, Frame);

    /// <summary>A component configured before its object becomes active, as a scene's values are.</summary>
    protected T Make<T>(string name, Action<T>? configure = null, Vector3? position = null) where T : Component, new()
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position ?? Vector3.Zero;
        obj.SetActive(false);
        var component = obj.Add<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>A small box with a body of 1 kg, free of gravity so only pushes move it.</summary>
    protected Body LooseBox(string name, Vector3 position, float size = 0.3f)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.Add<BoxCollider>().Size = new Vector3(size);
        var body = obj.Add<Body>();
        body.Mass = 1f;
        body.UseGravity = false;
        return body;
    }
}
