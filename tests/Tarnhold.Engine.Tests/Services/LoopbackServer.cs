using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnhold.Engine.Tests.Services;

/// <summary>
/// A plain HTTP server on 127.0.0.1 that answers each request with what the test writes to the connection, for
/// answers no well-behaved server gives: endless bodies, stalls, redirect loops.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<Stream, CancellationToken, Task> answer;

    /// <param name="answer">Writes the whole answer to one request; the connection closes when it returns.</param>
    public LoopbackServer(Func<Stream, CancellationToken, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        _ = AcceptAsync();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await SkipRequestAsync(stream);
                await answer(stream, stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up or the test ended: either is what these answers are for.
            }
        }
    }

    // Reads up to the blank line that ends the request head; the requests made here have no body.
    private async Task SkipRequestAsync(Stream stream)
    {
        var last = new Queue<byte>(4);
        var one = new byte[1];
        while (await stream.ReadAsync(one, stop.Token) == 1)
        {
            if (last.Count == 4) last.Dequeue();
            last.Enqueue(one[0]);
            if (last.SequenceEqual("\r\n\r\n"u8.ToArray())) return;
        }
    }
}
