/*
 * Pins the saved shape of AIRule and AbilityGroup, so that a change to either type that would
 * alter stored data fails here first. Two hand-written lists hold the expected field names, and
 * Records.ConfiguredFields supplies the actual ones from the types. The last test writes records
 * to text and checks the numbers that stand for enumeration values, then reads a rule back and
 * writes it again.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The stored fields of the group and rule records, by name and in order: they are the save format.</summary>
public sealed class GroupAndRuleRecordTests
{
    /// <summary>
    /// Compared element by element, so a renamed, added, removed or moved field in AIRule fails the
    /// test. A deliberate change to the type needs the same change here, at the same position, and
    /// it changes the save format too.
    /// </summary>
    private static readonly string[] RuleFields =
    [
        "RuleName", "AIRuleLastActivationTime", "selectedAIAction", "AIAbilityID", "AIAbilityListChoice",
        "AIActivateAbilityGroupIDs", "AIActivateGroupListChoice", "AIWeaponID", "AIWeaponListChoice",
        "AIBlockDurationMin", "AIBlockDurationMax", "AIEnableRuleCooldown", "AIRuleCooldownMinValue",
        "AIRuleCooldownMaxValue", "AIRuleCurrentCooldown", "probabilityMinValue", "probabilityMaxValue", "AITargets",
        "AITags", "AIAbilityTarget", "AINearestTargets", "AINearestTags", "castWithoutConditions",
        "activateWithoutTarget", "bypassTargetLimitations", "AIRangeMin", "AIRangeMax", "updateTarget", "ignoreCaster",
        "stateEffectConditions", "stateEffectAbsentConditions", "AIHP", "AIHealthGreaterThan", "AIHealthLessThan",
        "AIMP", "AIManaGreaterThan", "AIManaLessThan", "AIAreaActivationLimit", "AIAreaActivationLimitRange",
        "AIAreaActivationLimitMax", "AIAreaActivationLimitTags", "AIFacingTarget", "AIActive"
    ];

    /// <summary>
    /// Follows the same rule as the list above, for AbilityGroup. The graphic a group is currently
    /// showing must stay out of this list, because it is live state and not configuration.
    /// </summary>
    private static readonly string[] GroupFields =
    [
        "groupName", "groupID", "toggleGroup", "groupEnabled", "groupEnableTime", "enableGroupOnStart",
        "disableGroupOnStart", "enableOnScrollAbilitiesEnabled", "disableOnScrollAbilitiesDisabled",
        "enableOnScrollAbilityIDsActivated", "enableGroupedAbilitiesOnInput", "enableOnInputGroupPointsLimitRequired",
        "abilityGroupEnableInputType", "abilityGroupEnableButton", "abilityGroupEnableKey", "enableGroupViaPoints",
        "groupPointLimit", "currentPointCount", "adjustPointsOverTime", "pointAdjustmentValue",
        "pointAdjustmentInterval", "groupPointSlider", "sliderShowing", "onlyShowSliderWhenSelected", "groupPointText",
        "textShowing", "onlyShowTextWhenSelected", "abilityGroupEnableDelay", "abilityGroupEnableDuration",
        "groupEnableDurationSlider", "groupEnableDurationSliderShowing", "onlyShowEnableDurationSliderWhenSelected",
        "groupEnableDurationText", "groupEnableDurationTextShowing", "onlyShowEnableDurationTextWhenSelected",
        "enableNewGroupOnDisable", "enableGroupOnDisableIDs", "disableNewGroupOnEnable", "disableGroupOnEnableIDs",
        "useAbilityGroupEnableAesthetics", "abilityGroupEnableAestheticsPositionOffset",
        "abilityGroupEnableAestheticsPositionForwardOffset", "abilityGroupEnableAestheticsPositionRightOffset",
        "abilityGroupEnableAnimationRunnerClip", "abilityGroupEnableAnimationRunnerMask",
        "abilityGroupEnableAnimationRunnerClipSpeed", "abilityGroupEnableAnimationRunnerClipDelay",
        "abilityGroupEnableAnimationRunnerClipDuration", "abilityGroupEnableAnimatorParameter",
        "abilityGroupEnableAnimatorParameterType", "abilityGroupEnableAnimatorOnValue",
        "abilityGroupEnableAnimatorOffValue", "abilityGroupEnableAnimatorDuration", "abilityGroupEnableGraphic",
        "abilityGroupEnableSubGraphic", "abilityGroupEnableAestheticDuration", "abilityGroupEnableAestheticDelay",
        "abilityGroupEnableStartPosition", "abilityGroupEnablePositionAuxiliarySoftTarget",
        "abilityGroupEnablePositionOnObject", "abilityGroupEnablePositionOnTag", "equipWeaponOnEnable",
        "equipWeaponOnEnableID", "equipWeaponOnEnableQuickToggle", "equipWeaponOnDisable", "equipWeaponOnDisableID",
        "equipWeaponOnDisableQuickToggle", "abilityGroupListChoice", "weaponEquipListChoice", "abilityGroupEnablePool"
    ];

    /// <summary>
    /// Both sides are sequences of names, and Assert.Equal checks their order and length as well as
    /// their content.
    /// </summary>
    [Fact]
    public void A_rule_stores_its_fields_by_these_names_in_this_order() =>
        Assert.Equal(RuleFields, Records.ConfiguredFields(typeof(Trov_Controller.AIRule)).Select(f => f.Name));

    /// <summary>
    /// An extra field in the result fails as surely as a missing one, which is how the absence of
    /// the shown graphic is proved.
    /// </summary>
    [Fact]
    public void A_group_stores_its_fields_by_these_names_in_this_order_and_not_its_shown_graphic() =>
        Assert.Equal(GroupFields, Records.ConfiguredFields(typeof(Trov_Controller.AbilityGroup)).Select(f => f.Name));

    [Fact]
    public void A_new_rule_and_group_read_back_as_written_with_the_enumerations_as_numbers()
    {
        // Both values are stored as the number 3. Inserting or reordering members ahead of them in
        // either enumeration would make existing saves load as a different action or target.
        var rule = new Trov_Controller.AIRule { selectedAIAction = Trov_Controller.AIRule.AIAction.EquipWeapon, AIAbilityTarget = Trov_Controller.AIRuleTarget.TargetOfNearest };
        var text = Records.Write(rule);
        Assert.Contains("\"selectedAIAction\":3", text);
        Assert.Contains("\"AIAbilityTarget\":3", text);
        // Comparing the text before and after a read avoids the need for an equality on the record
        // type. A written field that is not restored, or that changes on the way, shows up as a
        // difference between the two strings.
        Assert.Equal(text, Records.Write(Records.Read<Trov_Controller.AIRule>(text)));
        var group = new Trov_Controller.AbilityGroup { abilityGroupEnableStartPosition = StartingPosition.OnSelfTag };
        // OnSelfTag has to stay number 6 for the same reason.
        Assert.Contains("\"abilityGroupEnableStartPosition\":6", Records.Write(group));
    }
}
