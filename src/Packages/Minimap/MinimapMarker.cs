namespace Tarnhold.Packages.Minimap;

/// <summary>A vehicle's icon on the minimap, shown while this component is enabled on an active object.</summary>
public sealed class MinimapMarker : Component, IMinimapPiece
{
    public Colour IconColour = new(0.35f, 0.80f, 1f);

    /// <summary>The icon's width and height in the canvas's units.</summary>
    public float IconSize = 16f;

    public MinimapRole Role => MinimapRole.Marker;
}
