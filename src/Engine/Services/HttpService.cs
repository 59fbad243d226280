using System.Globalization;

namespace Tarnhold.Engine.Services;

/// <summary>Starts GET requests on the thread pool and completes them on the main thread.</summary>
public sealed class HttpService
{
    public const long DefaultMaxBodyBytes = 8 * 1024 * 1024;

    private readonly Action<Action> postToMainThread;
    private IHttpResponder? responder;
    private long maxBodyBytes = DefaultMaxBodyBytes;
    private readonly List<Task> inFlight = [];

    /// <param name="postToMainThread">Queues an action for the main thread; every completion goes through it.</param>
    /// <param name="responder">Who answers requests; the real HTTP client when null.</param>
    public HttpService(Action<Action> postToMainThread, IHttpResponder? responder = null)
    {
        this.postToMainThread = postToMainThread;
        this.responder = responder;
    }

    /// <summary>Who answers requests; setting null goes back to the real HTTP client. Requests already started keep theirs.</summary>
    public IHttpResponder Responder
    {
        get => responder ??= new HttpClientResponder();
        set => responder = value;
    }

    /// <summary>The most bytes an answer's body may hold (8 MB unless set); a longer body fails the request with a data error.</summary>
    public long MaxBodyBytes
    {
        get => maxBodyBytes;
        set
        {
            if (value < 1)
            {
                Log.Warning($"HTTP: a body limit of {value} bytes cannot be used; keeping {maxBodyBytes}.");
                return;
            }
            maxBodyBytes = value;
        }
    }

    /// <summary>Starts a GET; never throws. A bad URL gives an operation that fails with a connection error.</summary>
    /// <param name="timeoutSeconds">0 for no timeout.</param>
    public HttpGetOperation Get(string url, int timeoutSeconds = 0)
    {
        url ??= "";
        if (timeoutSeconds < 0)
        {
            Log.Warning($"HTTP GET {url}: negative timeout {timeoutSeconds} s, running without one.");
            timeoutSeconds = 0;
        }
        var operation = new HttpGetOperation(url, timeoutSeconds);
        if (!WebUrl.TryParse(url, out Uri? uri))
        {
            string error = $"Not an http or https URL: \"{url}\"";
            Log.Error("HTTP GET refused. " + error);
            postToMainThread(() => operation.Finish(HttpResult.ConnectionError, 0, error, ""));
            return operation;
        }
        IHttpResponder target = Responder;
        long bodyLimit = maxBodyBytes;
        operation.Work = Task.Run(() => RunAsync(operation, target, uri, timeoutSeconds, bodyLimit));
        lock (inFlight)
        {
            inFlight.RemoveAll(task => task.IsCompleted);
            inFlight.Add(operation.Work);
        }
        return operation;
    }

    /// <summary>
    /// Blocks until every request started so far has posted its completion to the main thread, or the limit passes;
    /// true when all have. Tests call it and then run one frame, so answers arrive on a known frame.
    /// </summary>
    public bool WaitUntilPosted(TimeSpan limit)
    {
        Task[] pending;
        lock (inFlight) pending = [.. inFlight];
        try
        {
            return Task.WaitAll(pending, limit);
        }
        catch (AggregateException)
        {
            // The work never faults (every outcome is posted), but a wait must not throw for a caller that only waits.
            return pending.All(task => task.IsCompleted);
        }
    }

    /// <summary>Forgets the cookies earlier answers set, so the next request starts clean.</summary>
    public void ClearCookieCache() => Responder.ClearCookies();

    private async Task RunAsync(HttpGetOperation operation, IHttpResponder target, Uri uri, int timeoutSeconds, long bodyLimit)
    {
        HttpResult result;
        int status = 0;
        string error;
        string text = "";
        using var timeout = timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds)) : null;
        try
        {
            HttpResponse response = await target.GetAsync(uri, bodyLimit, timeout?.Token ?? CancellationToken.None).ConfigureAwait(false);
            status = response.StatusCode;
            text = response.Text ?? "";
            error = StatusError(status);
            result = error.Length > 0 ? HttpResult.ProtocolError : HttpResult.Success;
        }
        catch (OperationCanceledException)
        {
            result = HttpResult.ConnectionError;
            error = timeoutSeconds > 0 ? $"Timed out after {timeoutSeconds} s" : "The request was cancelled";
        }
        catch (InvalidDataException ex)
        {
            result = HttpResult.DataError;
            error = ex.Message;
        }
        catch (Exception ex)
        {
            // Unreachable host, refused connection, TLS failure, or a responder that broke: no usable answer either way.
            result = HttpResult.ConnectionError;
            error = ex.InnerException is null ? ex.Message : $"{ex.Message} ({ex.InnerException.Message})";
        }
        postToMainThread(() => operation.Finish(result, status, error, text));
    }

    // A redirect that reaches this far was not followed to an answer (a loop, too many hops, or a scheme change the
    // client refuses), so it is no more a success than an error status is.
    private static string StatusError(int status)
    {
        string code = status.ToString(CultureInfo.InvariantCulture);
        if (status is >= 300 and < 400) return $"HTTP redirect status {code} was not followed to an answer";
        return status is < 100 or >= 400 ? "HTTP error status " + code : "";
    }
}
