namespace Tarnhold.Toolkit;

/// <summary>What a bouncing ability object looks for next; stored by number.</summary>
public enum BounceTarget
{
    NearestTrovStateManager = 0,
    NearestObject = 1,
    NearestTag = 2,
}
