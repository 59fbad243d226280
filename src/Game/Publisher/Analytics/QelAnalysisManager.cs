/*
 * Reports game events to the log, the analytics client, the game-analytics service and the
 * engine's own analytics. OnCreated records the component as the current manager and registers the
 * IGameEvents service; OnStarted then checks on a worker thread that the client is usable. Events
 * arrive by two paths: CustomEvent, static, reaches the current manager and tries the client and
 * the game-analytics service in turn, while the instance methods for levels and devices go through
 * Send, which picks one destination from analyticsType. Two further methods keep ad values in the
 * preferences.
 */
using Tarnhold.Game.Play;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The analytics facade: every event game code reports goes through <see cref="CustomEvent"/>, to the log, the
/// analytics client and the game-analytics service; a failing sink never reaches the caller.
/// </summary>
public sealed class QelAnalysisManager : Component
{
    /// <summary>
    /// Stays true until GameVersion has run once on this component.
    /// </summary>
    public bool isFirstTime = true;
    /// <summary>
    /// Routes the calls that go through Send; CustomEvent, GameVersion, checkGraphicMemory,
    /// AdStates and CrossPromoAds ignore it.
    /// </summary>
    public AnalyticsType analyticsType = AnalyticsType.EngineAnalytics;

    public static QelAnalysisManager? Instance => AnalyticsState.Current.AnalysisManager.Value;

    /// <summary>The readiness check's continuation, for tests that wait for it.</summary>
    internal Task? ReadyCheck { get; private set; }

    protected override void OnCreated()
    {
        // A manager created later replaces the earlier one here, and static calls follow it from
        // then on.
        AnalyticsState.Current.AnalysisManager.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
        // The reporter forwards to whichever manager is current, so one registration serves every later manager.
        if (Runtime.GetService<IGameEvents>() is null) Runtime.SetService<IGameEvents>(new GameEventReporter());
    }

    /// <summary>
    /// Bridges the interface to the static CustomEvent, so it holds no manager of its own; a report
    /// made while no manager is recorded is dropped.
    /// </summary>
    private sealed class GameEventReporter : IGameEvents
    {
        public void Report(string eventName) => CustomEvent(eventName);
    }

