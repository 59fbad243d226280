/*
 * Checks how an ability reads its six inputs, how it describes its trigger and how a new trigger
 * spreads to linked abilities. The reading tests bind each input to a key and a button of its own,
 * hold one through Host.Input and call Host.Step, because a press or release is seen only once a
 * frame has passed. The link tests use an AbilityFighter that holds the abilities and records each
 * SetAbilityKey call, so both the resulting keys and the exact order of calls can be compared.
 */
using Tarnhold.Toolkit.Tests.Core;
using PressState = Tarnhold.Toolkit.Trov_Ability.AbilityButtonPressState;
using PressType = Tarnhold.Toolkit.Trov_Ability.AbillityButtonPressType;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The ability's inputs: the press test of each input, the trigger's display text and the trigger shared with linked abilities.</summary>
public sealed class AbilityInputTests : ToolkitFixture
{
    /// <summary>
    /// Taken from the enum itself, so a newly added state joins the tests below and fails until
    /// EveryInputBound gives it a key and a button.
    /// </summary>
    private static readonly PressState[] States = Enum.GetValues<PressState>();

    // Every input of the ability gets its own key and its own button, so a test reading the wrong fields fails.
    private static KeyCode KeyOf(PressState state) => KeyCode.F1 + (int)state;

    /// <summary>
    /// Buttons are bound to digit keys and direct keys are function keys, so the two sets do not
    /// overlap and holding one kind cannot satisfy an input set to read the other.
    /// </summary>
    private static KeyCode ButtonKeyOf(PressState state) => KeyCode.Digit1 + (int)state;

    private static string ButtonOf(PressState state) => "Button" + (int)state;

    private Trov_Ability EveryInputBound(InputType type)
    {
        // The button names must be bound to keys before a button can be read; the ability itself
        // knows only the name.
        foreach (var state in States) Runtime.Input.Bindings.Button(ButtonOf(state), ButtonKeyOf(state));
        return new Trov_Ability
        {
            keyInputType = type, key = KeyOf(PressState.AbilityTrigger), keyButton = ButtonOf(PressState.AbilityTrigger),
            additionalKeyInputType = type, additionalKey = KeyOf(PressState.AdditionalAbilityTrigger), additionalKeyButton = ButtonOf(PressState.AdditionalAbilityTrigger),
            colliderDelayInputType = type, colliderDelayKey = KeyOf(PressState.ColliderDelayTrigger), colliderDelayButton = ButtonOf(PressState.ColliderDelayTrigger),
            waitBeforeInitiatingInputType = type, waitBeforeInitiatingKey = KeyOf(PressState.WaitBeforeInitiating), waitBeforeInitiatingButton = ButtonOf(PressState.WaitBeforeInitiating),
            scrollQuickInputType = type, scrollQuickKey = KeyOf(PressState.ScrollQuickKey), scrollQuickButton = ButtonOf(PressState.ScrollQuickKey),
            enableCollisionAfterKeyInputType = type, enableCollisionAfterKey = KeyOf(PressState.CollisionEnabledAfterTrigger),
            enableCollisionAfterKeyButton = ButtonOf(PressState.CollisionEnabledAfterTrigger),
        };
    }

    /// <summary>
    /// Pairs each state with both input kinds, so six states give twelve cases.
    /// </summary>
    public static TheoryData<PressState, InputType> StatesAndKinds()
    {
        var data = new TheoryData<PressState, InputType>();
        foreach (var state in States)
        {
            data.Add(state, InputType.Key);
            data.Add(state, InputType.Button);
        }
        return data;
    }

