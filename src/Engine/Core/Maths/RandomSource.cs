using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>The engine's deterministic random source: a small xor-shift generator with 128 bits of state.</summary>
public sealed class RandomSource : IRandom
{
    /// <summary>Next01 draws one of this many + 1 evenly spaced values, so 0 and 1 are both reachable.</summary>
    private const uint UnitSteps = 1u << 24;

    private uint s0, s1, s2, s3;

    /// <summary>A source seeded from the process's shared entropy.</summary>
    public RandomSource() : this(Random.Shared.Next()) { }

    public RandomSource(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // Spread a seed over the whole state so nearby seeds give unrelated sequences and the state is never all zero.
        var mix = (uint)seed;
        s0 = SplitMix(ref mix);
        s1 = SplitMix(ref mix);
        s2 = SplitMix(ref mix);
        s3 = SplitMix(ref mix);
    }

    public float Next01()
    {
        // 25 random bits give 0..2^25-1; keeping 0..2^24 (rejecting the rest) is uniform over the closed grid.
        uint draw;
        do draw = NextUInt() >> 7;
        while (draw > UnitSteps);
        return draw / (float)UnitSteps;
    }

    public float Between(float a, float b)
    {
        var t = Next01();
        // The weighted form lands exactly on a at t = 0 and on b at t = 1.
        var value = a * (1f - t) + b * t;
        return Math.Clamp(value, MathF.Min(a, b), MathF.Max(a, b));
    }

    public int NextInt(int min, int max)
    {
        if (min == max) return min;
        return min < max
            ? (int)(min + NextBelow((long)max - min))
            : (int)(max + 1 + NextBelow((long)min - max));
    }

    public int NextIntInclusive(int min, int max)
    {
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        return (int)(low + NextBelow((long)high - low + 1));
    }

    public Vector3 PointInUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Between(-1f, 1f), Between(-1f, 1f), Between(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = PointInUnitSphere();
            var length = p.Length();
            // Points very near the centre would give a poorly defined direction.
            if (length > 1e-3f) return p / length;
        }
    }

    /// <summary>Uniform in [0, bound) without modulo bias; bound is in [1, 2^32].</summary>
    private long NextBelow(long bound)
    {
        const long draws = 1L << 32;
        var limit = draws - draws % bound;
        long draw;
        do draw = NextUInt();
        while (draw >= limit);
        return draw % bound;
    }

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint state)
    {
        var z = state += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
