/*
 * Starts the analytics client after a network probe and sends named events through it. OnCreated
 * records the manager and, if ClientEnabled is set, begins the probe; its first report leads to
 * StartClient, whose worker-thread continuation sets the shared isClientReady flag, and optionally
 * to Fetch, which fills fetchValue once activation is done. The LogEvent overloads turn an enum
 * value into a name and meet in LogEvent(string), which drops the event unless the manager was
 * created, is enabled and the client is ready. LogFPSEvent runs two coroutines that cooperate
 * through isCalculatingDeltaTime and deltaTime.
 */
using System.Collections;
using System.Globalization;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The analytics service manager: after a connectivity probe it starts the analytics client (once) and, when
/// configured, fetches the remote values; it sends standard events by name and one event when the application quits.
/// </summary>
public sealed class QelAnalyticsManager : Component
{
    /// <summary>
    /// Read in OnCreated to decide on the probe and again in MaySend for each event. Setting it
    /// later lets events past MaySend but does not start the client, so it has to be set before
    /// creation.
    /// </summary>
    public bool ClientEnabled;
    public bool UseRemoteConfig;
    public bool DebugMode;

    /// <summary>
    /// Turns true on the first probe report, before the client is started, so a start that throws
    /// is not repeated by a later report.
    /// </summary>
    private bool initialised;

    public bool isFromAwake { get; private set; }
    public ClientStatus dependencyStatus { get; private set; } = ClientStatus.Other;
    /// <summary>
    /// Null until a fetch and its activation have both succeeded, so readers must check it.
    /// </summary>
    public IReadOnlyDictionary<string, RemoteConfigValue>? fetchValue { get; private set; }
    public bool isCalculatingDeltaTime { get; private set; }
    public float deltaTime { get; private set; }
    public string? eventName { get; private set; }

    /// <summary>The readiness check's continuation, for tests that wait for it.</summary>
    internal Task? ReadyCheck { get; private set; }

    /// <summary>
    /// Gives the recorded manager or null and does no search, unlike the capitalised property
    /// below.
    /// </summary>
    public static QelAnalyticsManager? instance => AnalyticsState.Current.AnalyticsManager.Value;

    public static QelAnalyticsManager? Instance
    {
        get
        {
            // Searches the scenes when the slot yields nothing and stores what it finds, so later
            // calls skip the search. The result is still null if no such component exists.
            var slot = AnalyticsState.Current.AnalyticsManager;
            return slot.Value ??= EngineRuntime.Current!.FindFirst<QelAnalyticsManager>();
        }
    }

    /// <summary>Set once the client passed its readiness check; written by a worker thread, read by the main thread.</summary>
    public static bool isClientReady
    {
        get => AnalyticsState.Current.IsClientReady;
        private set => AnalyticsState.Current.IsClientReady = value;
    }

    public static string Colorize(string text, string colour, bool bold) => AdConstants.Colorize(text, colour, bold);

    protected override void OnCreated()
    {
        AnalyticsState.Current.AnalyticsManager.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
        // The flag belongs to the engine runtime and not to this component, so a value left by an
        // earlier manager has to be cleared before the new check.
        isClientReady = false;
        isFromAwake = true;
        if (!ClientEnabled)
        {
            QelLogsManager.DebugLog(this, "Analytics are disabled");
            return;
        }
        Network.IsAvailable(OnProbeResult);
    }

    // The probe reports once per answering address; the client is started on the first report only.
    private void OnProbeResult(ConnectionResult result)
    {
        // The result chooses the log text and nothing else: the client is started even when the
        // probe reports no connection.
        QelLogsManager.DebugLog(this, result == ConnectionResult.Working ? "------Internet Available------" : "------No Internet Available------");
        // A report can arrive after this component is gone, hence the IsAlive test besides the
        // first-report test.
        if (initialised || !IsAlive) return;
        initialised = true;
        MainThreadDispatchers.Ensure(Runtime);
        try
        {
            StartClient();
            if (UseRemoteConfig) Fetch();
        }
        catch (Exception ex)
        {
            QelLogsManager.DebugLogError(this, ex.Message);
        }
    }

