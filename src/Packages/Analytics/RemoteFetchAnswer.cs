namespace Tarnhold.Packages.Analytics;

/// <summary>What a remote-configuration server answered: values, a throttle until a time, or that an earlier fetch is still pending.</summary>
public sealed record RemoteFetchAnswer(LastFetchStatus Status, IReadOnlyDictionary<string, string> Values, DateTime ThrottledUntil)
{
    public static RemoteFetchAnswer WithValues(IReadOnlyDictionary<string, string> values) => new(LastFetchStatus.Success, values, default);

    public static RemoteFetchAnswer Throttled(DateTime until) => new(LastFetchStatus.Failure, new Dictionary<string, string>(), until);

    public static RemoteFetchAnswer StillPending() => new(LastFetchStatus.Pending, new Dictionary<string, string>(), default);
}
