using System.Globalization;

namespace Tarnhold.Packages.Analytics;

/// <summary>
/// Remote configuration: local defaults, fetches from a pluggable server (offline unless one is plugged in) and an
/// activation step that makes fetched values the ones read. Tasks complete on thread-pool threads.
/// </summary>
public sealed class RemoteConfig
{
    private readonly EngineRuntime runtime;
    private readonly object gate = new();
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private readonly List<Task> work = [];
    private RemoteFetchInfo status = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    public RemoteConfig(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Who answers fetches.</summary>
    public IRemoteConfigServer Server { get; set; } = RemoteConfigServers.Offline;

    public RemoteFetchInfo Status
    {
        get { lock (gate) return status; }
    }

    public Task SetDefaults(IDictionary<string, object> values)
    {
        lock (gate)
            foreach (var (key, value) in values)
                defaults[key] = Convert.ToString(value, CultureInfo.InvariantCulture) switch { "True" => "true", "False" => "false", var s => s ?? "" };
        return Track(Task.Run(() => { }));
    }

    /// <summary>Fetches from the server; the task faults when the server cannot be reached or throttles.</summary>
    public Task Fetch(TimeSpan maxAge) => Track(FetchAsync());

    private async Task FetchAsync()
    {
        RemoteFetchAnswer answer;
        try
        {
            answer = await Server.FetchAsync().ConfigureAwait(false);
        }
        catch
        {
            lock (gate) status = status with { LastFetch = LastFetchStatus.Failure, FailureReason = FetchFailureReason.Error };
            throw;
        }
        lock (gate)
        {
            switch (answer.Status)
            {
                case LastFetchStatus.Success:
                    fetched = new Dictionary<string, string>(answer.Values, StringComparer.Ordinal);
                    status = status with { LastFetch = LastFetchStatus.Success, FetchedAt = DateTime.UtcNow };
                    return;
                case LastFetchStatus.Pending:
                    status = status with { LastFetch = LastFetchStatus.Pending };
                    return;
                default:
                    status = status with { LastFetch = LastFetchStatus.Failure, FailureReason = FetchFailureReason.Throttled, ThrottledUntil = answer.ThrottledUntil };
                    break;
            }
        }
        throw new InvalidOperationException($"Fetch throttled until {answer.ThrottledUntil:O}.");
    }

    /// <summary>Makes the fetched values the active ones; true when that changed anything.</summary>
    public Task<bool> Activate() => Track(Task.Run(() =>
    {
        lock (gate)
        {
            var changed = fetched.Count != active.Count || fetched.Any(p => !active.TryGetValue(p.Key, out var v) || v != p.Value);
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            return changed;
        }
    }));

    public RemoteConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var remote)) return new RemoteConfigValue(key, remote, RemoteValueSource.Remote);
            if (defaults.TryGetValue(key, out var local)) return new RemoteConfigValue(key, local, RemoteValueSource.Default);
            return new RemoteConfigValue(key, "", RemoteValueSource.Static);
        }
    }

    /// <summary>Every active and default value by key.</summary>
    public IReadOnlyDictionary<string, RemoteConfigValue> All
    {
        get
        {
            lock (gate)
                return defaults.Keys.Union(active.Keys).ToDictionary(key => key, GetValue, StringComparer.Ordinal);
        }
    }

    /// <summary>Runs the action on the main thread once the task has ended, in any state.</summary>
    public void ThenOnMainThread(Task task, Action<Task> action) =>
        Track(task.ContinueWith(t => runtime.PostToMainThread(() => action(t)), TaskScheduler.Default));

    /// <summary>Blocks until every task started so far and its main-thread posting have ended, or the limit passes.</summary>
    public bool WaitUntilSettled(TimeSpan limit)
    {
        Task[] pending;
        lock (work) pending = [.. work];
        try { return Task.WaitAll(pending, limit); }
        catch (AggregateException) { return pending.All(t => t.IsCompleted); }
    }

    private T Track<T>(T task) where T : Task
    {
        lock (work)
        {
            work.RemoveAll(t => t.IsCompleted);
            work.Add(task);
        }
        return task;
    }
}