    protected override void OnStarted()
    {
        try
        {
            // Client and runtime are read into locals here, before the continuation, which
            // TaskScheduler.Default runs on a pool thread. The catch below covers a failure to
            // begin the check; an exception thrown inside the continuation faults ReadyCheck
            // instead.
            var client = Runtime.AnalyticsClient;
            var runtime = Runtime;
            ReadyCheck = client.CheckReadyAsync().ContinueWith(task =>
            {
                client.SetCollectionEnabled(true);
                // Reading Result of a faulted or cancelled task would throw, so those outcomes are
                // turned into Other and take the error branch below.
                var status = task.IsCompletedSuccessfully ? task.Result : ClientStatus.Other;
                if (status != ClientStatus.Available)
                {
                    QelLogsManager.PostLog(runtime, this, "Could not resolve all analytics client dependencies: " + status, error: true);
                    return;
                }
                _ = client.Default;
                client.ReportCrashesAsFatal = true;
            }, TaskScheduler.Default);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "QelAnalysisManager start");
        }
    }

    /// <summary>
    /// With no current manager the event is dropped without a log line.
    /// </summary>
    public static void CustomEvent(string eventName) => Instance?.Report(eventName);

    /// <summary>
    /// Uses one try block per service, so an exception from the analytics client is logged and the
    /// progression event is still attempted.
    /// </summary>
    private void Report(string eventName)
    {
        try
        {
            Log.Info(eventName);
            Runtime.AnalyticsClient.LogEvent(eventName);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "QelAnalysisManager.CustomEvent");
        }
        try
        {
            Runtime.ProgressAnalytics.Progression(ProgressionStatus.Complete, eventName);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "QelAnalysisManager.CustomEvent progression");
        }
    }

    /// <summary>Takes the 6-character attribution id and sends nothing.</summary>
    public static void AttributionCustomEvent(string eventId) { }

    public void miniEvents(string type) => Send("Mini_Events", "Events", type, "Mini_Events", "Events");

    public void LevelStartAnalysis(int level) => Send("level_start", "level_index", level, "Levels", "Started");

    public void LevelCompleteAnalysis(int level) => Send("level_complete", "level_index", level, "Levels", "Completed");

    public void LevelWinAnalysis(int level) => Send("level_Win", "level_index", level, "Levels", "Win");

    public void LevelLoseAnalysis(int level) => Send("level_Lose", "level_index", level, "Levels", "Lose");

    public void DeviceSettings(string text) => Send("Device_Settings", "Type", text, "Device_Settings", "Device_Type");

    /// <summary>
    /// Goes to the analytics client whatever analyticsType says. Guarded swallows a failed send, so
    /// isFirstTime becomes false even when the event did not get out. Version 1.2 is sent as
    /// "V_1.2".
    /// </summary>
    public void GameVersion()
    {
        Guarded(() => Runtime.AnalyticsClient.LogEvent("Game_Version", "Version", "V_" + Runtime.Application.Version));
        isFirstTime = false;
    }

    public void checkGraphicMemory(string model, int memory) =>
        Guarded(() => Runtime.AnalyticsClient.LogEvent("Graphic_Memory", "Device_Info_Memory", model + "_" + memory));

    /// <summary>
    /// The application version is the parameter's name and the state its value: type "shown" in
    /// version 1.2 gives the pair "1.2" = "shown".
    /// </summary>
    public void AdStates(string type) =>
        Runtime.EngineAnalytics.CustomEvent("Ads_States", new Dictionary<string, object> { [Runtime.Application.Version] = type });

    public void CrossPromoAds(string type, string status) =>
        Runtime.EngineAnalytics.CustomEvent("CrossPromotions", new Dictionary<string, object> { [Runtime.Application.Version] = type + "_" + status });

    /// <summary>
    /// Stored under the prefix that getAdValue also adds; the two must change together or saved
    /// values are no longer found.
    /// </summary>
    public void setAdValue(string name, string value) => Prefs.WriteString("tROAS" + name, value);

    /// <summary>
    /// Yields the text "0" when nothing was stored under the name, so a caller that parses it gets
    /// a number.
    /// </summary>
    public string getAdValue(string name) => Prefs.ReadString("tROAS" + name, "0");

    /// <summary>Time scale 1 when the game is shown, 0 when hidden; nothing calls it.</summary>
    public void OnGameVisibilityChanged(bool visible) => Time.TimeScale = visible ? 1f : 0f;

    /// <summary>
    /// Takes two names and two keys because the services are sent different shapes.
    /// LevelStartAnalysis(3) becomes "level_start" with level_index = 3 for the engine's analytics,
    /// but "Levels" with Started = 3 for the analytics client.
    /// </summary>
    private void Send(string engineName, string engineKey, object value, string clientName, string clientKey)
    {
        switch (analyticsType)
        {
            case AnalyticsType.EngineAnalytics:
                Runtime.EngineAnalytics.CustomEvent(engineName, new Dictionary<string, object> { [engineKey] = value });
                break;
            case AnalyticsType.AnalyticsClient:
                Guarded(() => Runtime.AnalyticsClient.LogEvent(clientName, EventParameter.Of(clientKey, value)));
                break;
            case AnalyticsType.NONE:
                Log.Info("No analytics sent");
                break;
        }
    }

    /// <summary>
    /// Wraps the analytics client calls made outside Report, so an exception there ends as a log
    /// entry and the game code that sent the event carries on.
    /// </summary>
    private static void Guarded(Action send)
    {
        try { send(); }
        catch (Exception ex) { Log.Exception(ex, "QelAnalysisManager"); }
    }
}
