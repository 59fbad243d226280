using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Tarnhold.Engine.Services;

/// <summary>The real responder: one shared HTTP client with a cookie store that can be cleared.</summary>
public sealed class HttpClientResponder : IHttpResponder, IDisposable
{
    private readonly HttpClient client;
    private readonly object cookieGate = new();
    private CookieContainer cookies = new();

    public HttpClientResponder()
        : this(new SocketsHttpHandler { UseCookies = false })
    {
    }

    /// <summary>Sends through the given handler; cookies are kept here rather than in the handler so they can be cleared at any time.</summary>
    internal HttpClientResponder(HttpMessageHandler handler)
    {
        // The caller's token carries the timeout, including "none".
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        string cookieHeader = CookiesFor(url);
        if (cookieHeader.Length > 0) request.Headers.TryAddWithoutValidation("Cookie", cookieHeader);

        // Only the head is awaited here: left to the client, the whole body would be held in memory first, however long.
        using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation)
            .ConfigureAwait(false);
        if (response.Headers.TryGetValues("Set-Cookie", out IEnumerable<string>? setCookies))
            StoreCookies(response.RequestMessage?.RequestUri ?? url, setCookies);

        byte[] body = await ReadBodyAsync(response.Content, maxBodyBytes, cancellation).ConfigureAwait(false);
        return new HttpResponse((int)response.StatusCode, await DecodeAsync(response.Content.Headers, body, cancellation).ConfigureAwait(false));
    }

    public void ClearCookies()
    {
        lock (cookieGate) cookies = new CookieContainer();
    }

    public void Dispose() => client.Dispose();

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, long maxBodyBytes, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > maxBodyBytes) throw BodyTooLong(maxBodyBytes);
        await using Stream stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBodyBytes) throw BodyTooLong(maxBodyBytes);
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    // Decoded as the client decodes a body it reads as text: the declared charset, else a byte-order mark, else UTF-8.
    private static async Task<string> DecodeAsync(HttpContentHeaders headers, byte[] body, CancellationToken cancellation)
    {
        using var buffered = new ByteArrayContent(body);
        buffered.Headers.ContentType = headers.ContentType;
        try
        {
            return await buffered.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // An unknown or malformed charset: the server answered, but not with readable text.
            throw new InvalidDataException($"The response body could not be read as text: {ex.Message}", ex);
        }
    }

    private static InvalidDataException BodyTooLong(long maxBodyBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"The response body is larger than the limit of {maxBodyBytes} bytes."));

    private string CookiesFor(Uri url)
    {
        lock (cookieGate) return cookies.GetCookieHeader(url);
    }

    private void StoreCookies(Uri url, IEnumerable<string> setCookies)
    {
        lock (cookieGate)
        {
            foreach (string header in setCookies)
            {
                // A malformed cookie is the server's problem; the request itself still succeeded.
                try { cookies.SetCookies(url, header); }
                catch (CookieException) { }
            }
        }
    }
}
