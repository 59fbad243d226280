namespace Tarnhold.Packages.Minimap;

/// <summary>What a minimap piece on a vehicle or a camera rig does.</summary>
public enum MinimapRole
{
    /// <summary>The vehicle's icon on the map while it stands parked.</summary>
    Marker,

    /// <summary>Marks the vehicle as the map's player while it is driven.</summary>
    Player,

    /// <summary>Keeps the map turned with the camera it sits on.</summary>
    Follow,
}
