namespace Tarnhold.Game.City;

/// <summary>
/// A dropped collectable's life: it waits 8 s for the player; touched by him it pays the diamond's coins once, shows
/// its effect for 2 s and goes back to the pool. Both delayed ends are cancelled when it is switched off, so a late
/// one never takes back the next drop early. The touch is heard from a trigger collider on this object or on
/// <see cref="fxtrigger"/>.
/// </summary>
public sealed class CollectableDisable : Component, IContactCallbacks
{
    public const float WaitSeconds = 8f;
    public const float CollectSeconds = 2f;

    /// <summary>Shown when the collectable is picked up.</summary>
    public SceneObject? fxCollect;

    /// <summary>The visible, touchable part while the collectable waits.</summary>
    public SceneObject? fxtrigger;

    // Set by the first touch of this drop; a second touch pays nothing.
    private bool collected;

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<CollectableDisable>(nameof(DisableCollectable), c => c.DisableCollectable());

    protected override void OnEnabled()
    {
        collected = false;
        HearTrigger();
        Show(fxtrigger, true);
        Show(fxCollect, false);
        CallLater(nameof(DisableCollectable), WaitSeconds);
    }

    protected override void OnDisabled() => CancelCalls(nameof(DisableCollectable));

    public void OverlapBegan(Collider other) => Touched(other);

    /// <summary>Something touched the collectable's trigger: the player collects it, once per drop.</summary>
    internal void Touched(Collider other)
    {
        if (collected || !CityPlayer.IsPlayer(other)) return;
        collected = true;
        Show(fxCollect, true);
        if (CityPlayer.Hub is { } hub) hub.GiveReward(hub.cashOnDiamond);
        CallLater(nameof(DisableCollectable), CollectSeconds);
    }

    /// <summary>Ends the collectable's life: effects off, back to the pool.</summary>
    public void DisableCollectable()
    {
        Show(fxCollect, false);
        Show(fxtrigger, false);
        if (PoolManagerCollectables.Instance is { } pool) pool.ReturnToPool(Transform);
        else
        {
            Log.Warning($"{nameof(CollectableDisable)} on '{Name}': the scene has no collectable pool; the collectable is only switched off.");
            Object.SetActive(false);
        }
    }

    // A trigger on a child is heard here only through a body on this object; without one the child hands it over.
    private void HearTrigger()
    {
        if (fxtrigger is not { IsAlive: true } part || ReferenceEquals(part, Object) || Object.Get<Body>() is not null) return;
        if (part.Get<Collider>() is null || part.Get<CollectableTouch>() is not null) return;
        part.Add<CollectableTouch>().collectable = this;
    }

    private static void Show(SceneObject? part, bool on)
    {
        if (part is { IsAlive: true }) part.SetActive(on);
    }
}
