using Tarnhold.Toolkit;

namespace Tarnhold.Game.Hero;

/// <summary>The package's health store on the toolkit's state manager: raw reads and writes, so the toolkit's clamp and death watch stay in charge.</summary>
public sealed class TrovHealthStore(Trov_StateManager manager) : ITpHealthStore
{
    public Trov_StateManager Manager { get; } = manager;

    public float CurrentHealth { get => Manager.currentHealth; set => Manager.currentHealth = value; }

    public float MaxHealth { get => Manager.currentMaxHealth; set => Manager.currentMaxHealth = value; }
}
