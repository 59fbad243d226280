/*
 * Exercises the HTTP service with a fake responder, so each test decides what an answer is and
 * when it arrives. A request runs in the background and posts its completion to a queue; the
 * operation changes only when the test calls RunAll. Tests therefore start a request, wait for its
 * Work, drain the queue and then read the operation. Log entries are collected through a runtime
 * built in the constructor, since the service is given no logger.
 */
namespace Tarnhold.Engine.Tests.Services;

public sealed class HttpServiceTests : IDisposable
{
    private const string ProbeUrl = "https://tarnhold.test/probe";

    private readonly TempFolder folder = new();
    private readonly MainThreadQueue mainThread = new();
    private readonly List<LogEntry> logged = [];

    public HttpServiceTests()
    {
        // Must come before any request, or entries logged earlier would be missed.
        new EngineRuntime(folder.Path).Logger.LogReceived += logged.Add;
    }

    public void Dispose() => folder.Dispose();

    private HttpService ServiceAnswering(Func<Uri, CancellationToken, Task<HttpResponse>> answer) =>
        new(mainThread.Post, new FakeResponder(answer));

    /// <summary>
    /// Most kinds give a finished or faulted task, but "broken responder" throws before any task
    /// exists, so the service has to catch failures of the call itself as well. The "timeout" kind
    /// raises a cancellation at once, without waiting for a real deadline.
    /// </summary>
    private static Task<HttpResponse> Answer(string kind) => kind switch
    {
        "200" => Task.FromResult(new HttpResponse(200, "welcome")),
        "404" => Task.FromResult(new HttpResponse(404, "no such page")),
        "503" => Task.FromResult(new HttpResponse(503, "")),
        "302" => Task.FromResult(new HttpResponse(302, "")),
        "301" => Task.FromResult(new HttpResponse(301, "moved")),
        "refused" => Task.FromException<HttpResponse>(new HttpRequestException("Connection refused")),
        "timeout" => Task.FromException<HttpResponse>(new TaskCanceledException()),
        "unreadable" => Task.FromException<HttpResponse>(new InvalidDataException("unknown charset")),
        "broken responder" => throw new InvalidOperationException("responder bug"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Status is 0 where no answer arrived. A 404 keeps its body as text although it counts as a
    /// failure, and redirect statuses that reach the service are failures too.
    /// </summary>
    [Theory]
    [InlineData("200", HttpResult.Success, 200, "welcome", "")]
    [InlineData("404", HttpResult.ProtocolError, 404, "no such page", "404")]
    [InlineData("503", HttpResult.ProtocolError, 503, "", "503")]
    [InlineData("302", HttpResult.ProtocolError, 302, "", "redirect status 302")]
    [InlineData("301", HttpResult.ProtocolError, 301, "moved", "redirect status 301")]
    [InlineData("refused", HttpResult.ConnectionError, 0, "", "Connection refused")]
    [InlineData("timeout", HttpResult.ConnectionError, 0, "", "Timed out after 7 s")]
    [InlineData("unreadable", HttpResult.DataError, 0, "", "unknown charset")]
    [InlineData("broken responder", HttpResult.ConnectionError, 0, "", "responder bug")]
    public async Task A_request_ends_with_the_result_its_answer_deserves(
        string answer, HttpResult result, int status, string text, string errorPart)
    {
        // The 7 seconds reappear in the expected timeout message, which is built from the
        // requested value and not from time elapsed.
        HttpGetOperation operation = ServiceAnswering((_, _) => Answer(answer)).Get(ProbeUrl, timeoutSeconds: 7);
        await operation.Work;
        mainThread.RunAll();

        Assert.True(operation.IsDone);
        Assert.Equal(result, operation.Result);
        Assert.Equal(status, operation.StatusCode);
        Assert.Equal(text, operation.Text);
        Assert.Equal(result != HttpResult.Success, operation.Failed);
        // Every string contains the empty string, so success needs an exact comparison to prove
        // there is no error text.
        if (errorPart.Length == 0) Assert.Equal("", operation.Error);
        else Assert.Contains(errorPart, operation.Error);
    }

    [Fact]
    public async Task The_request_runs_off_the_calling_thread_and_completes_only_when_the_main_thread_runs_the_posted_action()
    {
        int callerThread = Environment.CurrentManagedThreadId;
        // Starts equal to the caller's id, so the check below fails if the responder never runs.
        int responderThread = callerThread;
        int completions = 0;
        HttpGetOperation operation = ServiceAnswering((_, _) =>
        {
            responderThread = Environment.CurrentManagedThreadId;
            return Answer("200");
        }).Get(ProbeUrl);
        // Subscribing after Get misses nothing, because completion is raised only when RunAll runs
        // the posted action.
        operation.Completed += _ => completions++;

        await operation.Work;
        Assert.NotEqual(callerThread, responderThread);
        // The outcome is already waiting in the queue, yet the operation must still look
        // untouched.
        Assert.Equal(1, mainThread.Count);
        Assert.False(operation.IsDone);
        Assert.Equal(HttpResult.InProgress, operation.Result);
        Assert.Equal("", operation.Text);

        mainThread.RunAll();
        Assert.True(operation.IsDone);
        Assert.Equal("welcome", operation.Text);
        Assert.Equal(1, completions);
    }

    [Fact]
    public async Task Requests_in_flight_together_complete_independently_in_the_order_their_answers_arrive()
    {
        // Each path gets a task the test finishes by hand, which fixes the order of arrival
        // regardless of the order of the requests.
        var answers = new Dictionary<string, TaskCompletionSource<HttpResponse>>
        {
            ["/a"] = new(), ["/b"] = new(), ["/c"] = new(),
        };
        HttpService http = ServiceAnswering((url, _) => answers[url.AbsolutePath].Task);
        var operations = answers.Keys.ToDictionary(path => path, path => http.Get("https://tarnhold.test" + path, 7));

        answers["/b"].SetResult(new HttpResponse(200, "bee"));
        await operations["/b"].Work;
        mainThread.RunAll();
        // Answering /b alone must leave /a and /c pending, although /a was started first.
        Assert.Equal(("bee", true, false, false), (operations["/b"].Text, operations["/b"].IsDone, operations["/a"].IsDone, operations["/c"].IsDone));

        answers["/c"].SetResult(new HttpResponse(500, "sea"));
        answers["/a"].SetException(new HttpRequestException("Name or service not known"));
        // Both must have posted before the queue is drained, or one could be left unfinished when
        // the results are read.
        await Task.WhenAll(operations["/a"].Work, operations["/c"].Work);
        mainThread.RunAll();
        Assert.Equal(HttpResult.ProtocolError, operations["/c"].Result);
        Assert.Equal("sea", operations["/c"].Text);
        Assert.Equal(HttpResult.ConnectionError, operations["/a"].Result);
        // The earlier success must survive a later failure of another request.
        Assert.Equal(HttpResult.Success, operations["/b"].Result);
    }

    /// <summary>
    /// The ftp address is a well-formed absolute URL with the wrong scheme, and on Unix .NET can
    /// read /etc/passwd as a file URL, so parsing alone is not enough to reject them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("http//missing-colon.test/")]
    [InlineData("ftp://files.tarnhold.test/save.bin")]
    [InlineData("/etc/passwd")]
    public void A_bad_url_fails_with_a_logged_connection_error_and_never_reaches_the_responder(string? url)
    {
        bool asked = false;
        HttpService http = ServiceAnswering((_, _) =>
        {
            asked = true;
            return Answer("200");
        });

        HttpGetOperation operation = http.Get(url!, 7);
        // Even a failure known at once is delivered through the queue, so callers see the same
        // order of events as for a real request. RunAll follows with no wait, so the completion
        // must be queued by the time Get returns.
        Assert.False(operation.IsDone);
        mainThread.RunAll();

        Assert.False(asked);
        Assert.Equal(HttpResult.ConnectionError, operation.Result);
        Assert.NotEmpty(operation.Error);
        Assert.True(operation.Failed);
        Assert.Contains(logged, entry => entry.Kind == LogKind.Error);
    }

    /// <summary>
    /// Zero and negative values mean no timeout: the responder gets a token that cannot be
    /// cancelled and the operation reports 0, so -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(7, true)]
    public async Task Only_a_positive_timeout_can_cancel_the_request(int timeoutSeconds, bool cancellable)
    {
        CancellationToken seen = default;
        HttpGetOperation operation = ServiceAnswering((_, token) =>
        {
            seen = token;
            return Answer("200");
        }).Get(ProbeUrl, timeoutSeconds);
        // The token is captured on the request's thread, so it is read only after the work has
        // ended.
        await operation.Work;

        Assert.Equal(cancellable, seen.CanBeCanceled);
        Assert.False(seen.IsCancellationRequested);
        Assert.Equal(Math.Max(0, timeoutSeconds), operation.TimeoutSeconds);
    }

    /// <summary>
    /// Refusing a bad limit neither throws nor resets: the 1000 set first has to remain.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_body_limit_below_one_byte_is_logged_and_the_limit_kept(long limit)
    {
        var http = ServiceAnswering((_, _) => Answer("200"));
        http.MaxBodyBytes = 1000;

        http.MaxBodyBytes = limit;

        Assert.Equal(1000, http.MaxBodyBytes);
        Assert.Contains(logged, entry => entry.Kind == LogKind.Warning && entry.Message.Contains("body limit"));
    }

    [Fact]
    public void WaitUntilPosted_returns_once_every_started_request_has_posted_and_false_when_one_outlasts_the_limit()
    {
        // Holds the slow request open until the test supplies its answer.
        var release = new TaskCompletionSource<HttpResponse>();
        var service = ServiceAnswering((url, _) => url.AbsolutePath == "/slow" ? release.Task : Task.FromResult(new HttpResponse(200, "ok")));
        HttpGetOperation fast = service.Get(ProbeUrl);
        HttpGetOperation slow = service.Get("https://tarnhold.test/slow");

        // One unfinished request is enough for false, whether or not the fast one has posted by
        // then.
        Assert.False(service.WaitUntilPosted(TimeSpan.FromMilliseconds(50)));
        release.SetResult(new HttpResponse(200, "late"));
        // True means posted, not completed; both operations still need RunAll.
        Assert.True(service.WaitUntilPosted(TimeSpan.FromSeconds(10)));

        mainThread.RunAll();
        Assert.True(fast.IsDone);
        Assert.Equal("late", slow.Text);
    }
}
