/*
 * Plays one fixed clip per call on three sources: music, clicks and level jingles. The component
 * registered first keeps its object across scene changes, and other code reaches it through the
 * static property. Menu and play music share one source, so starting either replaces the other.
 * Stored volumes take effect only when the volume methods are called.
 */
namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// A second, simpler persistent sound holder: menu and play music, a click and the level jingles. The first one
/// registers itself and a later copy removes its object.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioClip? mainMenuSound;
    public AudioClip? gamePlaySound;
    public AudioClip? buttonClick;
    public AudioClip? levelFailed;
    public AudioClip? levelComplete;

    public AudioSource? musicSource;
    public AudioSource? sfxSource;
    public AudioSource? levelFail_CompleteSource;

    public AudioListener? CurrentAudioListener;

    public static SoundManager? _SoundManager => AudioState.Current.SoundManager.Value;

    protected override void OnCreated()
    {
        if (_SoundManager is { } registered && !ReferenceEquals(registered, this))
        {
            // Returns before the slot or the sources are touched, so the registered holder stays
            // as it was.
            Runtime.Destroy(Object);
            return;
        }
        AudioState.Current.SoundManager.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
        Prepare(musicSource, loop: true);
        Prepare(sfxSource, loop: false);
        Prepare(levelFail_CompleteSource, loop: false);
    }

    private static void Prepare(AudioSource? source, bool loop)
    {
        if (source is null) return;
        source.Loop = loop;
        source.PlayWhenEnabled = false;
    }

    public void sfxVolume()
    {
        // Reads 1 when nothing is stored. Only the click source gets this level; the jingle source
        // keeps its own.
        if (sfxSource is { IsAlive: true } source) source.Volume = Prefs.ReadFloat("SFXVol", 1f);
    }

    public void changeVolume() => Runtime.Audio.Volume = Prefs.ReadFloat("Vol", 1f);

    public void playMainMenuSounds() => PlayOn(musicSource, mainMenuSound);

    public void playMainMenuSounds(float volume) => PlayOn(musicSource, mainMenuSound, volume);

    public void playGameplaySounds() => PlayOn(musicSource, gamePlaySound);

    public void playGameplaySounds(float volume) => PlayOn(musicSource, gamePlaySound, volume);

    public void playButtonClickSound() => PlayOn(sfxSource, buttonClick);

    public void playLevelFailedSound() => PlayOn(levelFail_CompleteSource, levelFailed);

    public void playLevelCompleteSound() => PlayOn(levelFail_CompleteSource, levelComplete);

    private static void PlayOn(AudioSource? source, AudioClip? clip, float? volume = null)
    {
        if (source is not { IsAlive: true } || clip is null) return;
        source.Clip = clip;
        source.Play();
        // Without a volume the source keeps its last level; one given here also stays for later
        // clips on that source.
        if (volume is { } v) source.Volume = v;
    }
}
