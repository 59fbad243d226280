namespace Tarnhold.Content.Tarnhold;

/// <summary>The district's dice: the same numbers for the same block on every build, so the city never changes between runs.</summary>
internal static class TarnholdDistrictHash
{
    /// <summary>A number in [0, 1) from three whole numbers.</summary>
    public static float Of(int a, int b, int salt)
    {
        unchecked
        {
            var h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)salt * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>A whole number from 0 to count − 1.</summary>
    public static int Pick(int a, int b, int salt, int count) => Math.Min(count - 1, (int)(Of(a, b, salt) * count));
}
