namespace Tarnhold.Packages.Analytics;

/// <summary>The servers a remote configuration can ask: offline (the desktop's), or fixed answers for tests and the demo.</summary>
public static class RemoteConfigServers
{
    /// <summary>Every fetch fails as with no network.</summary>
    public static IRemoteConfigServer Offline { get; } = new Fixed(() => throw new HttpRequestException("No network: remote configuration is offline on this desktop."));

    public static IRemoteConfigServer Answering(IReadOnlyDictionary<string, string> values) => new Fixed(() => RemoteFetchAnswer.WithValues(values));

    public static IRemoteConfigServer ThrottledUntil(DateTime until) => new Fixed(() => RemoteFetchAnswer.Throttled(until));

    public static IRemoteConfigServer StillPending() => new Fixed(RemoteFetchAnswer.StillPending);

    private sealed class Fixed(Func<RemoteFetchAnswer> answer) : IRemoteConfigServer
    {
        public Task<RemoteFetchAnswer> FetchAsync() => Task.Run(answer);
    }
}
