namespace Tarnhold.MiniGames;

/// <summary>The games' weighted draw: ascending thresholds, the first at or above the draw wins.</summary>
internal static class WeightedChoice
{
    /// <summary>The first index whose threshold is at least r, or null when r is above every threshold.</summary>
    public static int? FirstAtOrAbove(IReadOnlyList<int> thresholds, int r)
    {
        for (var i = 0; i < thresholds.Count; i++)
            if (thresholds[i] >= r) return i;
        return null;
    }
}
