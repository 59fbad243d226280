namespace Tarnhold.Packages.Analytics;

/// <summary>Answers remote-configuration fetches; throws when it cannot be reached.</summary>
public interface IRemoteConfigServer
{
    Task<RemoteFetchAnswer> FetchAsync();
}
