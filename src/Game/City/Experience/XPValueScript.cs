namespace Tarnhold.Game.City;

/// <summary>An experience value set in the editor; nothing reads it in play.</summary>
public sealed class XPValueScript : Component
{
    public int value;
}
