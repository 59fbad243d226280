namespace Tarnhold.Engine.Audio;

/// <summary>Destroys its object once its audio source has finished playing (the sounds played at a point).</summary>
public sealed class TemporarySound : Component
{
    protected override void LateTick()
    {
        if (Get<AudioSource>() is not { } source || source.IsSilent) Runtime.Destroy(Object);
    }
}
