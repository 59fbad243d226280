using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Plays the mixer's voices through the drawing library's sound device: each clip is uploaded once as 16-bit mono;
/// a one-shot voice plays an alias of it (or its own copy of the tail when it starts part way in), and a looping voice
/// streams the clip round and round, topped up by <see cref="Update"/>, which the host calls once a frame, so the end
/// joins the start without a gap. Create it only once the device is ready.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Frames the stream queues at a time, two such buffers deep: about 0.19 s each at the clips' rate, far longer than a frame.
    private const int StreamFrames = 4096;

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public bool Paused;
        // A one-shot voice.
        public Sound Sound;
        public bool OwnsSamples;
        // A looping voice: its stream, the clip's samples, where the stream has read to, and its buffer.
        public AudioStream Stream;
        public short[]? Loop;
        public int Cursor;
        public short[]? Chunk;
    }

    private readonly Dictionary<AudioClip, Sound> uploaded = [];
    private readonly Dictionary<AudioClip, short[]> pcm = [];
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
        var v = new Voice(clip);
        if (loop)
        {
            v.Loop = Pcm(clip);
            v.Cursor = from;
            v.Chunk = new short[StreamFrames];
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            voices[voice] = v;
            TopUp(v);
            Raylib.PlayAudioStream(v.Stream);
            return;
        }
        if (from == 0) v.Sound = Raylib.LoadSoundAlias(Upload(clip));
        else
        {
            v.Sound = Load(clip.Samples.AsSpan(from), clip.SampleRate);
            v.OwnsSamples = true;
        }
        voices[voice] = v;
        Raylib.PlaySound(v.Sound);
    }

    public void SetGain(int voice, float gain, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        // The library cannot play at pitch 0 or backwards: such a voice is silent, keeping the last pitch it could play.
        var audible = pitch > 0f && float.IsFinite(pitch);
        var volume = audible ? Math.Clamp(gain, 0f, 1f) : 0f;
        if (v.Loop is not null)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            if (audible) Raylib.SetAudioStreamPitch(v.Stream, pitch);
            return;
        }
        Raylib.SetSoundVolume(v.Sound, volume);
        if (audible) Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        // The library reads 1 as full left and 0 as full right.
        var side = 0.5f - Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f) * 0.5f;
        if (v.Loop is not null) Raylib.SetAudioStreamPan(v.Stream, side);
        else Raylib.SetSoundPan(v.Sound, side);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        if (v.Loop is not null) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        if (v.Loop is not null) Raylib.ResumeAudioStream(v.Stream);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.Loop is not null) Raylib.StopAudioStream(v.Stream);
        else Raylib.StopSound(v.Sound);
        Release(v);
    }

    /// <summary>Tops up the looping voices' streams and lets go of finished one-shots.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Loop is not null)
            {
                TopUp(v);
                continue;
            }
            if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound)) finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    /// <summary>Fills every buffer the stream has played with the clip's next samples, wrapping round at its end.</summary>
    private static unsafe void TopUp(Voice v)
    {
        var loop = v.Loop!;
        var chunk = v.Chunk!;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                chunk[i] = loop[v.Cursor];
                if (++v.Cursor == loop.Length) v.Cursor = 0;
            }
            fixed (short* data = chunk) Raylib.UpdateAudioStream(v.Stream, data, chunk.Length);
        }
    }

    private Sound Upload(AudioClip clip)
    {
        if (!uploaded.TryGetValue(clip, out var sound)) uploaded[clip] = sound = Load(clip.Samples, clip.SampleRate);
        return sound;
    }

    private short[] Pcm(AudioClip clip)
    {
        if (!pcm.TryGetValue(clip, out var samples)) pcm[clip] = samples = ToPcm(clip.Samples);
        return samples;
    }

    private static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var converted = new short[samples.Length];
        for (var i = 0; i < converted.Length; i++) converted[i] = (short)(Math.Clamp(float.IsNaN(samples[i]) ? 0f : samples[i], -1f, 1f) * short.MaxValue);
        return converted;
    }

    private static unsafe Sound Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        var converted = ToPcm(samples);
        fixed (short* data = converted)
        {
            // The library copies the samples into its own buffer, so the array may go once this returns.
            var wave = new Wave { SampleCount = (uint)converted.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Loop is not null) Raylib.UnloadAudioStream(v.Stream);
        else if (v.OwnsSamples) Raylib.UnloadSound(v.Sound);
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
        pcm.Clear();
    }
}
