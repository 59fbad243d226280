namespace Tarnhold.Game.Hero;

/// <summary>Value helpers of the traversal add-ons.</summary>
public static class DaskMath
{
    /// <summary>
    /// Maps a value linearly from one range onto another, unclamped. A source range of no width has no inside, so it
    /// gives <paramref name="toMax"/> from <paramref name="fromMin"/> on and <paramref name="toMin"/> below it.
    /// </summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax)
    {
        var width = fromMax - fromMin;
        if (width == 0f) return value >= fromMin ? toMax : toMin;
        return toMin + (value - fromMin) / width * (toMax - toMin);
    }
}
