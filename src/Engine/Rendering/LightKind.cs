namespace Tarnhold.Engine.Rendering;

/// <summary>The kinds of light: parallel rays like the sun, a bulb shining every way within a range, a cone within a range.</summary>
public enum LightKind
{
    Directional,
    Point,
    Spot,
}
