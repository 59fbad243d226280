using System.Numerics;

namespace Tarnhold.Packages.Tests;

/// <summary>A fresh headless runtime per test with its log captured, and a click at a screen point as a player makes it.</summary>
public abstract class PackagesFixture
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];

    protected PackagesFixture(string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder);
        Runtime.Logger.LogReceived += Logged.Add;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>Presses and releases the pointer at a screen pixel (origin bottom-left), one frame each.</summary>
    protected void ClickAt(Vector2 pixel)
    {
        Host.Input.PointAt(pixel).SetPointerButton(0, true);
        Host.Step();
        Host.Input.SetPointerButton(0, false);
        Host.Step();
    }

    /// <summary>Steps frames of the given real seconds until the total has passed.</summary>
    protected void StepSeconds(double seconds, double frame = 0.1)
    {
        var frames = (int)Math.Round(seconds / frame);
        Host.Step(frames, frame);
    }
}
