namespace Tarnhold.Engine.Audio;

/// <summary>Plays a clip (and layered one-shots) on real time; volume is clamped to [0, 1] and pitch scales speed.</summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> layered = [];
    private AudioVoice? main;
    [Configured] private float volume = 1f;
    private float pendingDelay = -1f;
    private bool playedOnEnable;

    public AudioClip? Clip;

    public bool Loop;

    public bool Mute;

    public float Pitch = 1f;

    /// <summary>Plays the clip the first time the component is enabled.</summary>
    public bool PlayWhenEnabled;

    /// <summary>Spatial settings are kept for content; mixing is two-dimensional.</summary>
    public float SpatialBlend;

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main clip plays (paused counts as not playing); forever when looping.</summary>
    public bool IsPlaying => main is { Paused: false, Finished: false };

    /// <summary>Seconds into the main clip.</summary>
    public new float Time => main?.Time ?? 0f;

    /// <summary>Layered one-shots still sounding.</summary>
    public int LayeredCount => layered.Count;

    private AudioMixer Mixer => Runtime.Audio;

    protected override void OnEnabled()
    {
        Mixer.Track(this);
        if (PlayWhenEnabled && !playedOnEnable)
        {
            playedOnEnable = true;
            Play();
        }
    }

    protected override void OnDisabled() => StopEverything();

    protected override void OnDestroyed()
    {
        StopEverything();
        Mixer.Forget(this);
    }

    /// <summary>Plays the clip from its start, replacing what the source was playing (layered one-shots go on).</summary>
    public void Play()
    {
        pendingDelay = -1f;
        StopMain();
        if (Clip is null)
        {
            Log.Warning($"Audio source on '{Name}' was asked to play without a clip.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        var mixer = Mixer;
        mixer.Track(this);
        main = new AudioVoice(mixer.NextVoiceId(), Clip, Loop, 1f);
        mixer.Start(main, Gain(1f), Pitch);
    }

    /// <summary>Plays the clip after a delay in real seconds.</summary>
    public void PlayAfter(float seconds)
    {
        if (!(seconds > 0f)) { Play(); return; }
        StopMain();
        pendingDelay = seconds;
        Mixer.Track(this);
    }

    /// <summary>Plays a clip once over whatever plays now, at the source's volume times the scale.</summary>
    public void PlayLayered(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var mixer = Mixer;
        mixer.Track(this);
        var voice = new AudioVoice(mixer.NextVoiceId(), clip, false, Math.Clamp(volumeScale, 0f, 1f));
        layered.Add(voice);
        mixer.Start(voice, Gain(voice.VolumeScale), Pitch);
    }

    public void Pause()
    {
        if (main is not { Paused: false, Finished: false }) return;
        main.Paused = true;
        Mixer.Pause(main);
    }

    public void UnPause()
    {
        if (main is not { Paused: true }) return;
        main.Paused = false;
        Mixer.Resume(main);
    }

    /// <summary>Stops the clip and its layered one-shots.</summary>
    public void Stop() => StopEverything();

    private void StopEverything()
    {
        pendingDelay = -1f;
        StopMain();
        foreach (var voice in layered) Mixer.Stop(voice);
        layered.Clear();
    }

    private void StopMain()
    {
        if (main is null) return;
        Mixer.Stop(main);
        main = null;
    }

    private float Gain(float scale) => Mute ? 0f : volume * scale;

    internal void AdvanceVoices(float realSeconds)
    {
        var mixer = Mixer;
        if (pendingDelay >= 0f)
        {
            pendingDelay -= realSeconds;
            if (pendingDelay <= 0f) Play();
            return;
        }
        if (main is not null)
        {
            main.Advance(realSeconds, Pitch);
            if (main.Finished) StopMain();
            else mixer.UpdateGain(main, Gain(1f), Pitch);
        }
        for (var i = layered.Count - 1; i >= 0; i--)
        {
            var voice = layered[i];
            voice.Advance(realSeconds, Pitch);
            if (voice.Finished) { mixer.Stop(voice); layered.RemoveAt(i); }
            else mixer.UpdateGain(voice, Gain(voice.VolumeScale), Pitch);
        }
    }

    /// <summary>True when nothing is playing or pending, so a temporary source can go.</summary>
    internal bool IsSilent => main is null && layered.Count == 0 && pendingDelay < 0f;
}
