namespace Tarnhold.Engine;

/// <summary>How an HTTP request ended; <see cref="InProgress"/> until it completes.</summary>
public enum HttpResult
{
    InProgress,
    Success,

    /// <summary>No answer: bad URL, unreachable host, refused connection or timeout.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 and up).</summary>
    ProtocolError,

    /// <summary>The server answered but its body could not be read as text.</summary>
    DataError,
}
