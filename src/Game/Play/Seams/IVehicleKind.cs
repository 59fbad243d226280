namespace Tarnhold.Game.Play;

/// <summary>What the publisher layer asks of a vehicle: whether it is the helicopter.</summary>
public interface IVehicleKind
{
    bool isHelicopter { get; }
}
