namespace Tarnhold.Packages.Ads;

/// <summary>Where one ad unit stands.</summary>
public enum AdUnitStatus
{
    Idle,
    Loading,
    Ready,
    Showing,
    Failed,
}
