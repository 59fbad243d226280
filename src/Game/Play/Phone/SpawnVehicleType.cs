namespace Tarnhold.Game.Play;

/// <summary>The vehicle a phone call brings: 1 to 7 are the car spawner's car ids, 8 the helicopter's; none for a wrong number.</summary>
public enum SpawnVehicleType
{
    Brawler = 1,
    Classic = 2,
    Coupe = 3,
    Compact = 4,
    Sedan = 5,
    Sport = 6,
    SUV = 7,
    Helicopter = 8,
    none = 9,
}
