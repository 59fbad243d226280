/*
 * Tests the three hero powers from press to refill. The constructor sets the fixture's hooks, so
 * each scene load runs BuildPowers, which wires buttons, key emitters, cool-down timers and
 * stand-by buttons to a PowersHandler and a GpRewardHandler and keeps both in fields. A press has
 * two effects that must agree: the emitter holds a virtual key, which RecordingAbilities counts on
 * the hero, and the click makes the handler spend a use. Tests therefore compare keys fired, the
 * handler's counts and the stored preferences. Values meant to be found in the store are written
 * before Play.
 */
using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Play.Powers;

/// <summary>Counts the frames each power's virtual key went down on, as the hero's controller would fire its ability.</summary>
public sealed class RecordingAbilities : Component
{
    /// <summary>
    /// Indexed from 0, so power 1 is entry 0.
    /// </summary>
    public readonly int[] Fired = new int[3];

    protected override void Tick()
    {
        // Adding the index to Virtual1 relies on the three virtual keys having consecutive values.
        for (var power = 0; power < 3; power++)
            if (Runtime.Input.KeyDown(KeyCode.Virtual1 + power)) Fired[power]++;
    }
}

public sealed class PowersTests : PlayFixture
{
    private const string PowerButton = "Power 1";
    /// <summary>
    /// Filled by BuildPowers during the load, so it is null until Play and is replaced by each new
    /// scene.
    /// </summary>
    private PowersHandler? powers;
    private GpRewardHandler? rewards;

    public PowersTests()
    {
        ExtraContent = BuildPowers;
        HeroExtras = hero => hero.Add<RecordingAbilities>();
    }

    private PowersHandler Powers => powers!;

    private GpRewardHandler Rewards => rewards!;

    private int[] Fired => Hero.Get<RecordingAbilities>()!.Fired;

    /// <summary>
    /// -99 marks a missing key, which keeps it apart from a stored 0 and from the negative count
    /// used below. Store keys run from Power1 to Power3 while the array starts at 0.
    /// </summary>
    private int[] Stored => [.. Enumerable.Range(1, 3).Select(n => Runtime.Preferences.ReadInt("Power" + n, -99))];

    private int[] Counts => [Powers.PowerOneCount, Powers.PowerTwoCount, Powers.PowerThreeCount];

    private KeyPressEmitter Emitter(int power) => Powers.EmitterOf(power)!;

    private void BuildPowers()
    {
        // Inactive until it is fully wired, because the handler reads its counts and buttons on
        // going live. The counts 2, 2 and 1 let a single press use up the third power; the times
        // are 5, 8 and 12 seconds.
        var obj = Runtime.CreateObject("Powers");
        obj.SetActive(false);
        var handler = obj.Add<PowersHandler>();
        rewards = obj.Add<GpRewardHandler>();
        (handler.power1GameCount, handler.power2GameCount, handler.power3GameCount) = (2, 2, 1);
        (handler.power1GameTime, handler.power2GameTime, handler.power3GameTime) = (5, 8, 12);
        // Put in arrays so that the loop can wire power n's button and stand-by button by index;
        // the order must follow the power numbers.
        Action[] uses = [handler.Powerone, handler.PowerTwo, handler.PowerThree];
        Action[] offers = [rewards.WatchPowerOneReward, rewards.WatchPowerTwoReward, rewards.WatchPowerThreeReward];
        var buttons = new SceneObject[3];
        var standBys = new SceneObject[3];
        var texts = new Text[3];
        for (var power = 0; power < 3; power++)
        {
            var button = Runtime.CreateObject("Power " + (power + 1));
            button.Add<Button>().OnClick.AddHandler(uses[power]);
            // The emitter sits on the icon inside the button, so a press reaches it before the button's own handler.
            var icon = Runtime.CreateObject("Icon");
            icon.Transform.SetParent(button.Transform, false);
            icon.Add<KeyPressEmitter>().Key = KeyCode.Virtual1 + power;
            var fill = Runtime.CreateObject("Fill");
            fill.Transform.SetParent(button.Transform, false);
            fill.Add<Image>();
            fill.SetActive(false);
            var timer = button.Add<AbilityCoolDownTimer>();
            timer.Fill = fill;
            timer.Button = button.Add<TouchButton>();
            timer.Button.ButtonName = "Power " + (power + 1);
            var standBy = Runtime.CreateObject("Stand-by " + (power + 1));
            standBy.Add<Button>().OnClick.AddHandler(offers[power]);
            standBy.SetActive(false);
            (buttons[power], standBys[power]) = (button, standBy);
            texts[power] = Runtime.CreateObject("Count " + (power + 1)).Add<Text>();
        }
        (handler.PowerOneButton, handler.PowerTwoButton, handler.PowerThreeButton) = (buttons[0], buttons[1], buttons[2]);
        (handler.PowerOneDummyButton, handler.PowerTwoDummyButton, handler.PowerThreeDummyButton) = (standBys[0], standBys[1], standBys[2]);
        (handler.PowerOneText, handler.PowerTwoText, handler.PowerThreeText) = (texts[0], texts[1], texts[2]);
        // Binds the first power alone, so the keyboard test works with Digit1.
        Runtime.Input.Bindings.Button(PowerButton, KeyCode.Digit1);
        obj.Add<PowerButtonKeys>().buttonNames = [PowerButton, "Power 2", "Power 3"];
        powers = handler;
        obj.SetActive(true);
    }

