using System.Net;

namespace Tarnhold.Engine;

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

    public async Task<HttpResponse> GetAsync(Uri url, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        string cookieHeader = CookiesFor(url);
        if (cookieHeader.Length > 0) request.Headers.TryAddWithoutValidation("Cookie", cookieHeader);

        using HttpResponseMessage response = await client.SendAsync(request, cancellation).ConfigureAwait(false);
        if (response.Headers.TryGetValues("Set-Cookie", out IEnumerable<string>? setCookies))
            StoreCookies(response.RequestMessage?.RequestUri ?? url, setCookies);

        string text;
        try
        {
            text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // An unknown or malformed charset: the server answered, but not with readable text.
            throw new InvalidDataException($"The response body could not be read as text: {ex.Message}", ex);
        }
        return new HttpResponse((int)response.StatusCode, text);
    }

    public void ClearCookies()
    {
        lock (cookieGate) cookies = new CookieContainer();
    }

    public void Dispose() => client.Dispose();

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
