namespace Tarnhold.Game.Play;

/// <summary>
/// What the audio manager reads of the play-scene hub: whether the radio or the mission music should play, where the
/// song's name shows and the radio buttons' click. The hub registers itself in the runtime's service slot while it
/// lives; with none, the manager's play-scene steps are skipped.
/// </summary>
public interface IHubAudio
{
    bool isPlayRadio { get; }

    Text? songTxt { get; }

    AudioClip? radioBtnsSound { get; }
}
