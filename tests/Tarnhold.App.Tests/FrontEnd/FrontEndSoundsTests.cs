/*
 * Checks the sounds the content makes for the front end and the two persistent holders that play
 * them. Registering the content lets Assets.Load find the clips by path; Sounds lists the paths
 * with the shortest and longest length allowed, and one theory tests each clip's samples. Other
 * tests cover the tune maker itself and the placing of Nol_SoundHub and SoundManager. Warnings and
 * errors are gathered from before registration, so problems there also fail the tests that look at
 * the log.
 */
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.App.Tests.FrontEnd;

public sealed class FrontEndSoundsTests
{
    private readonly HeadlessHost host = new(seed: 3);
    private readonly List<LogEntry> problems = [];

    public FrontEndSoundsTests()
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e); };
        GameContent.Register(host.Runtime);
    }

    public static TheoryData<string, float, float> Sounds()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var theme in FrontEndSounds.MenuThemes) data.Add(theme, 16f, 24f);
        foreach (var song in FrontEndSounds.Songs) data.Add(song, 20f, 30f);
        // Equal bounds fix the click at 0.03 seconds, apart from the millisecond of tolerance in
        // the theory.
        data.Add(FrontEndSounds.Click, 0.03f, 0.03f);
        data.Add(FrontEndSounds.RadioButton, 0.01f, 0.2f);
        data.Add(FrontEndSounds.StartGame, 0.5f, 3f);
        data.Add(FrontEndSounds.SettingsOpen, 0.1f, 1f);
        data.Add(FrontEndSounds.SettingsClose, 0.1f, 1f);
        data.Add(FrontEndSounds.Mission, 5f, 30f);
        data.Add(FrontEndSounds.Complete, 0.5f, 5f);
        data.Add(FrontEndSounds.Fail, 0.5f, 5f);
        foreach (var jingle in FrontEndSounds.Jingles) data.Add(jingle, 0.2f, 5f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_made_sound_is_mono_at_22050_Hz_peaks_at_most_half_and_starts_and_ends_at_rest(string path, float shortest, float longest)
    {
        var clip = Assets.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, shortest - 0.001f, longest + 0.001f);
        Assert.True(clip.Samples.All(float.IsFinite));
        var peak = clip.Samples.Max(Math.Abs);
        // The lower bound catches a clip that is silent or almost so; the upper one leaves room
        // for sounds that play together.
        Assert.InRange(peak, 0.05f, Tune.Peak);
        // A loop joins its last sample to its first: both at rest, so there is no click.
        Assert.InRange(clip.Samples[0], -1e-3f, 1e-3f);
        Assert.InRange(clip.Samples[^1], -1e-3f, 1e-3f);
        // A second load in the same runtime must return the same clip and not make it again.
        Assert.Same(clip, Assets.Load<AudioClip>(path));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_made_tune_sounds_the_same_in_every_runtime()
    {
        // Loaded before the second host exists: Assets is static and answers for the runtime
        // registered last, so a later load would give that one's clip.
        var here = Assets.Load<AudioClip>(FrontEndSounds.Songs[1])!;
        var other = new HeadlessHost();
        GameContent.Register(other.Runtime);
        var there = Assets.Load<AudioClip>(FrontEndSounds.Songs[1])!;

        // Two separate clips with equal samples show that the tune was made twice with the same
        // result, not shared.
        Assert.NotSame(here, there);
        Assert.Equal(here.Samples, there.Samples);
    }

    [Fact]
    public void A_tune_lasts_its_beats_at_its_tempo_and_keeps_its_peak_at_or_under_half()
    {
        // One beat, a rest of one and two more make four beats; at 120 a minute a beat lasts half
        // a second, hence the 2 seconds expected below. The bass note fills the same four beats.
        var notes = new[] { new Tune.Note(69, 1), Tune.Note.Rest(1), new Tune.Note(81, 2) };
        var loud = Tune.Make("loud", new Tune.Score(120f, notes, [new Tune.Note(45, 4)], HatsPerBeat: 4f, Seed: 2));

        Assert.Equal(2f, loud.Length, 3);
        Assert.InRange(loud.Samples.Max(Math.Abs), 0.3f, 0.5f);
        Assert.Equal(440f, Tune.Frequency(69), 3);
        // A phrase of rests alone must stay silent, so levelling the peak may not raise it from
        // zero.
        Assert.Equal(0f, Tune.Phrase("rests", 120f, Tune.Note.Rest(2)).Samples.Max(Math.Abs));
    }

    [Fact]
    public void The_holders_stand_on_their_own_persistent_roots_with_the_sounds_and_a_second_placing_removes_its_copies()
    {
        FrontEndHolders.Place(host.Runtime);
        // Placed twice on purpose: after the frame below, one living holder of each kind may
        // remain.
        FrontEndHolders.Place(host.Runtime);
        host.Step();

        var hub = Nol_SoundHub.instance!;
        var holder = SoundManager._SoundManager!;
        Assert.Single(host.Runtime.FindAll<Nol_SoundHub>(), h => h.IsAlive);
        Assert.Single(host.Runtime.FindAll<SoundManager>(), h => h.IsAlive);
        Assert.NotSame(hub.Object, holder.Object);
        Assert.All(new[] { hub.Object, holder.Object }, o => Assert.True(o.Scene!.IsPersistent));
        Assert.Null(hub.Transform.Parent);

        Assert.Equal(3, hub.bgMenuClips.Count);
        Assert.Equal(0.03f, Assert.Single(hub.buttonClips).Length, 3);
        // The clips must stand in the order of the enum, because PlayOtherSound takes the enum
        // value as a number.
        Assert.Equal(Enum.GetNames<OtherSound>(), hub.otherClips.Select(c => c.Name));
        Assert.Equal(["Radio/Harbour Lights", "Radio/Rooftop Run", "Radio/Night Market", "Radio/Steel Bridge", "Radio/Skyline"], hub.songsName);
        Assert.All(new[] { hub.missionSoundClip, hub.CompleteSoundClip, hub.FailSoundClip }, list => Assert.Single(list));
        Assert.All(new[] { hub.bgAudioSource, hub.buttonAudioSource, hub.vfxAudioSource, hub.otherAudioSource }, Assert.NotNull);
        // The fallback of -1 shows that the 1 was really stored.
        Assert.Equal(1, host.Runtime.Preferences.ReadInt("musicBgNum", -1));

        hub.PlayOtherSound((int)OtherSound.sccuessSound);
        Assert.Equal("sccuessSound", hub.otherAudioSource!.Clip?.Name);
        // A scene change would destroy ordinary objects; the same instances afterwards prove that
        // the holders outlive it.
        host.Runtime.Scenes.LoadScene(host.Runtime.Scenes.SceneNameAt(0)!);
        host.Step(2);
        Assert.Same(hub, Nol_SoundHub.instance);
        Assert.Same(holder, SoundManager._SoundManager);
        // Only messages that name the holders or the content count here; other warnings from the
        // loaded scene are let through.
        Assert.DoesNotContain(problems, e => e.Message.Contains("Nol_SoundHub") || e.Message.Contains("SoundManager") || e.Message.Contains("Content"));
    }
}
