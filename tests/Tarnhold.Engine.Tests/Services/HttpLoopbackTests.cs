/*
 * Sends requests through the service, the responder and a real socket to a server whose raw answer
 * each test writes itself. The service hands its completions to a queue, and GetAsync waits for
 * the background work and then drains that queue before a test looks at the operation. The cases
 * cover the body limit, the total timeout and redirect loops. Separate time and size bounds end a
 * test that would otherwise hang.
 */
namespace Tarnhold.Engine.Tests.Services;

/// <summary>The real HTTP client against a loopback server that answers badly on purpose.</summary>
public sealed class HttpLoopbackTests : IDisposable
{
    /// <summary>
    /// 65536 bytes, the number the limit error has to spell out.
    /// </summary>
    private const int Limit = 64 * 1024;
    private const int Sent = 4 * 1024 * 1024;
    /// <summary>
    /// Ends the chunk writer even if the client never hangs up: 64 MiB in chunks of 16 KiB is 4096
    /// writes.
    /// </summary>
    private const long EndlessGuard = 64L * 1024 * 1024;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();
    private readonly MainThreadQueue mainThread = new();
    private readonly HttpClientResponder responder = new();
    private readonly HttpService http;

    public HttpLoopbackTests()
    {
        // Built for the effect of its constructor alone; the instance is not kept.
        new EngineRuntime(folder.Path);
        http = new HttpService(mainThread.Post, responder) { MaxBodyBytes = Limit };
    }

    public void Dispose()
    {
        responder.Dispose();
        folder.Dispose();
    }

    private async Task<HttpGetOperation> GetAsync(LoopbackServer server, int timeoutSeconds = 0)
    {
        HttpGetOperation operation = http.Get(server.Url, timeoutSeconds);
        // Work ends once the outcome is posted, not applied, so RunAll must follow before Result
        // or Text can be read. The bound turns a hang into a failed test.
        await operation.Work.WaitAsync(Bound);
        mainThread.RunAll();
        return operation;
    }

    private static async Task WriteAsync(Stream stream, string head, long bodyBytes, CancellationToken stop)
    {
        await stream.WriteAsync(LoopbackServer.Ascii(head), stop);
        var block = new byte[16 * 1024];
        Array.Fill(block, (byte)'x');
        // The last block is cut to what remains. A body of 65536 bytes takes exactly four blocks
        // of 16384.
        for (long sent = 0; sent < bodyBytes; sent += block.Length)
            await stream.WriteAsync(block.AsMemory(0, (int)Math.Min(block.Length, bodyBytes - sent)), stop);
    }

    private static async Task WriteChunksAsync(Stream stream, CancellationToken stop)
    {
        await stream.WriteAsync(LoopbackServer.Ascii("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"), stop);
        // Chunk sizes are written in hexadecimal, so 4000 announces the 0x4000 (16384) bytes that
        // follow. The closing zero-length chunk is never sent.
        var chunk = LoopbackServer.Ascii("4000\r\n" + new string('x', 0x4000) + "\r\n");
        for (long sent = 0; sent < EndlessGuard; sent += 0x4000) await stream.WriteAsync(chunk, stop);
    }

    /// <summary>
    /// Only the first case can be refused from its header; the other two reveal their size while
    /// the body is being read.
    /// </summary>
    [Theory]
    [InlineData("declared longer than the limit")]
    [InlineData("undeclared, ending when the server closes")]
    [InlineData("chunked without end")]
    public async Task A_body_past_the_limit_fails_with_a_data_error_saying_so(string body)
    {
        using var server = new LoopbackServer((stream, stop) => body switch
        {
            "declared longer than the limit" => WriteAsync(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {Sent}\r\n\r\n", Sent, stop),
            "undeclared, ending when the server closes" => WriteAsync(stream, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n", Sent, stop),
            _ => WriteChunksAsync(stream, stop),
        });

        HttpGetOperation operation = await GetAsync(server);

        Assert.Equal(HttpResult.DataError, operation.Result);
        Assert.Contains("larger than the limit of 65536 bytes", operation.Error);
        Assert.Equal("", operation.Text);
    }

    /// <summary>
    /// Pins the boundary: the limit itself is allowed, whether the length is declared or the body
    /// ends when the connection closes.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 65536\r\n\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n")]
    public async Task A_body_of_exactly_the_limit_is_read_whole(string head)
    {
        using var server = new LoopbackServer((stream, stop) => WriteAsync(stream, head, Limit, stop));

        HttpGetOperation operation = await GetAsync(server);

        Assert.Equal(HttpResult.Success, operation.Result);
        Assert.Equal(Limit, operation.Text.Length);
    }

    [Theory]
    [InlineData("stalls")]
    [InlineData("trickles")]
    public async Task The_timeout_covers_the_whole_body_not_only_the_answer_head(string server)
    {
        using var stalling = new LoopbackServer(async (stream, stop) =>
        {
            await stream.WriteAsync(LoopbackServer.Ascii("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\nabc"), stop);
            await stream.FlushAsync(stop);
            // Waits until the server is disposed. The trickling case skips this and sends a byte
            // about every 50 ms, roughly 20 in the one-second timeout against 997 still owed, so
            // steady progress must not extend the deadline.
            if (server == "stalls") await Task.Delay(Timeout.Infinite, stop);
            while (!stop.IsCancellationRequested)
            {
                await stream.WriteAsync(LoopbackServer.Ascii("x"), stop);
                await Task.Delay(50, stop);
            }
        });

        HttpGetOperation operation = await GetAsync(stalling, timeoutSeconds: 1);

        Assert.Equal(HttpResult.ConnectionError, operation.Result);
        Assert.Equal("Timed out after 1 s", operation.Error);
    }

    [Fact]
    public async Task A_redirect_loop_ends_as_a_failure_naming_the_redirect()
    {
        // Each hop leads to another 302. The server answers one request per connection, so the
        // answer closes it and the client connects anew.
        using var server = new LoopbackServer((stream, stop) =>
            stream.WriteAsync(LoopbackServer.Ascii("HTTP/1.1 302 Found\r\nLocation: /again\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop).AsTask());

        HttpGetOperation operation = await GetAsync(server);

        Assert.Equal(HttpResult.ProtocolError, operation.Result);
        // When the client stops following, the last redirect itself becomes the outcome.
        Assert.Equal(302, operation.StatusCode);
        Assert.True(operation.Failed);
        Assert.Contains("redirect", operation.Error);
    }
}
