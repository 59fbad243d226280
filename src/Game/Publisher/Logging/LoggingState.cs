namespace Tarnhold.Game.Publisher;

/// <summary>The log writer, the event log's switch and its clock, one set per engine runtime.</summary>
internal sealed class LoggingState
{
    public readonly LivingSlot<QelLogsManager> LogsManager = new();
    public bool LoggerActivated = true;
    public TimeProvider EventLogClock = TimeProvider.System;

    public static LoggingState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new LoggingState());
}
