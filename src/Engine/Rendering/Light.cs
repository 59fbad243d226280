using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A light source; a directional light shines along its transform's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;

    public Colour Colour = Colour.White;

    /// <summary>Multiplies the colour; 0 switches the light's contribution off.</summary>
    public float Intensity = 1f;

    /// <summary>Stored and read back for quality settings; nothing draws real shadows.</summary>
    public ShadowMode Shadows = ShadowMode.None;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
