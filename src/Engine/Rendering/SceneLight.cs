using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>One point or spot light of the frame, in world space, its colour already multiplied by its intensity.</summary>
/// <param name="SpotCosine">The cosine of half the cone's angle; -1 for a point light, which shines every way.</param>
public readonly record struct SceneLight(LightKind Kind, Vector3 Position, Vector3 Direction, Colour Colour, float Range, float SpotCosine)
{
    /// <summary>How strongly the light reaches a box: zero beyond its range, its brightness times the remaining reach inside.</summary>
    public float Reach(Bounds bounds)
    {
        var nearest = Vector3.Clamp(Position, bounds.Min, bounds.Max);
        var distance = Vector3.Distance(nearest, Position);
        if (distance >= Range) return 0f;
        var falloff = 1f - distance / Range;
        return MathF.Max(Colour.R, MathF.Max(Colour.G, Colour.B)) * falloff * falloff;
    }
}
