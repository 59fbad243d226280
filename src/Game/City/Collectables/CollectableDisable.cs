using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// A dropped collectable's life: it waits 8 s for the player; touched by him it pays the diamond's coins once, shows
/// its effect for 2 s and goes back to the pool. Both delayed ends are cancelled when it is switched off, so a late
/// one never takes back the next drop early.
/// </summary>
public sealed class CollectableDisable : Component, IContactCallbacks
{
    public const float WaitSeconds = 8f;
    public const float CollectSeconds = 2f;
    public const string PlayerTag = "Player";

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
        Show(fxtrigger, true);
        Show(fxCollect, false);
        CallLater(nameof(DisableCollectable), WaitSeconds);
    }

    protected override void OnDisabled() => CancelCalls(nameof(DisableCollectable));

    public void OverlapBegan(Collider other)
    {
        if (collected || !IsPlayer(other)) return;
        collected = true;
        Show(fxCollect, true);
        if (Runtime.GetService<ICityHub>() is { } hub) hub.GiveReward(hub.cashOnDiamond);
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

    // The other collider's object, or its body's object when that one is untagged (a vehicle's colliders sit on its children).
    private static bool IsPlayer(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == "Untagged" && other.AttachedBody is { IsAlive: true } body) tag = body.Object.Tag;
        return string.Equals(tag, PlayerTag, StringComparison.Ordinal);
    }

    private static void Show(SceneObject? part, bool on)
    {
        if (part is { IsAlive: true }) part.SetActive(on);
    }
}
