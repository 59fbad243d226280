namespace Tarnhold.Engine.Services;

/// <summary>Performs GET requests for <see cref="HttpService"/>; tests replace it with a fake.</summary>
public interface IHttpResponder
{
    /// <summary>
    /// Answers with any status the server sent. Throws when there is no answer (connection failure, or
    /// <see cref="OperationCanceledException"/> when the token fires), or <see cref="InvalidDataException"/>
    /// when the body cannot be read as text or is longer than <paramref name="maxBodyBytes"/>. Called on a
    /// thread-pool thread.
    /// </summary>
    Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation);

    /// <summary>Forgets every cookie stored from earlier answers.</summary>
    void ClearCookies();
}