    /// <summary>Starts the scene and lets the hero settle on the floor.</summary>
    private GameplayScript_Handler Play()
    {
        var hub = StartPlay();
        // The emitters sleep while the hero is in the air, so a press before he has landed would
        // do nothing.
        Seconds(0.5);
        return hub;
    }

    /// <summary>A quick press on the power button as the interface routes it: the emitter (when awake) holds its key for a frame, then the click on letting go.</summary>
    private void PressButton(int power)
    {
        var emitter = Emitter(power);
        // Read once up front, because the state may change during the press; down and up then stay
        // paired.
        var awake = emitter.IsActiveAndEnabled;
        if (awake) emitter.OnPointerDown(new PointerEventData());
        // The key needs a frame of its own between down and up, so that RecordingAbilities can see
        // it go down.
        Host.Step(1, 1 / 60.0);
        if (awake) emitter.OnPointerUp(new PointerEventData());
        // Clicked even when the emitter sleeps, so in a cool-down or in the air the handler itself
        // has to refuse the use.
        Powers.ButtonOf(power)!.Get<Button>()!.Click();
        Host.Step(1, 1 / 60.0);
    }

    [Fact]
    public void The_first_run_seeds_the_store_from_the_starting_counts_and_shows_them()
    {
        Play();

        Assert.Equal([2, 2, 1], Stored);
        Assert.Equal([2, 2, 1], Counts);
        Assert.Equal(["2", "2", "1"], new[] { Powers.PowerOneText!.Value, Powers.PowerTwoText!.Value, Powers.PowerThreeText!.Value });
        Assert.All(Enumerable.Range(0, 3), p => Assert.True(Powers.ButtonOf(p)!.IsActiveSelf && !Powers.StandByOf(p)!.IsActiveSelf));
        Assert.Same(Powers, PowersHandler.Instance);
    }

    /// <summary>
    /// In the first row the missing second count reads as 0 and stays missing in the store, because
    /// Power1 exists and so nothing is seeded. In the second row -3 reads as 0 and draws one
    /// warning that names its key.
    /// </summary>
    [Theory]
    [InlineData(4, null, 7, 4, 0, 7, false)]
    [InlineData(-3, 2, 0, 0, 2, 0, true)]
    public void A_stored_count_is_read_as_it_stands_an_absent_one_as_0_and_a_negative_one_as_0_with_one_warning(
        int one, int? two, int three, int readOne, int readTwo, int readThree, bool warns)
    {
        Runtime.Preferences.WriteInt("Power1", one);
        if (two is { } stored) Runtime.Preferences.WriteInt("Power2", stored);
        Runtime.Preferences.WriteInt("Power3", three);
        Play();

        Assert.Equal([readOne, readTwo, readThree], Counts);
        for (var power = 0; power < 3; power++)
        {
            // A count of 0 shows the stand-by button in place of the power button, and exactly one
            // of the two is visible.
            var usedUp = Counts[power] == 0;
            Assert.Equal(usedUp, Powers.StandByOf(power)!.IsActiveSelf);
            Assert.Equal(!usedUp, Powers.ButtonOf(power)!.IsActiveSelf);
        }
        Assert.Equal(warns ? 1 : 0, Warnings.Count(w => w.Contains("\"Power1\"", StringComparison.Ordinal)));
        // Seeding happens only without "Power1".
        Assert.Equal(two ?? -99, Stored[1]);
    }

