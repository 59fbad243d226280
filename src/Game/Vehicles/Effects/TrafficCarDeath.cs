using Tarnhold.Toolkit;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A destroyable vehicle's death watch: once its toolkit health reads exactly 0 the vehicle is wrecked, once per life.
/// The toolkit's once-a-second tick turns a health driven below 0 into exactly 0.
/// </summary>
public sealed class TrafficCarDeath : Component
{
    public Trov_StateManager? state;
    public bool Died;

    // A pooled vehicle placed again starts a new life (the toolkit refills its health), so it must be able to die again.
    protected override void OnEnabled() => Died = false;

    protected override void Tick()
    {
        if (Died || state is not { IsAlive: true } health || health.currentHealth != 0f) return;
        Died = true;
        Log.Info("------i am here");
        health.currentHealth = 0f;
        Object.Get<CarEnterExit>()?.CarDeath();
    }
}
