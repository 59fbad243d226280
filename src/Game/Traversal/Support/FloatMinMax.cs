namespace Tarnhold.Game.Hero;

/// <summary>A range of floats with a value in use; the constructor keeps <c>current</c> as given, in range or not.</summary>
public struct FloatMinMax(float min, float max, float current)
{
    public float min = min;
    public float max = max;
    public float current = current;

    /// <summary>Inclusive at both ends.</summary>
    public readonly bool IsInRange(float value) => value >= min && value <= max;
}
