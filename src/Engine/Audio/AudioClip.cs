namespace Tarnhold.Engine.Audio;

/// <summary>A sound: a name, a length and mono samples in [-1, 1]; content generates tones and noise, registered by path.</summary>
[Asset]
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = Math.Max(1, sampleRate);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A sine tone with a short fade at both ends so it does not click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.4f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(2f * MathF.PI * frequency * i / sampleRate) * amplitude * Envelope(i, samples.Length, sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise from a seed, so the same content sounds the same every run.</summary>
    public static AudioClip Noise(string name, float seconds, int seed, float amplitude = 0.3f, int sampleRate = DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = new float[SampleCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = ((float)random.NextDouble() * 2f - 1f) * amplitude * Envelope(i, samples.Length, sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>A clip of silence of the given length (placeholder music, timings).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, new float[SampleCount(seconds, sampleRate)], sampleRate);

    private static int SampleCount(float seconds, int sampleRate) =>
        float.IsNaN(seconds) || seconds <= 0f ? 0 : (int)MathF.Round(seconds * sampleRate);

    private static float Envelope(int i, int count, int sampleRate)
    {
        var fade = Math.Max(1, sampleRate / 200);
        return Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
    }

    public override string ToString() => Name;
}
