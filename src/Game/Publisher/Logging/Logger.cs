namespace Tarnhold.Game.Publisher.Wyn_Logger;

/// <summary>The event log: one time-stamped line per entry appended to "EventLog.txt" in the data folder, while activated.</summary>
public static class Logger
{
    public const string FileName = "EventLog.txt";

    /// <summary>True at start; a <see cref="LogSettings"/> sets it when it is created.</summary>
    public static bool IsActivated
    {
        get => LoggingState.Current.LoggerActivated;
        set => LoggingState.Current.LoggerActivated = value;
    }

    public static string FilePath => Path.Combine(Runtime.DataFolder, FileName);

    /// <summary>Appends "[local date and time]" + the category's full name + " - " + the message; a failed write reaches the caller.</summary>
    public static void Log<T>(string message)
    {
        if (!IsActivated) return;
        var now = LoggingState.Current.EventLogClock.GetLocalNow().DateTime;
        DataFiles.AppendLine(FilePath, "[" + now.ToString("G", System.Globalization.CultureInfo.CurrentCulture) + "]" + typeof(T).FullName + " - " + message);
    }

    private static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("The event log needs a running engine.");
}
