/*
 * Holds the settings of one effect together with the state of its current activation, and decides
 * whether it may start, whom it reaches, how strong it is and when it ends. CanActivate and
 * TargetInRange answer the conditions; the routine from Activate then takes its receivers, round
 * count and potency from here. Each round leaves its potency in appliedEffectPotency, and
 * Deactivate applies the negative of that value, so it must be called on the same instance that
 * ran the rounds. Dispel only sets a flag, which DurationReached and the graphic's countdown read.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>One thing an ability does to a fighter: a catalogue operation with its potency, rules, rounds, presentation and reversal.</summary>
[Serializable]
public partial class Effect
{
    /// <summary>Who receives the effect; stored by number.</summary>
    public enum ActivateOn
    {
        Entity = 0,
        Originator = 1,
        /// <summary>
        /// Target first, then originator; when both share one game object it is reached once.
        /// </summary>
        BothSimultaneously = 2,
    }

    /// <summary>Whether the effect runs its operation, raises the effect events, or both; stored by number.</summary>
    public enum EffectEventType
    {
        Standard = 0,
        /// <summary>
        /// Neither the operation nor its reversal runs; receivers only get the activation and
        /// deactivation events.
        /// </summary>
        RaiseEvent = 1,
        /// <summary>
        /// For each receiver the event is raised before the operation is applied.
        /// </summary>
        BothSimultaneously = 2,
    }

    /// <summary>Selects the text or log line of an effect's presentation; stored by number.</summary>
    public enum EffectAction
    {
        Remove = 0,
        Add = 1,
        OutOfRange = 2,
        NoEffect = 3,
    }

    /// <summary>A stat-based change of an effect's potency.</summary>
    [Serializable]
    public sealed class PotencyStatModifications
    {
        public TrovIntegrationType statIntegrationType;
        /// <summary>
        /// Works on the potency left by the entries before it, so list order matters: 10 plus 5
        /// times 2 gives 30, while 10 times 2 plus 5 gives 25.
        /// </summary>
        public ArithmeticOperators arithmeticOperator;
        public float percentageValue;
        /// <summary>
        /// 0 reads the receiver's stat, 1 the originator's, 2 the sum of both; an entry with
        /// another number is skipped.
        /// </summary>
        public int statSource;
        public string statName = "";
    }

    /// <summary>
    /// Seconds a single-round effect waits before its routine ends, where a repeating one waits a
    /// full interval.
    /// </summary>
    private const float NoRepeatTail = 0.1f;

    public List<SceneObject> effectPool = [];
    public bool foldOut;
    public EngineObject? globalEffect;
    public int effectAbilityID;
    public int effectID;
    public string effectName = "";
    /// <summary>
    /// The sign carries meaning: it decides whether mitigation applies, and an "Adjust" operation
    /// may not end up with the opposite one.
    /// </summary>
    public float potency = 10f;
    public bool modifyPotencyUsingStats;
    public List<PotencyStatModifications> potencyStatModifications = [];
    public string miscellaneousProperty = "";
    public string miscellaneousAltProperty = "";
    public ActivateOn activateOn = ActivateOn.Entity;
    public EffectEventType eventType = EffectEventType.Standard;
    public float delay;
    /// <summary>
    /// Seconds, counted on top of delay; -1 means time does not end the effect, though a dispel
    /// still does.
    /// </summary>
    public float effectDuration = 2f;
    public bool allowDuplicateEffectActivation;
    public bool limitNoOfDuplicateEffectActivations;
    public int maxNoDuplicateEffectActivations = 2;
    public bool repeatEffect;
    public int repeatDuration = 10;
    /// <summary>
    /// Whole seconds between rounds; a value below 1 here or in repeatDuration reduces the effect
    /// to one round.
    /// </summary>
    public int repeatInterval = 2;
    public int repeatCount;
    public bool repeatAesthetics = true;
    public bool enableEffectActivationRange;
    public float effectActivationRange = 5f;
    public List<string> effectIgnoreTag = [];
    public bool effectIgnoreTagCheckObject;
    public bool effectIgnoreTagCheckEntity;
    public List<string> effectRequiredTag = [];
    public bool effectRequiredTagCheckObject;
    public bool effectRequiredTagCheckEntity;
    public bool useProjectileForActivationRange = true;
    public bool effectRandomChance;
    public float effectRandomChanceProbabilityMin;
    public float effectRandomChanceProbabilityMax = 100f;
    public bool hitStopsMovement = true;
    public bool hitStopsMovementRandomChance;
    public float hitStopsMovementProbabilityMin;
    public float hitStopsMovementProbabilityMax = 100f;
    public bool hitPreventsCasting;
    public bool hitPreventsCastingRandomChance;
    public float hitPreventsCastingProbabilityMin;
    public float hitPreventsCastingProbabilityMax = 100f;
    public bool hitInterruptsCasting;
    public bool hitInterruptsCastingRandomChance;
    public float hitInterruptsCastingProbabilityMin;
    public float hitInterruptsCastingProbabilityMax = 100f;
    public bool playEffect = true;
    public bool addToEffectText = true;
    public string effectText = "";
    public float effectTextDuration = 3f;
    public Colour effectTextColour = new(1f, 1f, 1f, 1f);
    public bool addToEffectLog = true;
    public string effectLogText = "";
    public bool enableRemoveEffect = true;
    public bool dispellable;
    public bool specificPrepareTimeRequried;
    public ArithmeticComparisons specificPrepareTimeArithmeticComparison = ArithmeticComparisons.GreaterThan;
    public float prepareTimeToActivate = 1f;
    public bool requireSplashToActivate;
    public bool removeEffectAddToEffectText = true;
    public string removeEffectText = "";
    public float removeEffectTextDuration = 3f;
    public Colour removeEffectTextColour = new(1f, 1f, 1f, 1f);
    public bool removeEffectAddToEffectLog = true;
    public string removeEffectLogText = "";
    public bool showNonActivationReason = true;
    public Trov_GameObjectReference effectGraphic = new();
    public Trov_GameObjectReference effectChildGraphic = new();
    public bool scaleEffectGraphic;
    public float effectGraphicScale = 1f;
    public Vector3 effectGraphicOffset;
    public float effectGraphicForwardOffset;
    public float effectGraphicRightOffset;
    public float effectGraphicDelay;
    public float effectGraphicDuration = 2f;
    public bool effectFollowTarget;
    public bool effectOnHitPosition = true;
    /// <summary>
    /// Potency of the latest application, overwritten for each receiver in each round; the texts
    /// and the reversal read it.
    /// </summary>
    public float appliedEffectPotency;
    /// <summary>
    /// Cleared when the rounds begin, so a dispel made before that is forgotten.
    /// </summary>
    public bool effectDispelled;
    /// <summary>
    /// Recorded when the rounds begin, before the first potency is worked out, because mitigation
    /// is chosen by it.
    /// </summary>
    public AbilityType effectAbilityType;

    /// <summary>The configured record whose graphic pool this per-hit copy shares; null on a configured record.</summary>
    internal Effect? poolOwner;

    // The state manager holding this copy as active, told of a dispel so its watcher ends the effect next frame.
    internal Trov_StateManager? watcher;

    internal string TrimmedName => (effectName ?? "").Trim();

    // ---- Conditions ----

    public bool CanActivate(Trov_IEntity Originator, Trov_IEntity Target, SceneObject? ObjectHit)
    {
        // The chance is rolled first, so a failed roll skips the tag work, and a passed roll can
        // still be refused by the tags.
        if (effectRandomChance && !Trov_Utilities.DiceRoll(effectRandomChanceProbabilityMin, effectRandomChanceProbabilityMax)) return false;
        if (effectIgnoreTagCheckEntity && HasAny(Target.gameObject, effectIgnoreTag, Originator)) return false;
        if (effectRequiredTagCheckEntity && !HasAny(Target.gameObject, effectRequiredTag, Originator)) return false;
        // No object hit means no object filter (an effect link or a self-applied effect).
        if (EngineObject.Alive(ObjectHit))
        {
            if (effectIgnoreTagCheckObject && HasAny(ObjectHit, effectIgnoreTag, Originator)) return false;
            if (effectRequiredTagCheckObject && !HasAny(ObjectHit, effectRequiredTag, Originator)) return false;
        }
        return true;
    }

    /// <summary>
    /// The configured tags go through the originator's conversion before they are compared, so the
    /// result can differ between originators.
    /// </summary>
    private static bool HasAny(SceneObject? obj, List<string> tags, Trov_IEntity originator) =>
        Trov_Utilities.ObjectHasTag(obj, Trov_Utilities.ConvertTags(originator, tags));

    public bool TargetInRange(string AbilityName, Trov_IEntity Target, SceneObject? Projectile)
    {
        // With the check off, or without a live projectile to measure from, the target counts as
        // in range.
        if (!enableEffectActivationRange || !EngineObject.Alive(Projectile)) return true;
        var range = effectActivationRange;
        // An ability object without a renderer has no size to measure: the configured range stands in.
        if (useProjectileForActivationRange && Projectile.FindInSelfOrChildren<Renderer>() is { } renderer)
            range = renderer.Bounds.Extents.Length();
        // The limit is inclusive. With a renderer the range is the length of its extents: extents
        // of 1, 2 and 2 give 3, whatever effectActivationRange says.
        if (Vector3.Distance(Target.transform.Position, Projectile.Transform.Position) <= range) return true;
        LogEffectText(Target, AbilityName, EffectAction.OutOfRange, null);
        return false;
    }

    public IEnumerator WaitForActivationDelay()
    {
        yield return Wait.Seconds(delay);
    }

    public void Dispel(bool BypassDispelRestriction)
    {
        if (!BypassDispelRestriction && !dispellable) return;
        effectDispelled = true;
        // Without a watcher only the flag is set, and the effect ends when DurationReached is next
        // asked.
        watcher?.WakeEffectsWatcher();
    }

    /// <summary>Whether the effect's time is up; the recorded flag says whether it was ever given a start time.</summary>
    public bool DurationReached(float ActivationTime, bool Recorded = true)
    {
        // Tested first so that a dispel also ends effects with no recorded start or with the
        // endless duration of -1.
        if (effectDispelled) return true;
        if (!Recorded || effectDuration == -1) return false;
        // The delay is added because the start time is expected to lie before it: a duration of 2
        // and a delay of 1 end the effect once more than 3 seconds have passed.
        return ToolkitState.Now - ActivationTime > effectDuration + delay;
    }

    // ---- Rounds ----

    /// <summary>Who a round reaches: one fighter or two, held in place so a round reads no list of its own.</summary>
    private readonly struct ReceiverPair(int count, Trov_IEntity? first, Trov_IEntity? second)
    {
        public int Count => count;
        /// <summary>
        /// The index is not checked: anything but 0 yields the second receiver, which is null in a
        /// pair of one, so callers must stay below Count.
        /// </summary>
        public Trov_IEntity this[int i] => i == 0 ? first! : second!;
    }

    /// <summary>
    /// A stored number outside the enum gives an empty pair, so rounds and removal then touch
    /// nobody.
    /// </summary>
    private ReceiverPair Receivers(Trov_IEntity Target, Trov_IEntity Originator) => activateOn switch
    {
        ActivateOn.Entity => new(1, Target, null),
        ActivateOn.Originator => new(1, Originator, null),
        ActivateOn.BothSimultaneously when !ReferenceEquals(Originator.gameObject, Target.gameObject) => new(2, Target, Originator),
        ActivateOn.BothSimultaneously => new(1, Target, null),
        _ => default,
    };

    // Waits are immutable, so every effect shares one wait per whole-second interval: a crowd's rounds all read the
    // same few objects instead of one each.
    private static readonly Wait[] IntervalWaits = Enumerable.Range(0, 61).Select(s => Wait.Seconds(s)).ToArray();

    /// <summary>
    /// The unsigned comparison covers both ends at once, as a negative number turns into a huge
    /// one. 0 to 60 come from the shared array, 61 gets a wait of its own.
    /// </summary>
    private static Wait IntervalWait(int seconds) => (uint)seconds < (uint)IntervalWaits.Length ? IntervalWaits[seconds] : Wait.Seconds(seconds);

    /// <summary>How many rounds the effect runs: one, or repeatDuration / repeatInterval + 1 when it repeats.</summary>
    public int RoundCount => repeatEffect && repeatDuration >= 1 && repeatInterval >= 1 ? repeatDuration / repeatInterval + 1 : 1;

    /// <summary>
    /// With the chance switched off the hit reaction happens without a roll.
    /// </summary>
    private static bool Roll(bool randomChance, float min, float max) => !randomChance || Trov_Utilities.DiceRoll(min, max);

    public void Deactivate(string AbilityName, Trov_IEntity Target, Trov_IEntity Originator)
    {
        // With removal off, the applied change stays, and no text, log line or event marks the
        // end.
        if (!enableRemoveEffect) return;
        var name = TrimmedName;
        var receivers = Receivers(Target, Originator);
        for (var i = 0; i < receivers.Count; i++)
        {
            var receiver = receivers[i];
            Trov_Utilities.StartOnHost(ActivateTextGraphic(receiver, AbilityName, EffectAction.Remove, Originator));
            LogEffectText(receiver, AbilityName, EffectAction.Remove, Originator);
            repeatCount = 0;
            if (eventType is EffectEventType.RaiseEvent or EffectEventType.BothSimultaneously)
                receiver.RaiseEffectDeactivationEvent(this, receiver, Originator);
            // An applied potency of -25 is reversed with 25. A reversal that returns false ends
            // the whole removal, so a second receiver is not reached.
            if (eventType is EffectEventType.Standard or EffectEventType.BothSimultaneously
                && !ApplyReversal(name, receiver, -appliedEffectPotency))
                return;
        }
    }

    // ---- Potency ----

    public float CalculatePotencyValue(Trov_IEntity Target, Trov_IEntity Originator) => PotencyFor(Target, Originator, TrimmedName);

    /// <summary>
    /// Works in a fixed order: stat modifications, then damage mitigation, then the sign limit and
    /// rounding of "Adjust" operations. Mitigation has to see the modified potency, and the limit
    /// has to catch what both steps produce.
    /// </summary>
    private float PotencyFor(Trov_IEntity Target, Trov_IEntity Originator, string name)
    {
        var p = potency;
        if (modifyPotencyUsingStats)
        {
            foreach (var mod in potencyStatModifications)
            {
                float amount;
                switch (mod.statSource)
                {
                    case 0: amount = StatOf(Target, mod); break;
                    case 1: amount = StatOf(Originator, mod); break;
                    case 2:
                        amount = StatOf(Originator, mod);
                        // When the originator is its own target the stat is counted once, not
                        // doubled.
                        if (!ReferenceEquals(Originator.gameObject, Target.gameObject)) amount += StatOf(Target, mod);
                        break;
                    default: continue;
                }
                // Skipping a zero amount avoids a division by zero and keeps a multiplication from
                // wiping out the potency.
                if (amount == 0) continue;
                p = mod.arithmeticOperator switch
                {
                    ArithmeticOperators.Add => p + amount,
                    ArithmeticOperators.Minus => p - amount,
                    ArithmeticOperators.Divide => p / amount,
                    ArithmeticOperators.Multiply => p * amount,
                    _ => p,
                };
            }
        }
        // The configured sign decides, not the modified one. A potency of -50 against 20 percent
        // mitigation becomes -40; above 100 percent the result turns positive and the sign limit
        // below makes it 0.
        if (potency < 0 && name == "AdjustHealth")
        {
            if (effectAbilityType == AbilityType.Melee && Target.meleeDamageMitigationPercentage > 0)
                p *= 1 - Target.meleeDamageMitigationPercentage / 100f;
            else if (effectAbilityType is AbilityType.Projectile or AbilityType.RayCast && Target.projectileDamageMitigationPercentage > 0)
                p *= 1 - Target.projectileDamageMitigationPercentage / 100f;
        }
        if (name.Contains("Adjust", StringComparison.Ordinal))
        {
            // Modifications may weaken an effect to nothing but not flip it: a potency of -10 with
            // 15 added would be 5 and becomes 0.
            if ((potency < 0 && p > 0) || (potency > 0 && p < 0)) p = 0;
            // Drops the fraction towards zero, so -7.8 becomes -7.
            p = MathF.Truncate(p);
        }
        return p;
    }

    /// <summary>
    /// A percentageValue of 25 on a stat of 80 gives 20.
    /// </summary>
    private static float StatOf(Trov_IEntity entity, PotencyStatModifications mod) =>
        mod.percentageValue / 100f * entity.GetStatValue(mod.statName, mod.statIntegrationType, 1);
}
