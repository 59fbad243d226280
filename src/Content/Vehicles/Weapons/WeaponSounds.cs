/*
 * Synthesises the weapon sounds sample by sample, so no audio files are needed. Clip is the way
 * in: its first call on a runtime's content registers a maker for each path, and it then loads the
 * path asked for. The makers each fill a buffer at the default sample rate, shape it with the Sine
 * and Fade helpers of VehicleSounds and pass it through Levelled. The noise comes from fixed
 * seeds, so a sound comes out the same each time it is made.
 */
using static Tarnhold.Content.Vehicles.VehicleSounds;

namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>The helicopter weapons' sounds, made in code and registered as makers under their paths.</summary>
public static class WeaponSounds
{
    public const string Launch = "Vehicles/Weapons/Sounds/Launch";
    public const string Gun = "Vehicles/Weapons/Sounds/Gun";
    public const string ReloadStart = "Vehicles/Weapons/Sounds/Reload Start";
    public const string ReloadEnd = "Vehicles/Weapons/Sounds/Reload End";
    public const string Blast = "Vehicles/Weapons/Sounds/Blast";
    public const string Debris = "Vehicles/Weapons/Sounds/Debris";

    private const int Rate = AudioClip.DefaultSampleRate;

    public static AudioClip? Clip(EngineRuntime runtime, string path)
    {
        var content = runtime.Content;
        // Launch stands for the whole set: once it is registered the block is skipped, so a new
        // sound's maker has to be registered in here with the rest.
        if (!content.Contains(Launch))
        {
            content.RegisterMaker(Launch, MakeLaunch);
            content.RegisterMaker(Gun, MakeGun);
            content.RegisterMaker(ReloadStart, () => MakeTone("Reload Start", 520f, 0.12f));
            content.RegisterMaker(ReloadEnd, () => MakeTone("Reload End", 780f, 0.18f));
            content.RegisterMaker(Blast, MakeBlast);
            content.RegisterMaker(Debris, MakeDebris);
        }
        return content.Load<AudioClip>(path);
    }

    /// <summary>A rising swoosh: noise swept up through a resonance over half a second.</summary>
    public static AudioClip MakeLaunch()
    {
        var samples = new float[(int)(Rate * 0.55f)];
        var random = new Random(17);
        float low = 0f, band = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // The filter's tuning climbs from 0.02 at the start to 0.27 at 0.55 s, which is what
            // makes the noise seem to rise.
            var f = 0.02f + 0.25f * (t / 0.55f);
            var noise = (float)random.NextDouble() * 2f - 1f;
            // A two-stage filter that carries low and band from sample to sample. The light
            // damping of 0.4 lets it ring at the tuned pitch; low has to be updated first, since
            // band uses the new value.
            low += f * band;
            band += f * (noise - low - 0.4f * band);
            samples[i] = (band + Sine(180f + 900f * t, t) * 0.15f) * Fade(i, samples.Length, 0.05f, 0.2f);
        }
        return Levelled("Launch", samples);
    }

    /// <summary>A short crack: a burst of noise and a thud, gone in a tenth of a second.</summary>
    public static AudioClip MakeGun()
    {
        var samples = new float[(int)(Rate * 0.12f)];
        var random = new Random(23);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // The noise dies faster than the thud: after 0.1 s about 1% of it is left, against 5%
            // of the thud.
            var noise = ((float)random.NextDouble() * 2f - 1f) * MathF.Exp(-t * 45f);
            samples[i] = (noise + Sine(90f, t) * MathF.Exp(-t * 30f)) * Fade(i, samples.Length, 0.001f, 0.02f);
        }
        return Levelled("Gun", samples);
    }

    /// <summary>A clean reload tone.</summary>
    public static AudioClip MakeTone(string name, float frequency, float seconds)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // The octave above, at 0.3 strength, brightens the plain tone.
            samples[i] = (Sine(frequency, t) + Sine(frequency * 2f, t) * 0.3f) * Fade(i, samples.Length, 0.005f, 0.05f);
        }
        return Levelled(name, samples);
    }

    /// <summary>A low blast: a deep thump under rumbling noise, dying away over two seconds.</summary>
    public static AudioClip MakeBlast()
    {
        var samples = new float[(int)(Rate * 2f)];
        var random = new Random(41);
        var rumble = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // Each sample moves only 8% of the way to fresh noise, which smooths the hiss into a
            // rumble. Smoothing also makes it much quieter, hence the factor of 3 below.
            rumble += 0.08f * (((float)random.NextDouble() * 2f - 1f) - rumble);
            // The thump's pitch drops from 45 to 30 over the first half second and then holds. It
            // fades sooner than the rumble: at 1 s about 2% is left against 11%.
            var thump = Sine(45f - 15f * MathF.Min(1f, t * 2f), t) * MathF.Exp(-t * 4f);
            samples[i] = (thump * 1.2f + rumble * 3f * MathF.Exp(-t * 2.2f)) * Fade(i, samples.Length, 0.002f, 0.3f);
        }
        return Levelled("Blast", samples);
    }

    /// <summary>A clatter: a dozen short knocks of metal, scattered over half a second.</summary>
    public static AudioClip MakeDebris()
    {
        var samples = new float[(int)(Rate * 0.7f)];
        var random = new Random(53);
        for (var knock = 0; knock < 12; knock++)
        {
            // The last knock can start just before 0.55 s and lasts 0.04 s, so it ends inside the
            // 0.7 s buffer.
            var start = (int)(random.NextDouble() * Rate * 0.55f);
            var pitch = 900f + (float)random.NextDouble() * 2200f;
            for (var i = 0; i < Rate / 25 && start + i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                // Added and not assigned, because knocks can overlap. The random strength, 0.4 to
                // 0.6, is drawn for each sample, so changing a knock's length also changes the
                // start and pitch of those after it.
                samples[start + i] += Sine(pitch, t) * MathF.Exp(-t * 90f) * (0.4f + (float)random.NextDouble() * 0.2f);
            }
        }
        return Levelled("Debris", samples);
    }
}
