/*
 * Builds the play scene's HUD without a window and checks what TarnholdHud.Build puts into the
 * gameplay hub. The first class looks at the hub's fields, the starting visibility and layering of
 * panels, and the clicks that reach the hub. The second adds a floor, a hero and key bindings,
 * then follows a press from a power button through its emitter to a virtual key, the use count and
 * the cool-down display. In both, the hub is added to an inactive object and woken, where a test
 * needs it running, only after Build has filled it.
 */
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Play;

namespace Tarnhold.App.Tests.PlayScene;

public class TarnholdHudTests
{
    /// <summary>The hub's fields the HUD owns; the rest belong to the district, the hero and the later rooms.</summary>
    public static TheoryData<string> HudFields => new()
    {
        "gpButtons", "pauseScreen", "missionCompleteScreen", "missionFailScreen", "DeathCaptionScreen", "missionAcceptedScreen",
        "AdsLoadingPanel", "PlayerGamePanel", "LocomotionControls", "SwimingControls", "VehiclesControls", "AbilityControls",
        "helicopterControls", "EnterButton", "ExitButton", "EnterHeliButton", "ExitHeliButton", "timeBar", "cashBar", "EnemyCountBar",
        "UserCoinsText", "timerText", "EnemyCountText", "songTxt", "blendImage", "MissionDes_StartAnim", "MissionDesTask",
        "MissionDes_Text", "PlayerScaleBtn", "playerBigSizeSprite", "playerSmallSizeSprite", "effectOnScale", "RopeBtn", "radioButton",
        "radioPanel", "slowmoButton", "phoneCallButtonOpen", "phoneCallButtonClose", "phoneCallPanel", "btn_climb_end", "btn_abilities",
        "btn_punch", "btn_jump", "btn_scale_player", "btn_roll", "btn_rope_end", "btn_rope", "CarGamePanel", "CheatActivatedScreen",
        "LoadingPanel", "LoadingBar", "HeliWeaponSystem",
    };

    /// <summary>
    /// Returns the hub still inactive, so tests see the state that Build left;
    /// The_controls_reach_the_hub activates it itself.
    /// </summary>
    private static (HeadlessHost Host, GameplayScript_Handler Hub, List<LogEntry> Logged) Built()
    {
        var host = new HeadlessHost();
        var logged = new List<LogEntry>();
        host.Runtime.Logger.LogReceived += logged.Add;
        var obj = host.Runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        TarnholdHud.Build(host.Runtime, hub);
        return (host, hub, logged);
    }

