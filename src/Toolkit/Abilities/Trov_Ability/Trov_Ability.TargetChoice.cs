using System.Collections;

namespace Tarnhold.Toolkit;

// Settling an activation's targets, waiting for a player to choose them when the ability asks for a choice.
public sealed partial class Trov_Ability
{
    /// <summary>
    /// A routine: ends when the activation's targets pass the checks. On a failed check it interrupts the activation when
    /// asked to, else it waits for a new choice and checks again, never twice in one frame.
    /// </summary>
    public IEnumerator EstablishTargets(Trov_IEntity Originator, bool InterruptCastOnIncorrectTarget, bool ValidateTarget)
    {
        if (abilityActivationInterrupted) yield break;
        if (abilityBeforeTarget || (ValidateTarget && !SetAbilityTargets(Originator)))
            yield return Trov_Utilities.StartOnHost(WaitForNewOriginatorTarget(Originator));
        while (true)
        {
            if (TargetsPass(Originator) && !abilityActivationInterrupted) yield break;
            // A fighter no player steers cannot choose again, so its activation ends instead of waiting for good.
            var giveUp = (InterruptCastOnIncorrectTarget && !(abilityBeforeTarget && loopTillTargetFound)) || !ChoosesTargets(Originator);
            if (giveUp && !abilityActivationInterrupted) InterruptAbilityActivation(Originator, false);
            if (abilityActivationInterrupted) yield break;
            yield return Trov_Utilities.StartOnHost(WaitForNewOriginatorTarget(Originator));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// A routine: asks the fighter for the target, pointer point or world point the ability goes to, showing the matching
    /// indicators, and waits until it is chosen. A fighter no player steers is not asked: it goes on with what it has.
    /// </summary>
    public IEnumerator WaitForNewOriginatorTarget(Trov_IEntity Originator)
    {
        var travel = EffectiveTravelType;
        if (ChoosesTargets(Originator))
        {
            if (travel == TravelType.SelectedTarget || startingPosition == StartingPosition.Target)
                yield return ChooseTarget(Originator);
            if (travel is TravelType.MouseTarget or TravelType.Mouse2D)
                yield return ChoosePointerPoint(Originator);
            if (travel == TravelType.ToWorld || startingPosition == StartingPosition.OnWorld)
                yield return ChooseWorldPoint(Originator);
        }
        RaiseOriginatorsAbilityBeforeTargetEvent(Originator, false);
    }

    private IEnumerator ChooseTarget(Trov_IEntity Originator)
    {
        RaiseOriginatorsAbilityBeforeTargetEvent(Originator, true);
        LogAbility(Originator, LoggingType.AbilityActivation, "Select a target to cast " + name + " on ");
        if (abilityBeforeTarget) Originator.SelectNewTarget(TargetType.Target, false);
        ToggleAbilityRangeIndicator(true, Originator);
        while (!Originator.NewTargetSelected(TargetType.Target) && !abilityActivationInterrupted) yield return Wait.NextFrame;
        ToggleAbilityRangeIndicator(false, Originator);
    }

    private IEnumerator ChoosePointerPoint(Trov_IEntity Originator)
    {
        RaiseOriginatorsAbilityBeforeTargetEvent(Originator, true);
        LogAbility(Originator, LoggingType.AbilityActivation, "Select a mouse position to activate towards ", name);
        Originator.SelectNewTarget(TargetType.Mouse, false);
        while (!Originator.NewTargetSelected(TargetType.Mouse) && !abilityActivationInterrupted)
        {
            ToggleAbilityMouseTargetIndicator(true, Originator);
            yield return Wait.NextFrame;
        }
        ToggleAbilityMouseTargetIndicator(false, Originator);
    }

    private IEnumerator ChooseWorldPoint(Trov_IEntity Originator)
    {
        RaiseOriginatorsAbilityBeforeTargetEvent(Originator, true);
        LogAbility(Originator, LoggingType.AbilityActivation, "Select a world position to activate on ", name);
        Originator.SelectNewTarget(TargetType.World, false);
        ToggleAbilityRangeIndicator(true, Originator);
        while (!Originator.NewTargetSelected(TargetType.World) && !abilityActivationInterrupted)
        {
            ToggleAbilityWorldTargetIndicator(true, Originator);
            yield return Wait.NextFrame;
        }
        ToggleAbilityWorldTargetIndicator(false, Originator);
        ToggleAbilityRangeIndicator(false, Originator);
    }

    /// <summary>Whether a player steers the fighter, so it can be asked to choose: an enabled controller that is not computer-controlled.</summary>
    private static bool ChoosesTargets(Trov_IEntity Originator) => Originator.HasTrovController() && !Originator._entityTrov!.enableAI;
}
