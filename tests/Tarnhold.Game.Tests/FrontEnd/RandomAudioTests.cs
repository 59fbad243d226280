/*
 * Checks that PlayRandomAudio answers each kind of request with a clip from the matching hub list,
 * and stays silent while there is no hub or its lists are empty. Voice builds the component with
 * its audio source, and Call turns a name from Calls into the method call, so one theory body can
 * serve all the requests. The tests then read which clip the source was left playing.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class RandomAudioTests : FrontEndFixture
{
    private PlayRandomAudio Voice(bool female = false) => Make<PlayRandomAudio>("Pedestrian", p =>
    {
        // Starts true so that the first theory, which expects false, proves the component itself
        // turned the flag off.
        p.Object.Add<AudioSource>().PlayWhenEnabled = true;
        p.isFemale = female;
    });

    public static TheoryData<string> Calls => ["PlayRandomClip", "PlayScreamClip", "PlayCrashedClip", "PlayCarHornClip", "PlayerDeathClip", "PlayCardoorOpenClip", "PlayCardoorcloseClip"];

    private static void Call(PlayRandomAudio voice, string call)
    {
        switch (call)
        {
            case "PlayRandomClip": voice.PlayRandomClip(); break;
            case "PlayScreamClip": voice.PlayScreamClip(); break;
            case "PlayCrashedClip": voice.PlayCrashedClip(); break;
            case "PlayCarHornClip": voice.PlayCarHornClip(); break;
            case "PlayerDeathClip": voice.PlayerDeathClip(); break;
            case "PlayCardoorOpenClip": voice.PlayCardoorOpenClip(); break;
            // An unknown name also lands here, so a new request needs its own case or its row
            // would test the door-close clip instead.
            default: voice.PlayCardoorcloseClip(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_request_plays_nothing_with_no_hub_or_with_the_hub_lists_empty(string call)
    {
        var voice = Voice();
        Assert.False(voice.audioSource!.PlayWhenEnabled);

        Call(voice, call);
        // The same voice is asked before and after the hub appears, which covers both the missing
        // hub and the hub with nothing to draw from.
        RegisterHub();
        Call(voice, call);

        Assert.False(voice.audioSource.IsPlaying);
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData("PlayRandomClip", false, "Male")]
    [InlineData("PlayRandomClip", true, "Female")]
    [InlineData("PlayScreamClip", false, "Scream")]
    [InlineData("PlayScreamClip", true, "Female Scream")]
    [InlineData("PlayCrashedClip", false, "Crash")]
    [InlineData("PlayCarHornClip", true, "Horn")]
    [InlineData("PlayerDeathClip", false, "Death")]
    [InlineData("PlayCardoorOpenClip", false, "Door Open")]
    [InlineData("PlayCardoorcloseClip", false, "Door Close")]
    public void Each_request_plays_a_clip_of_its_own_hub_list(string call, bool female, string prefix)
    {
        var hub = RegisterHub();
        hub.Male.AddRange(Clips("Male 0", "Male 1", "Male 2"));
        hub.Female.AddRange(Clips("Female 0", "Female 1"));
        hub.Screams.AddRange(Clips("Scream 0", "Scream 1"));
        hub.FemaleScreams.AddRange(Clips("Female Scream 0"));
        hub.Crashes.AddRange(Clips("Crash 0", "Crash 1"));
        hub.Horns.AddRange(Clips("Horn 0"));
        hub.Deaths.AddRange(Clips("Death 0"));
        hub.doorOpen = Clip("Door Open");
        hub.doorClose = Clip("Door Close");
        var voice = Voice(female);

        // The pick is random, so five requests give a draw from a wrong list more chances to show.
        for (var i = 0; i < 5; i++)
        {
            Call(voice, call);
            Assert.StartsWith(prefix, Playing(voice.audioSource));
            Assert.False(!female && Playing(voice.audioSource)!.StartsWith("Female"));
        }
    }

    [Fact]
    public void A_voice_draws_from_the_whole_list()
    {
        var hub = RegisterHub();
        hub.Male.AddRange(Clips("Male 0", "Male 1", "Male 2"));
        var voice = Voice();
        var heard = new HashSet<string?>();
        // If draws are even and independent, 60 of them miss a given clip of three with a chance
        // of (2/3)^60, roughly 3 in 100 billion.
        for (var i = 0; i < 60; i++) { voice.PlayRandomClip(); heard.Add(Playing(voice.audioSource)); }

        Assert.Equal(["Male 0", "Male 1", "Male 2"], heard.Order());
        Assert.Contains(Logged, e => e.Message == "male Audio");
    }
}
