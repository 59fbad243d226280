namespace Tarnhold.Engine.Audio;

/// <summary>
/// The runtime's mixer: advances every voice on real time (time scale does not touch sound), applies the listener
/// volume and tells the device what to play. With the null device the same state is kept, so logic runs alike.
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

    private void Advance()
    {
        var dt = runtime.Time.RealFrameDelta;
        foreach (var source in sources.ToArray())
        {
            if (!source.IsAlive) { sources.Remove(source); continue; }
            source.AdvanceVoices(dt);
        }
    }

    internal void Start(AudioVoice voice, float gain, float pitch)
    {
        Guard(() => Device.Start(voice.Id, voice.Clip, voice.Time, voice.Loop));
        UpdateGain(voice, gain, pitch);
    }

    internal void UpdateGain(AudioVoice voice, float gain, float pitch)
    {
        var heard = gain * volume;
        if (heard == voice.LastGain && pitch == voice.LastPitch) return;
        voice.LastGain = heard;
        voice.LastPitch = pitch;
        Guard(() => Device.SetGain(voice.Id, heard, pitch));
    }

    internal void Pause(AudioVoice voice) => Guard(() => Device.Pause(voice.Id));

    internal void Resume(AudioVoice voice) => Guard(() => Device.Resume(voice.Id));

    internal void Stop(AudioVoice voice) => Guard(() => Device.Stop(voice.Id));

    private static void Guard(Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, "Sound device"); }
    }
}
