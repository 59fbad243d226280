namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The vehicles' sounds, made in code. The loops (engine, siren, rotor) hold a whole number of every cycle in them and
/// their noise is filtered round the loop, so they repeat without a seam. Each is registered as a maker under its
/// path, made the first time something loads it.
/// </summary>
public static class VehicleSounds
{
    public const string Engine = "Vehicles/Sounds/Engine";
    public const string Horn = "Vehicles/Sounds/Horn";
    public const string DoorOpen = "Vehicles/Sounds/Door Open";
    public const string DoorClose = "Vehicles/Sounds/Door Close";
    public const string Crash = "Vehicles/Sounds/Crash";
    public const string Siren = "Vehicles/Sounds/Siren";
    public const string Rotor = "Vehicles/Sounds/Rotor";

    /// <summary>Vehicle sounds are heard in the world: full 3D, whole up to 3 m, gone past 80 m.</summary>
    public const float MinDistance = 3f;
    public const float MaxDistance = 80f;

    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Registers the makers in the runtime's content, once.</summary>
    public static void Register(EngineRuntime runtime)
    {
        var content = runtime.Content;
        if (content.Contains(Engine)) return;
        content.RegisterMaker(Engine, MakeEngine);
        content.RegisterMaker(Horn, MakeHorn);
        content.RegisterMaker(DoorOpen, () => MakeDoor("Door Open", opening: true));
        content.RegisterMaker(DoorClose, () => MakeDoor("Door Close", opening: false));
        content.RegisterMaker(Crash, MakeCrash);
        content.RegisterMaker(Siren, MakeSiren);
        content.RegisterMaker(Rotor, MakeRotor);
    }

    /// <summary>The clip under one of the paths above, made on first use.</summary>
    public static AudioClip? Clip(EngineRuntime runtime, string path)
    {
        Register(runtime);
        return runtime.Content.Load<AudioClip>(path);
    }

    /// <summary>A sound source in the world, set as every vehicle sound is.</summary>
    public static AudioSource Source(SceneObject on, AudioClip? clip, bool loop)
    {
        var source = on.Add<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
        source.RollOff = AudioRollOff.Linear;
        return source;
    }

    /// <summary>One second of idling engine: a 55 Hz tone and its harmonics, throbbing with the firing, over a rumble.</summary>
    public static AudioClip MakeEngine()
    {
        var samples = new float[Rate];
        var rumble = LoopNoise(samples.Length, seed: 41, smoothing: 0.04f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var tone = Sine(55f, t) + 0.6f * Sine(110f, t) + 0.35f * Sine(165f, t) + 0.2f * Sine(220f, t);
            var firing = 0.75f + 0.25f * Sine(25f, t);
            samples[i] = tone * firing * 0.5f + rumble[i] * 1.6f;
        }
        return Levelled("Engine", samples);
    }

    /// <summary>Half a second of two horns a third apart, bright with odd harmonics.</summary>
    public static AudioClip MakeHorn()
    {
        var samples = new float[Rate / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var sound = 0f;
            foreach (var f in (ReadOnlySpan<float>)[392f, 494f])
                sound += Sine(f, t) + 0.33f * Sine(3f * f, t) + 0.2f * Sine(5f * f, t);
            samples[i] = sound * Fade(i, samples.Length, 0.01f, 0.04f);
        }
        return Levelled("Horn", samples);
    }

    /// <summary>A latch's click; closing adds the thud of the door meeting its frame.</summary>
    public static AudioClip MakeDoor(string name, bool opening)
    {
        var samples = new float[(int)(Rate * 0.25f)];
        var random = new Random(opening ? 51 : 52);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var click = (0.6f * Sine(opening ? 1900f : 1400f, t) + 0.4f * ((float)random.NextDouble() * 2f - 1f)) * MathF.Exp(-t * 180f);
            var thud = opening ? 0f : Sine(85f, t) * MathF.Exp(-t * 22f) * 1.2f;
            samples[i] = (click + thud) * Fade(i, samples.Length, 0.001f, 0.02f);
        }
        return Levelled(name, samples);
    }

    /// <summary>A crash: a thump, a burst of noise and ringing panels, dying away within a second.</summary>
    public static AudioClip MakeCrash()
    {
        var samples = new float[(int)(Rate * 0.9f)];
        var random = new Random(61);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = ((float)random.NextDouble() * 2f - 1f) * MathF.Exp(-t * 7f);
            var thump = Sine(60f, t) * MathF.Exp(-t * 9f) * 1.5f;
            var ring = (Sine(731f, t) + Sine(1187f, t) * 0.7f + Sine(1763f, t) * 0.5f) * MathF.Exp(-t * 5f) * 0.25f;
            samples[i] = (noise + thump + ring) * Fade(i, samples.Length, 0.002f, 0.05f);
        }
        return Levelled("Crash", samples);
    }

    /// <summary>Two seconds of siren: a second high, a second low, so it loops clean.</summary>
    public static AudioClip MakeSiren()
    {
        var samples = new float[Rate * 2];
        // High while the sine is above zero, low below, with a short glide between; the frequencies are then scaled
        // a hair so the loop holds a whole number of cycles.
        static float Frequency(float t) => 700f + 250f * Math.Clamp(0.5f + 4f * MathF.Sin(MathF.PI * t), 0f, 1f);
        var cycles = 0.0;
        for (var i = 0; i < samples.Length; i++) cycles += Frequency(i / (float)Rate) / Rate;
        var scale = Math.Round(cycles) / cycles;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var p = (float)(phase % 1.0) * MathF.Tau;
            samples[i] = MathF.Sin(p) + 0.3f * MathF.Sin(2f * p) + 0.15f * MathF.Sin(3f * p);
            phase += Frequency(i / (float)Rate) * scale / Rate;
        }
        return Levelled("Siren", samples);
    }

    /// <summary>One second of rotor: twenty blade slaps of filtered noise over a low beat.</summary>
    public static AudioClip MakeRotor()
    {
        var samples = new float[Rate];
        var air = LoopNoise(samples.Length, seed: 71, smoothing: 0.15f);
        const int Slaps = 20;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var within = t * Slaps % 1f;
            var slap = MathF.Exp(-within * 9f);
            samples[i] = air[i] * (0.3f + 2.2f * slap) + (Sine(20f, t) + 0.5f * Sine(40f, t)) * 0.35f * slap;
        }
        return Levelled("Rotor", samples);
    }

    internal static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    /// <summary>
    /// Seeded noise through a one-pole low-pass run twice round the buffer, so the filter's state at the end is the one
    /// it starts with, and the noise joins itself where the loop repeats.
    /// </summary>
    private static float[] LoopNoise(int count, int seed, float smoothing)
    {
        var random = new Random(seed);
        var white = new float[count];
        for (var i = 0; i < count; i++) white[i] = (float)random.NextDouble() * 2f - 1f;
        var smooth = new float[count];
        var state = 0f;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < count; i++)
            {
                state += (white[i] - state) * smoothing;
                smooth[i] = state;
            }
        return smooth;
    }

    internal static float Fade(int i, int count, float attack, float release)
    {
        var a = Math.Min(1f, i / Math.Max(1f, attack * Rate));
        var r = Math.Min(1f, (count - 1 - i) / Math.Max(1f, release * Rate));
        return MathF.Min(a, r);
    }

    // Scaled so the loudest sample stands at the house peak.
    internal static AudioClip Levelled(string name, float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0f)
            for (var i = 0; i < samples.Length; i++) samples[i] *= Tools.Tune.Peak / peak;
        return new AudioClip(name, samples, Rate);
    }
}
