/*
 * Checks which inputs make an ability count as asked for, using the caster and the ability on key
 * F from the fixture. PressF and ReleaseF each change the key and step one frame, so the question
 * that follows sees that frame's input. Most tests ask Triggered directly; the automatic cast goes
 * through a whole activation attempt with the trigger check left on, to show when the request is
 * used up.
 */
namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Whether the fighter asks for an ability this frame: its input, additional input, key sequence, scroll input or an automatic cast.</summary>
public sealed class AbilityTriggerTests : ActivationFixture
{
    /// <summary>
    /// The three marks stand for the frame of the press, the next frame with F still down, and the
    /// frame after the release.
    /// </summary>
    [Theory]
    [InlineData(true, false, "T - -")]
    [InlineData(false, true, "T T -")]
    [InlineData(true, true, "T T -")]
    [InlineData(false, false, "- - -")]
    public void The_trigger_is_pressed_in_its_first_frame_and_held_after(bool onPress, bool onHold, string expected)
    {
        var ability = Ready();
        ability.onKeyPress = onPress;
        ability.onKeyDown = onHold;
        var seen = new List<string>();
        PressF();
        seen.Add(ability.Triggered(caster) ? "T" : "-");
        Host.Step(1, Frame);
        seen.Add(ability.Triggered(caster) ? "T" : "-");
        ReleaseF();
        seen.Add(ability.Triggered(caster) ? "T" : "-");
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void The_additional_input_must_hold_in_every_way_it_asks(bool onPress, bool onHold, bool pressedWithF, bool triggered)
    {
        var ability = Ready();
        ability.requireAdditionalKeyInput = true;
        ability.additionalKey = KeyCode.LeftShift;
        ability.additionalOnKeyPress = onPress;
        ability.additionalOnKeyDown = onHold;
        Host.Input.Hold(KeyCode.LeftShift);
        // Without this step Shift and F go down in the same frame and both count as pressed. With
        // it, Shift's first frame is over when F is pressed, so Shift is only held: enough for the
        // hold condition, not for the press condition.
        if (!pressedWithF) Host.Step(1, Frame);
        PressF();
        Assert.Equal(triggered, ability.Triggered(caster));
    }

    /// <summary>
    /// The recorded history is compared as a whole. A leading Z spoils the match even though the
    /// last three keys are right.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.A, KeyCode.B, KeyCode.C }, true)]
    [InlineData(new[] { KeyCode.A, KeyCode.C, KeyCode.B }, false)]
    [InlineData(new[] { KeyCode.Z, KeyCode.A, KeyCode.B, KeyCode.C }, false)]
    [InlineData(new[] { KeyCode.A, KeyCode.B }, false)]
    public void A_key_sequence_matches_the_recorded_keys_exactly(KeyCode[] history, bool triggered)
    {
        var ability = Ready();
        ability.triggerType = TriggerType.InputCombo;
        ability.keyInputCombo = [KeyCode.A, KeyCode.B, KeyCode.C];
        // The history is written directly and the question follows in the same frame, so no key
        // has to be pressed.
        caster.gameObject.Get<Trov_Controller>()!.recordedKeyInputHistory = [.. history];
        Assert.Equal(triggered, ability.Triggered(caster));
    }

    /// <summary>
    /// An empty sequence would equal an empty history, so without its own rule the ability would
    /// trigger with no key pressed.
    /// </summary>
    [Fact]
    public void An_empty_key_sequence_never_triggers()
    {
        var ability = Ready();
        ability.triggerType = TriggerType.InputCombo;
        Assert.False(ability.Triggered(caster));
    }

    [Fact]
    public void A_scroll_ability_answers_only_the_scroll_input_and_only_while_equipped()
    {
        var ability = Ready();
        ability.scrollAbility = true;
        // F is in its press frame and the scroll input is on, so the first refusal shows that
        // Triggered ignores both for a scroll ability. The second comes from Equipped still being
        // null.
        PressF();
        caster.ScrollInputPressed = true;
        Assert.False(ability.Triggered(caster));
        Assert.False(ability.ScrollAbilityTriggered(caster));
        caster.Equipped = ability;
        Assert.True(ability.ScrollAbilityTriggered(caster));
        caster.ScrollInputPressed = false;
        Assert.False(ability.ScrollAbilityTriggered(caster));
    }

    [Fact]
    public void An_automatic_cast_survives_a_refusal_and_is_used_up_by_the_activation_it_starts()
    {
        var ability = Ready();
        // F is never pressed here, so the autoCast flag is the only thing that can trigger the
        // attempts.
        ability.AutoCast(caster);
        ability.abilityOnCooldown = true;
        Assert.False(Attempt(ability, ignoreTrigger: false));
        Assert.True(ability.autoCast);

        ability.abilityOnCooldown = false;
        Assert.True(Attempt(ability, ignoreTrigger: false));
        Assert.False(ability.autoCast);
        // In the next frame the flag is spent and F is still up, so nothing asks for the ability.
        Host.Step(1, Frame);
        Assert.False(Attempt(ability, ignoreTrigger: false));
    }
}
