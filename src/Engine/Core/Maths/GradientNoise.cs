namespace Tarnhold.Engine;

/// <summary>Smooth deterministic 2D gradient noise in [0, 1], for camera shake and similar wobble.</summary>
public static class GradientNoise
{
    /// <summary>Raw noise with unit gradients peaks at sqrt(1/2); this maps that peak onto the ends of [0, 1].</summary>
    private const float Scale = 0.70710678f;

    /// <summary>The noise at (x, y): 0.5 on every whole-number lattice point, varying smoothly in between.</summary>
    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        var cellX = (int)MathF.Floor(x);
        var cellY = (int)MathF.Floor(y);
        var fx = x - MathF.Floor(x);
        var fy = y - MathF.Floor(y);

        var n00 = Corner(cellX, cellY, fx, fy);
        var n10 = Corner(cellX + 1, cellY, fx - 1f, fy);
        var n01 = Corner(cellX, cellY + 1, fx, fy - 1f);
        var n11 = Corner(cellX + 1, cellY + 1, fx - 1f, fy - 1f);

        var u = Fade(fx);
        var v = Fade(fy);
        var bottom = MathX.LerpUnclamped(n00, n10, u);
        var top = MathX.LerpUnclamped(n01, n11, u);
        return MathX.Clamp01(0.5f + MathX.LerpUnclamped(bottom, top, v) * Scale);
    }

    // Quintic ease: zero first and second derivatives at the cell edges keep the noise smooth across cells.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>Dot product of the lattice point's gradient (one of eight unit directions) with the offset to it.</summary>
    private static float Corner(int cellX, int cellY, float dx, float dy)
    {
        const float Diagonal = 0.70710678f;
        return (Hash(cellX, cellY) & 7) switch
        {
            0 => dx,
            1 => -dx,
            2 => dy,
            3 => -dy,
            4 => (dx + dy) * Diagonal,
            5 => (dx - dy) * Diagonal,
            6 => (-dx + dy) * Diagonal,
            _ => (-dx - dy) * Diagonal,
        };
    }

    /// <summary>An integer mix of the lattice coordinates; replaces a permutation table so nothing repeats or is stored.</summary>
    private static uint Hash(int cellX, int cellY)
    {
        var h = (uint)cellX * 0x8DA6B343u ^ (uint)cellY * 0xD8163841u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        return h ^ (h >> 15);
    }
}
