using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Plays the mixer's voices through the drawing library's sound device: each clip is uploaded once as 16-bit mono,
/// each voice plays an alias of it (or its own copy of the tail when it starts part way in), and looping voices are
/// restarted by <see cref="Update"/>, which the host calls once a frame. Create it only once the device is ready.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Voice(Sound sound, AudioClip clip, bool loop, bool ownsSamples)
    {
        public Sound Sound = sound;
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public bool OwnsSamples = ownsSamples;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, Sound> uploaded = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private bool disposed;

    /// <summary>Voices the device is playing or holding paused.</summary>
    public int VoiceCount => voices.Count;

    public void Start(int voice, AudioClip clip, float fromSeconds, bool loop)
    {
        Stop(voice);
        if (disposed || clip.Samples.Length == 0) return;
        var from = Math.Clamp((int)(fromSeconds * clip.SampleRate), 0, clip.Samples.Length - 1);
        var v = from == 0
            ? new Voice(Raylib.LoadSoundAlias(Upload(clip)), clip, loop, ownsSamples: false)
            : new Voice(Load(clip.Samples.AsSpan(from), clip.SampleRate), clip, loop, ownsSamples: true);
        voices[voice] = v;
        Raylib.PlaySound(v.Sound);
    }

    public void SetGain(int voice, float gain, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(gain, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, pitch > 0f && float.IsFinite(pitch) ? pitch : 1f);
    }

    public void SetPan(int voice, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        // The library reads 1 as full left and 0 as full right.
        Raylib.SetSoundPan(v.Sound, 0.5f - Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f) * 0.5f);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Release(v);
    }

    /// <summary>Restarts looping voices that reached their end and lets go of finished ones.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (!v.Loop) { finished.Add(id); continue; }
            if (v.OwnsSamples)
            {
                // A voice that began part way in loops over the whole clip from then on.
                Release(v);
                v.Sound = Raylib.LoadSoundAlias(Upload(v.Clip));
                v.OwnsSamples = false;
            }
            Raylib.PlaySound(v.Sound);
        }
        foreach (var id in finished) Stop(id);
    }

    private Sound Upload(AudioClip clip)
    {
        if (!uploaded.TryGetValue(clip, out var sound)) uploaded[clip] = sound = Load(clip.Samples, clip.SampleRate);
        return sound;
    }

    private static unsafe Sound Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(float.IsNaN(samples[i]) ? 0f : samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // The library copies the samples into its own buffer, so the array may go once this returns.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        if (v.OwnsSamples) Raylib.UnloadSound(v.Sound);
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    /// <summary>Stops every voice and frees the uploaded clips; call before the sound device closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var sound in uploaded.Values) Raylib.UnloadSound(sound);
        uploaded.Clear();
    }
}
