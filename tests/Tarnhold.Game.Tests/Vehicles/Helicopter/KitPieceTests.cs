/*
 * Exercises the helicopter kit's smaller pieces on their own: the engine panel and its restart,
 * the keyboard panel, the view panel with its attitude display, and the checkpoint trigger. The
 * tests build objects in the runtime inherited from HelicopterFixture, wire the references by
 * hand, step the host and read the resulting state. Both panel controllers publish an instance
 * through a static runtime field, and the engine panel's is expected to be null before a test
 * creates one.
 */
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Helicopter;

public sealed class KitPieceTests : HelicopterFixture
{
    /// <summary>
    /// The object stays inactive while its references are assigned, so the panel first becomes
    /// active with its views already in place.
    /// </summary>
    private UIGameController Panel(string name = "Engine Panel")
    {
        var root = Runtime.CreateObject(name);
        root.SetActive(false);
        var panel = root.Add<UIGameController>();
        panel.EngineForceView = Runtime.CreateObject("Engine Text").Add<Text>();
        panel.RestartButton = Runtime.CreateObject("Restart");
        panel.InfoButton = Runtime.CreateObject("Info");
        panel.InfoPanel = Runtime.CreateObject("Info Panel");
        root.SetActive(true);
        return panel;
    }

    [Fact]
    public void The_panel_opens_on_its_info_and_swaps_back_and_forth()
    {
        var panel = Panel();
        Steps(1);
        Assert.True(panel.InfoPanel!.IsActiveSelf);
        Assert.False(panel.EngineForceView!.Object.IsActiveSelf || panel.RestartButton!.IsActiveSelf || panel.InfoButton!.IsActiveSelf);
        panel.HideInfo();
        Assert.False(panel.InfoPanel.IsActiveSelf);
        Assert.True(panel.EngineForceView.Object.IsActiveSelf && panel.RestartButton!.IsActiveSelf && panel.InfoButton!.IsActiveSelf);
        panel.ShowInfo();
        Assert.True(panel.InfoPanel.IsActiveSelf);
    }

    [Fact]
    public void The_class_wide_panel_is_the_last_created_and_reads_null_once_destroyed()
    {
        Assert.Null(UIGameController.runtime);
        var first = Panel("First");
        var second = Panel("Second");
        Assert.Same(second, UIGameController.runtime);
        Runtime.Destroy(second.Object);
        Steps(1);
        Assert.Null(UIGameController.runtime);
        // The first panel outlives the second, yet the static field read null: destroying the
        // newest does not hand the role back to an older one.
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Restart_without_its_scene_is_refused_once_and_the_game_goes_on()
    {
        var panel = Panel();
        Steps(1);
        // Two requests with no scene registered under RestartScene must give one warning between
        // them, not one each.
        panel.RestartGame();
        panel.RestartGame();
        Steps(2);
        Assert.Single(Warnings);
        Assert.True(panel.IsAlive);
    }

    [Fact]
    public void Restart_loads_its_scene_when_the_game_has_one()
    {
        var loads = 0;
        Runtime.Scenes.Register(UIGameController.RestartScene, _ => loads++);
        var panel = Panel();
        Steps(1);
        panel.RestartGame();
        Steps(2);
        Assert.Equal(1, loads);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_keyboard_panel_reports_held_keys_and_m_turns_the_music_up()
    {
        var panel = Runtime.CreateObject("Control Panel").Add<ControlPanel>();
        var music = Runtime.CreateObject("Music").Add<AudioSource>();
        music.Clip = AudioClip.Tone("Theme", 220f, 1f);
        music.Volume = 0.5f;
        panel.Music = music;
        List<PressedKeyCode> last = [];
        var reports = 0;
        // The spread copies the keys out of the event, so the assertions look at a snapshot of the
        // latest report.
        panel.KeyPressed += keys => { reports++; last = [.. keys]; };
        Host.Input.Hold(KeyCode.W).Hold(KeyCode.Space).Hold(KeyCode.E);
        Steps(3);
        Assert.Equal(3, reports);
        Assert.Equal([PressedKeyCode.SpeedUpPressed, PressedKeyCode.ForwardPressed, PressedKeyCode.TurnRightPressed], last);
        Assert.False(music.IsPlaying);
        Host.Input.ReleaseAll().Hold(KeyCode.M);
        Steps(2);
        // The list held three codes before, so it can be empty only because the event also fires
        // with nothing to report; M itself yields no code.
        Assert.Empty(last);
        Assert.Equal(1f, music.Volume);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_view_panel_hides_the_engine_text_and_hands_the_helicopter_to_the_attitude_display()
    {
        var view = Runtime.CreateObject("View Panel").Add<UIViewController>();
        view.EngineForceView = Runtime.CreateObject("Engine Text").Add<Text>();
        var gyro = Runtime.CreateObject("Gyroscope").Add<GyroscopeViewController>();
        gyro.PitchText = Runtime.CreateObject("Pitch").Add<Text>();
        gyro.RollText = Runtime.CreateObject("Roll").Add<Text>();
        view.GyroscopeView = gyro;
        Assert.Same(view, UIViewController.runtime);
        view.ShowInfoPanel(true);
        Assert.False(view.EngineForceView.Object.IsActiveSelf);
        view.ShowInfoPanel(false);
        Assert.True(view.EngineForceView.Object.IsActiveSelf);

        var heli = Runtime.CreateObject("Helicopter");
        heli.Transform.EulerAngles = new System.Numerics.Vector3(12.6f, 40f, 25.2f);
        view.SetPlayer(heli.Transform);
        Steps(1);
        // 12.6 shows as 12 and 25.2 as 25, so the display cuts the fraction off rather than
        // rounding; the 40 degree heading appears in neither text.
        Assert.Equal(("12*", "25*"), (gyro.PitchText.Value, gyro.RollText.Value));
        view.DeletePlayer();
        heli.Transform.EulerAngles = new System.Numerics.Vector3(5f, 0f, 5f);
        Steps(1);
        // After DeletePlayer the text keeps its last reading; a display still following would show
        // 5*.
        Assert.Equal("12*", gyro.PitchText.Value);
    }

    [Fact]
    public void A_checkpoint_activates_on_anything_entering()
    {
        var gate = Box("Checkpoint", new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(4, 4, 4), trigger: true);
        var checkpoint = gate.Add<Checkpoint>();
        var activated = 0;
        checkpoint.CheckpointActivated += _ => activated++;
        Helicopter(new System.Numerics.Vector3(0, 0, 0));
        // Built at the gate's centre, the helicopter overlaps it from the start, and two steps
        // must still give a single activation.
        Steps(2);
        Assert.Equal(1, activated);
        Assert.Equal(1, Count("Activate"));
    }
}
