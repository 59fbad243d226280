namespace Tarnhold.Game.Play;

/// <summary>
/// The play-scene hub's voice, scream, crash, horn, door and death clips that pedestrians, enemies and cars play.
/// Registered by the hub in the runtime's service slot while it lives; with none, nothing plays.
/// </summary>
public interface IHubSoundClips
{
    IReadOnlyList<AudioClip> femaleAudioClip { get; }

    IReadOnlyList<AudioClip> audioClips { get; }

    IReadOnlyList<AudioClip> femalescreamClip { get; }

    IReadOnlyList<AudioClip> screamClip { get; }

    IReadOnlyList<AudioClip> carCashedSound { get; }

    IReadOnlyList<AudioClip> carHorn { get; }

    IReadOnlyList<AudioClip> playerDeathSound { get; }

    AudioClip? doorOpen { get; }

    AudioClip? doorClose { get; }
}
