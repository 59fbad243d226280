namespace Tarnhold.Engine.Tests.Services;

/// <summary>Answers every request through the given function; holds no cookies.</summary>
internal sealed class FakeResponder(Func<Uri, CancellationToken, Task<HttpResponse>> answer) : IHttpResponder
{
    public Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation) => answer(url, cancellation);

    public void ClearCookies() { }
}
