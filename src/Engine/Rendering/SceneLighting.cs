using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>The frame's lighting: one directional light (a zero direction means none) and the ambient colour.</summary>
/// <param name="Direction">The unit direction the light travels in world space, or zero when the scene has no light.</param>
public readonly record struct SceneLighting(Vector3 Direction, Colour Colour, float Intensity, Colour Ambient)
{
    public bool HasLight => Direction != Vector3.Zero && Intensity > 0f;
}
