using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The base of the character chain: current and maximum health in a health store (its own fields unless a layer
/// above names another), recovery, the dead flag and the damage, death and health-changed events.
/// </summary>
public class TpHealth : Component, ITpHealthStore
{
    [Configured] private int maxHealth = 100;
    [Configured] private float ownHealth = 100f;
    private ITpHealthStore? store;
    private bool deathRaised;

    /// <summary>Health regained per second once <see cref="HealthRecoveryDelay"/> has run out.</summary>
    public float HealthRecovery;

    /// <summary>Seconds without damage before recovery starts.</summary>
    public float HealthRecoveryDelay;

    /// <summary>Seconds left before recovery may start again.</summary>
    public float CurrentHealthRecoveryDelay { get; set; }

    public event Action<TpDamage>? Damaged;

    public event Action? Died;

    public event Action<float>? HealthChanged;

    float ITpHealthStore.CurrentHealth { get => ownHealth; set => ownHealth = value; }

    float ITpHealthStore.MaxHealth { get => maxHealth; set => maxHealth = (int)value; }

    /// <summary>The store in use, found again until a layer above names one other than the own fields.</summary>
    public ITpHealthStore HealthStore
    {
        get
        {
            if (store is not null) return store;
            var found = FindHealthStore();
            if (found is not null) store = found;
            return found ?? this;
        }
    }

    /// <summary>A store kept elsewhere on the object, or null to use the own fields.</summary>
    protected virtual ITpHealthStore? FindHealthStore() => null;

    public float CurrentHealth
    {
        get => HealthStore.CurrentHealth;
        set => HealthStore.CurrentHealth = value;
    }

    public int MaxHealth
    {
        get => (int)HealthStore.MaxHealth;
        set => HealthStore.MaxHealth = value;
    }

    /// <summary>Read from the store every time, never latched, so a revive by whoever owns the store counts at once.</summary>
    public bool IsDead => CurrentHealth <= 0f;

    public void ChangeHealth(int value)
    {
        CurrentHealth = Math.Min(MaxHealth, CurrentHealth + value);
        RaiseHealthChanged();
    }

    public void ResetHealth()
    {
        CurrentHealth = MaxHealth;
        RaiseHealthChanged();
    }

    public virtual void ChangeMaxHealth(int value)
    {
        MaxHealth = value;
        if (CurrentHealth > value) CurrentHealth = value;
        RaiseHealthChanged();
    }

    /// <summary>The damage entry: health loss, the hit reaction and the events.</summary>
    public virtual void TakeDamage(TpDamage damage)
    {
        if (damage is null)
        {
            Log.Warning($"'{Name}' was given no damage record; nothing taken.");
            return;
        }
        CurrentHealth -= damage.Amount;
        CurrentHealthRecoveryDelay = HealthRecoveryDelay;
        PlayHitReaction(damage);
        Damaged?.Invoke(damage);
        RaiseHealthChanged();
    }

    protected virtual void PlayHitReaction(TpDamage damage) { }

    /// <summary>Once a second's worth per physics step while below the maximum and not dead.</summary>
    protected void RecoverHealth(float dt)
    {
        if (CurrentHealthRecoveryDelay > 0f) { CurrentHealthRecoveryDelay -= dt; return; }
        if (HealthRecovery <= 0f || IsDead || CurrentHealth >= MaxHealth) return;
        CurrentHealth = Math.Min(MaxHealth, CurrentHealth + HealthRecovery * dt);
        RaiseHealthChanged();
    }

    /// <summary>The death event is raised once per life: again only after health was seen above 0.</summary>
    protected void RaiseHealthChanged()
    {
        HealthChanged?.Invoke(CurrentHealth);
        if (!IsDead) { deathRaised = false; return; }
        if (deathRaised) return;
        deathRaised = true;
        Died?.Invoke();
    }
}
