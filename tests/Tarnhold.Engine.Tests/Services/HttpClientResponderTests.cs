/*
 * Runs the HTTP responder over a stub message handler, so requests go through its cookie, status
 * and decoding steps without a network. Each test supplies a function that builds the answer,
 * calls GetAsync and checks either the returned response or the exception. The stub also records
 * the cookie header of each request in arrival order, which is how the cookie test sees what was
 * sent.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Tarnhold.Engine.Tests.Services;

public sealed class HttpClientResponderTests
{
    private sealed class StubHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public List<string?> SentCookies { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Null is stored when there is no cookie header, so the list keeps one entry per
            // request.
            SentCookies.Add(request.Headers.TryGetValues("Cookie", out var values) ? string.Join("; ", values) : null);
            return Task.FromResult(answer(request));
        }
    }

    [Fact]
    public async Task Cookies_set_by_an_answer_go_back_with_later_requests_until_cleared()
    {
        var handler = new StubHandler(request =>
        {
            var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") };
            if (request.RequestUri!.AbsolutePath == "/login") response.Headers.Add("Set-Cookie", "session=abc123; Path=/");
            return response;
        });
        // The stub sits where the network would be, so a cookie header it sees was added before
        // the request reached it.
        using var responder = new HttpClientResponder(handler);

        await responder.GetAsync(new Uri("https://tarnhold.test/login"), HttpService.DefaultMaxBodyBytes, default);
        await responder.GetAsync(new Uri("https://tarnhold.test/settings"), HttpService.DefaultMaxBodyBytes, default);
        responder.ClearCookies();
        await responder.GetAsync(new Uri("https://tarnhold.test/settings"), HttpService.DefaultMaxBodyBytes, default);

        // The first request precedes the cookie, the second carries it without its Path attribute,
        // and the third follows ClearCookies.
        Assert.Equal([null, "session=abc123", null], handler.SentCookies);
    }

    [Fact]
    public async Task An_error_status_is_an_answer_with_its_body_not_an_exception()
    {
        using var responder = new HttpClientResponder(new StubHandler(_ =>
            new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("no such page") }));

        HttpResponse response = await responder.GetAsync(new Uri("https://tarnhold.test/missing"), HttpService.DefaultMaxBodyBytes, default);

        // Comparing with a new instance checks status and body together by value.
        Assert.Equal(new HttpResponse(404, "no such page"), response);
    }

    [Fact]
    public async Task A_body_in_an_unknown_charset_is_a_data_error()
    {
        using var responder = new HttpClientResponder(new StubHandler(_ =>
        {
            var content = new ByteArrayContent("hello"u8.ToArray());
            // The header itself parses with this charset name; the error comes only when the body
            // has to be turned into text.
            content.Headers.ContentType = MediaTypeHeaderValue.Parse("text/plain; charset=no-such-charset");
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
        }));

        await Assert.ThrowsAsync<InvalidDataException>(() => responder.GetAsync(new Uri("https://tarnhold.test/odd"), HttpService.DefaultMaxBodyBytes, default));
    }
}
