namespace Tarnhold.Packages.Minimap;

/// <summary>The minimap as vehicles re-point it: what it follows and the camera it turns with.</summary>
public interface IMinimapSystem
{
    /// <summary>What the map follows: the hero, or the vehicle he drives.</summary>
    Transform? Player { get; set; }

    /// <summary>The camera the player looks through.</summary>
    Camera? PlayerCamera { get; set; }
}
