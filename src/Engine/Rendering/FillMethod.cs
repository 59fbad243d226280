namespace Tarnhold.Engine.Rendering;

/// <summary>How a partly filled image is cut: from one side, from the bottom or top, or as a sweep around the centre.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