    [Theory]
    [MemberData(nameof(HudFields))]
    public void The_HUD_sets_every_hub_field_it_owns(string field)
    {
        var (_, hub, logged) = Built();
        // The field is looked up by name, so GetField returns null for a renamed or non-public
        // field and the case fails with a null reference.
        var value = typeof(GameplayScript_Handler).GetField(field)!.GetValue(hub);

        Assert.NotNull(value);
        // A field holding a list of scene objects must have five entries; an empty list would pass
        // the null check alone.
        if (value is List<SceneObject> list) Assert.Equal(5, list.Count);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void The_panels_start_hidden_the_groups_carry_their_group_and_the_traversal_buttons_hold_the_heros_touch_names()
    {
        var (_, hub, _) = Built();

        Assert.All(new[] { hub.pauseScreen, hub.AdsLoadingPanel, hub.DeathCaptionScreen, hub.missionCompleteScreen, hub.missionFailScreen,
            hub.missionAcceptedScreen, hub.CarGamePanel, hub.CheatActivatedScreen, hub.LoadingPanel, hub.radioPanel, hub.phoneCallPanel,
            hub.btn_rope_end, hub.btn_climb_end, hub.EnterButton, hub.MissionDesTask, hub.effectOnScale }, p => Assert.False(p!.IsActiveSelf));
        Assert.All(hub.gpButtons, g => Assert.NotNull(g.Get<UiGroup>()));
        Assert.Equal(HeroKeyMap.TouchJump, hub.btn_jump!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(HeroKeyMap.TouchDodge, hub.btn_roll!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(HeroKeyMap.TouchRope, hub.btn_rope!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(HeroKeyMap.TouchRopeCancel, hub.btn_rope_end!.Get<TouchButton>()!.ButtonName);
        Assert.Equal(TarnholdHud.TouchLetGo, hub.btn_climb_end!.Get<TouchButton>()!.ButtonName);
        // These fixed child indices pin the nesting of the text: reordering or wrapping the
        // panel's children breaks the lookup even if the panel looks the same. The phone test
        // reads the announcement along the same path.
        Assert.IsType<Text>(hub.CheatActivatedScreen!.Transform.ChildAt(0).ChildAt(0).ChildAt(0).Object.Get<Text>());
        Assert.NotNull(hub.MissionDes_StartAnim!.Transform.ChildAt(2).ChildAt(0).Object.Get<Text>());
        Assert.Same(hub.slowmoButton, hub.slowmoButton!.Object.Get<SmoothImageFiller>()!.fillButton);
        // Drowning shows the caption over the black, and a reload its bar.
        var fade = Canvas.NearestOf(hub.blendImage!.Object)!.SortOrder;
        // The variable fade is the sort order of the canvas nearest to blendImage. A higher order
        // draws over it, so the caption and loading panel stay readable during a blackout while
        // the pause screen is covered.
        Assert.True(hub.DeathCaptionScreen!.Get<Canvas>()!.SortOrder > fade);
        Assert.True(hub.LoadingPanel!.Get<Canvas>()!.SortOrder > fade);
        Assert.True(hub.pauseScreen!.Get<Canvas>()!.SortOrder < fade);
    }

    [Fact]
    public void The_controls_reach_the_hub()
    {
        var (host, hub, _) = Built();
        hub.Object.SetActive(true);
        host.Step(2, 1 / 60.0);

        // Inactive buttons are searched too, because a group may be hidden at this moment; First
        // takes the first match and throws when the name is missing.
        Button Named(string name) => hub.gpButtons.SelectMany(g => g.FindAllInSelfOrChildren<Button>(includeInactive: true)).First(b => b.Object.Name == name);
        Named("Pause").Click();
        Assert.True(hub.pauseScreen!.IsActiveSelf);
        hub.pauseScreen.FindAllInSelfOrChildren<Button>().First(b => b.Object.Name == "Resume").Click();
        Assert.False(hub.pauseScreen.IsActiveSelf);
        Named("Radio").Click();
        Assert.True(hub.radioPanel!.IsActiveSelf);
        // The starting state is read instead of assumed, so the check holds whether the click
        // shows or hides the ability controls.
        var abilities = hub.AbilityControls!.IsActiveSelf;
        hub.btn_abilities!.Get<Button>()!.Click();
        Assert.NotEqual(abilities, hub.AbilityControls.IsActiveSelf);
        hub.slowmoButton!.Click();
        Assert.Equal(0.05f, host.Runtime.Time.TimeScale);
    }
}

/// <summary>
/// Covers the power buttons with a live hero in the scene. The tests share Built for the set-up,
/// KeyRecorder for counting virtual key presses and ClickOn for clicks made with the pointer rather
/// than by calling Click.
/// </summary>
public class TarnholdHudPowersTests
{
    /// <summary>Counts the frames each virtual key went down on, as the hero's controller reads them.</summary>
    private sealed class KeyRecorder : Component
    {
        public readonly Dictionary<KeyCode, int> Down = [];

        protected override void Tick()
        {
            // The loop steps through the enum by value, so it needs Virtual1 to Virtual4 to be
            // consecutive. A key not yet pressed has no entry, which is why readers use
            // GetValueOrDefault and get 0.
            for (var key = KeyCode.Virtual1; key <= KeyCode.Virtual4; key++)
                if (Runtime.Input.KeyDown(key)) Down[key] = Down.GetValueOrDefault(key) + 1;
        }
    }

    private static (HeadlessHost Host, GameplayScript_Handler Hub, PowersHandler Powers, KeyRecorder Keys) Built()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        runtime.Input.UseBindings(HeroKeyMap.Bindings());
        var floor = runtime.CreateObject("Floor");
        floor.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>().Size = new System.Numerics.Vector3(50f, 1f, 50f);
        var hero = HeroTemplate.Create(runtime, new System.Numerics.Vector3(0f, 0.05f, 0f));
        var spawn = runtime.CreateObject("Spawn 0");
        var obj = runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        // Hero and spawn points are assigned before SetActive(true), so the hub finds them when it
        // wakes. The powers handler's Instance is read only after a full second of frames.
        hub.Player_Object = hero;
        hub.playerStartSpawnPos = [spawn, spawn];
        TarnholdHud.Build(runtime, hub);
        obj.SetActive(true);
        var keys = runtime.CreateObject("Keys").Add<KeyRecorder>();
        host.Step(60, 1 / 60.0);
        return (host, hub, PowersHandler.Instance!, keys);
    }

    /// <summary>
    /// Single throws unless exactly one canvas has this name; inactive ones are included because
    /// the offer starts hidden.
    /// </summary>
    private static SceneObject Offer(HeadlessHost host) =>
        host.Runtime.FindAll<Canvas>(includeInactive: true).Single(c => c.Object.Name == "RefillOffer").Object;

    /// <summary>
    /// One frame with the button down and two after its release: a click costs three frames, or
    /// 0.05 s at 60 frames a second.
    /// </summary>
    private static void ClickOn(HeadlessHost host, SceneObject control)
    {
        host.Input.PointAt(control.Get<UiRect>()!.ScreenRect.Centre).SetPointerButton(0, true);
        host.Step(1, 1 / 60.0);
        host.Input.SetPointerButton(0, false);
        host.Step(2, 1 / 60.0);
    }

    [Fact]
    public void The_powers_group_holds_three_power_buttons_with_their_emitters_stand_by_buttons_counts_and_cool_down_displays()
    {
        var (host, hub, powers, _) = Built();

        Assert.Same(hub.gpButtons[4], powers.Object.Transform.Parent!.Object);
        for (var power = 0; power < 3; power++)
        {
            var button = powers.ButtonOf(power)!;
            Assert.Same(hub.AbilityControls, button.Transform.Parent!.Object);
            Assert.Equal(TarnholdHud.PowerVirtualKeys[power], powers.EmitterOf(power)!.Key);
            var timer = button.Get<AbilityCoolDownTimer>()!;
            Assert.Same(button.Get<TouchButton>(), timer.Button);
            Assert.False(timer.Fill!.IsActiveSelf);
            Assert.False(powers.StandByOf(power)!.IsActiveSelf);
            Assert.True(host.Runtime.Input.Bindings.Buttons.ContainsKey(TarnholdHud.PowerKeys[power].Name));
        }
        Assert.Equal(["2", "2", "1"], new[] { powers.PowerOneText!.Value, powers.PowerTwoText!.Value, powers.PowerThreeText!.Value });
        Assert.Equal(TarnholdHud.PunchKey, hub.btn_punch!.Get<KeyPressEmitter>()!.Key);
        // Nothing of the HUD lies over the buttons a press must reach.
        foreach (var control in new[] { powers.PowerOneButton!, powers.PowerTwoButton!, powers.PowerThreeButton!, hub.btn_punch })
            Assert.Same(control, host.Runtime.Ui.HitTest(control.Get<UiRect>()!.ScreenRect.Centre));
        var offer = Offer(host);
        Assert.False(offer.IsActiveSelf);
    }

    [Fact]
    public void A_click_on_a_power_button_fires_its_key_once_and_spends_a_use_and_the_punch_button_presses_its_key()
    {
        var (host, hub, powers, keys) = Built();

        ClickOn(host, powers.PowerTwoButton!);
        Assert.Equal(1, keys.Down.GetValueOrDefault(KeyCode.Virtual2));
        Assert.Equal(1, powers.PowerTwoCount);
        Assert.True(powers.PowerTwoButton!.Get<AbilityCoolDownTimer>()!.Fill!.IsActiveSelf);

        // This click lands about 0.05 s after the first, within the cool-down, so neither the key
        // count nor the remaining uses change: 2 uses became 1 and stay at 1.
        ClickOn(host, powers.PowerTwoButton!);
        Assert.Equal((1, 1), (keys.Down.GetValueOrDefault(KeyCode.Virtual2), powers.PowerTwoCount));

        ClickOn(host, hub.btn_punch!);
        Assert.Equal(1, keys.Down.GetValueOrDefault(KeyCode.Virtual4));
    }

    [Fact]
    public void The_digit_keys_press_the_power_buttons_and_a_used_up_power_shows_its_stand_by_button()
    {
        var (host, _, powers, keys) = Built();

        // Power three starts with one use, so a single tap takes the count from 1 to 0 and swaps
        // the button for its stand-by twin.
        host.Input.Tap(KeyCode.Digit3);
        host.Step(3, 1 / 60.0);

        Assert.Equal(1, keys.Down.GetValueOrDefault(KeyCode.Virtual3));
        Assert.Equal(0, powers.PowerThreeCount);
        Assert.True(powers.PowerThreeDummyButton!.IsActiveSelf);
        Assert.False(powers.PowerThreeButton!.IsActiveSelf);
    }

    [Fact]
    public void The_refill_offers_close_control_gives_the_time_back()
    {
        var (host, _, _, _) = Built();
        var offer = Offer(host);
        offer.SetActive(true);
        // Slow time is set by hand so the click has something to undo. Click runs the handler at
        // once, so no frame is stepped before the checks.
        host.Runtime.Time.TimeScale = 0.01f;

        offer.FindAllInSelfOrChildren<Button>().First(b => b.Object.Name == "Close").Click();

        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(offer.IsActiveSelf);
    }
}
