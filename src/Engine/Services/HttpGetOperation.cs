namespace Tarnhold.Engine.Services;

/// <summary>A GET request in flight; its result fields are filled on the main thread when it completes.</summary>
public sealed class HttpGetOperation : AsyncOperation
{
    internal HttpGetOperation(string url, int timeoutSeconds)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Url { get; }

    /// <summary>0 means the request may take as long as it takes.</summary>
    public int TimeoutSeconds { get; }

    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    /// <summary>The server's status code, or 0 when there was no answer.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body as text; an error status may still carry one.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Done and failed: no answer, an error status, or an error text.</summary>
    public bool Failed => IsDone && (Result != HttpResult.Success || Error.Length > 0);

    /// <summary>The background work; it ends once the completion has been posted to the main thread.</summary>
    internal Task Work { get; set; } = Task.CompletedTask;

    internal void Finish(HttpResult result, int statusCode, string error, string text)
    {
        if (IsDone) return;
        Result = result;
        StatusCode = statusCode;
        Error = error;
        Text = text;
        Complete();
    }
}
