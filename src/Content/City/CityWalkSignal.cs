using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.City;

/// <summary>A zebra crossing's signal: walk while the light is red for the lanes the crossing goes over.</summary>
public sealed class CityWalkSignal(TrafficLight light, int crossedPhase) : IWalkSignal
{
    public TrafficLight Light { get; } = light;

    /// <summary>The light's phase of the lanes under the crossing.</summary>
    public int CrossedPhase { get; } = crossedPhase;

    // A light gone with its junction stops no one.
    public bool CanWalk => !Light.IsAlive || Light.IsWalk(CrossedPhase);
}
