using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A light source: a directional light shines along its transform's forward axis everywhere; a point light from its
/// position out to its range; a spot light in a cone along forward out to its range.
/// </summary>
public sealed class Light : Component
{
    private bool warnedRange;

    public LightKind Kind = LightKind.Directional;

    public Colour Colour = Colour.White;

    /// <summary>Multiplies the colour; 0 switches the light's contribution off.</summary>
    public float Intensity = 1f;

    /// <summary>For point and spot lights: the distance at which the light has faded to nothing.</summary>
    public float Range = 10f;

    /// <summary>For spot lights: the full angle of the cone in degrees.</summary>
    public float SpotAngle = 30f;

    /// <summary>For the directional light: whether its shadows are drawn, with hard or soft edges. Other lights cast none.</summary>
    public ShadowMode Shadows = ShadowMode.None;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The range drawn with: a negative or unusable range draws as none, with one warning.</summary>
    internal float UsableRange()
    {
        if (Range >= 0f && float.IsFinite(Range)) return Range;
        if (!warnedRange)
        {
            warnedRange = true;
            Log.Warning($"Light '{Name}' has range {Range}; it is drawn with range 0 (it lights nothing).");
        }
        return 0f;
    }
}
