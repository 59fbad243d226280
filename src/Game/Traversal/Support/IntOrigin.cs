namespace Tarnhold.Game.Hero;

/// <summary>An integer setting with the value it starts from and the value in use now.</summary>
public struct IntOrigin(int origin, int current)
{
    public int origin = origin;
    public int current = current;
}
