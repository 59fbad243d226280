/*
 * Checks how audio sources play, pause, layer, delay and end, and what gain and pitch reach the
 * audio device. Sources run through the mixer of a headless host, whose device is a GainLog that
 * records each gain and pitch it is sent. Playing state follows from stepped time, at 0.1 seconds
 * a frame against a one-second silent clip. The later tests cover sounds played at a point, whose
 * objects are kept and reused, and the memory that playing costs.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Audio;

public class AudioMixerTests
{
    private readonly GainLog device = new();
    /// <summary>
    /// Built in the constructor because a field initialiser cannot read the device field.
    /// </summary>
    private readonly HeadlessHost host;
    private readonly AudioMixer mixer;
    private readonly AudioClip second = AudioClip.Silence("one second", 1f);

    public AudioMixerTests()
    {
        host = new HeadlessHost(audioDevice: device) { FrameDelta = 0.1 };
        mixer = host.Runtime.Audio;
    }

    private AudioSource NewSource(AudioClip? clip = null)
    {
        var source = host.Runtime.CreateObject("speaker").Add<AudioSource>();
        source.Clip = clip ?? second;
        return source;
    }

    /// <summary>
    /// Length over the size of the pitch gives the frames: 1 s at pitch 2 ends after 5, at -0.5
    /// after 20. Checking one frame either side keeps rounding of summed time out of the result. A
    /// time scale of 0 changes nothing, and a looping clip is still playing after 200 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 9, 11)]
    [InlineData(2f, false, 1f, 4, 6)]
    [InlineData(-0.5f, false, 1f, 19, 21)]
    [InlineData(1f, false, 0f, 9, 11)]
    [InlineData(1f, true, 1f, 200, 200)]
    public void Play_state_runs_on_real_time_for_length_over_pitch(float pitch, bool loop, float timeScale, int stillPlayingAfter, int stoppedBy)
    {
        host.Runtime.Time.TimeScale = timeScale;
        var source = NewSource();
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        host.Step(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        host.Step(stoppedBy - stillPlayingAfter);
        Assert.Equal(loop, source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_also_ends_the_layered_one_shots()
    {
        var source = NewSource();
        source.Play();
        host.Step(3);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Longer than the clip itself, so a position that ran on during the pause would not read
        // 0.3 afterwards.
        host.Step(20);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);

        source.PlayLayered(AudioClip.Silence("shot", 0.5f), 0.5f);
        source.PlayLayered(AudioClip.Silence("shot", 5f));
        // 0.6 s outlasts the 0.5 s shot but not the 5 s one, leaving one layer. The source's own
        // clip has only reached 0.9 s, so it is Stop, not the clip's end, that silences it below.
        host.Step(6);
        Assert.Equal(1, source.LayeredCount);
        source.Stop();
        Assert.Equal(0, source.LayeredCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_is_clamped_and_the_device_hears_volume_times_listener_with_mute()
    {
        var source = NewSource();
        source.Volume = 1.1f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -0.1f;
        Assert.Equal(0f, source.Volume);
        source.Volume = 0.8f;
        mixer.Volume = 0.5f;
        source.Play();
        // The gain is 0.8 * 0.5 = 0.4 and is read without a step, so Play itself must send it to
        // the device. The mute below is read after a step.
        Assert.Equal(0.4f, device.Gains.Last(), 5);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, device.Gains.Last());
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_voice_at_pitch_zero_or_below_is_silent_and_heard_again_once_the_pitch_rises(float pitch)
    {
        var source = NewSource(AudioClip.Tone("Rotor", 110f, 1f));
        // Looping keeps the voice from running out, so the silence comes from the pitch alone and
        // the voice is still there to be heard when the pitch rises.
        source.Loop = true;
        source.Pitch = pitch;
        source.Play();
        host.Step();
        Assert.Equal(0f, device.Gains.Last());
        // The raw pitch is still handed to the device. This holds for NaN too, since Assert.Equal
        // treats NaN as equal to itself.
        Assert.Equal(pitch, device.Pitches.Last());
        Assert.True(source.IsPlaying);
        source.Pitch = 0.5f;
        host.Step();
        Assert.Equal(1f, device.Gains.Last());
    }

    [Fact]
    public void Play_after_a_delay_and_play_when_first_enabled()
    {
        var source = NewSource();
        // Two frames reach 0.2 s, short of the delay, and the third passes it at 0.3 s.
        source.PlayAfter(0.25f);
        host.Step(2);
        Assert.False(source.IsPlaying);
        host.Step();
        Assert.True(source.IsPlaying);

        var obj = host.Runtime.CreateObject("auto");
        // Inactive while the clip and flag are set, so that the first enabling happens with both
        // in place.
        obj.SetActive(false);
        var auto = obj.Add<AudioSource>();
        auto.Clip = second;
        auto.PlayWhenEnabled = true;
        obj.SetActive(true);
        Assert.True(auto.IsPlaying);
        // Disabling ends the sound, and enabling a second time does not start it again: the flag
        // counts only for the first time.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.False(auto.IsPlaying);
    }

    [Fact]
    public void A_sound_played_at_a_point_ends_its_object_when_done_and_the_next_one_reuses_it()
    {
        // Written with its full name because inside this namespace the bare word Audio means the
        // test namespace itself.
        var source = global::Tarnhold.Engine.Audio.Audio.PlayAt(AudioClip.Silence("boom", 0.3f), new Vector3(1f, 2f, 3f));
        Assert.NotNull(source);
        Assert.Equal(new Vector3(1f, 2f, 3f), source.Transform.Position);
        host.Step(2);
        Assert.True(source.Object.IsActiveInHierarchy);
        host.Step(3);
        Assert.False(source.Object.IsActiveInHierarchy);
        var next = global::Tarnhold.Engine.Audio.Audio.PlayAt(AudioClip.Silence("crack", 0.3f), new Vector3(4f, 0f, 0f));
        Assert.Same(source, next);
        Assert.True(next!.IsPlaying);
        Assert.Equal(new Vector3(4f, 0f, 0f), next.Transform.Position);
        // More at once than wait for reuse: the rest are destroyed when done.
        var many = Enumerable.Range(0, TemporarySound.MaxWaiting + 4)
            .Select(_ => global::Tarnhold.Engine.Audio.Audio.PlayAt(AudioClip.Silence("rattle", 0.05f), Vector3.Zero)!).ToList();
        // The rattles end well before the 0.3 s crack still playing, so they fill all the waiting
        // places and exactly four of them are left over to be destroyed.
        host.Step(10);
        Assert.Equal(4, many.Count(s => !s.IsAlive));
    }

    [Fact]
    public void A_volley_of_sounds_at_a_point_plays_again_on_the_same_objects()
    {
        // Sustained fire: many blasts sound at once, again and again; the second volley makes no object.
        var clip = AudioClip.Silence("boom", 0.05f);
        List<AudioSource> Volley() => Enumerable.Range(0, 200).Select(_ => global::Tarnhold.Engine.Audio.Audio.PlayAt(clip, Vector3.Zero)!).ToList();
        var first = Volley();
        host.Step(10);
        // Counted once the first volley has ended, so objects waiting for reuse are included. The
        // test relies on MaxWaiting leaving room for all 200.
        var objects = host.Runtime.AllObjectsInLoadedScenes().Count;
        var second = Volley();
        Assert.Equal(objects, host.Runtime.AllObjectsInLoadedScenes().Count);
        // Compared as sets, because the order in which waiting objects are handed out does not
        // matter.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.All(second, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void Layered_one_shots_and_sounds_at_a_point_allocate_nothing_once_warm()
    {
        // On the null device, which records nothing.
        var host = new HeadlessHost(seed: 1);
        var source = host.Runtime.CreateObject("Gun").Add<AudioSource>();
        var clip = AudioClip.Silence("crack", 0.05f);
        // Warm-up rounds, so that objects, voices and lists made on first use are not counted in
        // the measurement.
        for (var i = 0; i < 20; i++)
        {
            source.PlayLayered(clip);
            global::Tarnhold.Engine.Audio.Audio.PlayAt(clip, Vector3.Zero);
            host.Step(10);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            source.PlayLayered(clip);
            global::Tarnhold.Engine.Audio.Audio.PlayAt(clip, Vector3.Zero);
            host.Step(10);
        }
        // This reading both closes the 20 measured rounds and opens a stretch of 200 bare steps.
        // The rounds also hold 20 * 10 = 200 steps, so equal byte counts mean the play calls
        // themselves added nothing.
        var stepsAlone = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        var idle = GC.GetAllocatedBytesForCurrentThread() - stepsAlone;
        Assert.Equal(idle, stepsAlone - before);
    }

    /// <summary>
    /// Keeps values from all voices in one list without telling them apart, so Last() is meaningful
    /// only while a test has a single voice sounding.
    /// </summary>
    private sealed class GainLog : IAudioDevice
    {
        public readonly List<float> Gains = [];
        public readonly List<float> Pitches = [];

        public void Start(int voice, AudioClip clip, float fromSeconds, bool loop) { }

        public void SetGain(int voice, float gain, float pitch)
        {
            Gains.Add(gain);
            Pitches.Add(pitch);
        }

        public void Pause(int voice) { }

        public void Resume(int voice) { }

        public void Stop(int voice) { }
    }
}
