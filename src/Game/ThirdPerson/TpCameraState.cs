namespace Tarnhold.Game.Hero;

/// <summary>A named set of camera values: distance, offsets, limits, smoothing, sensitivities, field of view.</summary>
public sealed class TpCameraState
{
    public string Name = "Default";
    public float Distance = 3f;
    public float MinDistance = 1f;
    public float MaxDistance = 6f;
    public float RightOffset = 0.35f;
    public float Height = 1.5f;
    public float PitchMin = -40f;
    public float PitchMax = 70f;
    public float Smooth = 10f;
    public float XSensitivity = 3f;
    public float YSensitivity = 3f;
    public float FieldOfView = 60f;
}
