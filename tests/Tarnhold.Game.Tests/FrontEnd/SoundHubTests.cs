/*
 * Exercises Nol_SoundHub, which drives one music source and three sound sources from stored
 * preferences, and the smaller SoundManager holder. Most tests write preferences first, then build
 * a hub with MakeHub, because clip, volume and mute state are taken from the store at creation.
 * They then call the hub and compare its sources with the preferences it wrote back. Theme
 * rotation runs through the store: "musicBgNum" holds the index of the next theme, so creating a
 * hub already uses theme 0 and leaves 1 there. Both managers register in a static property that
 * follows the current runtime and keeps the first live instance.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class SoundHubTests : FrontEndFixture
{
    /// <summary>
    /// The fallback -1 is not a valid theme index, so an absent key cannot be mistaken for a stored
    /// theme 0.
    /// </summary>
    private static int StoredTheme(EngineRuntime runtime) => runtime.Preferences.ReadInt("musicBgNum", -1);

    [Fact]
    public void Creation_registers_the_manager_keeps_it_across_loads_and_sets_up_its_sources_without_playing()
    {
        // Written before the hub exists, because the sources pick up their volumes while it is
        // being created. Two different values reveal a source wired to the wrong setting.
        Runtime.Preferences.WriteFloat("musicVolume", 0.3f);
        Runtime.Preferences.WriteFloat("SoundVolume", 0.6f);
        var hub = MakeHub();

        Assert.Same(hub, Nol_SoundHub.instance);
        var bg = hub.bgAudioSource!;
        Assert.True(bg.Loop);
        Assert.Equal(0.3f, bg.Volume);
        Assert.Equal("Theme 0", bg.Clip?.Name);
        // Theme 0 is already assigned as the clip, so the stored index has moved on to 1, the
        // theme that the next rotation will play.
        Assert.Equal(1, StoredTheme(Runtime));
        foreach (var source in new[] { hub.buttonAudioSource!, hub.vfxAudioSource!, hub.otherAudioSource! })
        {
            Assert.False(source.Loop);
            Assert.Equal(0.6f, source.Volume);
        }
        // Several frames pass before the check, so playback started later than creation itself
        // would be caught too.
        Host.Step(3);
        Assert.False(bg.IsPlaying);

        Load("Other");
        Assert.True(hub.IsAlive);
        Assert.Same(hub, Nol_SoundHub.instance);
    }

    [Fact]
    public void Entering_the_menu_three_times_leaves_one_manager_and_moves_the_rotation_once_per_menu_start()
    {
        // Each menu builds a manager and starts its music with "K", as the menu scene does.
        var themes = new List<string?>();
        var stored = new List<int>();
        // Keeps the hub from the first visit; the copies made on later visits must give way to it.
        Nol_SoundHub? first = null;
        for (var visit = 0; visit < 3; visit++)
        {
            Load(visit == 0 ? "MainMenu" : "Other");
            Load("MainMenu");
            var copy = MakeHub();
            first ??= copy;
            // The frame lets a surplus copy finish removing itself before the registered instance
            // is used and the live hubs are counted.
            Host.Step();
            Nol_SoundHub.instance!.ChangeBGMusic("K");
            themes.Add(Playing(Nol_SoundHub.instance.bgAudioSource));
            stored.Add(StoredTheme(Runtime));
        }

        Assert.Single(Runtime.FindAll<Nol_SoundHub>(), h => h.IsAlive);
        Assert.Same(first, Nol_SoundHub.instance);
        // Creation on the first visit takes theme 0 and stores 1. The three "K" calls then play 1,
        // 2 and 0 and store 2, 0 and 1. If a surplus copy also advanced the index when created,
        // the second visit would skip a theme.
        Assert.Equal(["Theme 1", "Theme 2", "Theme 0"], themes);
        Assert.Equal([2, 0, 1], stored);
    }

    [Theory]
    [InlineData("C", "MainMenu", false, "Complete")]
    [InlineData("O", "MainMenu", false, "Mission")]
    [InlineData("F", "MainMenu", false, "Fail")]
    [InlineData("K", "MainMenu", false, "Theme 1")]
    [InlineData("", "MainMenu", false, "Theme 1")]
    [InlineData("O", "MainMenu", true, "Mission")]
    [InlineData("O", Tarnhold, false, "Mission")]
    [InlineData("O", Tarnhold, true, "radio")]
    [InlineData("C", Tarnhold, true, "radio")]
    public void ChangeBGMusic_picks_the_clip_by_its_letter_and_plays_it_except_in_the_play_scene_while_the_radio_is_on(string letter, string scene, bool radio, string expected)
    {
        // Built before the scene is loaded, so the activeScene check at the end fails if the hub
        // keeps the scene name it had at creation.
        var hub = MakeHub();
        Load(scene);
        RegisterHub(radio);

        hub.ChangeBGMusic(letter);
        Host.Step(2);

        var playing = Playing(hub.bgAudioSource);
        // Which song the radio picks is left open, so the radio rows only require the clip to be
        // one of the known songs.
        if (expected == "radio") Assert.Contains(playing, SongNames);
        else Assert.Equal(expected, playing);
        // The cue letters C, O and F leave the index at the 1 stored by creation. "K" and the
        // empty string both go through the theme rotation, play theme 1 and store 2.
        Assert.Equal(letter is "C" or "O" or "F" ? 1 : 2, StoredTheme(Runtime));
        Assert.Equal(scene, hub.activeScene);
    }

    [Theory]
    [InlineData("C")]
    [InlineData("O")]
    [InlineData("F")]
    public void A_cue_letter_with_an_empty_list_keeps_the_clip_and_plays_it(string letter)
    {
        var hub = MakeHub(h => { h.CompleteSoundClip = []; h.missionSoundClip = []; h.FailSoundClip = []; });

        hub.ChangeBGMusic(letter);

        // Theme 0 was assigned at creation but not played. The cue call finds no replacement clip
        // and still starts the source, so that clip is heard.
        Assert.Equal("Theme 0", Playing(hub.bgAudioSource));
        Assert.Empty(Problems);
    }

    [Fact]
    public void With_no_menu_themes_the_log_says_so_and_nothing_plays()
    {
        var hub = MakeHub(h => h.bgMenuClips = []);
        hub.ChangeBGMusic("K");

        Assert.Null(hub.bgAudioSource!.Clip);
        Assert.False(hub.bgAudioSource.IsPlaying);
        // Creation and the "K" call each look for a theme, which accounts for two messages. They
        // are plain log lines: the test ends by requiring that no problems were recorded.
        Assert.Equal(2, Logged.Count(e => e.Message == Nol_SoundHub.NoMenuMusicMessage));
        // With no theme to choose, no next index is written, so the key stays absent rather than
        // holding 0.
        Assert.False(Runtime.Preferences.Contains("musicBgNum"));
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_rotation_runs_through_the_three_themes_and_back_to_the_first()
    {
        var hub = MakeHub();
        // Starts with the index left by creation, so this list is one longer than the played
        // themes and each entry names the theme played next.
        var stored = new List<int> { StoredTheme(Runtime) };
        var played = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            hub.ChangeBGMusic("K");
            played.Add(Playing(hub.bgAudioSource));
            stored.Add(StoredTheme(Runtime));
        }

        // With three themes the index wraps after 2: stored 1 plays theme 1 and stores 2, stored 2
        // plays theme 2 and stores 0, stored 0 plays theme 0 and stores 1.
        Assert.Equal(["Theme 1", "Theme 2", "Theme 0", "Theme 1"], played);
        Assert.Equal([1, 2, 0, 1, 2], stored);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_stored_theme_outside_the_list_plays_the_first_theme_and_stores_the_second_with_a_warning(int storedTheme)
    {
        // Valid indexes are 0 to 2, so 3 is the first one past the end. An invalid index is
        // treated as 0, after which the rotation stores 1 as usual, so the bad value is gone once
        // the hub exists.
        Runtime.Preferences.WriteInt("musicBgNum", storedTheme);
        var hub = MakeHub();

        Assert.Equal("Theme 0", hub.bgAudioSource!.Clip?.Name);
        Assert.Equal(1, StoredTheme(Runtime));
        Assert.Contains(Warnings, w => w.Contains($"{storedTheme}") && w.Contains("theme"));
    }

    [Theory]
    [InlineData(0, "Click")]
    [InlineData(1, "Tap")]
    [InlineData(2, "Click")]
    [InlineData(-1, "Click")]
    public void The_button_click_plays_the_stored_clip_and_an_index_outside_the_list_plays_the_first(int storedButton, string expected)
    {
        // Two clips make 0 and 1 valid. Index 2, one past the end, and -1 both fall back to
        // "Click" instead of wrapping round to "Tap".
        Runtime.Preferences.WriteInt("buttonNum", storedButton);
        var hub = MakeHub(h => h.buttonClips = Clips("Click", "Tap"));

        hub.PlayButtonSound();

        Assert.Equal(expected, Playing(hub.buttonAudioSource));
    }

    [Fact]
    public void With_no_button_clips_a_click_plays_nothing()
    {
        var hub = MakeHub(h => h.buttonClips = []);
        hub.PlayButtonSound();

        Assert.False(hub.buttonAudioSource!.IsPlaying);
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(2, -1, false, false)]
    public void The_sources_are_created_muted_exactly_where_the_stored_flag_reads_0(int music, int sound, bool musicMuted, bool soundMuted)
    {
        // Only a stored 0 mutes; the row with 2 and -1 shows that other numbers count as audible.
        // The mixed rows catch a music flag that reaches the sound sources, or the reverse.
        Runtime.Preferences.WriteInt("MuteMusic", music);
        Runtime.Preferences.WriteInt("MuteSound", sound);
        var hub = MakeHub();

        Assert.Equal(musicMuted, hub.bgAudioSource!.Mute);
        Assert.All(new[] { hub.buttonAudioSource!, hub.vfxAudioSource!, hub.otherAudioSource! }, s => Assert.Equal(soundMuted, s.Mute));
    }

    [Fact]
    public void Each_toggle_flips_its_stored_flag_and_mutes_exactly_its_own_sources()
    {
        var hub = MakeHub();
        var sounds = new[] { hub.buttonAudioSource!, hub.vfxAudioSource!, hub.otherAudioSource! };

        hub.MuteUnMuteSound();
        // Neither flag is stored at first and an absent flag reads as 1, so the first toggle
        // writes 0 and mutes.
        Assert.Equal(0, Runtime.Preferences.ReadInt("MuteSound", -1));
        Assert.All(sounds, s => Assert.True(s.Mute));
        Assert.False(hub.bgAudioSource!.Mute);
        // The music key is still absent after a sound toggle, so a toggle writes only its own
        // flag.
        Assert.False(Runtime.Preferences.Contains("MuteMusic"));

        hub.MuteUnMuteMusic();
        Assert.Equal(0, Runtime.Preferences.ReadInt("MuteMusic", -1));
        Assert.True(hub.bgAudioSource.Mute);

        hub.MuteUnMuteSound();
        Assert.Equal(1, Runtime.Preferences.ReadInt("MuteSound", -1));
        Assert.All(sounds, s => Assert.False(s.Mute));
        // Music was muted in between and stays muted while the sounds come back, which shows the
        // two toggles are independent in both directions.
        Assert.True(hub.bgAudioSource.Mute);
    }

    [Fact]
    public void The_volume_changes_apply_clamped_to_their_sources_store_the_value_as_given_and_refuse_a_value_that_is_not_a_number()
    {
        var hub = MakeHub();

        // The source gets 1.1 clamped to 1 while the preference keeps 1.1, so the stored value may
        // lie outside the range that is heard.
        hub.ChangeMusicVolume(1.1f);
        hub.ChangeSoundVolume(0.25f);
        Assert.Equal(1f, hub.bgAudioSource!.Volume);
        Assert.Equal(1.1f, Runtime.Preferences.ReadFloat("musicVolume", 0f));
        Assert.All(new[] { hub.buttonAudioSource!, hub.vfxAudioSource!, hub.otherAudioSource! }, s => Assert.Equal(0.25f, s.Volume));
        Assert.Equal(0.25f, Runtime.Preferences.ReadFloat("SoundVolume", 0f));

        // Non-finite values are rejected before anything changes: source volume and preferences
        // keep the earlier values, and each of the two calls adds one warning.
        hub.ChangeMusicVolume(float.NaN);
        hub.ChangeSoundVolume(float.PositiveInfinity);
        Assert.Equal(1f, hub.bgAudioSource.Volume);
        Assert.Equal(1.1f, Runtime.Preferences.ReadFloat("musicVolume", 0f));
        Assert.Equal(0.25f, Runtime.Preferences.ReadFloat("SoundVolume", 0f));
        Assert.Equal(2, Warnings.Count(w => w.Contains("not a number")));
    }

    [Fact]
    public void A_jingle_plays_layered_once_with_the_last_clip_of_its_name()
    {
        // Two separate clips share one name, so the check below has to compare references;
        // comparing names could not tell which was chosen.
        var first = Clip("happySound");
        var last = Clip("happySound");
        var hub = MakeHub(h => h.otherClips = [Clip("sccuessSound"), first, Clip("loseSound"), last]);

        hub.PlayOtherSound((int)OtherSound.happySound);

        var source = hub.otherAudioSource!;
        Assert.Same(last, source.Clip);
        // A layered play raises LayeredCount but does not set IsPlaying, so the count is the
        // evidence that the jingle was started.
        Assert.Equal(1, source.LayeredCount);
        Assert.False(source.IsPlaying);

        hub.PlayOtherSound((int)OtherSound.sccuessSound);
        Assert.Equal("sccuessSound", source.Clip?.Name);
        Assert.Equal(2, source.LayeredCount);
    }

    [Fact]
    public void A_jingle_missing_from_the_list_warns_and_replays_the_current_clip()
    {
        var hub = MakeHub(h => h.otherClips = [Clip("loseSound")]);
        hub.PlayOtherSound((int)OtherSound.loseSound);
        hub.PlayOtherSound((int)OtherSound.pauseSound);

        Assert.Equal("loseSound", hub.otherAudioSource!.Clip?.Name);
        // The count reaches 2 although "pauseSound" has no clip: the failed lookup leaves the clip
        // alone and the play still happens.
        Assert.Equal(2, hub.otherAudioSource.LayeredCount);
        Assert.Contains(Warnings, w => w.Contains("otherClips") && w.Contains("pauseSound"));
    }

    [Fact]
    public void A_manager_without_its_sources_warns_once_per_source_and_its_calls_do_nothing()
    {
        var hub = MakeHub(h => h.bgAudioSource = h.buttonAudioSource = h.vfxAudioSource = h.otherAudioSource = null);

        hub.PlayButtonSound();
        hub.PlayClip(Clip("x"));
        hub.PlayVFXSound(Clip("y"));
        hub.PlayOtherSound(0);
        hub.ChangeBGMusic("K");
        hub.PlayNextSong();
        hub.ChangeMusicVolume(0.5f);
        hub.MuteUnMuteMusic();
        Host.Step(3);

        // Four sources are missing and four warnings are expected, although four of the calls
        // above concern the music source alone. The warning is therefore given once per source and
        // not once per call or frame.
        Assert.Equal(4, Warnings.Count(w => w.Contains("is not set")));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void A_second_sound_holder_removes_itself_and_the_first_stays_registered_across_loads()
    {
        // Gives each holder its two sources on its own object before the holder is handed back, so
        // both holders are complete and only their order of creation differs.
        SoundManager Holder() => Make<SoundManager>("SoundManager", m =>
        {
            m.musicSource = m.Object.Add<AudioSource>();
            m.sfxSource = m.Object.Add<AudioSource>();
        });
        var first = Holder();
        var second = Holder();
        Host.Step();

        Assert.Same(first, SoundManager._SoundManager);
        Assert.False(second.IsAlive);
        Assert.True(first.musicSource!.Loop);
        Assert.False(first.sfxSource!.Loop);
        Load("Other");
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void The_registered_manager_belongs_to_its_runtime_and_reads_null_once_destroyed_so_a_new_one_registers()
    {
        var first = MakeHub();
        Runtime.Destroy(first.Object);
        // After this frame the property reads null instead of returning the dead hub, which leaves
        // the place free for the next one.
        Host.Step();
        Assert.Null(Nol_SoundHub.instance);

        var second = MakeHub();
        Assert.Same(second, Nol_SoundHub.instance);
        Assert.NotNull(second.bgAudioSource!.Clip);

        // A new host brings its own runtime, and the static properties then read null although the
        // earlier hub was never destroyed. Registration is looked up per runtime, not kept in one
        // shared static.
        _ = new HeadlessHost();
        Assert.Null(Nol_SoundHub.instance);
        Assert.Null(SoundManager._SoundManager);
    }
}
