/*
 * Adds movement around the main walk: circling, stepping closer, backing off, facing the
 * destination, falling and wandering. On arrival the behaviour manager mostly sets flags and
 * timers, and the other methods, called separately, carry the movement out over later steps until
 * they clear those flags. Stepping closer works by shrinking the agent's stopping distance,
 * whereas circling and backing off write the fighter's transform directly. Wandering applies only
 * while no destination is set, and it shares the agent and its stopped state with the main
 * handler.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// What a navigating fighter does once it has arrived (circle, step closer, back off), how it faces its destination,
// falls and wanders.
public partial class Trov_Controller
{
    /// <summary>
    /// Backing off ends this far inside the stopping distance, so the fighter still counts as
    /// arrived: with a stopping distance of 10 it steps back only while closer than 7.5.
    /// </summary>
    private const float MoveAwayMargin = 2.5f;
    private const float WanderStoppingDistance = 2f;
    /// <summary>
    /// Smallest angle to the destination that is still worth a rotation write.
    /// </summary>
    private const float FacedWithin = 0.5f;

    /// <summary>
    /// Reached from MoveTowardsDestination on each handler call made within the stopping distance,
    /// so everything here is paced by timers. It relies on that path having checked the agent and
    /// the destination.
    /// </summary>
    public void AINavigationAtDestinationBehaviourManager()
    {
        if (!navAIEnabled || blockNavAI || meTransform is null || !meTransform.Object.IsActiveInHierarchy) return;
        var now = ToolkitState.Now;
        // Ends the walking animation at most once per gap instead of on each call; zero means it
        // has not been ended yet.
        if (navAIStopAnimationTime == 0f || now - navAIStopAnimationTime >= ArrivalAnimationGap)
        {
            EndState(ControllerAnimationState.AINavMoveToDestination);
            navAIStopAnimationTime = now;
        }
        if (IsActivatingAbility() || !navAIDestinationSet || inIdleMode) return;
        // The first circle is put off by setting its start time at a random point in the future,
        // so fighters arriving together do not all begin circling together.
        if (navAIRotateAroundDestinationStartTime == 0f)
            navAIRotateAroundDestinationStartTime = now + Runtime.Random.Between(0f, rotationInterval + 10f);
        if (navAIChangeDestinationMovingTowards)
        {
            navAIChangeDestinationMovingTowards = false;
            EndState(ControllerAnimationState.AINavMoveForward);
        }
        // The time runs from the start of the last circle, so its duration is added to leave the
        // full interval after it. With an interval of 10 and a circle of 4, the next may begin
        // once more than 14 has passed.
        if (enableRotationBehaviour && Trov_Utilities.DiceRoll(0f, 49f) &&
            now - navAIRotateAroundDestinationStartTime > rotationInterval + navAIRotateAroundDestinationDuration)
        {
            navAIRotateAroundDestination = true;
            navAIRotateAroundDestinationStartTime = now;
            navAIRotateAroundDestinationDuration = Runtime.Random.Between(rotationMinDuration, rotationMaxDuration);
        }
        if (enableDistanceBehaviour && Trov_Utilities.DiceRoll(50f, 100f) && now - navAIChangeDestinationDistanceStartTime > distanceChangeInterval)
        {
            navAIChangeDestinationDistanceStartTime = now;
            ChangeDestinationDistance();
        }
    }

    /// <summary>Rolls between stepping closer and backing off until one is chosen; neither moves past its bound.</summary>
    private void ChangeDestinationDistance()
    {
        var agent = meNavAgent!;
        // One failed pair of rolls leads to another, so the loop ends only when a side is chosen.
        // A side whose bound is already reached returns unchanged and does not try the other, and
        // the caller's timer has been reset by then.
        while (true)
        {
            if (Trov_Utilities.DiceRoll(0f, 49f))
            {
                if (agent.StoppingDistance == minimumStopDistance) return;
                // Drawn between the present distance and the minimum: from 6 with a minimum of 2,
                // the result lies between 2 and 6.
                agent.StoppingDistance = Math.Max(0f, Runtime.Random.Between(agent.StoppingDistance, minimumStopDistance));
                navAIChangeDestinationMovingTowards = true;
                StartState(ControllerAnimationState.AINavMoveForward);
                // MoveTowardsDestination compares later distances with this one to notice a
                // destination that is moving away.
                navAIChangeDestinationMoveTowardsStartingDistance = Vector3.Distance(FighterPosition, currentNavAIDestination!.Position);
                return;
            }
            if (Trov_Utilities.DiceRoll(50f, 100f))
            {
                if (agent.StoppingDistance == maximumStopDistance) return;
                agent.StoppingDistance = Math.Max(0f, Runtime.Random.Between(agent.StoppingDistance, maximumStopDistance));
                // Only the flag is set here; AINavigationMoveAwayFromDestination does the stepping
                // and starts the animation.
                navAIChangeDestinationMovingAway = true;
                return;
            }
        }
    }

    public void AINavigationRotateAroundDestination()
    {
        if (!navAIEnabled || blockNavAI || !navAIRotateAroundDestination || meTransform is null || !meTransform.Object.IsActiveInHierarchy || IsActivatingAbility())
            return;
        // The direction must be read before it is reset, since it tells which of the two circling
        // animations to end.
        if (ToolkitState.Now - navAIRotateAroundDestinationStartTime > navAIRotateAroundDestinationDuration)
        {
            navAIRotateAroundDestination = false;
            EndState(navAIRotateAroundDirection == 1 ? ControllerAnimationState.AINavRotateAroundRight : ControllerAnimationState.AINavRotateAroundLeft);
            navAIRotateAroundDirection = 0;
        }
        if (!HasDestination || !navAIRotateAroundDestination) return;
        // Zero means undecided, 1 is right and any other value is left. The choice is made once
        // and holds for the whole circle.
        if (navAIRotateAroundDirection == 0) navAIRotateAroundDirection = Runtime.Random.NextInt(1, 3);
        var right = navAIRotateAroundDirection == 1;
        meTransform.RotateAround(currentNavAIDestination!.Position, right ? -Vector3.UnitY : Vector3.UnitY, rotationSpeed * Runtime.Time.FrameDelta);
        StartState(right ? ControllerAnimationState.AINavRotateAroundRight : ControllerAnimationState.AINavRotateAroundLeft);
    }

    public void AINavigationMoveAwayFromDestination(bool ForceMoveAway)
    {
        if (!navAIEnabled || blockNavAI || !(navAIChangeDestinationMovingAway || ForceMoveAway) || !HasDestination ||
            meTransform is null || !meTransform.Object.IsActiveInHierarchy || IsActivatingAbility() || !EngineObject.Alive(meNavAgent))
            return;
        var agent = meNavAgent!;
        // A forced retreat widens the stopping distance on each call until it passes the maximum,
        // which it can exceed by up to 6: with a maximum of 8, a distance of 7.9 may become 13.9.
        if (ForceMoveAway && agent.StoppingDistance <= maximumStopDistance) agent.StoppingDistance += Runtime.Random.Between(0.5f, 6f);
        var destination = currentNavAIDestination!.Position;
        if (Vector3.Distance(FighterPosition, destination) < agent.StoppingDistance - MoveAwayMargin)
        {
            // The fighter steps back by its own transform, not through the agent, as backing off always has: it can
            // leave the mesh or pass a wall, which the next handler call's warp puts right.
            var away = -DirectionTo(destination);
            meTransform.Position += away * moveBackSpeed * Runtime.Time.FrameDelta;
            StartState(ControllerAnimationState.AINavMoveBack);
            return;
        }
        navAIChangeDestinationMovingAway = false;
        var now = ToolkitState.Now;
        if (navAIStopAnimationTime == 0f || now - navAIStopAnimationTime >= ArrivalAnimationGap)
        {
            EndState(ControllerAnimationState.AINavMoveBack);
            navAIStopAnimationTime = now;
        }
    }

    /// <summary>
    /// Called when the fighter has to walk again. Each behaviour is ended only if its flag is set,
    /// so calling this on each walking step costs little. Both circling animations are ended
    /// without consulting the direction.
    /// </summary>
    public void AINavigationStopDestinationBehaviours()
    {
        if (navAIChangeDestinationMovingAway)
        {
            navAIChangeDestinationMovingAway = false;
            EndState(ControllerAnimationState.AINavMoveBack);
        }
        if (navAIChangeDestinationMovingTowards)
        {
            navAIChangeDestinationMovingTowards = false;
            navAIChangeDestinationMoveTowardsStartingDistance = 0f;
            EndState(ControllerAnimationState.AINavMoveForward);
        }
        if (navAIRotateAroundDestination)
        {
            navAIRotateAroundDestination = false;
            navAIRotateAroundDirection = 0;
            EndState(ControllerAnimationState.AINavRotateAroundRight);
            EndState(ControllerAnimationState.AINavRotateAroundLeft);
        }
    }

    public void AINavigationTurnToDestination()
    {
        if (!navAIEnabled || meTransform is null || !meTransform.Object.IsActiveInHierarchy || IsActivatingAbility() || !navAIDestinationSet ||
            !alwaysFaceDestination || !HasDestination)
            return;
        var flat = currentNavAIDestination!.Position - FighterPosition;
        // Dropping the height keeps the fighter upright when its destination stands higher or
        // lower. A destination straight above or below leaves almost no length to normalize, hence
        // the return that follows.
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-10f) return;
        var look = Rotations.LookRotation(Vector3.Normalize(flat));
        // A fighter already facing its destination is left alone: every transform written during the physics step makes
        // the next physics query of any fighter bring every body up to date first, so idle writes would cost a sweep of
        // the whole crowd per fighter.
        if (Rotations.Angle(meTransform.Rotation, look) < FacedWithin) return;
        // Covers a fraction of the remaining turn, so the turning slows as it nears the goal: a
        // speed of 5 and a frame of 0.02 give a tenth. The clamp stops a long frame from
        // overshooting.
        meTransform.Rotation = Quaternion.Normalize(Quaternion.Lerp(meTransform.Rotation, look, Math.Clamp(faceDestinationTurnSpeed * Runtime.Time.FrameDelta, 0f, 1f)));
    }

    public void AINavigationFallingHandler()
    {
        // Without a fall animation there is nothing to start or end, so the ground is not tested every step.
        if (!navAIEnabled || meEntity is null || (!navAIFalling && !HasFallAnimation)) return;
        var inAir = meEntity.isInTheAir;
        // Landing is handled before the blocking checks below, so a fighter blocked or using an
        // ability in mid-air still has its fall ended.
        if (!inAir && navAIFalling)
        {
            EndState(ControllerAnimationState.AINavFalling);
            navAIFalling = false;
        }
        if (blockNavAI || meTransform is null || !meTransform.Object.IsActiveInHierarchy || !inAir || IsActivatingAbility()) return;
        StartAnimationRunner(ControllerAnimationState.AINavFalling, meEntity.animationRunner);
        StartAnimation(ControllerAnimationState.AINavFalling, Ani);
        navAIFalling = true;
    }

    private bool HasFallAnimation =>
        !string.IsNullOrEmpty(aiFallAnimatorParameter) || aiFallAnimationRunnerClip.refVal is not null || !string.IsNullOrEmpty(aiFallAnimationRunnerClip.refName);

    public void AINavigationWanderHandler()
    {
        if (!wanderTillDestinationSet || !NavigationMayAct() || navAIDestinationSet) return;
        // Arrival clears the wander point and stops the agent, which then stands until the
        // interval has passed.
        if (navAIWanderSet && AINavigationWithinStoppingDistance()) ClearAINavigationDestination();
        var now = ToolkitState.Now;
        // Counted from when the last point was chosen, not from arrival: with an interval of 10
        // and a walk of 4, the fighter stands for 6. The time is written only on success, so a
        // failed search is tried again on the next call.
        if (now - navAIWanderSetTime < wanderInterval) return;
        var sample = FighterPosition + Runtime.Random.PointInUnitSphere() * wanderAreaRange;
        if (!Runtime.Navigation.NearestPoint(sample, wanderAreaRange, 1, out var point)) return;
        var agent = meNavAgent!;
        if (!agent.IsOnMesh || !agent.SetDestination(point)) return;
        agent.Speed = Math.Max(0f, wanderSpeed);
        agent.StoppingDistance = WanderStoppingDistance;
        // Must come before StartState, which starts no movement animation while the agent is
        // stopped.
        if (agent.IsStopped) agent.IsStopped = false;
        navAIWanderSet = true;
        navAIWanderSetTime = now;
        StartState(ControllerAnimationState.AINavWander);
    }
}
