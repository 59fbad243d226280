using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Effect
{
    /// <summary>Runs the effect's rounds on its receivers: one now, then one per interval, then a last wait before it ends.</summary>
    public IEnumerator Activate(string AbilityName, Trov_IEntity Target, Trov_IEntity Originator, AbilityType AbilityType, Vector3 HitPoint, SceneObject? Projectile) =>
        new Rounds(this, AbilityName, Originator, new CatalogueContext(Target, Originator, HitPoint, Projectile, AbilityType));

    /// <summary>
    /// The routine of <see cref="Activate"/>, written out by hand so that what every round reads sits together: a crowd of
    /// fighters wakes thousands of these a second, each from memory the others have pushed out of the cache. The runtime
    /// places references first, then numbers, then structs, each group in the order declared; so the fields a round reads
    /// fill the first two cache lines, and what only some rounds read (a second receiver, the hit's details) lies behind.
    /// </summary>
    private sealed class Rounds(Effect effect, string abilityName, Trov_IEntity originator, CatalogueContext context) : IEnumerator, IRoutineLookahead
    {
        private const int NotStarted = 0, BetweenRounds = 1, LastWait = 2, Finished = -1;

        private object? current;
        private readonly Effect effect = effect;
        private Trov_IEntity? first;
        private readonly Trov_IEntity originator = originator;
        private readonly string abilityName = abilityName;
        private string name = "";
        private int state = NotStarted;
        private int round;
        private int rounds;
        private int receiverCount;
        private Details details = new(null, context);

        private struct Details(Trov_IEntity? second, CatalogueContext context)
        {
            public Trov_IEntity? Second = second;
            public readonly CatalogueContext Context = context;
        }

        public object? Current => current;

        // A round reads the effect's numbers and its switches, which lie in two places of the record, and the receiver.
        public void PrefetchNextStep()
        {
            CacheHint.Prefetch(ref effect.potency);
            CacheHint.Prefetch(ref effect.hitStopsMovement);
            CacheHint.Prefetch(first);
        }

        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            var at = state;
            // A round that throws ends the routine: nothing after it runs again.
            state = Finished;
            if (at == NotStarted) Begin();
            else if (at != BetweenRounds) return false;
            if (!RunRound()) return false;
            round++;
            if (round < rounds)
            {
                current = IntervalWait(effect.repeatInterval);
                state = BetweenRounds;
            }
            else
            {
                current = rounds > 1 ? IntervalWait(effect.repeatInterval) : Wait.Seconds(NoRepeatTail);
                state = LastWait;
            }
            return true;
        }

        private void Begin()
        {
            var e = effect;
            e.effectDispelled = false;
            e.effectAbilityType = details.Context.AbilityType;
            var receivers = e.Receivers(details.Context.Target, originator);
            receiverCount = receivers.Count;
            if (receiverCount > 0) first = receivers[0];
            if (receiverCount > 1) details.Second = receivers[1];
            rounds = e.RoundCount;
            name = CatalogueName(e.TrimmedName);
        }

        /// <summary>One round on each receiver; false when an operation could not read its properties, which ends the effect.</summary>
        private bool RunRound()
        {
            var e = effect;
            for (var i = 0; i < receiverCount; i++)
            {
                var receiver = i == 0 ? first! : details.Second!;
                if (e.hitInterruptsCasting && Roll(e.hitInterruptsCastingRandomChance, e.hitInterruptsCastingProbabilityMin, e.hitInterruptsCastingProbabilityMax))
                    receiver.HitInterruptAbilityActivation();
                if (e.hitPreventsCasting && Roll(e.hitPreventsCastingRandomChance, e.hitPreventsCastingProbabilityMin, e.hitPreventsCastingProbabilityMax))
                    receiver.HitRestrictAbilityActivation();
                var p = e.PotencyFor(receiver, originator, name);
                e.appliedEffectPotency = p;
                if (round == 0 || e.repeatAesthetics)
                {
                    // Both routines would end at once with their switch off; a crowd of repeating effects should not start them.
                    if (e.playEffect) Trov_Utilities.StartOnHost(e.ActivateGraphic(receiver, details.Context.HitPoint));
                    if (e.addToEffectText) Trov_Utilities.StartOnHost(e.ActivateTextGraphic(receiver, abilityName, EffectAction.Add, originator));
                    e.LogEffectText(receiver, abilityName, EffectAction.Add, originator);
                }
                if (e.hitStopsMovement && Roll(e.hitStopsMovementRandomChance, e.hitStopsMovementProbabilityMin, e.hitStopsMovementProbabilityMax))
                    receiver.HitStopMovement();
                if (e.eventType is EffectEventType.RaiseEvent or EffectEventType.BothSimultaneously)
                    receiver.RaiseEffectActivationEvent(e, details.Context.Target, originator);
                if (e.eventType is EffectEventType.Standard or EffectEventType.BothSimultaneously
                    && !e.ApplyOperation(name, receiver, p, in details.Context))
                    return false;
            }
            return true;
        }
    }
}
