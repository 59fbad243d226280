namespace Tarnhold.Game.Play;

/// <summary>
/// A vehicle's way in and out, as the hub's vehicle buttons, its water path and the mission start call it. With no
/// vehicle in range the hub's vehicle in range stays null and these steps are skipped.
/// </summary>
public interface ICarEnterExit : IVehicleKind
{
    void EnterCarFunction();

    void ExitCarFunction();

    void EnterHeliFunction();

    void ExitHeliFunction();

    /// <summary>The ridden vehicle is in water: the player is thrown out and revived by the hub.</summary>
    void ExitFromWater();

    /// <summary>Returns the vehicle to its pool now and clears the hub's vehicle in range.</summary>
    void callingMethodForMission();
}
