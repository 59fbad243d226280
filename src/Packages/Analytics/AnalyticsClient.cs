namespace Tarnhold.Packages.Analytics;

/// <summary>The analytics client: a readiness check, a collection switch and events, all written to the analytics sink. Thread-safe.</summary>
public sealed class AnalyticsClient
{
    public const string SinkName = "client";

    private readonly AnalyticsSink sink;
    private volatile bool collectionEnabled = true;
    private volatile bool reportCrashesAsFatal;
    private volatile ClientStatus readiness = ClientStatus.Available;

    public AnalyticsClient(AnalyticsSink sink) => this.sink = sink;

    /// <summary>What the readiness check answers (available unless a test or the demo says otherwise).</summary>
    public ClientStatus Readiness
    {
        get => readiness;
        set => readiness = value;
    }

    /// <summary>When set, every event call throws it: a broken client, for tests.</summary>
    public Exception? FailWith { get; set; }

    /// <summary>The default application instance.</summary>
    public AnalyticsApp Default { get; } = new("[DEFAULT]");

    public bool CollectionEnabled => collectionEnabled;

    /// <summary>Recorded only: nothing crashes to a reporter here.</summary>
    public bool ReportCrashesAsFatal
    {
        get => reportCrashesAsFatal;
        set => reportCrashesAsFatal = value;
    }

    /// <summary>Checks the client's readiness; the task completes on a thread-pool thread.</summary>
    public Task<ClientStatus> CheckReadyAsync() => Task.Run(() => readiness);

    /// <summary>With collection off, the client's events are dropped.</summary>
    public void SetCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string name) => Send(name, []);

    public void LogEvent(string name, string parameter, string value) => Send(name, [new EventParameter(parameter, value)]);

    public void LogEvent(string name, string parameter, long value) => Send(name, [new EventParameter(parameter, value)]);

    public void LogEvent(string name, string parameter, double value) => Send(name, [new EventParameter(parameter, value)]);

    /// <summary>An event with parameters, kept in the order given.</summary>
    public void LogEvent(string name, params EventParameter[] parameters) => Send(name, parameters);

    private void Send(string name, EventParameter[] parameters)
    {
        if (FailWith is { } failure) throw failure;
        if (!collectionEnabled) return;
        sink.Record(SinkName, name, parameters);
    }
}