    private void StartClient()
    {
        var runtime = Runtime;
        var client = runtime.AnalyticsClient;
        ReadyCheck = client.CheckReadyAsync().ContinueWith(task =>
        {
            // A failed or cancelled check has no result to read, so it counts as Other and leaves
            // the client marked not ready.
            var status = task.IsCompletedSuccessfully ? task.Result : ClientStatus.Other;
            dependencyStatus = status;
            if (status != ClientStatus.Available)
            {
                isClientReady = false;
                QelLogsManager.PostLog(runtime, this, "Could not resolve all analytics client dependencies: " + status, error: true);
                return;
            }
            _ = client.Default;
            client.SetCollectionEnabled(true);
            // Set after collection is switched on, because LogEvent on the main thread may start
            // sending as soon as it sees true.
            isClientReady = true;
            client.ReportCrashesAsFatal = true;
        }, TaskScheduler.Default);
    }

    private void Fetch()
    {
        try
        {
            // The callbacks run later on the main thread, so the catch below covers errors raised
            // while the fetch is being started, not its outcome, which RemoteFetchReport logs.
            RemoteFetchReport.Run(Runtime, text => QelLogsManager.DebugLog(this, text), ReadFetchedValues);
        }
        catch (Exception ex)
        {
            QelLogsManager.DebugLog(this, ex.Message);
        }
    }

    private void ReadFetchedValues()
    {
        // Runs as the after-activation callback; reading earlier could give the values from before
        // the fetch.
        fetchValue = Runtime.RemoteConfig.All;
        if (!fetchValue.ContainsKey("DesireKey")) QelLogsManager.DebugLog(this, "DesireKey Doen't exists");
        QelLogsManager.DebugLog(this, RemoteFetchReport.OnlineMessage);
    }

    public void LogEvent(string name)
    {
        if (!MaySend()) return;
        if (DebugMode) QelLogsManager.DebugLog(this, "QelAnalytics EVENT: " + name);
        // An event that comes before the client is ready is dropped, not queued. With DebugMode
        // on, its name has been logged by then, so a log line does not prove that it was sent.
        if (isClientReady) Runtime.AnalyticsClient.LogEvent(name);
    }

    /// <summary>
    /// Passes 0 as the number, which suits names without one; LevelPlay sent this way would be
    /// "level_0_play".
    /// </summary>
    public void LogEvent(QelAnalyticsEvent e) => LogEvent(EventName(e, 0));

    public void LogEvent(QelAnalyticsEvent e, int number) => LogEvent(EventName(e, number));

    /// <summary>The name an event is sent as; n is written without its sign.</summary>
    public static string EventName(QelAnalyticsEvent e, int number)
    {
        // Through long, since the magnitude of int.MinValue is not an int.
        var n = Math.Abs((long)number).ToString(CultureInfo.InvariantCulture);
        // LevelPlay with 3 or -3 gives "level_3_play", while ShopOpen ignores the number. A new
        // enum member needs its own arm here, or it is sent as "unrecognized".
        return e switch
        {
            QelAnalyticsEvent.DomainName => "DomainName",
            QelAnalyticsEvent.VersionNo => "VersionNo",
            QelAnalyticsEvent.GameLaunch => "GameLaunch",
            QelAnalyticsEvent.PlayBtn => "play_btn_click",
            QelAnalyticsEvent.SettingsBtn => "settings_btn_click",
            QelAnalyticsEvent.RateUsBtn => "rateus_btn_click",
            QelAnalyticsEvent.RateUsInGame => "rateus_in_game",
            QelAnalyticsEvent.RateUsYes => "rateus_yes",
            QelAnalyticsEvent.RateUsNo => "rateus_no",
            QelAnalyticsEvent.MoreGamesBtn => "moregames_btn_click",
            QelAnalyticsEvent.ExitBtn => "exit_btn_click",
            QelAnalyticsEvent.HelpBtn => "help_ban_click",
            QelAnalyticsEvent.ShopOpen => "shop_open",
            QelAnalyticsEvent.WatchVideoUnlockLvl => "watch_video_UnlockLVL",
            QelAnalyticsEvent.WatchVideoEarnCoins => "watch_video_EarnCoins",
            QelAnalyticsEvent.PlayerPurchased => "player_" + n + "_purchased",
            QelAnalyticsEvent.PlayerSelect => "player_" + n + "_selected",
            QelAnalyticsEvent.VehiclePurchased => "vehicle_" + n + "_purchased",
            QelAnalyticsEvent.VehicleSelect => "vehicle_" + n + "_selected",
            QelAnalyticsEvent.WeaponPurchased => "weapon_" + n + "_purchased",
            QelAnalyticsEvent.WeaponSelect => "weapon_" + n + "_selected",
            QelAnalyticsEvent.ToolPurchased => "tool_" + n + "_purchased",
            QelAnalyticsEvent.ToolSelect => "tool_" + n + "_selected",
            QelAnalyticsEvent.ItemPurchased => "item_" + n + "_purchased",
            QelAnalyticsEvent.ItemSelect => "item_" + n + "_selected",
            QelAnalyticsEvent.InAppPurchased => "iap_bundle_" + n + "_purchased",
            QelAnalyticsEvent.LevelPlay => "level_" + n + "_play",
            QelAnalyticsEvent.LevelFailed => "level_" + n + "_failed",
            QelAnalyticsEvent.LevelComplete => "level_" + n + "_complete",
            QelAnalyticsEvent.GameModeSelected => "gamemode_" + n + "_selected",
            QelAnalyticsEvent.OnApplicationPause => "OnApplicationPause",
            QelAnalyticsEvent.OnApplicationResume => "OnApplicationResume",
            QelAnalyticsEvent.OnApplicationQuit => "OnApplicationQuit",
            _ => "unrecognized",
        };
    }

