namespace Tarnhold.Engine.Tests.Core;

/// <summary>A fresh headless runtime per test, with the log captured.</summary>
public abstract class EngineFixture
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];
    protected readonly List<string> Journal = [];

    protected EngineFixture()
    {
        Host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-tests", Guid.NewGuid().ToString("N")));
        Runtime.Logger.LogReceived += e => Logged.Add(e);
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Kind >= LogKind.Error);

    protected Probe AddProbe(SceneObject obj, string label)
    {
        var p = obj.Add<Probe>();
        p.Journal = Journal;
        p.Label = label;
        return p;
    }

    /// <summary>Adds a probe whose enable callback is caught from the start (journal set before creation).</summary>
    protected Probe AddProbeQuiet(SceneObject obj, string label)
    {
        var wasActive = obj.IsActiveSelf;
        obj.SetActive(false);
        var p = AddProbe(obj, label);
        obj.SetActive(wasActive);
        return p;
    }
}
