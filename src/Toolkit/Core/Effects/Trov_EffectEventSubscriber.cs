namespace Tarnhold.Toolkit;

/// <summary>Runs content-wired reactions when a fighter's state manager activates or removes an effect of a given name.</summary>
public class Trov_EffectEventSubscriber : Component
{
    /// <summary>The reactions wired to one effect name.</summary>
    [Serializable]
    public sealed class CustomEffectEvent
    {
        public string effectName = "";
        public EventList effectEvent = new();
    }

    public List<CustomEffectEvent> customEffectEvents = [];
    public List<CustomEffectEvent> customEffectRemovalEvents = [];
    public Trov_StateManager? playerStateManager;
    public Transform? meTransform;

    // The manager subscribed to, so disabling unsubscribes from the same one even if the field was changed meanwhile.
    private Trov_StateManager? subscribed;

    protected override void OnEnabled()
    {
        meTransform = Transform;
        if (!EngineObject.Alive(playerStateManager)) playerStateManager = Get<Trov_StateManager>();
        if (playerStateManager is null) return;
        subscribed = playerStateManager;
        subscribed.onEffectActivation += EffectListener;
        subscribed.onEffectDeActivation += EffectRemovalListener;
    }

    protected override void OnDisabled()
    {
        if (subscribed is null) return;
        subscribed.onEffectActivation -= EffectListener;
        subscribed.onEffectDeActivation -= EffectRemovalListener;
        subscribed = null;
    }

    public void EffectListener(Effect effect, Trov_IEntity Target, Trov_IEntity Originator) =>
        Raise(customEffectEvents, effect, Target, Originator, "----------Power1", "-------Power2", "---------Power3");

    public void EffectRemovalListener(Effect effect, Trov_IEntity Target, Trov_IEntity Originator) =>
        Raise(customEffectRemovalEvents, effect, Target, Originator, "------------Power1", "--------Power2", "-----------Power3");

    // Names are matched exactly, so an effect whose name carries stray blanks (which still works as an effect) fires nothing here.
    private static void Raise(List<CustomEffectEvent> events, Effect? effect, Trov_IEntity? Target, Trov_IEntity? Originator,
        string power1, string power2, string power3)
    {
        var name = effect?.effectName;
        foreach (var entry in events.ToArray())
            if (entry.effectName == name) entry.effectEvent.Raise();
        Log.Info("Effect:" + TextForm(effect) + "Target:" + TextForm(Target) + "Originator:" + TextForm(Originator));
        var extra = name switch
        {
            "Power1" => power1,
            "Power2" => power2,
            "Power3" => power3,
            _ => null,
        };
        if (extra is not null) Log.Info(extra);
    }

    private static string TextForm(object? record) => record?.GetType().FullName ?? "";
}
