namespace Tarnhold.Game.Publisher;

/// <summary>The turn rule the tiles and the dialog share: advance, and skip a card whose app is installed.</summary>
internal static class PromoRotation
{
    /// <summary>The next index: back to 0 at the last index or beyond, else one on.</summary>
    public static int Advance(int sequence, int count) => sequence >= count - 1 ? 0 : sequence + 1;

    /// <summary>
    /// After advancing: the card at the sequence, or when its app is installed the first card with a package id whose
    /// app is not; -1 when there is none. A card without a package id is never taken for installed.
    /// </summary>
    public static int Choose(int sequence, IReadOnlyList<string> packageIds, Func<string, bool> installed)
    {
        if (packageIds.Count == 0) return -1;
        var next = Advance(sequence, packageIds.Count);
        if (packageIds[next].Length == 0 || !installed(packageIds[next])) return next;
        for (var i = 0; i < packageIds.Count; i++)
            if (packageIds[i].Length > 0 && !installed(packageIds[i])) return i;
        return -1;
    }
}
