using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>The frame's lighting: one directional light (a zero direction means none), the ambient colour, and the point and spot lights each draw picks from.</summary>
/// <param name="Direction">The unit direction the light travels in world space, or zero when the scene has no light.</param>
public readonly record struct SceneLighting(Vector3 Direction, Colour Colour, float Intensity, Colour Ambient)
{
    public bool HasLight => Direction != Vector3.Zero && Intensity > 0f;

    /// <summary>The directional light's shadow mode.</summary>
    public ShadowMode Shadows { get; init; }

    /// <summary>The enabled point and spot lights with some brightness and range; a draw's <see cref="LightSet"/> indexes them.</summary>
    public IReadOnlyList<SceneLight> Lights { get; init; } = [];
}
