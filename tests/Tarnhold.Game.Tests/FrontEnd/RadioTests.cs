/*
 * Tests the in-game radio: the song playback in the sound manager, the panel with its buttons, and
 * the volume slider. Most tests make the manager, load the play scene and register a hub that
 * holds the song name text and the button sound. Songs load over frames, so a test calls a step,
 * runs two or three frames and then compares the playing clip and the shown name. Song index
 * changes are visible at once, without a frame.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class RadioTests : FrontEndFixture
{
    /// <summary>
    /// The manager is made before the scene loads and lives through it, so the radio does not start
    /// by itself and each test starts it when it needs to. The name text is made after the load, so
    /// that it belongs to the play scene.
    /// </summary>
    private Nol_SoundHub InPlayScene(out FakeHub hub, bool radio = true)
    {
        var manager = MakeHub();
        Load(Tarnhold);
        hub = RegisterHub(radio);
        hub.songTxt = Make<Text>("Song Name");
        return manager;
    }

    private MRadio RadioPanel() => Make<MRadio>("Radio Panel", r =>
    {
        r.pauseSprite = new Texture("pause", 1, 1);
        r.resumeSprite = new Texture("resume", 1, 1);
        r.ResumePauseImage = r.Object.Add<Image>();
    });

    [Fact]
    public void The_radio_starts_a_random_song_only_in_the_play_scene_and_shows_its_name_once_loaded()
    {
        var manager = MakeHub();
        // Outside the play scene the call must leave the menu theme on the source, still silent,
        // even after two frames in which a song could have loaded.
        manager.PlayRadioSong();
        Host.Step(2);
        Assert.Equal("Theme 0", manager.bgAudioSource!.Clip?.Name);
        Assert.False(manager.bgAudioSource.IsPlaying);

        Load(Tarnhold);
        var hub = RegisterHub();
        hub.songTxt = Make<Text>("Song Name");
        manager.PlayRadioSong();
        Host.Step(2);

        // The first song is random, so the expected name is looked up through the index the
        // manager chose.
        var song = SongNames[manager.songIndex];
        Assert.Equal(song, Playing(manager.bgAudioSource));
        Assert.Equal(song, hub.songTxt.Value);
    }

    [Fact]
    public void A_manager_created_in_the_play_scene_starts_the_radio_when_the_hub_wants_it_and_not_otherwise()
    {
        Load(Tarnhold);
        var hub = RegisterHub(radio: false);
        var quiet = MakeHub();
        Host.Step(2);
        Assert.False(quiet.bgAudioSource!.IsPlaying);
        // The first manager has to be gone, with a frame to finish its destruction, before another
        // one is made for the opposite case.
        Runtime.Destroy(quiet.Object);
        Host.Step();

        hub.isPlayRadio = true;
        var playing = MakeHub();
        Host.Step(2);
        Assert.Contains(Playing(playing.bgAudioSource), SongNames);
    }

    [Fact]
    public void Next_and_previous_step_through_the_songs_and_wrap_at_both_ends()
    {
        var manager = InPlayScene(out _);
        var visited = new List<int>();
        manager.PlayRadioSong();
        var start = manager.songIndex;
        for (var i = 0; i < 3; i++) { manager.PlayNextSong(); visited.Add(manager.songIndex); }
        for (var i = 0; i < 3; i++) { manager.PlayPreviousSong(); visited.Add(manager.songIndex); }

        // C# remainders keep the sign, so 3 is added before the second one: -1 gives -1 + 3 = 2,
        // the last song. From a start of 0 the visits are 1, 2, 0 and then 2, 1, 0.
        int Wrap(int i) => ((i % 3) + 3) % 3;
        Assert.Equal([Wrap(start + 1), Wrap(start + 2), start, Wrap(start - 1), Wrap(start - 2), start], visited);
    }

    [Fact]
    public void Two_quick_nexts_end_with_the_second_song_playing_and_its_name_shown()
    {
        var manager = InPlayScene(out var hub);
        manager.PlayRadioSong();
        Host.Step(2);
        var start = manager.songIndex;

        manager.PlayNextSong();
        // Called before the first song has finished loading, so the earlier load must not put its
        // clip or its name over the later one.
        manager.PlayNextSong();
        Host.Step(3);

        // From a start of 2, two steps on are (2 + 2) % 3 = 1.
        var second = SongNames[(start + 2) % 3];
        Assert.Equal(second, Playing(manager.bgAudioSource));
        Assert.Equal(second, hub.songTxt!.Value);
    }

    [Theory]
    [InlineData("PlayRadioSong")]
    [InlineData("PlayNextSong")]
    [InlineData("PlayPreviousSong")]
    [InlineData("ChangeBGMusic")]
    public void With_no_song_names_every_radio_step_plays_nothing(string step)
    {
        var manager = MakeHub(h => h.songsName = []);
        Load(Tarnhold);
        var hub = RegisterHub();
        hub.songTxt = Make<Text>("Song Name");

        switch (step)
        {
            case "PlayRadioSong": manager.PlayRadioSong(); break;
            case "PlayNextSong": manager.PlayNextSong(); break;
            case "PlayPreviousSong": manager.PlayPreviousSong(); break;
            default: manager.ChangeBGMusic("O"); break;
        }
        Host.Step(3);

        Assert.False(manager.bgAudioSource!.IsPlaying);
        // No request at all may be started, since an empty list has no index to pick a name from.
        Assert.Null(manager.resourcesRequest);
        Assert.Equal("", hub.songTxt.Value);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void A_song_name_that_loads_no_clip_leaves_the_source_without_one_and_still_shows_the_name()
    {
        var manager = InPlayScene(out var hub);
        // With a single name in the list, the next song is this one whatever the index was before.
        manager.songsName = ["Radio/Missing"];
        manager.PlayNextSong();
        Host.Step(3);

        Assert.Null(manager.bgAudioSource!.Clip);
        Assert.False(manager.bgAudioSource.IsPlaying);
        Assert.Equal("Radio/Missing", hub.songTxt!.Value);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void A_song_load_that_ends_after_the_name_text_is_gone_still_plays_the_song()
    {
        var manager = InPlayScene(out var hub);
        manager.PlayNextSong();
        // Destroyed between the start and the end of the load, so the manager finds the text gone
        // when it comes to write the name.
        Runtime.Destroy(hub.songTxt!.Object);
        Host.Step(3);

        Assert.Contains(Playing(manager.bgAudioSource), SongNames);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void The_panel_buttons_click_first_and_pause_or_resume_the_music_with_its_image()
    {
        var manager = InPlayScene(out var hub);
        var panel = RadioPanel();
        manager.PlayRadioSong();
        Host.Step(2);

        panel.PauseOrResume();
        Assert.True(panel.isPaused);
        Assert.False(manager.bgAudioSource!.IsPlaying);
        Assert.Equal("pause", panel.ResumePauseImage!.Sprite?.Name);
        Assert.Same(hub.radioBtnsSound, manager.buttonAudioSource!.Clip);

        panel.PauseOrResume();
        Assert.False(panel.isPaused);
        Assert.True(manager.bgAudioSource.IsPlaying);
        Assert.Equal("resume", panel.ResumePauseImage.Sprite?.Name);

        // Silenced first, so that the click heard next belongs to NextSong and not to the presses
        // before it.
        manager.buttonAudioSource.Stop();
        panel.NextSong();
        Assert.Equal("Radio Button", Playing(manager.buttonAudioSource));
    }

    [Fact]
    public void The_panel_volume_buttons_change_the_music_for_now_without_storing_it()
    {
        Runtime.Preferences.WriteFloat("musicVolume", 0.5f);
        var manager = InPlayScene(out _);
        var panel = RadioPanel();

        panel.VolumeUp();
        // From the stored 0.5, one step up of 0.1 gives 0.6 and two down give 0.4. Float steps of
        // 0.1 are not exact, hence the comparison to 4 places.
        Assert.Equal(0.6f, manager.bgAudioSource!.Volume, 4);
        panel.VolumeDown();
        panel.VolumeDown();
        Assert.Equal(0.4f, manager.bgAudioSource.Volume, 4);
        Assert.Equal(0.5f, Runtime.Preferences.ReadFloat("musicVolume", 0f));
    }

    [Fact]
    public void Closing_the_panel_clicks_and_stops_the_music_and_so_does_leaving_the_scene_while_it_is_open()
    {
        var manager = InPlayScene(out var hub);
        var panel = RadioPanel();
        manager.PlayRadioSong();
        Host.Step(2);

        panel.CloseRadio();
        Assert.False(panel.Object.IsActiveSelf);
        Assert.False(manager.bgAudioSource!.IsPlaying);
        Assert.Equal("Radio Button", Playing(manager.buttonAudioSource));

        panel.Object.SetActive(true);
        manager.buttonAudioSource!.Stop();
        // Clip and playback are both cleared, so the click found after the scene change must come
        // from the panel being removed with its scene.
        manager.buttonAudioSource.Clip = null;
        manager.PlayNextSong();
        Host.Step(2);
        Assert.True(manager.bgAudioSource.IsPlaying);

        Load("Other");
        Assert.False(panel.IsAlive);
        Assert.False(manager.bgAudioSource.IsPlaying);
        Assert.Same(hub.radioBtnsSound, manager.buttonAudioSource.Clip);
        Assert.True(manager.buttonAudioSource.IsPlaying);
    }

    /// <summary>
    /// The click sound is taken from the hub, so without one the panel has nothing to play but must
    /// still stop the music.
    /// </summary>
    [Fact]
    public void Closing_the_panel_with_no_hub_registered_stops_the_music_without_a_click()
    {
        var manager = MakeHub();
        var panel = RadioPanel();
        manager.ChangeBGMusic("K");

        panel.CloseRadio();

        Assert.False(manager.bgAudioSource!.IsPlaying);
        Assert.False(manager.buttonAudioSource!.IsPlaying);
    }

    /// <summary>
    /// The stored volume is not held to the slider's range: 1 + 0.1 is stored as 1.1 and 0 - 0.1 as
    /// -0.1, while the slider and the source stay at 1 and 0.
    /// </summary>
    [Fact]
    public void The_radio_slider_up_at_full_volume_stores_1_1_and_shows_1_and_down_at_0_stores_minus_0_1()
    {
        var manager = InPlayScene(out _);
        var slider = Make<Slider>("Radio Slider");
        var check = Make<OnlyRadioSliderCheck>("Radio Volume", c => c.radiomusicSlider = slider);
        slider.ValueChanged.Bind(check, (c, value) => c.MusicVolumeChanged(value));

        check.VolumeUp();
        Assert.Equal(1.1f, Runtime.Preferences.ReadFloat("musicVolume", 0f), 4);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, manager.bgAudioSource!.Volume);

        slider.Value = 0f;
        // The default of -1 tells a stored 0 from a missing value; moving the slider itself stores
        // its value through the bound handler.
        Assert.Equal(0f, Runtime.Preferences.ReadFloat("musicVolume", -1f));
        check.VolumeDown();
        Assert.Equal(-0.1f, Runtime.Preferences.ReadFloat("musicVolume", 0f), 4);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, manager.bgAudioSource.Volume);
    }

    /// <summary>
    /// A flag of 0 means the music is off and locks the slider; 1 and 2 both count as on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_radio_slider_opens_at_the_stored_volume_silently_and_is_usable_only_while_the_music_is_on(int musicFlag, bool interactable)
    {
        Runtime.Preferences.WriteInt("MuteMusic", musicFlag);
        Runtime.Preferences.WriteFloat("musicVolume", 0.37f);
        MakeHub();
        var slider = Make<Slider>("Radio Slider");
        var raised = 0;
        // Attached before the check is created, so a change raised while it sets the opening value
        // would be counted. Raising one could write the volume back just by opening the panel.
        slider.ValueChanged.AddHandler(_ => raised++);
        Make<OnlyRadioSliderCheck>("Radio Volume", c => c.radiomusicSlider = slider);

        Assert.Equal(0.37f, slider.Value);
        Assert.Equal(interactable, slider.Interactable);
        Assert.Equal(0, raised);
        Assert.Equal(0.37f, Runtime.Preferences.ReadFloat("musicVolume", 0f));
    }
}