    [Fact]
    public void A_use_fires_the_ability_once_spends_one_and_the_last_use_swaps_in_the_stand_by_button()
    {
        Play();
        Analytics();

        // Index 2 is the third power, whose starting count of 1 makes this first use its last.
        PressButton(2);

        Assert.Equal(1, Fired[2]);
        Assert.Equal(0, Powers.PowerThreeCount);
        Assert.Equal(0, Stored[2]);
        Assert.Equal("0", Powers.PowerThreeText!.Value);
        Assert.False(Powers.PowerThreeButton!.IsActiveSelf);
        Assert.True(Powers.PowerThreeDummyButton!.IsActiveSelf);
        Assert.Contains("Super_Power_Btn_3_Used", Events);
        Assert.Contains("Add for power", Messages);
        Assert.DoesNotContain("Power 1 Used", Messages);
    }

    [Fact]
    public void The_cool_down_puts_the_emitter_to_sleep_shows_the_overlay_and_a_press_during_it_changes_nothing()
    {
        Play();
        var timer = Powers.PowerOneButton!.Get<AbilityCoolDownTimer>()!;

        PressButton(0);
        Assert.Equal((1, 1), (Fired[0], Powers.PowerOneCount));
        Assert.False(Emitter(0).Enabled);
        Assert.True(timer.Fill!.IsActiveSelf);
        Assert.False(timer.Button!.Enabled);
        Assert.Contains("Power 1 Used", Messages);

        // Two seconds into the five-second cool-down, so this press has to be refused in all three
        // places.
        Seconds(2.0);
        PressButton(0);
        Assert.Equal((1, 1, 1), (Fired[0], Powers.PowerOneCount, Stored[0]));
        // The refused press must not queue a second wake-up call beside the first.
        Assert.Single(Powers.PendingCalls, c => c.Name == nameof(PowersHandler.PowerOneCoolDown));

        // 2.0 and 3.1 s make 5.1 s, just past the cool-down counted from the first press; the
        // refused one has not extended it.
        Seconds(3.1);
        Assert.True(Emitter(0).Enabled);
        Assert.False(timer.Fill.IsActiveSelf);
        Assert.True(timer.Button.Enabled);
        PressButton(0);
        Assert.Equal((2, 0), (Fired[0], Powers.PowerOneCount));
    }

    [Fact]
    public void A_press_in_the_air_or_from_a_vehicle_changes_nothing_and_fires_nothing()
    {
        var hub = Play();
        // High enough that he is still falling when the press comes.
        Hero.Transform.Position = new Vector3(0, 40, 0);
        Host.Step(2, 1 / 60.0);
        Assert.False(Emitter(1).Enabled);

        PressButton(1);
        Assert.Equal((0, 2, 2), (Fired[1], Powers.PowerTwoCount, Stored[1]));

        // With the hero back on the ground for a second, the vehicle as player object is the one
        // reason left to refuse.
        hub.PlayerObject = Vehicle().Object;
        Hero.Transform.Position = Spawn0;
        Seconds(1.0);
        PressButton(1);
        Assert.Equal((0, 2, 2), (Fired[1], Powers.PowerTwoCount, Stored[1]));
        // A refused press must not start a cool-down either.
        Assert.False(Powers.HasPendingCall());

        hub.PlayerObject = Hero;
        Host.Step(1, 1 / 60.0);
        Assert.True(Emitter(1).Enabled);
    }

    [Theory]
    [InlineData(RewardAdType.Power1, 0, "Rewarded_Video_Power_1_Clk")]
    [InlineData(RewardAdType.Power2, 1, "Rewarded_Video_Power_2_Clk")]
    [InlineData(RewardAdType.Power3, 2, "Rewarded_Video_Power_3_Clk")]
    public void A_completed_refill_video_sets_the_power_to_3_not_adds_3_and_pays_once_per_click(RewardAdType type, int power, string eventName)
    {
        Play();
        Analytics();
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        // An altered time scale, so that the check for 1 shows the reward restored it.
        Runtime.Time.TimeScale = 0.5f;
        Action[] offers = [Rewards.WatchPowerOneReward, Rewards.WatchPowerTwoReward, Rewards.WatchPowerThreeReward];

        offers[power]();
        Assert.Equal(type, GpRewardHandler.RewardType);
        Assert.True(Rewards.isRewardedVideoClicked);
        Rewards.GiveReward();
        // The powers start at 2, 2 and 1, so adding would give 5, 5 and 4; setting gives 3 for
        // each.
        Assert.Equal(3, Counts[power]);
        Assert.Equal(3, Stored[power]);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Contains(eventName, Events);

        // Spends one first, 3 to 2, because a second payout would set 3 again and could not be
        // noticed at a full count.
        PressButton(power);
        Rewards.GiveReward();
        Assert.Equal(2, Counts[power]);
    }

