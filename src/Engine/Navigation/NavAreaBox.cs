namespace Tarnhold.Engine.Navigation;

/// <summary>A box of the block builder marking the ground inside it (seen from above) as an area: a pavement, a road.</summary>
public readonly record struct NavAreaBox(Bounds Box, int Area);
