using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.VehicleYard;

/// <summary>A traffic car standing on the range out of the traffic, a target; once wrecked the feeder drives it again.</summary>
public sealed class YardJunkCar : Component
{
    protected override void OnStarted()
    {
        foreach (var ai in Object.FindAllInSelfOrChildren<TrafficCarAI>(includeInactive: true))
        {
            ai.DisableForGame(disableObject: false, immediate: true);
            ai.Pause();
        }
    }
}