    [Fact]
    public void A_used_up_power_comes_back_with_3_uses_after_the_video_and_its_stand_by_button_goes()
    {
        Play();
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        PressButton(2);
        Assert.True(Powers.PowerThreeDummyButton!.IsActiveSelf);

        // Goes through the button's own handler, so the wiring from stand-by button to offer is
        // covered too.
        Powers.PowerThreeDummyButton.Get<Button>()!.Click();
        Rewards.GiveReward();

        Assert.Equal(3, Powers.PowerThreeCount);
        Assert.Equal("3", Powers.PowerThreeText!.Value);
        Assert.True(Powers.PowerThreeButton!.IsActiveSelf);
        Assert.False(Powers.PowerThreeDummyButton.IsActiveSelf);
    }

    /// <summary>
    /// The first row has no ad ready; the second has one, but a fast-travel click replaces the
    /// power as the reward kind before the payout.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Reward_kinds_other_than_a_power_and_clicks_without_an_ad_pay_nothing(bool fastTravel, bool adReady)
    {
        if (!adReady) AdScript.rewardedLoads = ["NoFill"];
        Play();
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        Runtime.Preferences.WriteInt("Power2", 1);
        // Going live again makes the handler read the 1 just stored, in place of the 2 it was
        // seeded with. A wrong payout would then show as 3.
        Powers.Object.SetActive(false);
        Powers.Object.SetActive(true);

        Rewards.WatchPowerTwoReward();
        if (fastTravel) Rewards.WatchPowerFastTravelReward();
        Rewards.GiveReward();

        // The kind is recorded on the click even when no ad is ready, so it does not show by
        // itself that a reward is due.
        Assert.Equal(adReady ? RewardAdType.FastTravel : RewardAdType.Power2, GpRewardHandler.RewardType);
        Assert.Equal(1, Powers.PowerTwoCount);
        Assert.False(Rewards.isRewardedVideoClicked);
    }

    [Fact]
    public void The_refill_and_the_close_control_leave_the_listener_alone_since_nothing_writes_Sounds()
    {
        Play();
        // Silenced first, so that anything opening the listener would be noticed.
        Audio.ListenerVolume = 0f;
        Runtime.Time.TimeScale = 0.01f;

        Rewards.CloseRewardPower();
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Powers.PowerOneRest();
        Assert.Equal(0f, Audio.ListenerVolume);

        // Once the key holds 1, the same close call does open the listener, which shows that the
        // setting decides it.
        Runtime.Preferences.WriteInt(GpRewardHandler.SoundsKey, 1);
        Rewards.CloseRewardPower();
        Assert.Equal(1f, Audio.ListenerVolume);
    }

    [Fact]
    public void A_keyboard_press_reaches_the_power_through_its_control_and_the_virtual_key_itself_cannot_be_pressed()
    {
        Play();

        // Tapping the virtual key directly is ignored: nothing fires and the count stays at 2.
        Host.Input.Tap(KeyCode.Virtual1);
        Host.Step(3, 1 / 60.0);
        Assert.Equal((0, 2), (Fired[0], Powers.PowerOneCount));

        // Digit1 is bound to the control named Power 1, and PowerButtonKeys passes the press on to
        // that power's button.
        Host.Input.Tap(KeyCode.Digit1);
        Host.Step(3, 1 / 60.0);
        Assert.Equal((1, 1), (Fired[0], Powers.PowerOneCount));

        // During the cool-down the key reaches a sleeping control.
        Host.Input.Tap(KeyCode.Digit1);
        Host.Step(3, 1 / 60.0);
        Assert.Equal((1, 1), (Fired[0], Powers.PowerOneCount));

        // Together with the frames already stepped this passes the 5 s cool-down, so the next tap
        // spends the second and last use.
        Seconds(5.0);
        Host.Input.Tap(KeyCode.Digit1);
        Host.Step(3, 1 / 60.0);
        Assert.Equal((2, 0), (Fired[0], Powers.PowerOneCount));

        // Used up, the key clicks the stand-by button: the refill offer.
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        Host.Input.Tap(KeyCode.Digit1);
        Host.Step(2, 1 / 60.0);
        Assert.Equal(RewardAdType.Power1, GpRewardHandler.RewardType);
        Assert.True(Rewards.isRewardedVideoClicked);
        // Still 2: the tap that opened the offer fired no ability.
        Assert.Equal(2, Fired[0]);
    }
}