    /// <summary>
    /// Holding one input must not be seen by any other. For the first state the whole reading goes
    /// from "PH -- -- -- -- --" in the first frame to "-H -- -- -- -- --" in the second, and to six
    /// times "--" after the release.
    /// </summary>
    [Theory, MemberData(nameof(StatesAndKinds))]
    public void Each_input_reads_its_own_key_or_button_pressed_in_the_first_frame_and_held_after(PressState state, InputType type)
    {
        var ability = EveryInputBound(type);
        var held = type == InputType.Key ? KeyOf(state) : ButtonKeyOf(state);
        // Builds one two-letter mark per state, P for a press and H for a hold, so a single
        // comparison covers the input under test and the five that must stay silent.
        string Read() => string.Join(" ", States.Select(s =>
            (ability.ButtonPressed(s, PressType.Press) ? "P" : "-") + (ability.ButtonPressed(s, PressType.Hold) ? "H" : "-")));
        string Only(string mark) => string.Join(" ", States.Select(s => s == state ? mark : "--"));

        Host.Input.Hold(held);
        // The step makes the held key visible to the ability; the next one turns the press into a
        // mere hold.
        Host.Step();
        Assert.Equal(Only("PH"), Read());
        Host.Step();
        Assert.Equal(Only("-H"), Read());
        Host.Input.Release(held);
        Host.Step();
        Assert.Equal(Only("--"), Read());
    }

    [Fact]
    public void The_scroll_quick_key_and_the_collision_trigger_are_presses_of_their_inputs()
    {
        var ability = EveryInputBound(InputType.Key);
        Host.Input.Hold(KeyOf(PressState.ScrollQuickKey)).Hold(KeyOf(PressState.CollisionEnabledAfterTrigger));
        Host.Step();
        Assert.True(ability.ScrollQuickKeyPressed());
        Assert.True(ability.EnableCollisionTriggerPressed());
        // Both keys are still held, so false here shows that the two methods test for a press and
        // not for a hold.
        Host.Step();
        Assert.False(ability.ScrollQuickKeyPressed());
        Assert.False(ability.EnableCollisionTriggerPressed());
    }

    [Fact]
    public void An_input_reading_a_button_without_a_name_is_never_pressed()
    {
        var ability = new Trov_Ability { keyInputType = InputType.Button, keyButton = null };
        // A key is held so that the inputs are not simply idle while the nameless button is read.
        Host.Input.Hold(KeyCode.Mouse0);
        Host.Step();
        Assert.False(ability.ButtonPressed(PressState.AbilityTrigger, PressType.Press));
        Assert.False(ability.ButtonPressed(PressState.AbilityTrigger, PressType.Hold));
    }

    [Fact]
    public void The_trigger_reads_as_the_combo_keys_the_button_or_the_key()
    {
        var ability = new Trov_Ability { triggerType = TriggerType.InputCombo, keyInputCombo = [KeyCode.A, KeyCode.B, KeyCode.C], key = KeyCode.F };
        Assert.Equal("A B C", ability.GetKey());
        // In combo mode the caller gets the ability's own list, so changes made to it reach the
        // ability.
        Assert.Same(ability.keyInputCombo, ability.GetKeyInputCombo());

        ability.triggerType = TriggerType.Input;
        Assert.Equal("F", ability.GetKey());
        var combo = ability.GetKeyInputCombo();
        Assert.Empty(combo);
        // Outside combo mode the list handed out is empty and separate: adding to it must leave
        // the stored combo of A, B and C as it was.
        combo.Add(KeyCode.Z);
        Assert.Equal([KeyCode.A, KeyCode.B, KeyCode.C], ability.keyInputCombo);

        ability.keyInputType = InputType.Button;
        ability.keyButton = "Fire2";
        Assert.Equal("Fire2", ability.GetKey());
    }

    // ---- Trigger links ----

    private (AbilityFighter Fighter, Trov_Ability Own, Trov_Ability Linked, Trov_Ability Other) Linked(bool enabled)
    {
        var fighter = new AbilityFighter(Fighter("Caster", controller: true));
        var own = new Trov_Ability { abilityID = 1, enableAbilityTriggerLinks = enabled, triggerLinkAbilityIDs = [1, 2, 3] };
        var linked = new Trov_Ability { abilityID = 2 };
        var other = new Trov_Ability { abilityID = 3, keyInputType = InputType.Button, keyButton = "Fire1" };
        fighter.Abilities.AddRange([own, linked, other]);
        return (fighter, own, linked, other);
    }

