namespace Tarnhold.Game.Play;

/// <summary>Switches its own object off 1.6 s after each time it is enabled (an effect that plays once).</summary>
public sealed class OnEnablePartDis : Component
{
    public const float Delay = 1.6f;

    protected override void DescribeMethods(MethodTable methods) => methods.Call<OnEnablePartDis>(nameof(DestroyAfter3), c => c.DestroyAfter3());

    protected override void OnEnabled() => CallLater(nameof(DestroyAfter3), Delay);

    public void DestroyAfter3() => Object.SetActive(false);
}
