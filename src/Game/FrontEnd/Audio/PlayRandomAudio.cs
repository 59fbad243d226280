/*
 * Plays voices, crashes, horns and door sounds on the one AudioSource found on the same object at
 * creation. The list methods go through a random pick and the door methods hand over a single
 * clip, but both end in the same play step, so each new sound replaces the clip set before it. A
 * missing hub, list, clip or source gives silence, not an error.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.FrontEnd;

/// <summary>Plays random voices, screams, crashes, horns, door sounds and the death cry from the play-scene hub's lists.</summary>
public sealed class PlayRandomAudio : Component
{
    public AudioSource? audioSource;
    public bool isFemale;

    private static IHubSoundClips? Hub => EngineRuntime.Current?.GetService<IHubSoundClips>();

    protected override void OnCreated()
    {
        audioSource = Object.Get<AudioSource>();
        if (audioSource is not null) audioSource.PlayWhenEnabled = false;
    }

    public void PlayRandomClip()
    {
        Log.Info(isFemale ? "female audio" : "male Audio");
        PlayAny(isFemale ? Hub?.femaleAudioClip : Hub?.audioClips);
    }

    public void PlayScreamClip() => PlayAny(isFemale ? Hub?.femalescreamClip : Hub?.screamClip);

    public void PlayCrashedClip() => PlayAny(Hub?.carCashedSound);

    public void PlayCarHornClip() => PlayAny(Hub?.carHorn);

    public void PlayerDeathClip() => PlayAny(Hub?.playerDeathSound);

    public void PlayCardoorOpenClip() => Play(Hub?.doorOpen);

    public void PlayCardoorcloseClip() => Play(Hub?.doorClose);

    private void PlayAny(IReadOnlyList<AudioClip>? clips)
    {
        // Null and an empty list both stop here, so the pick below has at least one clip to choose
        // from.
        if (clips is not { Count: > 0 }) return;
        Play(clips[Runtime.Random.NextInt(0, clips.Count)]);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is null || audioSource is not { IsAlive: true } source) return;
        source.Clip = clip;
        source.Play();
    }
}
