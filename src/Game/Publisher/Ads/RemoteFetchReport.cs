using Tarnhold.Packages.Analytics;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The fetch both remote-configuration readers run: fetch with no cache age, report the outcome, and on success
/// activate and read the values once the activation has completed (so the values read are the fresh ones).
/// </summary>
internal static class RemoteFetchReport
{
    public static string OnlineMessage => AdConstants.Colorize("Remote config: online values", "green", false);

    public static string LocalMessage => AdConstants.Colorize("Remote config: local values", "red", true);

    public static void Run(EngineRuntime runtime, Action<string> log, Action afterActivation)
    {
        var remote = runtime.RemoteConfig;
        var fetch = remote.Fetch(TimeSpan.Zero);
        remote.ThenOnMainThread(fetch, task =>
        {
            log(task.IsCanceled ? "Fetch canceled." : task.IsFaulted ? "Fetch encountered an error." : "Fetch completed successfully!");
            var status = remote.Status;
            switch (status.LastFetch)
            {
                case LastFetchStatus.Success:
                    remote.ThenOnMainThread(remote.Activate(), _ =>
                    {
                        log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", remote.Status.FetchedAt));
                        afterActivation();
                    });
                    break;
                case LastFetchStatus.Failure:
                    log(LocalMessage);
                    if (status.FailureReason == FetchFailureReason.Throttled) log("Fetch throttled until " + status.ThrottledUntil.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                    else if (status.FailureReason == FetchFailureReason.Error) log("Fetch failed for unknown reason");
                    break;
                default:
                    log("Latest Fetch call still pending.");
                    break;
            }
        });
    }
}
