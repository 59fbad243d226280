/*
 * Exercises the play hub's switches: slow motion, phone, radio and the hero's size, along with the
 * kill counters it stores. A test starts play through the fixture's StartPlay, presses a toggle as
 * a button would and lets real time pass with Seconds before reading the hub, the hero and the UI.
 * Settings such as HeroExtras and ConfigureHub are assigned before StartPlay. Since slow motion
 * and pause change the time scale, waits in real seconds have to be converted to game time to
 * follow the expected results.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Actions;

namespace Tarnhold.Game.Tests.Play;

public sealed class ToggleTests : PlayFixture
{
    /// <summary>
    /// The hub cannot name this private type, so its size toggle has to reach it through the
    /// interface or the component base.
    /// </summary>
    private sealed class Sensor : Component, IPlayerActionTrigger;

    private (SmoothImageFiller Filler, Button Button, Image Fill) SlowMotionButton()
    {
        var button = Runtime.CreateObject("slowmoButton").Add<Button>();
        var fill = Runtime.CreateObject("fillImage").Add<Image>();
        var filler = Make<SmoothImageFiller>("Filler", f => { f.fillButton = button; f.fillImage = fill; });
        // One frame passes before the button is handed to the caller, so the filler has been
        // through an update before the first click.
        Host.Step(1, 1 / 60.0);
        return (filler, button, fill);
    }

    private bool Wobbling => HeroCamera.Effects.WobbleEnabled;

    [Fact]
    public void The_slow_motion_button_slows_the_world_with_its_step_for_2_5_s_of_game_time_then_gives_itself_back()
    {
        var hub = StartPlay();
        var (filler, button, fill) = SlowMotionButton();
        Assert.Equal(2.5f, filler.fillingTime);
        Assert.False(fill.Object.IsActiveSelf);

        button.Click();
        Assert.Equal((0.05f, 0.001f), (Runtime.Time.TimeScale, Runtime.Time.PhysicsStep));
        Assert.True(hub.slowMoState);
        Assert.True(Wobbling);
        Assert.False(button.Interactable);
        // 25 real seconds at a scale of 0.05 are 1.25 s of game time, half of the 2.5 s filling
        // time.
        Seconds(25.0);
        Assert.Equal(0.5f, fill.Fill, 1);
        // 49.8 s in total are 2.49 s of game time, just short of the end. The 0.4 s that follow
        // bring it to 2.51 and finish the fill.
        Seconds(24.8);
        Assert.Equal(0.05f, Runtime.Time.TimeScale);
        Seconds(0.4);

        Assert.Equal((1f, 0.02f), (Runtime.Time.TimeScale, Runtime.Time.PhysicsStep));
        Assert.False(hub.slowMoState);
        Assert.False(Wobbling);
        Assert.True(button.Interactable);
        Assert.False(fill.Object.IsActiveSelf);
        Assert.Contains("DoRealTime()", Messages);
    }

    [Fact]
    public void A_scale_of_1_written_from_outside_ends_slow_motion_and_the_fill_only_gives_the_button_back_without_lifting_a_later_pause()
    {
        var hub = StartPlay();
        var (_, button, _) = SlowMotionButton();
        button.Click();
        Seconds(5.0);
        var writes = 0;
        // Counting starts after the click, so the one write expected below is the test's own. If
        // the hub answered it by setting the scale again, the count would be 2.
        Runtime.Time.TimeScaleChanged += (_, _) => writes++;

        Runtime.Time.TimeScale = 1f;

        Assert.Equal(1, writes);
        Assert.False(hub.slowMoState);
        Assert.False(hub.IsSlowMotion);
        Assert.False(Wobbling);
        Assert.Equal(0.02f, Runtime.Time.PhysicsStep);
        // The pause comes while the fill is still running. When the fill ends it must not reset
        // the scale to 1, or it would lift this pause.
        hub.pauseGameDialoug();
        Seconds(1.1);
        Assert.Equal(0.01f, Runtime.Time.TimeScale);
        Assert.Equal(0.02f, Runtime.Time.PhysicsStep);
        // At the pause's scale of 0.01 these 150 s give the fill another 1.5 s of game time,
        // enough with what it already had to reach its 2.5 s.
        Seconds(150.0);

        Assert.True(button.Interactable);
        Assert.Equal(0.01f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_radio_closes_the_phone_and_the_phone_closes_the_radio()
    {
        var hub = StartPlay();
        Seconds(0.5);

        // Opening the phone swaps the game panel and the open button for the phone panel and sets
        // the hero's camera state. UnTexting is the animator flag that closing raises, so it is
        // still false here.
        hub.PhoneCallToggle();
        Assert.True(hub.phoneCallState);
        Assert.True(hub.phoneCallPanel!.IsActiveSelf);
        Assert.False(hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.False(hub.PlayerGamePanel!.IsActiveSelf);
        Assert.Equal("PhoneCallPlayer", Hero.Get<kvThirdPersonInput>()!.CustomCameraState);
        Assert.False(Hero.Get<Animator>()!.GetBool("UnTexting"));

        // Opening the radio must undo the whole phone state, including the game panel and the
        // animator flag, and not just hide the phone panel.
        hub.RadioToggle();
        Assert.True(hub.radioState);
        Assert.True(hub.radioPanel!.IsActiveSelf);
        Assert.False(hub.phoneCallState);
        Assert.False(hub.phoneCallPanel.IsActiveSelf);
        Assert.True(hub.phoneCallButtonOpen.IsActiveSelf);
        Assert.True(hub.PlayerGamePanel.IsActiveSelf);
        Assert.True(Hero.Get<Animator>()!.GetBool("UnTexting"));

        hub.PhoneCallToggle();
        Assert.False(hub.radioState);
        Assert.False(hub.radioPanel.IsActiveSelf);
        Assert.True(hub.phoneCallPanel.IsActiveSelf);
    }

    [Fact]
    public void The_phone_closed_while_the_hero_rides_puts_his_own_phone_away_and_leaves_the_vehicles_animator_alone()
    {
        var hub = StartPlay();
        Seconds(0.5);
        hub.PhoneCallToggle();
        var warnings = new List<string>();
        // The listener is added after the phone has opened, so it collects what closing logs and
        // nothing from start-up.
        Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) warnings.Add(e.Message); };
        var car = Runtime.CreateObject("Car");
        car.Add<Animator>().Controller = new AnimatorController("Car");
        // PlayerObject now points at the car, as when riding. Closing must still reach the hero's
        // own animator; writing through PlayerObject would leave his UnTexting false.
        hub.PlayerObject = car;

        hub.ClosePhone();

        Assert.True(Hero.Get<Animator>()!.GetBool("UnTexting"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_radio_closes_a_phone_held_in_the_air_where_the_phone_itself_cannot_close()
    {
        var hub = StartPlay();
        Seconds(0.5);
        hub.PhoneCallToggle();
        Hero.Transform.Position = new Vector3(0, 20, 0);
        // Frames have to pass after the move so that the controller notices there is no ground
        // under the hero.
        Seconds(0.1);
        Assert.False(Hero.Get<kvThirdPersonController>()!.IsGrounded);

        // The phone's own toggle refuses in the air and the panel stays open. The radio's path
        // does not share that refusal and closes it.
        hub.PhoneCallToggle();
        Assert.True(hub.phoneCallPanel!.IsActiveSelf);
        hub.RadioToggle();

        Assert.False(hub.phoneCallState);
        Assert.False(hub.phoneCallPanel.IsActiveSelf);
        Assert.True(hub.PlayerGamePanel!.IsActiveSelf);
        Assert.Equal("Default", Hero.Get<kvThirdPersonInput>()!.CustomCameraState);
    }

    /// <summary>
    /// Both rows have a vehicle present; what blocks the phone is riding it, not its being near.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_phone_opens_beside_a_parked_vehicle_but_not_while_riding_one(bool riding, bool opens)
    {
        var hub = StartPlay();
        Seconds(0.5);
        Vehicle(riding: riding);

        hub.PhoneCallToggle();

        Assert.Equal(opens, hub.phoneCallPanel!.IsActiveSelf);
    }

    [Fact]
    public void The_size_toggle_halves_the_hero_over_2_s_takes_his_rope_climb_and_sensor_and_gives_them_back_on_the_second_press()
    {
        // The extras are given before StartPlay so that the hero carries a rope, a climb and a
        // sensor for the toggle to switch off.
        HeroExtras = h => { RopeRig.Add<kvGrapplingRope>(h); h.Add<kvFreeClimb>(); h.Add<Sensor>(); };
        var hub = StartPlay();
        Seconds(0.5);
        var model = Hero.Transform.FindChild("Model")!;
        var button = hub.PlayerScaleBtn!.Get<Button>()!;

        hub.PlayerScaleToggle();
        // The flag means the hero is at full size, so it turns false at the press, before the
        // model has finished shrinking.
        Assert.False(hub.isScalePlayer);
        Assert.False(button.Interactable);
        Assert.False(Hero.Get<kvGrapplingRope>()!.IsAvailable);
        Assert.False(Hero.Get<kvFreeClimb>()!.isAvailable);
        Assert.False(Hero.Get<Sensor>()!.Enabled);
        Assert.False(hub.RopeBtn!.IsActiveSelf);
        Assert.False(hub.EnterButton!.IsActiveSelf);
        Assert.False(hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.Same(hub.playerSmallSizeSprite, hub.PlayerScaleBtn.Get<Image>()!.Sprite);
        Assert.Equal(1f, UiGroup.AlphaOf(hub.gpButtons[0]));
        Assert.Equal("ScalePlayer", Hero.Get<kvThirdPersonInput>()!.CustomCameraState);
        Seconds(1.0);
        // Halfway through the 2 s a straight line from 1 to 0.5 would stand at 0.75; the range
        // leaves room for an eased curve.
        Assert.InRange(model.LocalScale.X, 0.6f, 0.9f);
        Seconds(1.1);
        Assert.Equal(new Vector3(0.5f), model.LocalScale);
        Assert.True(button.Interactable);
        Assert.Contains("Is Player Big:False", Messages);

        hub.PlayerScaleToggle();
        Seconds(2.1);
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.True(hub.isScalePlayer);
        Assert.True(Hero.Get<kvGrapplingRope>()!.IsAvailable);
        Assert.True(Hero.Get<kvFreeClimb>()!.isAvailable);
        Assert.True(Hero.Get<Sensor>()!.Enabled);
        Assert.True(hub.RopeBtn.IsActiveSelf);
        Assert.True(hub.phoneCallButtonOpen.IsActiveSelf);
        Assert.Same(hub.playerBigSizeSprite, hub.PlayerScaleBtn.Get<Image>()!.Sprite);
        // One message per finished scaling: one for shrinking and one for growing back.
        Assert.Equal(2, Messages.Count(m => m == "I'm Called In Complete"));
    }

    [Fact]
    public void The_size_and_phone_toggles_refuse_in_the_air()
    {
        var hub = StartPlay();
        Hero.Transform.Position = new Vector3(0, 20, 0);
        Seconds(0.1);

        hub.PlayerScaleToggle();
        hub.PhoneCallToggle();

        Assert.True(hub.isScalePlayer);
        Assert.False(hub.phoneCallState);
        Assert.False(hub.phoneCallPanel!.IsActiveSelf);
    }

    /// <summary>
    /// With "Model" the child is found, so two presses halve and restore it without a warning. With
    /// an empty name nothing is found, the model is never touched and two presses share one
    /// warning. Both rows therefore end at full scale.
    /// </summary>
    [Theory]
    [InlineData("Model", false)]
    [InlineData("", true)]
    public void Without_the_named_model_and_nothing_at_the_old_place_the_toggle_warns_once_and_the_button_comes_back(string playerModel, bool warns)
    {
        ConfigureHub = h => h.playerModel = playerModel;
        var hub = StartPlay();
        Seconds(0.5);

        hub.PlayerScaleToggle();
        Seconds(2.1);
        hub.PlayerScaleToggle();
        Seconds(2.1);

        Assert.Equal(warns ? 1 : 0, Warnings.Count(w => w.Contains("model")));
        Assert.True(hub.PlayerScaleBtn!.Get<Button>()!.Interactable);
        Assert.Equal(Vector3.One, Hero.Transform.FindChild("Model")!.LocalScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_kill_counts_the_total_and_for_kinds_0_to_8_the_kinds_own_count(int kind)
    {
        Analytics();
        var hub = StartPlay();
        Runtime.Preferences.WriteInt("total_ped_kills", 41);
        Runtime.Preferences.WriteInt("Enemy_" + kind + "_kills_", 2);

        // For kind 4 the total goes from 41 to 42 and its own count from 2 to 3, with an event for
        // each. Kind 9 has no count of its own, so its stored 2 stays and a single event is sent.
        hub.AddInKillsPedestrians(kind);

        Assert.Equal(42, Runtime.Preferences.ReadInt("total_ped_kills", 0));
        var own = kind <= 8;
        Assert.Equal(own ? 3 : 2, Runtime.Preferences.ReadInt("Enemy_" + kind + "_kills_", 0));
        Assert.Equal(own ? ["Total_Enemies_Kill_42", $"Enemy_{kind}_kills_3"] : ["Total_Enemies_Kill_42"], Events);
    }

    /// <summary>
    /// A stored -7 is read as 0 and becomes 1 after the kill. At int.MaxValue adding one would wrap
    /// to a negative number, so the count stays where it is.
    /// </summary>
    [Theory]
    [InlineData(-7, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_negative_stored_count_reads_0_with_one_warning_and_a_full_one_stays_full(int stored, int after)
    {
        var hub = StartPlay();
        Runtime.Preferences.WriteInt("total_ped_kills", stored);

        hub.AddInKillsPedestrians(9);
        Assert.Equal(after, Runtime.Preferences.ReadInt("total_ped_kills", 0));
        // The first kill has already repaired the stored value, so the negative one is put back to
        // show that meeting it again adds no second warning.
        Runtime.Preferences.WriteInt("total_ped_kills", stored);
        hub.AddInKillsPedestrians(9);

        Assert.Equal(stored < 0 ? 1 : 0, Warnings.Count(w => w.Contains("total_ped_kills")));
    }
}
