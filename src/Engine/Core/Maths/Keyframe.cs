namespace Tarnhold.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time with the slopes arriving at and leaving it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
}
