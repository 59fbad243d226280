/*
 * Checks the settings screen's sound and music halves: the volume sliders, the on/off buttons with
 * their pictures, the stored flags and volumes, the hub's audio sources and the analytics events.
 * Settings builds the screen, and switching its object off and on counts as another opening. With
 * a hub present, changes are applied and stored; without one, only the screen itself changes and
 * the next opening goes back to the stored state.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class SettingsScreenTests : FrontEndFixture
{
    private static readonly Texture Muted = Texture.Solid("Muted", 4, 4, Colour.Black);
    private static readonly Texture Unmuted = Texture.Solid("Unmuted", 4, 4, Colour.White);

    /// <summary>
    /// Read afresh at each use, so it includes the events sent up to that moment.
    /// </summary>
    private IEnumerable<string> Events => Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client").Select(e => e.Name);

    private Nol_SettingManager Settings()
    {
        Button OnOff(string name)
        {
            var obj = Runtime.CreateObject(name);
            // The image has to be there because the mute pictures are swapped on it and Picture
            // reads them back from it.
            obj.Add<Image>();
            return obj.Add<Button>();
        }
        return Make<Nol_SettingManager>("GameSettingsPanel", s =>
        {
            s.soundSlider = Runtime.CreateObject("Sound Slider").Add<Slider>();
            s.musicSlider = Runtime.CreateObject("Music Slider").Add<Slider>();
            s.soundButton = OnOff("Sound");
            s.musicButton = OnOff("Music");
            s.muteSprite = Muted;
            s.UnmuteSprite = Unmuted;
            // Wired as in use, so setting a slider's value also applies and stores the volume. An
            // opening that set its sliders this way would write to the store, which the test of
            // opening guards against.
            s.soundSlider.ValueChanged.AddHandler(s.SoundVolumeChanged);
            s.musicSlider.ValueChanged.AddHandler(s.MusicVolumeChanged);
        });
    }

    private static Texture? Picture(Button? button) => button!.Object.Get<Image>()!.Sprite;

    [Fact]
    public void A_first_opening_shows_both_volumes_full_both_buttons_on_and_both_sliders_usable()
    {
        var settings = Settings();

        Assert.Equal((1f, 1f), (settings.soundSlider!.Value, settings.musicSlider!.Value));
        Assert.Equal((Unmuted, Unmuted), (Picture(settings.soundButton), Picture(settings.musicButton)));
        Assert.True(settings.soundSlider.Interactable && settings.musicSlider.Interactable);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// A music volume of 1.1 is limited to 1, while a sound volume that is NaN or infinite has no
    /// usable value and shows as full with a warning.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 0.37f, 0, 0.37f, false)]
    [InlineData(0.37f, 1.1f, 1, 0.37f, false)]
    [InlineData(float.NaN, 0.5f, 2, 1f, true)]
    [InlineData(float.PositiveInfinity, 0.5f, 2, 1f, true)]
    public void Opening_the_settings_writes_nothing_and_an_unusable_stored_volume_shows_full(float sound, float music, int musicFlag, float soundShown, bool warned)
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        MakeHub();
        Runtime.Preferences.WriteFloat("SoundVolume", sound);
        Runtime.Preferences.WriteFloat("musicVolume", music);
        Runtime.Preferences.WriteInt("MuteMusic", musicFlag);
        // Flushing clears the dirty mark left by the seeding, so any mark found later was caused
        // by opening the screen.
        Runtime.Preferences.Flush();

        var settings = Settings();
        settings.Object.SetActive(false);
        settings.Object.SetActive(true);

        Assert.False(Runtime.Preferences.IsDirty);
        Assert.Equal(soundShown, settings.soundSlider!.Value);
        Assert.Equal(Math.Clamp(music, 0f, 1f), settings.musicSlider!.Value);
        // Any flag but 0 is on.
        Assert.Equal(musicFlag != 0, settings.musicSlider.Interactable);
        Assert.Equal(musicFlag != 0 ? Unmuted : Muted, Picture(settings.musicButton));
        Assert.Equal(warned, Warnings.Any(w => w.Contains("SoundVolume")));
        Assert.DoesNotContain(Events, e => e.StartsWith("Sound_") || e.StartsWith("Music_"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_button_pressed_twice_mutes_then_unmutes_the_flag_picture_slider_and_sources_and_sends_off_then_on(bool sound)
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        var hub = MakeHub();
        var settings = Settings();
        var (button, slider, flag, name) = sound
            ? (settings.soundButton, settings.soundSlider!, "MuteSound", "Sound")
            : (settings.musicButton, settings.musicSlider!, "MuteMusic", "Music");
        // The sound flag governs three of the hub's sources and the music flag only the background
        // one.
        AudioSource[] sources = sound ? [hub.buttonAudioSource!, hub.vfxAudioSource!, hub.otherAudioSource!] : [hub.bgAudioSource!];
        void Press() { if (sound) settings.SoundButtonClicked(); else settings.MusicButtonClicked(); }

        Press();
        // A flag of 0 means muted and 1 means on, the reverse of what the key names suggest. The
        // fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((0, Muted, false), (Runtime.Preferences.ReadInt(flag, -1), Picture(button), slider.Interactable));
        Assert.All(sources, s => Assert.True(s.Mute));
        // The press still puts the click on the button source, even when that same press has just
        // muted it.
        Assert.Equal("Click", hub.buttonAudioSource!.Clip?.Name);

        Press();
        Assert.Equal((1, Unmuted, true), (Runtime.Preferences.ReadInt(flag, -1), Picture(button), slider.Interactable));
        Assert.All(sources, s => Assert.False(s.Mute));
        Assert.Equal([name + "_off", name + "_on"], Events.Where(e => e.StartsWith(name + "_")));
    }

    [Fact]
    public void Without_an_audio_manager_the_buttons_change_only_their_picture_and_the_next_opening_shows_the_stored_state()
    {
        var settings = Settings();

        settings.SoundButtonClicked();
        settings.MusicButtonClicked();
        Assert.Equal((Muted, Muted), (Picture(settings.soundButton), Picture(settings.musicButton)));
        // With no hub nothing is stored, so the muted pictures exist only on the screen.
        Assert.False(Runtime.Preferences.Contains("MuteSound") || Runtime.Preferences.Contains("MuteMusic"));
        settings.soundSlider!.Value = 0.2f;
        Assert.False(Runtime.Preferences.Contains("SoundVolume"));

        settings.Object.SetActive(false);
        settings.Object.SetActive(true);
        // The reopened screen finds no flags and no volume in the store, so it returns to on and
        // full, and the 0.2 is dropped.
        Assert.Equal((Unmuted, Unmuted), (Picture(settings.soundButton), Picture(settings.musicButton)));
        Assert.Equal(1f, settings.soundSlider.Value);
    }

    [Fact]
    public void Moving_a_slider_applies_and_stores_its_volume()
    {
        var hub = MakeHub();
        var settings = Settings();

        settings.soundSlider!.Value = 0.3f;
        settings.musicSlider!.Value = 0.6f;

        Assert.Equal(0.3f, Runtime.Preferences.ReadFloat("SoundVolume", -1f));
        Assert.Equal(0.6f, Runtime.Preferences.ReadFloat("musicVolume", -1f));
        // Different values for the two sliders would reveal a mix-up between the sound and music
        // sources.
        Assert.Equal((0.3f, 0.6f), (hub.buttonAudioSource!.Volume, hub.bgAudioSource!.Volume));
    }
}
