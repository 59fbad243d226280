/*
 * Tests the level clock shown in the hub's timer text, from its first frame to the failure at
 * 00:01. StartClock builds the clock with a beep source, starts it through the level model's
 * SetTime and runs one frame, so each test begins with a time already on display. The tests then
 * check the text, its colour, the beep and the running flag as game time passes.
 */
using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Tests.Missions;

public sealed class TimerScriptTests : TaskFixture
{
    private TimerScript Clock = null!;

    private Text Shown => Hub.timerText!;

    private void StartClock(int min, int sec, double at = 0)
    {
        StartPlay();
        Seconds(5);
        var obj = Runtime.CreateObject("Level Timer");
        obj.SetActive(false);
        var beep = obj.Add<AudioSource>();
        beep.Clip = AudioClip.Tone("Beep", 880f, 0.2f);
        // A looping tone keeps playing until something stops it. The beep's silence later
        // therefore proves a stop, where a single 0.2 s tone would have ended by itself.
        beep.Loop = true;
        Clock = obj.Add<TimerScript>();
        var level = Runtime.CreateObject("Level Model").Add<LevelModel_Handler>();
        level.TimerObject = Clock;
        while (at > 0 && Runtime.Time.GameTime % 1.0 < at) Host.Step(1, 1 / 500.0);
        level.SetTime(min, sec);
        // Noted to prove the start position. With 0.99 the next frame of about 0.017 s carries
        // game time into a new whole second, and with 0 it must not.
        var second = (int)Runtime.Time.GameTime;
        Assert.True(obj.IsActiveSelf);
        Assert.True(level.isStartTimer);
        Host.Step(1, 1 / 60.0);
        Assert.Equal(at > 0, (int)Runtime.Time.GameTime > second);
    }

    /// <summary>
    /// The last row repeats the first but starts just before a whole second of game time, showing
    /// that the first display does not depend on where in a second the clock is started.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "00:59")]
    [InlineData(2, 5, 0, "02:05")]
    [InlineData(0, 30, 0, "00:30")]
    [InlineData(12, 40, 0, "12:40")]
    [InlineData(1, 0, 0.99, "00:59")]
    public void The_first_frame_shows_minutes_and_seconds(int min, int sec, double startAt, string expected)
    {
        StartClock(min, sec, startAt);
        Assert.Equal(expected, Shown.Value);
        Assert.Equal(Colour.White, Shown.Colour);
    }

    [Fact]
    public void The_shown_time_is_made_anew_only_when_it_changes()
    {
        StartClock(1, 0);
        var shown = Shown.Value;
        var changes = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            Host.Step(1, 1 / 60.0);
            var now = Shown.Value;
            // Compares references, not contents: while the time reads the same, the very same
            // string must be kept, so no new text is made per frame. The 150 frames last 2.5 s,
            // which gives two or three changes.
            if (now == shown) Assert.Same(shown, now);
            else changes++;
            shown = now;
        }
        Assert.InRange(changes, 2, 3);
    }

    /// <summary>
    /// From a minute the clock reads 59 less the whole seconds passed: 48.5 s gives 00:11 and 49 s
    /// gives 00:10. Red comes with 00:10, but the beep waits for 00:09 at 50 s. The text reaches
    /// 00:01 at 58 s and holds for one more second before the clock stops at 59 s.
    /// </summary>
    [Fact]
    public void A_minute_counts_down_turns_red_at_00_10_beeps_just_after_it_and_stops_at_00_01_with_LevelFailed()
    {
        StartClock(1, 0);
        Seconds(48.5);
        Assert.Equal("00:11", Shown.Value);
        Assert.Equal(Colour.White, Shown.Colour);
        var beep = Clock.beepAudioSource!;
        Assert.False(beep.IsPlaying);
        Seconds(0.5);
        Assert.Equal("00:10", Shown.Value);
        Assert.Equal(Colour.Red, Shown.Colour);
        Assert.False(beep.IsPlaying);
        Seconds(0.9);
        Assert.Equal("00:10", Shown.Value);
        Assert.False(beep.IsPlaying);
        Seconds(0.2);
        Assert.Equal("00:09", Shown.Value);
        Assert.True(beep.IsPlaying);
        Seconds(8.1);
        Assert.Equal("00:01", Shown.Value);
        Assert.True(Clock.isTimeStart);
        Assert.DoesNotContain("LevelFailed", Messages);
        Seconds(1);
        Assert.False(Clock.isTimeStart);
        Assert.Equal("00:01", Shown.Value);
        Assert.False(beep.IsPlaying);
        Assert.Single(Messages, m => m == "LevelFailed");
        // Three more seconds show that the stopped clock neither counts on to 00:00 nor changes
        // its text.
        Seconds(3);
        Assert.Equal("00:01", Shown.Value);
    }

    [Fact]
    public void Switching_the_clock_off_stops_the_beep()
    {
        StartClock(0, 12);
        // Twelve seconds less 3.2 s puts the clock at 00:09, inside the range where it beeps, so
        // there is a sound to stop.
        Seconds(3.2);
        Assert.True(Clock.beepAudioSource!.IsPlaying);
        Clock.Object.SetActive(false);
        Assert.False(Clock.beepAudioSource.IsPlaying);
        Assert.Contains("Tested-----------", Messages);
    }
}
