/*
 * Routes each line to the current runtime's logger, looked up anew on every call.
 */
namespace Tarnhold.Engine;

/// <summary>Static entry points that write to the current runtime's log (or the console when none runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogKind.Message, message);

    public static void Warning(string message) => Write(LogKind.Warning, message);

    public static void Error(string message) => Write(LogKind.Error, message);

    /// <summary>
    /// The message carries only type and text, as in "Event list entry: IOException: disk full";
    /// the full exception text goes in as the stack.
    /// </summary>
    public static void Exception(Exception ex, string? context = null) =>
        Write(LogKind.Exception, context is null ? $"{ex.GetType().Name}: {ex.Message}" : $"{context}: {ex.GetType().Name}: {ex.Message}", ex.ToString());

    private static void Write(LogKind kind, string message, string? stack = null)
    {
        var logger = EngineRuntime.Current?.Logger;
        // Without a logger the stack is left out and only the message reaches standard error.
        if (logger is not null) logger.Write(kind, message, stack);
        else Console.Error.Write(LogLayout.Lines($"{kind}: ", message, "", Environment.NewLine));
    }
}
