using System.Numerics;

namespace Tarnhold.Bench;

/// <summary>Drives a box along its street at a steady speed, wrapping round at the city's edge.</summary>
public sealed class BenchCar : Component
{
    public Vector3 Velocity;

    public float CitySize = 1000f;

    protected override void Tick() => Transform.Position = DrawBenchmark.Wrap(Transform.Position + Velocity * Time.FrameDelta, CitySize);
}
