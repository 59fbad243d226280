/*
 * Decides whether an AI rule may act, on whom, and how long it then rests. The controller first
 * asks CanActivateWithoutTarget; if that is false, it runs CorrectTargetConditions on each
 * potential target and passes the first match to FinaliseTarget, moving on to the next candidate
 * when that returns null. After an action succeeds, ActivateRuleCoolDown draws the next rest,
 * though an ability inside a combo chain starts it only at the chain's last step. The area count
 * borrows a list shared across the toolkit, so it must be emptied before returning.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class AIRule
    {
        /// <summary>
        /// Cosine of the widest accepted angle: 0.3 is about 72 degrees to either side of the
        /// fighter's forward direction.
        /// </summary>
        private const float FacingDot = 0.3f;

        /// <summary>Whether the candidate meets the rule, testing in a fixed order and stopping at the first failure.</summary>
        public bool CorrectTargetConditions(SceneObject Target, Trov_IEntity Originator)
        {
            if (ignoreCaster && ReferenceEquals(Target, Originator.gameObject)) return false;
            var target = Trov_Utilities.GetStaticTrovEntity(Target);
            var distance = Vector3.Distance(target.transform.Position, Originator.transform.Position);
            // Both range bounds are inclusive: with the defaults, a candidate exactly 30 away
            // still passes.
            if (distance < AIRangeMin || distance > AIRangeMax || !Target.IsActiveInHierarchy) return false;
            // Rolled anew for each candidate that gets this far, so the chance applies per
            // candidate and not once per check of the rule.
            if (!Trov_Utilities.DiceRoll(probabilityMinValue, probabilityMaxValue)) return false;
            if (castWithoutConditions) return true;
            // The tests below read health and effects from the target's state, so an entity
            // without a state manager fails here.
            if (!target.HasTrovStateManager()) return false;
            if (AITags.Count > 0 && !Trov_Utilities.ObjectHasTag(Target, Trov_Utilities.ConvertTags(Originator, AITags))) return false;
            if (AITargets.Count > 0 && !AITargets.Contains(Target)) return false;
            if (AIFacingTarget && !FacingTargetCheck(Target, Originator)) return false;
            // Health is judged as a percentage of the target's own maximum, not in points.
            if (AIHP && !InWindow(target.healthValue, target.maxHealthValue, AIHealthGreaterThan, AIHealthLessThan)) return false;
            if (AIMP && !ManaInWindow(target, Target, Originator)) return false;
            if (stateEffectConditions.Count > 0 && !target.IsEffectActive(stateEffectConditions)) return false;
            if (stateEffectAbsentConditions.Count > 0 && target.IsEffectActive(stateEffectAbsentConditions)) return false;
            // Comes last, so the search of the surrounding area runs only for a candidate that
            // passed all the other tests. The area is centred on the target, not on the caster.
            if (AIAreaActivationLimit && NumberOfSurroundingTagsActivating(target.transform.Position, AIAreaActivationLimitRange, Originator) > AIAreaActivationLimitMax)
                return false;
            return true;
        }

        /// <summary>
        /// The percentage of value over maximum lies inside the window (bounds included). Without a maximum there is no
        /// percentage to test, so the condition fails rather than letting every candidate through.
        /// </summary>
        private static bool InWindow(float value, float maximum, float lowest, float highest)
        {
            // Written as a negated comparison so that a NaN maximum fails along with zero and
            // negative ones.
            if (!(maximum > 0f)) return false;
            var percentage = value / maximum * 100f;
            // For example, 30 out of 120 is 25 percent: it passes a window of 25 to 100 and fails
            // one of 26 to 100.
            return !(percentage < lowest || percentage > highest);
        }

        private bool ManaInWindow(Trov_IEntity target, SceneObject targetObject, Trov_IEntity Originator)
        {
            // A target without a controller fails the mana condition, and the reason goes to the
            // caster's diagnostic log.
            if (!target.HasTrovController())
            {
                Originator.AddToDiagnosticLog("Could not test condition for AIRule: " + RuleName + " from " + Originator.gameObject.Name + " Due to " +
                    targetObject.Name + "not having mana setup correctly. Rule condition failed.");
                return false;
            }
            return InWindow(target.manaValue, target.maxManaValue, AIManaGreaterThan, AIManaLessThan);
        }

        /// <summary>
        /// A false result does not end the rule's check: the controller goes on to look for a
        /// target, where each candidate gets its own roll.
        /// </summary>
        public bool CanActivateWithoutTarget() =>
            castWithoutConditions && activateWithoutTarget && Trov_Utilities.DiceRoll(probabilityMinValue, probabilityMaxValue);

        /// <summary>Active fighters near the point, carrying one of the counted tags, that are activating an ability.</summary>
        public int NumberOfSurroundingTagsActivating(Vector3 SurroundingPosition, float Range, Trov_IEntity Originator)
        {
            var tags = Trov_Utilities.ConvertTags(Originator, AIAreaActivationLimitTags);
            var count = 0;
            // The toolkit's shared list: the count only reads the fighters it walks.
            var near = ToolkitState.Current.Counted;
            Trov_Utilities.GetAllTrovEntitiesInRange(SurroundingPosition, Range, false, near);
            foreach (var entity in near)
            {
                var obj = entity.gameObject;
                // The controller check comes before activatingAbility is read, so entities without
                // a controller are left out of the count.
                if (!obj.IsActiveInHierarchy || !Trov_Utilities.ObjectHasTag(obj, tags) || !entity.HasTrovController()) continue;
                if (entity.activatingAbility) count++;
            }
            // Emptied after use so the shared list does not hold on to these fighters until the
            // next count.
            near.Clear();
            return count;
        }

        public bool FacingTargetCheck(SceneObject Target, Trov_IEntity Originator)
        {
            var direction = Target.Transform.Position - Originator.transform.Position;
            // Normalizing a zero vector would give NaN. A target on the same spot gets a zero
            // direction instead, whose dot product of 0 is below the limit, so it counts as not
            // faced.
            direction = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
            return Vector3.Dot(direction, Originator.transform.Forward) >= FacingDot;
        }

        public bool DiceRollValid() => Trov_Utilities.DiceRoll(probabilityMinValue, probabilityMaxValue);

        /// <summary>The object the rule finally aims at; null when its choice finds none.</summary>
        public SceneObject? FinaliseTarget(SceneObject CurrentTarget, Trov_IEntity Originator, List<Trov_IEntity> PotentialTargets)
        {
            // Without updateTarget the candidate that met the conditions is kept and
            // AIAbilityTarget has no effect.
            if (!updateTarget) return CurrentTarget;
            switch (AIAbilityTarget)
            {
                case AIRuleTarget.Self: return Originator.gameObject;
                case AIRuleTarget.Nearest:
                    // Takes the first accepted entity in list order and measures no distance here.
                    // The controller may have shuffled that list or moved its navigation
                    // destination to the front.
                    return PotentialTargets.Find(e => NearestAccepts(e, Originator))?.gameObject;
                case AIRuleTarget.TargetOfNearest:
                    // An accepted entity that has no target is passed over, and the search goes on
                    // with the next one.
                    foreach (var entity in PotentialTargets)
                        if (NearestAccepts(entity, Originator) && entity.target is { } theirs) return theirs;
                    return null;
                default: return CurrentTarget;
            }
        }

        private bool NearestAccepts(Trov_IEntity entity, Trov_IEntity Originator)
        {
            if (!EngineObject.Alive(entity.gameObject)) return false;
            // A matching tag or a place in AINearestTargets is enough on its own. With both lists
            // empty nothing is accepted, and the two nearest choices return null.
            if (AINearestTags.Count > 0 && entity.HasTrovStateManager() &&
                Trov_Utilities.ObjectHasTag(entity.gameObject, Trov_Utilities.ConvertTags(Originator, AINearestTags)))
                return true;
            return AINearestTargets.Count > 0 && AINearestTargets.Contains(entity.gameObject);
        }

        /// <summary>Starts the rule's rest: the first one staggers a fresh rule anywhere from 0 up to the maximum.</summary>
        public void ActivateRuleCoolDown()
        {
            if (!AIEnableRuleCooldown) return;
            // With the default values the first rest is drawn from 0 to 90 seconds and later ones
            // from 30 to 90, so rules that start together do not all come due at once.
            var lowest = AIRuleLastActivationTime == 0f ? 0f : AIRuleCooldownMinValue;
            AIRuleCurrentCooldown = ToolkitState.Runtime.Random.Between(lowest, AIRuleCooldownMaxValue);
            AIRuleLastActivationTime = ToolkitState.Now;
        }
    }
}
