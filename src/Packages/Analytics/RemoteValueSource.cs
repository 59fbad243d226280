namespace Tarnhold.Packages.Analytics;

/// <summary>Where a remote-configuration value came from.</summary>
public enum RemoteValueSource
{
    /// <summary>No default and no fetched value: the empty value.</summary>
    Static,
    Default,
    Remote,
}
