namespace Tarnhold.Toolkit;

/// <summary>Plays one clip picked at random from its list each time its object is enabled, as pooled effect graphics are again and again.</summary>
public class Trov_RandomAudio : Component
{
    public List<AudioClip> audioClips = [];

    private AudioSource? meAudioSource;

    protected override void OnCreated()
    {
        meAudioSource = Get<AudioSource>();
        // The source would otherwise play its own clip on every enable as well.
        if (meAudioSource is not null) meAudioSource.PlayWhenEnabled = false;
    }

    protected override void OnEnabled() => PlayRandomClip();

    public void PlayRandomClip()
    {
        if (audioClips.Count == 0 || !EngineObject.Alive(meAudioSource)) return;
        meAudioSource!.Clip = audioClips[Runtime.Random.NextInt(0, audioClips.Count)];
        meAudioSource.Play();
    }
}
