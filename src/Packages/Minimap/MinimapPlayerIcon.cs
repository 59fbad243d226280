namespace Tarnhold.Packages.Minimap;

/// <summary>On a car or the helicopter: while enabled, the map centres on it and its player arrow points its way, in place of the map's player.</summary>
public sealed class MinimapPlayerIcon : Component, IMinimapPiece
{
    public MinimapRole Role => MinimapRole.Player;
}
