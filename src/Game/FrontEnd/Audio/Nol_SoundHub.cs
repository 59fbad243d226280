using System.Collections;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The game's one audio manager: menu music in rotation, mission cues, the play scene's radio, button clicks,
/// effects and named jingles, on four sources that follow the stored volumes and on/off flags. It survives scene
/// loads; callers test <see cref="instance"/> before every call.
/// </summary>
public sealed class Nol_SoundHub : Component
{
    /// <summary>The play scene, where the background source plays the radio.</summary>
    public const string PlaySceneName = "Tarnhold";

    public const string NoMenuMusicMessage = "there is no BG Music available";

    public AudioSource? bgAudioSource;
    public AudioSource? buttonAudioSource;
    public AudioSource? vfxAudioSource;
    public AudioSource? otherAudioSource;

    public List<AudioClip> bgMenuClips = [];
    public List<AudioClip> buttonClips = [];
    public List<AudioClip> vfxClips = [];
    public List<AudioClip> otherClips = [];
    public List<AudioClip> CompleteSoundClip = [];
    public List<AudioClip> FailSoundClip = [];
    public List<AudioClip> missionSoundClip = [];
    public List<AudioClip> songs = [];
    public List<string> songsName = [];

    public static Nol_SoundHub? instance => AudioState.Current.SoundHub.Value;

    /// <summary>The index of the current radio song in <see cref="songsName"/>.</summary>
    public int songIndex { get; private set; }

    /// <summary>The active scene's name when last looked at.</summary>
    public string activeScene { get; private set; } = "";

    /// <summary>The song load in progress; a newer load replaces it.</summary>
    public ContentLoadOperation<AudioClip>? resourcesRequest { get; private set; }

    private static IHubAudio? Hub => EngineRuntime.Current?.GetService<IHubAudio>();

