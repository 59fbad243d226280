namespace Tarnhold.Packages.Analytics;

/// <summary>What is known of the last fetch: its outcome, why it failed, until when fetches are throttled and when it last succeeded.</summary>
public sealed record RemoteFetchInfo(LastFetchStatus LastFetch, FetchFailureReason FailureReason, DateTime ThrottledUntil, DateTime FetchedAt);
