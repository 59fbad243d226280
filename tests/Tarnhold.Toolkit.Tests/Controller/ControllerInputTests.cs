/*
 * Presses keys, buttons and the wheel on the fixture's host, steps frames and asks the controller
 * which system inputs it saw and what they changed. Bind writes the input fields by reflection,
 * with names built by FieldPrefix, so one theory can run through the whole enum. Hold leaves a key
 * down after its frame, while Tap also releases it over a second frame, and the timings below
 * count both. The cancel and idle tests set up state first, then check what a single Escape or End
 * press does to it.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The system inputs, cancel, the per-frame order's early exits and idle mode.</summary>
public sealed class ControllerInputTests : ControllerFixture
{
    /// <summary>
    /// The enum is read at run time, so a value added to it joins the bindings and the theory cases
    /// without a change here.
    /// </summary>
    private static readonly Trov_Controller.ControllerButtonPressState[] States = Enum.GetValues<Trov_Controller.ControllerButtonPressState>();

    // Each input on its own key, so a press of one says nothing of the others.
    private static KeyCode KeyOf(Trov_Controller.ControllerButtonPressState state) => KeyCode.A + (int)state;

    /// <summary>
    /// The inputs share one button name but have separate keys. With the key type a press singles
    /// out one input, and with the button type the key should count for nothing.
    /// </summary>
    private Trov_Controller AllOnTheirOwnKeys(InputType type = InputType.Key) => Controlled("Hero", configure: c =>
    {
        foreach (var state in States) Bind(c, state, type, "Jump", KeyOf(state));
        // With the wheel out of play, next and previous weapon rest on their own bindings.
        c.cycleWeaponsUsingMouseScroll = false;
    });

    /// <summary>
    /// Writes the three fields that describe one input, before the controller starts. The field
    /// name is prefix plus suffix, so Cancel gives inputCancelInputType, inputCancelButton and
    /// inputCancelKey. Renaming such a field on the controller still compiles but fails here at run
    /// time, because GetField then returns null.
    /// </summary>
    private static void Bind(Trov_Controller c, Trov_Controller.ControllerButtonPressState state, InputType type, string button, KeyCode key)
    {
        foreach (var (suffix, value) in new (string, object)[] { ("InputType", type), ("Button", button), ("Key", key) })
        {
            var field = typeof(Trov_Controller).GetField(FieldPrefix(state) + suffix)!;
            field.SetValue(c, value);
        }
    }

    /// <summary>
    /// The prefixes follow the controller's field names, which often differ from the enum names, as
    /// with DropCurrentWeapon and weaponDrop. The last arm takes whatever is not listed, so a new
    /// enum value needs its own arm or it would overwrite the weaponParry binding.
    /// </summary>
    private static string FieldPrefix(Trov_Controller.ControllerButtonPressState state) => state switch
    {
        Trov_Controller.ControllerButtonPressState.TargetClick => "clickForTarget",
        Trov_Controller.ControllerButtonPressState.Cancel => "inputCancel",
        Trov_Controller.ControllerButtonPressState.IdleToggle => "idleToggle",
        Trov_Controller.ControllerButtonPressState.NextTarget => "tabTargetNext",
        Trov_Controller.ControllerButtonPressState.PreviousTarget => "tabTargetPrev",
        Trov_Controller.ControllerButtonPressState.ConfirmSoftTarget => "softTargetConfirm",
        Trov_Controller.ControllerButtonPressState.AutoTarget => "autoTarget",
        Trov_Controller.ControllerButtonPressState.ActivateCurrentScrollAbility => "activateCurrentScrollAbility",
        Trov_Controller.ControllerButtonPressState.NextScrollAbility => "nextScroll",
        Trov_Controller.ControllerButtonPressState.PreviousScrollAbility => "previousScroll",
        Trov_Controller.ControllerButtonPressState.ShowCrossHair => "showCrossHair",
        Trov_Controller.ControllerButtonPressState.ScrollAbilityReload => "reloadScrollAbility",
        Trov_Controller.ControllerButtonPressState.NextWeapon => "nextWeapon",
        Trov_Controller.ControllerButtonPressState.PreviousWeapon => "previousWeapon",
        Trov_Controller.ControllerButtonPressState.DropCurrentWeapon => "weaponDrop",
        Trov_Controller.ControllerButtonPressState.WeaponReload => "reloadWeapon",
        Trov_Controller.ControllerButtonPressState.WeaponBlock => "weaponBlock",
        _ => "weaponParry",
    };

    public static TheoryData<Trov_Controller.ControllerButtonPressState> EveryState() => [.. States];

    [Theory]
    [MemberData(nameof(EveryState))]
    public void Each_system_input_reads_its_own_key_as_a_press_on_the_first_frame_and_a_hold_after(Trov_Controller.ControllerButtonPressState state)
    {
        var controller = AllOnTheirOwnKeys();
        var press = Trov_Controller.ControllerButtonPressType.Press;
        var hold = Trov_Controller.ControllerButtonPressType.Hold;
        Hold(KeyOf(state));
        // Comparing the whole list of pressed inputs also proves that no other input answers to
        // this key.
        Assert.Equal([state], States.Where(s => controller.ButtonPressed(s, press)));
        // The key is still down, so this second frame turns the press into a hold.
        Host.Step(1, Frame);
        Assert.False(controller.ButtonPressed(state, press));
        Assert.True(controller.ButtonPressed(state, hold));
    }

    [Fact]
    public void A_system_input_of_button_type_reads_its_named_button_and_not_its_key()
    {
        var controller = AllOnTheirOwnKeys(InputType.Button);
        Hold(KeyOf(Trov_Controller.ControllerButtonPressState.AutoTarget));
        Assert.False(controller.ButtonPressed(Trov_Controller.ControllerButtonPressState.AutoTarget, Trov_Controller.ControllerButtonPressType.Hold));
        // Space answers for the button named Jump. The input's own key is still held from above,
        // yet the result is a fresh press, so it comes from the button.
        Hold(KeyCode.Space);
        Assert.True(controller.ButtonPressed(Trov_Controller.ControllerButtonPressState.AutoTarget, Trov_Controller.ControllerButtonPressType.Press));
    }

    [Theory]
    [InlineData(true, 1f, true, false)]
    [InlineData(true, -1f, false, true)]
    [InlineData(false, 1f, false, false)]
    public void The_wheel_cycles_weapons_for_both_press_types_only_when_allowed(bool wheelCycles, float notches, bool next, bool previous)
    {
        var controller = Controlled("Hero", configure: c => c.cycleWeaponsUsingMouseScroll = wheelCycles);
        Host.Input.ScrollOnce(notches);
        Host.Step(1, Frame);
        // A wheel notch has no held phase, so asking for a press or a hold must give the same
        // answer within that frame.
        foreach (var type in Enum.GetValues<Trov_Controller.ControllerButtonPressType>())
        {
            Assert.Equal(next, controller.ButtonPressed(Trov_Controller.ControllerButtonPressState.NextWeapon, type));
            Assert.Equal(previous, controller.ButtonPressed(Trov_Controller.ControllerButtonPressState.PreviousWeapon, type));
        }
        // The wheel reaches only the two cycling inputs checked above, not a neighbouring weapon
        // input.
        Assert.False(controller.ButtonPressed(Trov_Controller.ControllerButtonPressState.DropCurrentWeapon, Trov_Controller.ControllerButtonPressType.Press));
    }

    /// <summary>
    /// Refusal needs either the cancel switch off or both a computer fighter and the restriction.
    /// The first row keeps the restriction without the AI and the third the AI without the
    /// restriction, and both still cancel.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    public void Cancel_is_refused_to_a_restricted_computer_fighter_and_when_switched_off(bool ai, bool restricted, bool cancelOn, bool triggered)
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.enableAI = ai;
            c.aiRestrictSystemTriggers = restricted;
            c.inputCancelEnabled = cancelOn;
        });
        Hold(KeyCode.Escape);
        Assert.Equal(triggered, controller.CancelTriggered());
        // The entity handle has to give the same answer as the controller behind it.
        Assert.Equal(triggered, Entity(controller.Object).CancelTriggered());
    }

    [Fact]
    public void Cancel_stops_a_pick_request_and_with_nothing_activating_drops_the_targets()
    {
        var enemy = Fighter("Enemy", new System.Numerics.Vector3(0, 0, 5));
        var controller = Controlled("Hero");
        Assert.True(controller.SetTarget(enemy, false, false, true));
        controller.SetWorldTarget(enemy, new System.Numerics.Vector3(1, 2, 3));
        // The pick request comes last, so one Escape meets a selected target, a world target and a
        // pending pick together and has to clear them in the same press.
        controller.SelectNewTarget(TargetType.World, true);
        Tap(KeyCode.Escape);
        Assert.False(controller.WaitingForNewTarget());
        Assert.False(controller.softTargetOverride);
        Assert.Null(controller.GetCurrentTarget());
        Assert.Null(controller.worldTargetObject);
        Assert.Equal(System.Numerics.Vector3.Zero, controller.worldTargetPosition);
    }

    [Fact]
    public void Cancel_while_an_ability_activates_interrupts_it_and_keeps_the_target()
    {
        var enemy = Fighter("Enemy", new System.Numerics.Vector3(0, 0, 5));
        var ability = KeyAbility("Bolt", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(ability));
        controller.SetTarget(enemy, false, false, true);
        // The ability is put straight into the activating list without being cast, which is enough
        // to send cancel down its interrupting branch. The target is then spared, unlike when
        // nothing is activating.
        controller.AddToActivatingAbilities(ability);
        controller.recordedKeyInputHistory.Add(KeyCode.Q);
        Tap(KeyCode.Escape);
        Assert.True(ability.abilityActivationInterrupted);
        Assert.Empty(controller.recordedKeyInputHistory);
        Assert.Same(enemy, controller.GetCurrentTarget());
    }

    [Fact]
    public void At_time_scale_zero_nothing_of_the_frame_runs()
    {
        var controller = Controlled("Hero");
        Runtime.Time.TimeScale = 0f;
        // The world target serves as a marker: a cancel that got through would clear it, as the
        // cancel test above shows. The End press does the same job for the idle switch.
        controller.SetWorldTarget(controller.Object, System.Numerics.Vector3.One);
        Tap(KeyCode.Escape);
        Tap(KeyCode.End);
        Assert.NotNull(controller.worldTargetObject);
        Assert.False(controller.inIdleMode);
    }

    [Fact]
    public void In_idle_mode_the_frame_ends_after_the_navigation_steps()
    {
        var controller = Controlled("Hero", configure: c => c.inIdleMode = true);
        controller.SetWorldTarget(controller.Object, System.Numerics.Vector3.One);
        // Cancel is handled after the point where an idle frame stops, so the marker survives. The
        // End press below still works, which puts the idle switch before that point; otherwise a
        // fighter could not leave idle mode by key.
        Tap(KeyCode.Escape);
        Assert.NotNull(controller.worldTargetObject);
        Tap(KeyCode.End);
        Assert.False(controller.inIdleMode);
    }

    [Fact]
    public void The_idle_switch_waits_its_delay_and_a_second_press_meanwhile_is_ignored()
    {
        var controller = Controlled("Hero", configure: c => c.idleToggleDelay = 2f);
        Tap(KeyCode.End);
        // Each tap takes two frames of 0.02 seconds, so the second press falls about 1.04 seconds
        // after the first, inside the 2-second delay.
        StepSeconds(1f, Frame);
        Tap(KeyCode.End);
        Assert.False(controller.inIdleMode);
        // About 2.08 seconds have now passed since the first press, just beyond the delay.
        StepSeconds(1f, Frame);
        Assert.True(controller.inIdleMode);
        // Had the second press been queued, it would have switched idle mode off again during
        // these 3 seconds.
        StepSeconds(3f, Frame);
        Assert.True(controller.inIdleMode);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Switching into Idle stance\nSwitching out of Idle stance\n")]
    public void The_idle_switch_writes_to_the_ability_log_only_when_asked(bool logged, string text)
    {
        var label = Label("Log");
        var controller = Controlled("Hero", configure: c =>
        {
            c.abilityLogGUIText.Text = label;
            c.logReadyToCastAgain = logged;
        });
        // The first tap enters idle mode and the second leaves it, which accounts for the two
        // lines and their order when logging is on.
        Tap(KeyCode.End);
        Tap(KeyCode.End);
        Assert.Equal(text, label.Value);
    }

    [Fact]
    public void Idle_mode_does_not_switch_when_toggling_is_off_or_for_a_restricted_computer_fighter()
    {
        var off = Controlled("Off", configure: c => c.enableIdleModeToggle = false);
        var computer = Controlled("Computer", configure: c => c.enableAI = true);
        Tap(KeyCode.End);
        Assert.False(off.inIdleMode);
        Assert.False(computer.inIdleMode);
        // Started directly, the switch works on the restricted fighter too, so the restriction
        // sits on reading the key and not on the change of mode.
        computer.StartRoutine(computer.ToggleIdleMode(true, true));
        Assert.True(computer.inIdleMode);
    }
}
