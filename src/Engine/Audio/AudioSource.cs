namespace Tarnhold.Engine.Audio;

/// <summary>
/// Plays a clip (and layered one-shots) on real time; volume is clamped to [0, 1] and pitch scales speed. A spatial
/// source fades with its distance from the listener between its minimum and maximum distances and is panned to the
/// side it is on, as far as its spatial blend says (0 flat, 1 fully placed).
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> layered = [];
    // Finished voices, used again by the next clips played.
    private readonly Stack<AudioVoice> spareVoices = new();
    private AudioVoice? main;
    [Configured] private float volume = 1f;
    private float pendingDelay = -1f;
    private bool playedOnEnable;
    private bool warnedDistances;

    public AudioClip? Clip;

    public bool Loop;

    public bool Mute;

    public float Pitch = 1f;

    /// <summary>Plays the clip the first time the component is enabled.</summary>
    public bool PlayWhenEnabled;

    /// <summary>0 plays flat at full volume everywhere; 1 fades with distance and pans by direction; between blends the two.</summary>
    public float SpatialBlend;

    /// <summary>Within this distance of the listener a spatial sound is at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance a spatial sound fades no further (linear roll-off reaches silence here).</summary>
    public float MaxDistance = 500f;

    public AudioRollOff RollOff = AudioRollOff.Logarithmic;

    /// <summary>The distance fading applied last, 1 for a flat sound: what the device is given besides volume and mute.</summary>
    public float Attenuation { get; private set; } = 1f;

    /// <summary>The stereo pan applied last, -1 full left to 1 full right.</summary>
    public float Pan { get; private set; }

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
        main = Voice(mixer, Clip, Loop, 1f);
        Place(mixer.ListenerPose());
        mixer.Start(main, Gain(1f), Pitch, Pan);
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
        var voice = Voice(mixer, clip, false, Math.Clamp(volumeScale, 0f, 1f));
        layered.Add(voice);
        Place(mixer.ListenerPose());
        mixer.Start(voice, Gain(voice.VolumeScale), Pitch, Pan);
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
        foreach (var voice in layered)
        {
            Mixer.Stop(voice);
            spareVoices.Push(voice);
        }
        layered.Clear();
    }

    private void StopMain()
    {
        if (main is null) return;
        Mixer.Stop(main);
        spareVoices.Push(main);
        main = null;
    }

    // A voice record for a new clip: a finished one again when there is one.
    private AudioVoice Voice(AudioMixer mixer, AudioClip clip, bool loop, float scale)
    {
        if (!spareVoices.TryPop(out var voice)) return new AudioVoice(mixer.NextVoiceId(), clip, loop, scale);
        voice.Reuse(mixer.NextVoiceId(), clip, loop, scale);
        return voice;
    }

    private float Gain(float scale) => Mute ? 0f : volume * scale * Attenuation;

    /// <summary>Works out the distance fading and pan for a listener at the pose (none: heard flat).</summary>
    private void Place((System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? listener)
    {
        var blend = float.IsNaN(SpatialBlend) ? 0f : Math.Clamp(SpatialBlend, 0f, 1f);
        if (blend <= 0f || listener is not { } ear)
        {
            (Attenuation, Pan) = (1f, 0f);
            return;
        }
        var (min, max) = Distances();
        var offset = Transform.Position - ear.Position;
        var distance = Math.Clamp(offset.Length(), min, max);
        var fade = RollOff == AudioRollOff.Linear
            ? (max > min ? 1f - (distance - min) / (max - min) : 1f)
            : min / distance;
        Attenuation = MathX.Lerp(1f, fade, blend);
        var side = offset.LengthSquared() > 1e-8f ? System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(offset), ear.Right) : 0f;
        Pan = Math.Clamp(side, -1f, 1f) * blend;
    }

    /// <summary>The distances used: a minimum above the maximum is clamped to it, with one warning.</summary>
    private (float Min, float Max) Distances()
    {
        var min = float.IsFinite(MinDistance) && MinDistance > 0.01f ? MinDistance : 0.01f;
        var max = float.IsFinite(MaxDistance) && MaxDistance > 0f ? MaxDistance : min;
        if (min <= max) return (min, max);
        if (!warnedDistances)
        {
            warnedDistances = true;
            Log.Warning($"Audio source on '{Name}' has minimum distance {MinDistance} above maximum {MaxDistance}; the minimum is clamped to the maximum.");
        }
        return (max, max);
    }

    internal void AdvanceVoices(float realSeconds, (System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? listener)
    {
        var mixer = Mixer;
        if (!IsSilent) Place(listener);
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
            else mixer.UpdateGain(main, Gain(1f), Pitch, Pan);
        }
        for (var i = layered.Count - 1; i >= 0; i--)
        {
            var voice = layered[i];
            voice.Advance(realSeconds, Pitch);
            if (voice.Finished)
            {
                mixer.Stop(voice);
                layered.RemoveAt(i);
                spareVoices.Push(voice);
            }
            else mixer.UpdateGain(voice, Gain(voice.VolumeScale), Pitch, Pan);
        }
    }

    /// <summary>True when nothing is playing or pending, so a temporary source can go.</summary>
    internal bool IsSilent => main is null && layered.Count == 0 && pendingDelay < 0f;
}
