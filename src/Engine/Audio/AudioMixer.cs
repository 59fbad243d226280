namespace Tarnhold.Engine.Audio;

/// <summary>
/// The runtime's mixer: advances every voice on real time (time scale does not touch sound), applies the listener
/// volume and each source's distance fading and pan from the listener, and tells the device what to play. With the
/// null device the same state and gains are kept, so logic and tests run alike.
/// </summary>
public sealed class AudioMixer
{
    private readonly EngineRuntime runtime;
    private readonly List<AudioSource> sources = [];
    private float volume = 1f;
    private int lastVoice;

    private AudioMixer(EngineRuntime runtime, IAudioDevice device)
    {
        this.runtime = runtime;
        Device = device;
    }

    /// <summary>Installs the runtime's mixer on a device; a second call keeps the first mixer.</summary>
    public static AudioMixer Install(EngineRuntime runtime, IAudioDevice device)
    {
        if (runtime.GetService<AudioMixer>() is { } existing)
        {
            Log.Warning("An audio mixer is already installed; keeping the first one.");
            return existing;
        }
        var mixer = new AudioMixer(runtime, device);
        runtime.SetService(mixer);
        runtime.AddStageHandler(FrameStage.Input, mixer.Advance);
        return mixer;
    }

    internal static AudioMixer GetOrInstall(EngineRuntime runtime) => runtime.GetService<AudioMixer>() ?? Install(runtime, new NullAudioDevice());

    public IAudioDevice Device { get; }

    /// <summary>Where sounds are heard from when no listener is placed (the host points it at the main camera).</summary>
    public Func<Transform?>? FallbackListener { get; set; }

    /// <summary>The listener's position and right-hand direction: the first enabled listener's, else the fallback's; null when there is neither.</summary>
    internal (System.Numerics.Vector3 Position, System.Numerics.Vector3 Right)? ListenerPose()
    {
        var placed = runtime.EnabledOf<AudioListener>().Items;
        var ear = placed.Count > 0 ? placed[0].Transform : FallbackListener?.Invoke();
        return ear is null || !ear.IsAlive ? null : (ear.Position, ear.Right);
    }

    /// <summary>The listener's volume over everything, clamped to [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal int NextVoiceId() => ++lastVoice;

    internal void Track(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Forget(AudioSource source) => sources.Remove(source);

    private readonly List<AudioSource> advancing = [];

    private void Advance()
    {
        var dt = runtime.Time.RealFrameDelta;
        var listener = ListenerPose();
        // A copy into a kept buffer, not a fresh array each frame: a source may stop or go while its voices advance.
        advancing.Clear();
        advancing.AddRange(sources);
        foreach (var source in advancing)
        {
            if (!source.IsAlive) { sources.Remove(source); continue; }
            source.AdvanceVoices(dt, listener);
        }
        advancing.Clear();
    }

    internal void Start(AudioVoice voice, float gain, float pitch, float pan)
    {
        // Guarded in place: a one-shot starts and stops a voice each time, and a closure each time would be garbage.
        try { Device.Start(voice.Id, voice.Clip, voice.Time, voice.Loop); }
        catch (Exception ex) { Log.Exception(ex, "Sound device"); }
        UpdateGain(voice, gain, pitch, pan);
    }

    internal void UpdateGain(AudioVoice voice, float gain, float pitch, float pan)
    {
        // A voice at pitch 0 stands still, and no device plays backwards: both are heard as silence.
        var heard = pitch > 0f && float.IsFinite(pitch) ? gain * volume : 0f;
        if (heard != voice.LastGain || pitch != voice.LastPitch)
        {
            voice.LastGain = heard;
            voice.LastPitch = pitch;
            SetGain(voice.Id, heard, pitch);
        }
        if (pan == voice.LastPan) return;
        voice.LastPan = pan;
        SetPan(voice.Id, pan);
    }

    // Guarded in place, not through a closure: a moving sound changes its gain and pan every frame.
    private void SetGain(int id, float gain, float pitch)
    {
        try { Device.SetGain(id, gain, pitch); }
        catch (Exception ex) { Log.Exception(ex, "Sound device"); }
    }

    private void SetPan(int id, float pan)
    {
        try { Device.SetPan(id, pan); }
        catch (Exception ex) { Log.Exception(ex, "Sound device"); }
    }

    internal void Pause(AudioVoice voice) => Guard(() => Device.Pause(voice.Id));

    internal void Resume(AudioVoice voice) => Guard(() => Device.Resume(voice.Id));

    internal void Stop(AudioVoice voice)
    {
        try { Device.Stop(voice.Id); }
        catch (Exception ex) { Log.Exception(ex, "Sound device"); }
    }

    private static void Guard(Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, "Sound device"); }
    }
}
