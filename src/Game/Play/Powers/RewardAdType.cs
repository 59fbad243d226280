namespace Tarnhold.Game.Play;

/// <summary>What a completed rewarded video of the play scene pays; only the three powers pay anything.</summary>
public enum RewardAdType
{
    Power1 = 0,
    Power2 = 1,
    Power3 = 2,
    Revive = 3,
    Horse = 4,
    FastTravel = 5,
}
