namespace Tarnhold.Game.Hero;

/// <summary>Where on a loose object a gust pushes it.</summary>
public enum ForceTargetType
{
    CenterOfMass = 0,
    Pivot = 1,
    RendererBoundsCenter = 2,
}
