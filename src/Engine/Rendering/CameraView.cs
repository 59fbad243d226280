using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>What a drawing backend needs of one camera, in the engine's world space (left-handed, +Z forward).</summary>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="ClearsColour">True for the first camera of its picture: it clears the picture to <paramref name="ClearColour"/>.</param>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    float FieldOfView,
    float NearPlane,
    float FarPlane,
    Colour ClearColour,
    bool ClearsColour)
{
    /// <summary>The camera's full-screen effects, or null for none.</summary>
    public PostEffects? Effects { get; init; }

    /// <summary>Parallel projection: the view is <see cref="OrthographicSize"/> twice high, whatever the distance.</summary>
    public bool Orthographic { get; init; }

    /// <summary>Half the height of an orthographic view in world units.</summary>
    public float OrthographicSize { get; init; } = 5f;

    /// <summary>The part of the picture drawn into; a partial one is cleared to the clear colour first.</summary>
    public ViewportRect Viewport { get; init; } = ViewportRect.Full;

    /// <summary>The texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target { get; init; }

    /// <summary>The colour surfaces fade to between <see cref="FogStart"/> and <see cref="FogEnd"/> metres.</summary>
    public Colour FogColour { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    /// <summary>True when far surfaces fade into the fog colour.</summary>
    public bool HasFog => FogEnd > FogStart;

    /// <summary>The sun's shadow box for this view, or null when no shadows are drawn.</summary>
    public SunShadow? Shadow { get; init; }
}
