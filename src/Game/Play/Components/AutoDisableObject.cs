namespace Tarnhold.Game.Play;

/// <summary>Switches its own object off <see cref="t"/> seconds after each time it is enabled.</summary>
public sealed class AutoDisableObject : Component
{
    public float t;

    protected override void DescribeMethods(MethodTable methods) => methods.Call<AutoDisableObject>(nameof(Disabler), c => c.Disabler());

    protected override void OnEnabled() => CallLater(nameof(Disabler), t);

    public void Disabler() => Object.SetActive(false);
}
