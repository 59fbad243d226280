using System.Collections;
using Tarnhold.Game.Publisher.Wynkit;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// Decides whether the device is online by fetching the configured addresses: each address that answers reports
/// working, and a sweep whose every probe failed reports once that it cannot reach a website. Probe bodies are never read.
/// </summary>
public sealed class ConnectionManager : Component
{
    /// <summary>Seconds a probe waits for its answer.</summary>
    public const int ProbeTimeoutSeconds = 7;

    public bool debugs;

    /// <summary>Probes of the latest first-variant sweep that have not failed.</summary>
    public int availableServers { get; private set; }

    /// <summary>Probes of the latest second-variant sweep that have not failed.</summary>
    public int availableServers1 { get; private set; }

    public static ConnectionManager? instance => ConnectivityState.Current.ConnectionManager.Value;

    /// <summary>The recorded manager, or a new one on an object of its own (kept only until the next scene load).</summary>
    public static ConnectionManager Instance =>
        instance ?? EngineRuntime.Current!.CreateObject(nameof(ConnectionManager)).Add<ConnectionManager>();

    protected override void OnCreated()
    {
        if (instance is null) ConnectivityState.Current.ConnectionManager.Value = this;
    }

    public ConnectionSweep? CheckConnection(Action<ConnectionResult>? callback) =>
        Sweep(result => callback?.Invoke(result ? ConnectionResult.Working : ConnectionResult.CannotReachWebsite), secondVariant: false);

    public ConnectionSweep? CheckConnectionInternet(Action<ConnectionResult1>? callback) =>
        Sweep(result => callback?.Invoke(result ? ConnectionResult1.Working : ConnectionResult1.CannotReachWebsite), secondVariant: true);

    /// <summary>The failure bookkeeping of one probe of the first variant, on the latest sweep's count.</summary>
    public void ConnectionFailed(Action<ConnectionResult>? callback)
    {
        var before = availableServers--;
        if (before == 1) callback?.Invoke(ConnectionResult.CannotReachWebsite);
    }

    public void ConnectionFailedInternet(Action<ConnectionResult1>? callback)
    {
        var before = availableServers1--;
        if (before <= 1) callback?.Invoke(ConnectionResult1.CannotReachWebsite);
    }

    private ConnectionSweep? Sweep(Action<bool> report, bool secondVariant)
    {
        var addresses = Addresses();
        if (addresses is null) return null;
        MainThreadDispatchers.Ensure(Runtime);
        var sweep = new ConnectionSweep(addresses.Count);
        Mirror(sweep, secondVariant);
        // A manager made while its scene is still being built is not active yet; its probes start with the first frame.
        if (Object.IsActiveInHierarchy) StartProbes(addresses, sweep, report, secondVariant);
        else Runtime.RunNextFrame(() => StartProbes(addresses, sweep, report, secondVariant));
        return sweep;
    }

    private void StartProbes(List<string> addresses, ConnectionSweep sweep, Action<bool> report, bool secondVariant)
    {
        if (!IsActiveAndEnabled) return;
        for (var i = 0; i < addresses.Count; i++)
        {
            if (secondVariant && debugs) Log.Info(">>>>>>>>>>>>>>>>>>>>>>>>>> i" + i);
            StartRoutine(Probe(addresses[i] ?? "", sweep, report, secondVariant));
        }
    }

    private List<string>? Addresses()
    {
        var state = ConnectivityState.Current;
        if (state.WarnedNoWebsites) return null;
        if (Assets.Load<WebsiteSettings>(WebsiteSettings.AssetPath) is { websitesToPing: { } list }) return list;
        Log.Warning($"ConnectionManager: no \"{WebsiteSettings.AssetPath}\" in the content; connectivity is never probed or reported.");
        state.WarnedNoWebsites = true;
        return null;
    }

    // Each sweep counts its own probes, so sweeps that overlap cannot spoil each other's report; the fields only
    // mirror the latest sweep.
    private IEnumerator Probe(string address, ConnectionSweep sweep, Action<bool> report, bool secondVariant)
    {
        if (debugs) Log.Info("=============== Checking Internet at " + address + " ===============");
        Runtime.Http.ClearCookieCache();
        var request = Runtime.Http.Get(address, ProbeTimeoutSeconds);
        yield return request;
        yield return Wait.Realtime(2f);
        sweep.Running--;
        if (request.Failed)
        {
            if (debugs) Log.Info("=============== Failed Internet at " + address + " ===============");
            var before = sweep.Remaining--;
            Mirror(sweep, secondVariant);
            if (before == 1) Guarded(() => report(false));
            yield break;
        }
        if (debugs)
        {
            Log.Info("=============== Working Internet at " + address + " ===============");
            if (address.Contains("example.com", StringComparison.Ordinal)) Log.Info("=============== example.com is working ===============");
            else if (address.Contains("example.org", StringComparison.Ordinal)) Log.Info("=============== example.org is working ===============");
        }
        Guarded(() => report(true));
    }

    private void Mirror(ConnectionSweep sweep, bool secondVariant)
    {
        if (secondVariant) availableServers1 = sweep.Remaining;
        else availableServers = sweep.Remaining;
    }

    private static void Guarded(Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, "Connectivity callback"); }
    }
}
