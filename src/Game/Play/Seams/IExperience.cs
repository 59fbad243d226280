namespace Tarnhold.Game.Play;

/// <summary>The player's experience, on the hub's player object. With none, a kill pays no experience.</summary>
public interface IExperience
{
    void AddXpValue(int value);
}
