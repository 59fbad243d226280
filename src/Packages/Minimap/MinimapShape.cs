namespace Tarnhold.Packages.Minimap;

/// <summary>
/// A flat rectangle of the map layer, on the ground plane (x east, rectangle y north), painted in one colour; a shape
/// with more lift is drawn over those with less.
/// </summary>
public readonly record struct MinimapShape(RectF Area, Colour Colour, float Lift);
