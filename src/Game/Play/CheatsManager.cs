namespace Tarnhold.Game.Play;

/// <summary>A vehicle code of the phone dialer and the vehicle it calls.</summary>
[Serializable]
public sealed class CheatsManager
{
    public string vehicleCode = "";
    public string vehicleName = "";
}
