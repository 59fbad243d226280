namespace Tarnhold.Game.Publisher;

/// <summary>The connectivity probe as callers use it: a sweep over the configured addresses, reported to a callback.</summary>
public static class Network
{
    public static ConnectionSweep? IsAvailable(Action<ConnectionResult>? callback) => ConnectionManager.Instance.CheckConnection(callback);

    public static ConnectionSweep? IsAvailableInternet(Action<ConnectionResult1>? callback) => ConnectionManager.Instance.CheckConnectionInternet(callback);
}
