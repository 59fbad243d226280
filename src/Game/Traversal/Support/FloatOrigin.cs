namespace Tarnhold.Game.Hero;

/// <summary>A float setting with the value it starts from and the value in use now.</summary>
public struct FloatOrigin(float origin, float current)
{
    public float origin = origin;
    public float current = current;
}
