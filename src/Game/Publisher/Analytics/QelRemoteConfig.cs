/*
 * Brings up the analytics client and reads two ad flags from the remote configuration. OnStarted
 * begins a chain in which each step waits for the one before: readiness check, default values,
 * fetch, activation, then the flags. The continuations go through ThenOnMainThread, so the
 * properties are set on the main thread. A failed check or fetch ends the chain and leaves the
 * flags as they were.
 */
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Game.Publisher;

/// <summary>A second start-up of the analytics client: local defaults, a fetch, activation and the two ad flags.</summary>
public sealed class QelRemoteConfig : Component
{
    public AnalyticsApp? app { get; private set; }
    /// <summary>
    /// Both flags are false until activation has completed, so false can also mean that no answer
    /// has come yet.
    /// </summary>
    public bool Play_Btn_Ad { get; private set; }
    public bool Setting_AD { get; private set; }

    public static QelRemoteConfig? instance => AnalyticsState.Current.RemoteConfig.Value;

    protected override void OnCreated() => AnalyticsState.Current.RemoteConfig.Value = this;

    protected override void OnStarted()
    {
        var remote = Runtime.RemoteConfig;
        remote.ThenOnMainThread(Runtime.AnalyticsClient.CheckReadyAsync(), task =>
        {
            // The continuation receives a plain Task, hence the cast to reach the status; a check
            // that failed or was cancelled counts as Other.
            var status = task.IsCompletedSuccessfully ? ((Task<ClientStatus>)task).Result : ClientStatus.Other;
            if (status != ClientStatus.Available)
            {
                Log.Error("Could not resolve all analytics client dependencies: " + status);
                return;
            }
            // Has to be set before the defaults are applied, because FetchData refuses to run
            // while app is null.
            app = Runtime.AnalyticsClient.Default;
            remote.ThenOnMainThread(remote.SetDefaults(Defaults()), _ => FetchData());
        });
    }

    private static Dictionary<string, object> Defaults() => new()
    {
        ["config_test_string"] = "default local string",
        ["config_test_int"] = 1,
        ["config_test_float"] = 1.0,
        ["config_test_bool"] = false,
    };

    private void FetchData()
    {
        if (app is null)
        {
            Log.Error("Remote config: fetch asked before the client was ready.");
            return;
        }
        Log.Info("Fetching data...");
        var remote = Runtime.RemoteConfig;
        remote.ThenOnMainThread(remote.Fetch(TimeSpan.Zero), task =>
        {
            // IsCompleted is also true for a faulted or cancelled task, so success is judged by
            // the LastFetch test below.
            if (!task.IsCompleted)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} incomplete: Status '{1}'", "FetchAsync", task.Status));
                return;
            }
            if (remote.Status.LastFetch != LastFetchStatus.Success) return;
            remote.ThenOnMainThread(remote.Activate(), _ =>
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", remote.Status.FetchedAt));
                // Read inside the activation's continuation, since fetched values take effect
                // through Activate.
                Play_Btn_Ad = remote.GetValue("Play_Btn_Ad").AsBool;
                Setting_AD = remote.GetValue("Setting_AD").AsBool;
                Log.Info("Game-Implemented the Remote config" + Play_Btn_Ad + Setting_AD);
            });
        });
    }
}
