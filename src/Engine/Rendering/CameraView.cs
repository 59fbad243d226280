using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>What a drawing backend needs of one camera, in the engine's world space (left-handed, +Z forward).</summary>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="ClearsColour">True for the first camera of the frame: it clears the screen to <paramref name="ClearColour"/>.</param>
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
}
