/*
 * Checks how distance, direction and the choice of listener shape what a spatial sound sends to
 * the device. Speaker and Listener place a looping source and a pair of ears in a headless scene.
 * After a step the tests read the source's attenuation and pan, or the last gain and pan kept by
 * VoiceLog.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Audio;

public class SpatialAudioTests
{
    private readonly VoiceLog device = new();
    private readonly HeadlessHost host;
    private readonly List<LogEntry> warnings = [];
    private readonly AudioClip hum = AudioClip.Silence("hum", 10f);

    public SpatialAudioTests()
    {
        host = new HeadlessHost(audioDevice: device);
        host.Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e); };
    }

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// The distances of 2 and 50 set here are the basis of the expected values in the tests. The
    /// clip loops so that it cannot end before they are read.
    /// </summary>
    private AudioSource Speaker(Vector3 position, float blend = 1f)
    {
        var obj = Runtime.CreateObject("speaker");
        obj.Transform.Position = position;
        var source = obj.Add<AudioSource>();
        source.Clip = hum;
        source.Loop = true;
        source.SpatialBlend = blend;
        source.MinDistance = 2f;
        source.MaxDistance = 50f;
        return source;
    }

    /// <summary>
    /// Returns the transform so that a test can turn the ears after placing them.
    /// </summary>
    private Transform Listener(Vector3 position)
    {
        var obj = Runtime.CreateObject("ears");
        obj.Transform.Position = position;
        obj.Add<AudioListener>();
        return obj.Transform;
    }

    /// <summary>
    /// Logarithmic is minimum over distance, with distance held between the limits: 2 / 8 = 0.25,
    /// and 200 counts as 50, so 2 / 50 = 0.04. Linear falls from 1 at 2 to 0 at 50: (50 - 26) / 48
    /// = 0.5. Blend mixes that with an unfaded 1: 0.5 * 1 + 0.5 * 0.25 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(AudioRollOff.Logarithmic, 1f, 1f, 1f)]
    [InlineData(AudioRollOff.Logarithmic, 8f, 1f, 0.25f)]
    [InlineData(AudioRollOff.Logarithmic, 200f, 1f, 0.04f)]
    [InlineData(AudioRollOff.Linear, 26f, 1f, 0.5f)]
    [InlineData(AudioRollOff.Linear, 80f, 1f, 0f)]
    [InlineData(AudioRollOff.Logarithmic, 8f, 0.5f, 0.625f)]
    [InlineData(AudioRollOff.Linear, 80f, 0f, 1f)]
    public void A_spatial_sound_fades_with_distance_by_its_roll_off_and_blend(AudioRollOff rollOff, float distance, float blend, float expected)
    {
        Listener(Vector3.Zero);
        var source = Speaker(new Vector3(0f, 0f, distance), blend);
        source.RollOff = rollOff;
        source.Volume = 0.8f;

        source.Play();
        host.Step();

        Assert.Equal(expected, source.Attenuation, 4);
        // Attenuation leaves out the source's volume, while the gain sent to the device is the
        // product of both.
        Assert.Equal(0.8f * expected, device.Gain, 4);
    }

    [Fact]
    public void A_sound_is_panned_to_the_side_it_is_on_as_the_listener_turns()
    {
        var ears = Listener(Vector3.Zero);
        var source = Speaker(new Vector3(10f, 0f, 0f));
        source.Play();
        host.Step();
        Assert.Equal(1f, source.Pan, 4);
        Assert.Equal(1f, device.Pan, 4);

        // Half a turn about the vertical axis swaps left and right, so the unmoved speaker goes
        // from pan 1 to -1.
        ears.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step();
        Assert.Equal(-1f, device.Pan, 4);

        source.SpatialBlend = 0.5f;
        ears.Rotation = Quaternion.Identity;
        // Straight along the listener's Z axis the sound is on neither side, so the pan returns to
        // the middle.
        source.Transform.Position = new Vector3(0f, 0f, 10f);
        host.Step();
        Assert.Equal(0f, device.Pan, 4);
    }

    [Fact]
    public void Without_a_placed_listener_the_main_camera_hears_and_a_placed_listener_takes_over()
    {
        var camera = Runtime.CreateObject("camera").Add<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 0f, 6f);
        var source = Speaker(new Vector3(0f, 0f, 10f));
        source.Play();
        host.Step();
        // The camera is 4 away, giving 2 / 4 = 0.5. The listener placed next is 20 away, giving 2
        // / 20 = 0.1, so the two hearers cannot be mistaken for each other.
        Assert.Equal(0.5f, source.Attenuation, 4);

        Listener(new Vector3(0f, 0f, 30f));
        host.Step();
        Assert.Equal(0.1f, source.Attenuation, 4);
    }

    [Fact]
    public void A_sound_played_at_a_point_is_heard_from_that_point()
    {
        Listener(Vector3.Zero);

        var near = Engine.Audio.Audio.PlayAt(hum, new Vector3(1f, 0f, 0f), 0.5f)!;
        var far = Engine.Audio.Audio.PlayAt(hum, new Vector3(0f, 0f, 400f), 0.5f)!;
        host.Step();

        Assert.Equal(1f, near.SpatialBlend);
        Assert.Equal(1f, near.Attenuation, 4);
        // These sources do not use Speaker's distances: 1 / 400 at a distance of 400 means a
        // minimum of 1 and a maximum of at least 400. The volume of 0.5 does not enter the
        // attenuation.
        Assert.Equal(1f / 400f, far.Attenuation, 5);
    }

    [Fact]
    public void A_minimum_distance_above_the_maximum_is_clamped_with_one_warning()
    {
        Listener(Vector3.Zero);
        var source = Speaker(new Vector3(0f, 0f, 20f));
        source.MinDistance = 40f;
        source.MaxDistance = 10f;

        source.Play();
        // Several steps, so that a warning repeated on every frame would fail the single-warning
        // check.
        host.Step(3);

        // With the minimum brought down to 10, the distance of 20 is held at the maximum of 10,
        // and 10 / 10 = 1.
        Assert.Equal(1f, source.Attenuation, 4);
        Assert.Single(warnings, w => w.Message.Contains("minimum distance 40 above maximum 10"));
    }

    private sealed class VoiceLog : IAudioDevice
    {
        /// <summary>
        /// Starts at a value no test expects, as does Pan below, so a device that was never called
        /// cannot pass by chance.
        /// </summary>
        public float Gain = -1f;
        public float Pan = float.NaN;

        public void Start(int voice, AudioClip clip, float fromSeconds, bool loop) { }

        public void SetGain(int voice, float gain, float pitch) => Gain = gain;

        public void SetPan(int voice, float pan) => Pan = pan;

        public void Pause(int voice) { }

        public void Resume(int voice) { }

        public void Stop(int voice) { }
    }
}
