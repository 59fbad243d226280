namespace Tarnhold.Content.Vehicles;

/// <summary>Removes its object a while after it is switched on: a blast, once it has burnt out.</summary>
public sealed class EndsItself : Component
{
    public float seconds = 3f;

    protected override void OnEnabled() => Runtime.Destroy(Object, seconds);
}
