namespace Tarnhold.Game.Publisher;

/// <summary>What a probe sweep reports.</summary>
public enum ConnectionResult
{
    Working = 0,
    NetorkCardDisabled = 1,
    CannotReachWebsite = 2,
}