    protected override void OnCreated()
    {
        // A later copy (each return to the menu builds one) only removes itself: the registered manager keeps the
        // music, and the rotation moves on once per creation of the one that stays.
        if (instance is { } registered && !ReferenceEquals(registered, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        AudioState.Current.SoundHub.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
        SetUpMusic();
        SetUpSounds();
    }

    protected override void OnEnabled()
    {
        if (IsRegistered) RecordScene();
    }

    private bool IsRegistered => ReferenceEquals(instance, this);

    private void SetUpMusic()
    {
        if (bgAudioSource is { } bg)
        {
            bg.Loop = true;
            bg.Volume = Nol_GameConfiguration.GetMusicVolume();
            bg.PlayWhenEnabled = false;
            bg.Mute = Nol_GameConfiguration.GetMusicMute() == 0f;
            if (NextMenuClip() is { } clip) bg.Clip = clip;
        }
        else
        {
            MissingSource(nameof(bgAudioSource));
        }
        RecordScene();
        if (activeScene == PlaySceneName && Hub is { isPlayRadio: true }) PlayRadioSong();
    }

    private void SetUpSounds()
    {
        var volume = Nol_GameConfiguration.GetSoundVolume();
        var muted = Nol_GameConfiguration.GetSoundMute() == 0f;
        foreach (var (source, field) in SoundSources())
        {
            if (source is null) { MissingSource(field); continue; }
            source.Loop = false;
            source.Volume = volume;
            source.PlayWhenEnabled = false;
            source.Mute = muted;
        }
    }

    private IEnumerable<(AudioSource? Source, string Field)> SoundSources()
    {
        yield return (buttonAudioSource, nameof(buttonAudioSource));
        yield return (vfxAudioSource, nameof(vfxAudioSource));
        yield return (otherAudioSource, nameof(otherAudioSource));
    }

    private void MissingSource(string field) => Log.Warning($"Audio manager '{Name}': {field} is not set; its sounds are skipped.");

    /// <summary>
    /// The menu theme the rotation stands at, moving the stored index on (back to 0 past the last). A stored index
    /// outside the list (a shorter list, a damaged file) counts as 0.
    /// </summary>
    private AudioClip? NextMenuClip()
    {
        if (bgMenuClips.Count == 0)
        {
            Log.Info(NoMenuMusicMessage);
            return null;
        }
        var index = Nol_GameConfiguration.GetBgMainMenuNumber();
        if (index < 0 || index >= bgMenuClips.Count)
        {
            Log.Warning($"Audio manager: the stored menu theme {index} is outside the {bgMenuClips.Count} themes; theme 0 plays.");
            index = 0;
        }
        var next = index + 1;
        Nol_GameConfiguration.SetBgMainMenuNumber(next >= bgMenuClips.Count ? 0 : next);
        return bgMenuClips[index];
    }

    private void RecordScene() => activeScene = Runtime.Scenes.ActiveScene.Name;

    /// <summary>Plays the button click set by the stored click number; an index outside the list counts as 0.</summary>
    public void PlayButtonSound()
    {
        if (buttonClips.Count == 0) return;
        var index = Nol_GameConfiguration.GetButtonNumber();
        if (index < 0 || index >= buttonClips.Count) index = 0;
        PlayOn(buttonAudioSource, buttonClips[index]);
    }

    public void PlayClip(AudioClip? clip) => PlayOn(buttonAudioSource, clip);

    public void PlayVFXSound(AudioClip? clip) => PlayOn(vfxAudioSource, clip);

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source is not { IsAlive: true } || clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays the jingle named by the value once, layered over what the other source plays; the last clip of that name wins.</summary>
    public void PlayOtherSound(int other)
    {
        if (otherAudioSource is not { IsAlive: true } source) return;
        var name = ((OtherSound)other).ToString();
        var found = false;
        foreach (var clip in otherClips)
        {
            if (clip is null || clip.Name != name) continue;
            source.Clip = clip;
            found = true;
        }
        if (!found) Log.Warning($"Audio manager '{Name}': otherClips holds no clip named '{name}'.");
        source.PlayLayered(source.Clip);
    }

    /// <summary>
    /// "C" the completion music, "O" the mission music, "F" the failure music (an empty list keeps the clip), any
    /// other letter the next menu theme; in the play scene the radio plays instead while the hub wants it.
    /// </summary>
    public void ChangeBGMusic(string m)
    {
        var clip = m switch
        {
            "C" => First(CompleteSoundClip),
            "O" => First(missionSoundClip),
            "F" => First(FailSoundClip),
            _ => NextMenuClip(),
        };
        if (clip is not null && bgAudioSource is { IsAlive: true } bg) bg.Clip = clip;
        RecordScene();
        if (activeScene == PlaySceneName && Hub is { isPlayRadio: true }) PlayRadioSong();
        else PlayBGMusic();
    }

    private static AudioClip? First(List<AudioClip> clips) => clips.Count > 0 ? clips[0] : null;

    /// <summary>Plays the background source; without a clip nothing plays.</summary>
    public void PlayBGMusic()
    {
        if (bgAudioSource is { IsAlive: true, Clip: not null } bg) bg.Play();
    }

    /// <summary>In the play scene, starts a song drawn at random; with no song names nothing plays.</summary>
    public void PlayRadioSong()
    {
        RecordScene();
        if (activeScene != PlaySceneName || songsName.Count == 0) return;
        songIndex = Runtime.Random.NextInt(0, songsName.Count);
        LoadSong();
    }

    public void PlayNextSong()
    {
        if (songsName.Count == 0) return;
        songIndex = songIndex + 1 >= songsName.Count ? 0 : songIndex + 1;
        LoadSong();
    }

    public void PlayPreviousSong()
    {
        if (songsName.Count == 0) return;
        songIndex = songIndex - 1 < 0 || songIndex - 1 >= songsName.Count ? songsName.Count - 1 : songIndex - 1;
        LoadSong();
    }

    public void StopRadio() => bgAudioSource?.Stop();

    private void LoadSong()
    {
        if (songIndex < 0 || songIndex >= songsName.Count) songIndex = 0;
        resourcesRequest = Assets.LoadAsync<AudioClip>(songsName[songIndex]);
        StartRoutine(AwaitSong());
    }

    /// <summary>Waits for the newest song load; an older wait still running ends with the newer song.</summary>
    private IEnumerator AwaitSong()
    {
        while (resourcesRequest is { IsDone: false }) yield return null;
        if (resourcesRequest is not { } request || bgAudioSource is not { IsAlive: true } bg) yield break;
        bg.Clip = request.Asset;
        if (Hub?.songTxt is { IsAlive: true } songText) songText.Value = request.Path;
        if (bg.Clip is null)
        {
            Log.Warning($"Audio manager: the radio song '{request.Path}' is not a sound clip.");
            yield break;
        }
        bg.Play();
    }

    /// <summary>Sets the music and radio volume; stored as given (the radio's steps may store up to 1.1), applied clamped.</summary>
    public void ChangeMusicVolume(float volume)
    {
        if (!float.IsFinite(volume)) { RefusedVolume(volume); return; }
        if (bgAudioSource is { IsAlive: true } bg) bg.Volume = volume;
        Nol_GameConfiguration.SetMusicVolume(volume);
    }

    /// <summary>Sets the button, effect and jingle volume; stored as given, applied clamped.</summary>
    public void ChangeSoundVolume(float volume)
    {
        if (!float.IsFinite(volume)) { RefusedVolume(volume); return; }
        foreach (var (source, _) in SoundSources())
            if (source is { IsAlive: true }) source.Volume = volume;
        Nol_GameConfiguration.SetSoundVolume(volume);
    }

    private static void RefusedVolume(float volume) => Log.Warning($"Audio manager: volume {volume} is not a number; the volume stays.");

    /// <summary>Flips the stored sound flag and mutes or unmutes the button, effect and jingle sources.</summary>
    public void MuteUnMuteSound()
    {
        var mute = Nol_GameConfiguration.GetSoundMute() != 0f;
        Nol_GameConfiguration.SetSoundMute(mute ? 0 : 1);
        foreach (var (source, _) in SoundSources())
            if (source is { IsAlive: true }) source.Mute = mute;
    }

    /// <summary>Flips the stored music flag and mutes or unmutes the background source.</summary>
    public void MuteUnMuteMusic()
    {
        var mute = Nol_GameConfiguration.GetMusicMute() != 0f;
        Nol_GameConfiguration.SetMusicMute(mute ? 0 : 1);
        if (bgAudioSource is { IsAlive: true } bg) bg.Mute = mute;
    }
}
