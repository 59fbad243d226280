namespace Tarnhold.Packages.Minimap;

/// <summary>A minimap component on a vehicle or camera rig, switched by the vehicle as it is boarded and left.</summary>
public interface IMinimapPiece
{
    MinimapRole Role { get; }

    bool Enabled { get; set; }
}
