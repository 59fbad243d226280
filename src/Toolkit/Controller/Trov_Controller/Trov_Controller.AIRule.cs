/*
 * Carries the settings and cooldown state of one AI rule. The controller's periodic check skips
 * inactive rules, then looks at the cooldown, tests nearby entities against the conditions, lets
 * the rule swap the candidate when updateTarget is set, and runs selectedAIAction with the
 * matching ability, group or weapon ID.
 */
namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    /// <summary>One decision rule of a computer-controlled fighter: the conditions a nearby entity must meet, and what to do then.</summary>
    [Serializable]
    public sealed partial class AIRule
    {
        public string RuleName = "";
        /// <summary>
        /// With the cooldown enabled, 0 means no rest has started: the controller's check then
        /// starts one and skips the rule that time.
        /// </summary>
        public float AIRuleLastActivationTime;
        public AIAction selectedAIAction = AIAction.ActivateAbility;
        public int AIAbilityID = -1;
        public int AIAbilityListChoice;
        public List<int> AIActivateAbilityGroupIDs = [];
        public int AIActivateGroupListChoice;
        public int AIWeaponID = -1;
        public int AIWeaponListChoice;
        public float AIBlockDurationMin = 10f;
        public float AIBlockDurationMax = 20f;
        public bool AIEnableRuleCooldown;
        public float AIRuleCooldownMinValue = 30f;
        public float AIRuleCooldownMaxValue = 90f;
        public float AIRuleCurrentCooldown;
        public float probabilityMinValue;
        public float probabilityMaxValue = 100f;
        public List<SceneObject> AITargets = [];
        public List<string> AITags = [];
        public AIRuleTarget AIAbilityTarget = AIRuleTarget.Original;
        public List<SceneObject> AINearestTargets = [];
        public List<string> AINearestTags = [];
        /// <summary>
        /// Skips the tests after the dice roll, such as tags, health and effects; exclusion of the
        /// caster, range and activity still apply to a candidate.
        /// </summary>
        public bool castWithoutConditions;
        public bool activateWithoutTarget;
        public bool bypassTargetLimitations;
        public float AIRangeMin;
        public float AIRangeMax = 30f;
        public bool updateTarget;
        public bool ignoreCaster = true;
        public List<string> stateEffectConditions = [];
        public List<string> stateEffectAbsentConditions = [];
        public bool AIHP;
        public float AIHealthGreaterThan;
        public float AIHealthLessThan = 100f;
        public bool AIMP;
        public float AIManaGreaterThan;
        public float AIManaLessThan = 100f;
        public bool AIAreaActivationLimit;
        public float AIAreaActivationLimitRange = 20f;
        /// <summary>
        /// The count must exceed this to fail the rule: at 2, two activating fighters still pass
        /// and a third blocks it.
        /// </summary>
        public int AIAreaActivationLimitMax = 2;
        public List<string> AIAreaActivationLimitTags = [];
        public bool AIFacingTarget;
        public bool AIActive = true;

        public enum AIAction { ActivateAbility, ActivateAbilityGroup, ActivateBlocking, EquipWeapon }
    }
}
