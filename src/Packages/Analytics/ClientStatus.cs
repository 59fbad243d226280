namespace Tarnhold.Packages.Analytics;

/// <summary>What the analytics client's readiness check found.</summary>
public enum ClientStatus
{
    Available,
    Missing,
    Disabled,
    Other,
}
