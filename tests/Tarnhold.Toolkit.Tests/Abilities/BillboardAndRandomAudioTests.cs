/*
 * Checks two scene components by stepping a simulated host and reading back the results. The
 * billboard tests compare the bar's axes with those of the camera after each step. The audio tests
 * build an inactive object through Speaker and then switch it on and off, since enabling is what
 * makes the component choose and play a clip.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The billboard that faces the main camera and the audio that plays a random clip on every enable.</summary>
public sealed class BillboardAndRandomAudioTests : ToolkitFixture
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, because directions that went through
    /// quaternion maths rarely match bit for bit.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_billboard_faces_back_at_the_main_camera_and_shares_its_roll()
    {
        var eye = Runtime.CreateObject("Eye");
        eye.Add<Camera>().IsMain = true;
        eye.Transform.Position = new Vector3(3f, 4f, -6f);
        eye.Transform.Rotation = Rotations.FromEuler(20f, 40f, 30f);
        var bar = Runtime.CreateObject("Health Bar");
        bar.Transform.Position = new Vector3(1f, 1f, 1f);
        bar.Add<Trov_TurnToCamera>();
        Host.Step();
        Close(-eye.Transform.Forward, bar.Transform.Forward);
        Close(eye.Transform.Up, bar.Transform.Up);

        // A second, quite different rotation, with the roll the other way, shows that the bar
        // follows the camera on later steps too and does not just take its facing once.
        eye.Transform.Rotation = Rotations.FromEuler(-10f, 200f, -45f);
        Host.Step();
        Close(-eye.Transform.Forward, bar.Transform.Forward);
        Close(eye.Transform.Up, bar.Transform.Up);
    }

    [Fact]
    public void Without_a_main_camera_a_billboard_stays_as_it_is()
    {
        var bar = Runtime.CreateObject("Health Bar");
        bar.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        var turned = bar.Transform.Rotation;
        bar.Add<Trov_TurnToCamera>();
        // This camera is not marked as main, so its presence must not turn the bar.
        Runtime.CreateObject("Side Camera").Add<Camera>();
        Host.Step(3);
        Assert.Equal(turned, bar.Transform.Rotation);
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception);
    }

    private (SceneObject Obj, AudioSource? Source, Trov_RandomAudio Audio) Speaker(bool withSource, params AudioClip[] clips)
    {
        var obj = Runtime.CreateObject("Spark");
        // The object is inactive before its components are added, so nothing plays until a test
        // calls SetActive(true), by which time the clip list is filled.
        obj.SetActive(false);
        AudioSource? source = null;
        if (withSource)
        {
            source = obj.Add<AudioSource>();
            source.PlayWhenEnabled = false;
        }
        var audio = obj.Add<Trov_RandomAudio>();
        audio.audioClips.AddRange(clips);
        return (obj, source, audio);
    }

    [Fact]
    public void With_one_clip_every_enable_plays_that_clip_and_the_source_no_longer_plays_by_itself()
    {
        var clip = AudioClip.Tone("Zap", 440f, 1f);
        var (obj, source, _) = Speaker(true, clip);
        // The source gets a clip of its own and is told to play it, so the test can tell that the
        // component replaces the clip and turns PlayWhenEnabled off.
        source!.Clip = AudioClip.Tone("Own", 300f, 1f);
        source.PlayWhenEnabled = true;
        for (var i = 0; i < 3; i++)
        {
            obj.SetActive(true);
            Assert.Same(clip, source!.Clip);
            Assert.True(source.IsPlaying);
            Assert.False(source.PlayWhenEnabled);
            obj.SetActive(false);
        }
    }

    [Fact]
    public void Each_enable_picks_any_clip_of_the_list_at_random()
    {
        AudioClip[] clips = [AudioClip.Tone("Low", 220f, 1f), AudioClip.Tone("Mid", 440f, 1f), AudioClip.Tone("High", 880f, 1f)];
        var (obj, source, _) = Speaker(true, clips);
        var played = new HashSet<AudioClip>();
        // With three equally likely clips, the chance that 30 picks miss a given one is (2/3)^30,
        // about 5 in a million, so a failure by bad luck is very unlikely.
        for (var i = 0; i < 30; i++)
        {
            obj.SetActive(true);
            played.Add(source!.Clip!);
            obj.SetActive(false);
        }
        Assert.Equal(clips.ToHashSet(), played);
    }

    [Fact]
    public void An_empty_list_or_a_missing_source_plays_nothing()
    {
        var (quiet, source, _) = Speaker(true);
        quiet.SetActive(true);
        Assert.Null(source!.Clip);
        Assert.False(source.IsPlaying);

        var (mute, _, audio) = Speaker(false, AudioClip.Tone("Zap", 440f, 1f));
        mute.SetActive(true);
        // The direct call covers the path that does not go through enabling; with no source it
        // must stay silent and log nothing.
        audio.PlayRandomClip();
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Warning or LogKind.Error or LogKind.Exception);
    }
}