    /// <summary>Averages the unscaled frame time over 10 s of game time and sends it as a frame-rate event.</summary>
    public void LogFPSEvent()
    {
        if (!MaySend()) return;
        StartRoutine(MeasureFrameRate());
    }

    private IEnumerator MeasureFrameRate()
    {
        // Raised before AverageFrameTime starts, since that loop tests the flag first and would
        // otherwise end at once. Clearing it after the wait is what stops the loop.
        isCalculatingDeltaTime = true;
        StartRoutine(AverageFrameTime());
        yield return Wait.Seconds(10f);
        isCalculatingDeltaTime = false;
        eventName = FpsEventName(deltaTime);
        if (DebugMode) QelLogsManager.DebugLog(this, "QelAnalytics EVENT: " + eventName);
        // Readiness is tested at the end of the measurement, so a client that became ready during
        // the ten seconds still gets the event.
        if (isClientReady) Runtime.AnalyticsClient.LogEvent(eventName);
    }

    private IEnumerator AverageFrameTime()
    {
        while (isCalculatingDeltaTime)
        {
            yield return Wait.EndOfFrame;
            // Moves the value a tenth of the way towards the newest frame time, so recent frames
            // weigh more than in a plain mean. From 0 with steady frames of 0.02 s it goes to
            // 0.002, then 0.0038, and approaches 0.02.
            deltaTime += (Time.RealFrameDelta - deltaTime) * 0.1f;
        }
    }

    /// <summary>"FPS_0" + fps below 10, else "FPS_" + fps, fps being 1 / the average rounded half to even.</summary>
    public static string FpsEventName(float averageFrameTime)
    {
        // An average of 0 or less would make the division meaningless and counts as 0, giving
        // "FPS_00". An average of 0.125 s gives "FPS_08" and 0.02 s gives "FPS_50".
        var fps = averageFrameTime > 0f ? (long)MathF.Round(1f / averageFrameTime, MidpointRounding.ToEven) : 0L;
        return (fps < 10 ? "FPS_0" : "FPS_") + fps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Passes the same checks as other events, so nothing is sent at quit if analytics are disabled
    /// or the client did not become ready.
    /// </summary>
    protected override void OnApplicationQuitting() => LogEvent(QelAnalyticsEvent.OnApplicationQuit);

    /// <summary>
    /// Checks creation before the setting, so a call on a manager whose OnCreated has not run is
    /// logged as an error rather than as disabled analytics.
    /// </summary>
    private bool MaySend()
    {
        if (!isFromAwake)
        {
            QelLogsManager.DebugLogError(this, "LOAD SPLASH SCREEN ANALYTICS NOT WORKING...");
            return false;
        }
        if (!ClientEnabled)
        {
            QelLogsManager.DebugLog(this, "Analytics are disabled");
            return false;
        }
        return true;
    }
}