    [Fact]
    public void Setting_a_key_gives_it_to_every_linked_ability_but_the_ability_itself()
    {
        var (fighter, own, linked, other) = Linked(enabled: true);
        own.SetKey(KeyCode.G, fighter);
        Assert.All(new[] { own, linked, other }, a => Assert.Equal((KeyCode.G, InputType.Key), (a.key, a.keyInputType)));
        // Exactly two calls, in the order of the link list and with none for ID 1, show that the
        // ability sets itself directly and reaches the others through the fighter.
        Assert.Equal(["SetAbilityKey(2, G)", "SetAbilityKey(3, G)"], fighter.Calls);

        fighter.Calls.Clear();
        own.SetKey("Fire2", fighter);
        Assert.All(new[] { own, linked, other }, a => Assert.Equal(("Fire2", InputType.Button), (a.keyButton, a.keyInputType)));
        Assert.Equal(["SetAbilityKey(2, Fire2)", "SetAbilityKey(3, Fire2)"], fighter.Calls);
    }

    [Fact]
    public void Without_links_switched_on_or_without_a_fighter_only_the_ability_changes()
    {
        // Two separate reasons not to share are tried in turn: first links off with a fighter
        // given, then links on with no fighter. The linked ability must still have no key after
        // both.
        var (fighter, own, linked, _) = Linked(enabled: false);
        own.SetKey(KeyCode.G, fighter);
        own.enableAbilityTriggerLinks = true;
        own.SetKey(KeyCode.H, null);
        Assert.Equal(KeyCode.H, own.key);
        Assert.Equal(KeyCode.None, linked.key);
        Assert.Empty(fighter.Calls);
    }

    /// <summary>
    /// Each ability links to the other, so setting one sets the second, which sets the first again,
    /// and there it has to end. Without that stop the calls would go on until the stack overflows.
    /// </summary>
    [Fact]
    public void Abilities_linked_both_ways_share_a_trigger_once_each_instead_of_passing_it_round_for_ever()
    {
        var fighter = new AbilityFighter(Fighter("Caster", controller: true));
        var first = new Trov_Ability { abilityID = 1, enableAbilityTriggerLinks = true, triggerLinkAbilityIDs = [2] };
        var second = new Trov_Ability { abilityID = 2, enableAbilityTriggerLinks = true, triggerLinkAbilityIDs = [1] };
        fighter.Abilities.AddRange([first, second]);

        first.SetKey(KeyCode.G, fighter);
        Assert.Equal((KeyCode.G, KeyCode.G), (first.key, second.key));
        // The second call is the echo back to the ability that started; a third one would mean
        // that the round had begun again.
        Assert.Equal(["SetAbilityKey(2, G)", "SetAbilityKey(1, G)"], fighter.Calls);

        // Writing the field directly shares nothing, so the two abilities differ until the link
        // set-up is called.
        second.key = KeyCode.J;
        fighter.Calls.Clear();
        second.AbilityTriggerLinkSetup(fighter);
        Assert.Equal((KeyCode.J, KeyCode.J), (first.key, second.key));
        Assert.Equal(["SetAbilityKey(1, J)", "SetAbilityKey(2, J)"], fighter.Calls);
    }

    /// <summary>
    /// The set-up picks what to share from the ability's current input type. The linked ability has
    /// to follow both ways, from key to button and back, with its input type changed each time.
    /// </summary>
    [Fact]
    public void Link_set_up_shares_the_button_of_an_ability_that_reads_a_button_and_the_key_otherwise()
    {
        var (fighter, own, linked, _) = Linked(enabled: true);
        own.keyInputType = InputType.Button;
        own.keyButton = "Jump";
        own.AbilityTriggerLinkSetup(fighter);
        Assert.Equal(("Jump", InputType.Button), (linked.keyButton, linked.keyInputType));

        own.keyInputType = InputType.Key;
        own.key = KeyCode.K;
        own.AbilityTriggerLinkSetup(fighter);
        Assert.Equal((KeyCode.K, InputType.Key), (linked.key, linked.keyInputType));
    }
}
