using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>A seedable source of random numbers; gameplay takes one so tests can inject a seeded source.</summary>
public interface IRandom
{
    /// <summary>Restarts the sequence; the same seed always gives the same draws.</summary>
    void Seed(int seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    float Next01();

    /// <summary>Uniform between a and b, both ends included; the bounds may come in either order.</summary>
    float Between(float a, float b);

    /// <summary>Uniform in [min, max); with min above max uniform in (max, min]; min when they are equal.</summary>
    int NextInt(int min, int max);

    /// <summary>Uniform between min and max, both included; the bounds may come in either order.</summary>
    int NextIntInclusive(int min, int max);

    /// <summary>Uniform inside the ball of radius 1 (surface included).</summary>
    Vector3 PointInUnitSphere();

    /// <summary>Uniform on the sphere of radius 1.</summary>
    Vector3 OnUnitSphere();
}
