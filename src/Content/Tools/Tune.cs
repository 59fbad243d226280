namespace Tarnhold.Content.Tools;

/// <summary>
/// Makes music in code: a melody of a few sine harmonics with attack and release, a sine bass and a seeded noise hat,
/// at a tempo, mono at 22,050 Hz. Every note rises from silence and falls back to it inside its own beats, so a tune
/// starts and ends at rest and loops without a click; the mix is scaled so its loudest sample is at most 0.5.
/// </summary>
public static class Tune
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>The loudest sample a made sound may reach.</summary>
    public const float Peak = 0.5f;

    /// <summary>A note: a pitch as a piano key number (69 is A at 440 Hz; 0 or below is a rest) lasting some beats.</summary>
    public readonly record struct Note(int Key, float Beats)
    {
        public static Note Rest(float beats) => new(0, beats);
    }

    /// <summary>What a tune is made of; the bass and the hat follow the melody's length.</summary>
    public sealed record Score(float Tempo, IReadOnlyList<Note> Melody, IReadOnlyList<Note> Bass, float HatsPerBeat = 2f, int Seed = 1);

    /// <summary>The frequency of a piano key number.</summary>
    public static float Frequency(int key) => 440f * MathF.Pow(2f, (key - 69) / 12f);

    /// <summary>The length in seconds of the notes at the tempo.</summary>
    public static float Seconds(IReadOnlyList<Note> notes, float tempo) => notes.Sum(n => Math.Max(0f, n.Beats)) * 60f / tempo;

    public static AudioClip Make(string name, Score score)
    {
        var samples = new float[SampleCount(Seconds(score.Melody, score.Tempo))];
        Voice(samples, score.Melody, score.Tempo, [1f, 0.45f, 0.2f], attack: 0.015f, release: 0.12f, loudness: 0.6f);
        Voice(samples, score.Bass, score.Tempo, [1f], attack: 0.02f, release: 0.15f, loudness: 0.45f);
        if (score.HatsPerBeat > 0f) Hats(samples, score.Tempo, score.HatsPerBeat, score.Seed);
        Level(samples);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A short phrase on the melody voice alone (jingles, cues, clicks of a few notes).</summary>
    public static AudioClip Phrase(string name, float tempo, params Note[] notes) =>
        Make(name, new Score(tempo, notes, [], HatsPerBeat: 0f));

    /// <summary>A click: a burst of seeded noise over a high sine, falling away within its length.</summary>
    public static AudioClip Click(string name, float seconds, float pitch, int seed)
    {
        var samples = new float[SampleCount(seconds)];
        var random = new Random(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            var fall = 1f - i / (float)Math.Max(1, samples.Length - 1);
            var tone = MathF.Sin(2f * MathF.PI * pitch * i / SampleRate);
            var noise = (float)random.NextDouble() * 2f - 1f;
            samples[i] = (0.7f * tone + 0.3f * noise) * fall * fall * Rise(i);
        }
        Level(samples);
        return new AudioClip(name, samples, SampleRate);
    }

    private static void Voice(float[] into, IReadOnlyList<Note> notes, float tempo, float[] harmonics, float attack, float release, float loudness)
    {
        var secondsPerBeat = 60f / tempo;
        var start = 0;
        foreach (var note in notes)
        {
            var count = SampleCount(Math.Max(0f, note.Beats) * secondsPerBeat);
            if (note.Key > 0) Tone(into, start, count, Frequency(note.Key), harmonics, attack, release, loudness);
            start += count;
            if (start >= into.Length) return;
        }
    }

    private static void Tone(float[] into, int start, int count, float frequency, float[] harmonics, float attack, float release, float loudness)
    {
        var attackSamples = Math.Max(1f, attack * SampleRate);
        var releaseSamples = Math.Max(1f, Math.Min(release * SampleRate, count / 2f));
        var weight = loudness / harmonics.Sum();
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            // Falls to zero on the note's last sample, so the next note (or the loop's start) follows from rest.
            var envelope = Math.Min(1f, Math.Min(i / attackSamples, (count - 1 - i) / releaseSamples));
            var phase = 2f * MathF.PI * frequency * i / SampleRate;
            var sum = 0f;
            for (var h = 0; h < harmonics.Length; h++) sum += harmonics[h] * MathF.Sin(phase * (h + 1));
            into[start + i] += sum * weight * envelope;
        }
    }

    private static void Hats(float[] into, float tempo, float perBeat, int seed)
    {
        var random = new Random(seed);
        var every = SampleCount(60f / tempo / perBeat);
        var length = Math.Min(every, SampleCount(0.04f));
        if (every <= 0 || length <= 1) return;
        for (var start = 0; start + length < into.Length; start += every)
            for (var i = 0; i < length; i++)
            {
                var fall = 1f - i / (float)(length - 1);
                into[start + i] += ((float)random.NextDouble() * 2f - 1f) * 0.12f * fall * fall * Rise(i);
            }
    }

    /// <summary>Scales the whole sound down so its loudest sample is at most <see cref="Peak"/>.</summary>
    private static void Level(float[] samples)
    {
        var loudest = 0f;
        foreach (var s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest <= Peak) return;
        var scale = Peak / loudest;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>A rise over the first half millisecond, so even a click starts from rest.</summary>
    private static float Rise(int i) => Math.Min(1f, i / (SampleRate * 0.0005f));

    private static int SampleCount(float seconds) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;
}
