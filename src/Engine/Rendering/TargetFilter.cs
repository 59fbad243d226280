namespace Tarnhold.Engine.Rendering;

/// <summary>How a temporary target is sampled between pixels.</summary>
public enum TargetFilter
{
    Point,
    Bilinear,
}
