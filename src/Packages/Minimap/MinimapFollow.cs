namespace Tarnhold.Packages.Minimap;

/// <summary>On a camera rig: while enabled, the map turns with this object's heading in place of the map's player camera.</summary>
public sealed class MinimapFollow : Component, IMinimapPiece
{
    public MinimapRole Role => MinimapRole.Follow;
}
