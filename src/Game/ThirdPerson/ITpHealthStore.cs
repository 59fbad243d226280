namespace Tarnhold.Game.Hero;

/// <summary>Where a character's health lives: its own fields, or a store another system keeps.</summary>
public interface ITpHealthStore
{
    float CurrentHealth { get; set; }

    float MaxHealth { get; set; }
}
