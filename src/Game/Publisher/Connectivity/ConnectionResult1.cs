namespace Tarnhold.Game.Publisher;

/// <summary>What a sweep of the second variant reports; the same values as <see cref="ConnectionResult"/>.</summary>
public enum ConnectionResult1
{
    Working = 0,
    NetorkCardDisabled = 1,
    CannotReachWebsite = 2,
}
