namespace Tarnhold.Game.Publisher;

/// <summary>Writes the publisher classes' log lines, prefixed with the writer's type name.</summary>
public sealed class QelLogsManager : Component
{
    public static QelLogsManager? instance
    {
        get
        {
            var slot = LoggingState.Current.LogsManager;
            return slot.Value ??= EngineRuntime.Current!.FindFirst<QelLogsManager>();
        }
    }

    protected override void OnCreated() => LoggingState.Current.LogsManager.Value = this;

    public static void DebugLog(object source, string text) => Log.Info(Line(source, text));

    public static void DebugLogError(object source, string text) => Log.Error(Line(source, text));

    /// <summary>
    /// The same lines from a worker thread: the engine's log and its subscribers (an on-screen log) belong to the main
    /// thread, so the line is handed over to it.
    /// </summary>
    internal static void PostLog(EngineRuntime runtime, object source, string text, bool error = false) =>
        runtime.PostToMainThread(() =>
        {
            if (error) DebugLogError(source, text);
            else DebugLog(source, text);
        });

    private static string Line(object source, string text) => "QelLogsManager: " + source.GetType().Name + ": " + text;
}
