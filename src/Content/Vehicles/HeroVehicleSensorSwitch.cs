using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// On the hero himself: the switch of his vehicle sensor, which sits on a child so its trigger sphere is not his body.
/// The size toggle and the missions look for the sensor on the hero; switching this switches the sensor.
/// </summary>
public sealed class HeroVehicleSensorSwitch : Component, IPlayerActionTrigger
{
    public PlayerActionTrigger? sensor;

    bool IPlayerActionTrigger.Enabled
    {
        get => sensor is { IsAlive: true } s && s.Enabled;
        set
        {
            if (sensor is { IsAlive: true } s) s.Enabled = value;
        }
    }
}
