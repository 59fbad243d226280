namespace Tarnhold.Packages.Pedestrians;

/// <summary>The light a crossing obeys: people step onto the road only while it shows walk.</summary>
public interface IWalkSignal
{
    bool CanWalk { get; }
}
