/*
 * Feeds code that takes an IRandom with draws fixed at construction, so a test knows each result
 * beforehand; integer draws ignore the requested bounds and Seed has no effect.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>A random source that always draws the same numbers.</summary>
internal sealed class FixedRandom(int integer, float unit = 0f) : IRandom
{
    public void Seed(int seed) { }

    public float Next01() => unit;

    /// <summary>
    /// A unit of 0 gives a; 0.5 between 2 and 4 gives 3.
    /// </summary>
    public float Between(float a, float b) => a + (b - a) * unit;

    public int NextInt(int min, int max) => integer;

    public int NextIntInclusive(int min, int max) => integer;

    public Vector3 PointInUnitSphere() => Vector3.Zero;

    public Vector3 OnUnitSphere() => Vector3.UnitX;
}
