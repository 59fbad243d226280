namespace Tarnhold.Engine.Services;

/// <summary>How an HTTP request ended; <see cref="InProgress"/> until it completes.</summary>
public enum HttpResult
{
    InProgress,
    Success,

    /// <summary>No answer: bad URL, unreachable host, refused connection or timeout.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 and up), or with a redirect that was not followed to an answer.</summary>
    ProtocolError,

    /// <summary>The server answered but its body could not be read as text, or was longer than the body limit.</summary>
    DataError,
}
