using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.FrontEnd.StandIn;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>The play scene's stand-in as content registers it, entered with a stored choice of hero, mode, level and balance.</summary>
public sealed class TarnholdStandInTests
{
    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<LogEntry> logged = [];

    public TarnholdStandInTests()
    {
        // Subscribed before registration so that anything content logs while registering is also
        // held against the tests.
        host.Runtime.Logger.LogReceived += logged.Add;
        GameContent.Register(host.Runtime);
        var prefs = host.Runtime.Preferences;
        prefs.WriteInt(CharacterChoice.UnlockedKey(2), 1);
        prefs.WriteInt(CharacterChoice.SelectedKey, 2);
        // Levels are stored from zero under a key ending in the mode's index, so 3 for mode 0 must
        // show as "Level 4" of Modes[0].
        prefs.WriteInt(Nol_GameConfiguration.currentLevelString + "0", 3);
        prefs.WriteInt(StoreScriptHandler.CoinsKey, 1234);
    }

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// Throws with the object's name when the object or its Text is missing, so a renamed label
    /// fails by name instead of as a null comparison.
    /// </summary>
    private string TextOf(string name) => Runtime.FindByName(name)?.Get<Text>()?.Value ?? throw new InvalidOperationException(name + " is not a text of the scene");

    private AudioSource Music => Nol_SoundHub.instance!.bgAudioSource!;

    /// <summary>
    /// Loads the scene and waits up to 600 steps for music, since the song does not start on the
    /// first step; the last step lets the scene react to it before assertions read the panel.
    /// </summary>
    private void Enter()
    {
        Runtime.Scenes.LoadScene(TarnholdStandInScene.Name);
        host.Step();
        Assert.True(host.StepUntil(() => Music.IsPlaying, 600), "no song started");
        host.Step();
    }

    /// <summary>A key pressed for a frame and let go for the next, as a player taps it.</summary>
    private void Tap(KeyCode key)
    {
        // Hold and release each get their own step, so two taps of one key in a row count as two
        // presses, not one long one.
        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    [Fact]
    public void The_stand_in_shows_the_chosen_hero_mode_level_and_balance_and_its_radio_plays_a_song_named_on_the_panel_with_nothing_logged_above_info()
    {
        Enter();

        Assert.Equal(TarnholdStandInScene.Name, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(TarnholdStandInScene.Title, TextOf("Title"));
        Assert.Equal(ModeSelectionScene.Modes[0].Name + "  -  Level 4", TextOf("ModeAndLevel"));
        Assert.Equal("Playing as " + FrontEndCharacters.Names[2], TextOf("Character"));
        Assert.NotNull(Runtime.FindByName("Hero")?.Get<Animator>());
        Assert.Equal("1234", TextOf("UserCoinsText"));

        var hub = Runtime.GetService<IHubAudio>();
        Assert.IsType<StandInHub>(hub);
        Assert.True(hub.isPlayRadio);
        Assert.NotNull(hub.radioBtnsSound);
        // The song is read from the hub's current index, so the test accepts whichever song the
        // radio started with, provided that content lists it.
        var song = Nol_SoundHub.instance!.songsName[Nol_SoundHub.instance.songIndex];
        Assert.Contains(song, FrontEndSounds.Songs);
        Assert.Equal(song, hub.songTxt!.Value);
        Assert.Same(Assets.Load<AudioClip>(song), Music.Clip);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void Enter_on_the_radio_steps_to_the_next_song_and_its_name_shows_and_the_slider_moves_the_music_by_keys()
    {
        Enter();
        var radio = Nol_SoundHub.instance!;
        var first = radio.songIndex;
        Assert.Equal("Next", Runtime.Ui.Focused?.Object.Name);

        Tap(KeyCode.Return);
        // The pattern fails on null as well as on an unfinished request, so the wait covers both
        // the time before loading begins and the loading itself.
        Assert.True(host.StepUntil(() => radio.resourcesRequest is { IsDone: true }, 600));
        host.Step(2);

        // The index wraps: with 4 songs, 3 is followed by (3 + 1) % 4 = 0.
        var next = (first + 1) % radio.songsName.Count;
        Assert.Equal(next, radio.songIndex);
        Assert.Equal(radio.songsName[next], TextOf("SongName"));
        Assert.True(Music.IsPlaying);

        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("MusicSlider", Runtime.Ui.Focused?.Object.Name);
        Tap(KeyCode.LeftArrow);
        // One tap to the left must leave 0.9 both in the stored setting and on the playing source,
        // so neither can change without the other.
        Assert.Equal(0.9f, Nol_GameConfiguration.GetMusicVolume(), 3);
        Assert.Equal(0.9f, Music.Volume, 3);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    public void Home_by_key_fills_the_loading_bar_into_the_menu_and_the_stand_in_gives_back_its_hub_audio(KeyCode key)
    {
        Enter();
        // Escape works from any focus, but Return presses the focused control, so focus is first
        // walked from "Next" to "Home", checking each stop.
        if (key == KeyCode.Return)
        {
            foreach (var (move, reaches) in new[] { (KeyCode.LeftArrow, "Previous"), (KeyCode.LeftArrow, "Radio"), (KeyCode.UpArrow, "Home") })
            {
                Tap(move);
                Assert.Equal(reaches, Runtime.Ui.Focused?.Object.Name);
            }
        }
        // Checked before leaving, so that the null afterwards shows the service was withdrawn and
        // not that it was never there.
        var hub = Runtime.GetService<IHubAudio>();
        Assert.NotNull(hub);

        Tap(key);
        Assert.True(Runtime.FindByName("LoadingPanel")!.IsActiveInHierarchy);
        Assert.True(host.StepUntil(() => Runtime.Scenes.ActiveScene.Name == TarnholdStandInScene.HomeScene, 240));
        host.Step();

        Assert.Null(Runtime.GetService<IHubAudio>());
        // The radio has stopped; the menu starts its own theme on arrival.
        Assert.DoesNotContain(Music.Clip, FrontEndSounds.Songs.Select(Assets.Load<AudioClip>));
        Assert.True(!Music.IsPlaying || FrontEndSounds.MenuThemes.Select(Assets.Load<AudioClip>).Contains(Music.Clip));
        Assert.Empty(Runtime.FindAll<StandInHub>());
        // The bar is errors here, not warnings as in the first test, because this run also loads
        // the menu scene.
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Error);
    }
}
