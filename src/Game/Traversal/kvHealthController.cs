using Tarnhold.Toolkit;

namespace Tarnhold.Game.Hero;

/// <summary>The health layer of the traversal add-on: announces maximum-health changes, and keeps the hero's health in the toolkit's state manager.</summary>
public class kvHealthController : TpHealth
{
    public event Action<float>? onChangeMaxHealth;

    public override void ChangeMaxHealth(int value)
    {
        base.ChangeMaxHealth(value);
        onChangeMaxHealth?.Invoke(value);
    }

    /// <summary>One health for the hero: the toolkit's death watch and the package's damage read and write the same number.</summary>
    protected override ITpHealthStore? FindHealthStore() =>
        Object.Get<Trov_StateManager>() is { } manager ? new TrovHealthStore(manager) : null;
}
