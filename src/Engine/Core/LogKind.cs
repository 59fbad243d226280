namespace Tarnhold.Engine;

/// <summary>The kinds of log line; there are no levels beyond these.</summary>
public enum LogKind { Message, Warning, Error, Exception }
