namespace Tarnhold.Content.Hero;

/// <summary>
/// Removes a played effect after its time. The template the copies come from waits parked below the world, where
/// it is kept: a copy is made live (and so plays) wherever it is placed.
/// </summary>
public sealed class HeroEffectLife : Component
{
    public const float ParkedHeight = -1000f;

    public float seconds = 3f;

    protected override void OnStarted()
    {
        if (Transform.Position.Y > ParkedHeight / 2f) Runtime.Destroy(Object, seconds);
    }
}
