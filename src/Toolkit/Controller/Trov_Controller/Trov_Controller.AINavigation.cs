/*
 * Chooses a destination entity and drives the navigation agent towards it, call after call.
 * AINavigationHandler is the centre: it finds or revalidates the destination, prepares a new one,
 * refreshes the agent's path and then picks a speed and animation, or hands over to the arrival
 * behaviours. currentNavAIDestination says where to go, while navAIDestinationSet says that the
 * walk has been set up, and the two can differ between a search and the next handler call.
 * Clearing the destination resets both and leaves the agent stopped until the handler or wandering
 * releases it.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// Movement of a computer-controlled fighter on the navigation mesh: pick the nearest tagged entity it can see, walk
// there, keep a random stopping distance, and while there circle it, step closer or back off; wander without one.
public partial class Trov_Controller
{
    /// <summary>
    /// Cosine of the widest angle from straight ahead at which an entity is seen, about 72.5
    /// degrees to either side.
    /// </summary>
    private const float SightDot = 0.3f;
    /// <summary>
    /// Minimum time between two endings of an arrival or back-off animation; both are paced by
    /// navAIStopAnimationTime.
    /// </summary>
    private const float ArrivalAnimationGap = 0.5f;

    /// <summary>Navigation may act: switched on, not blocked, an enabled agent, an active fighter and no ability activating.</summary>
    private bool NavigationMayAct() =>
        navAIEnabled && !blockNavAI && AgentEnabled && meTransform is not null && meTransform.Object.IsActiveInHierarchy && !IsActivatingAbility();

    private bool AgentEnabled => EngineObject.Alive(meNavAgent) && meNavAgent!.IsActiveAndEnabled;

    /// <summary>
    /// Does nothing while a live destination is held, unless forced. A forced search that finds
    /// nobody keeps the old destination.
    /// </summary>
    public void FindAINavigationDestination(bool ForceNewDestination)
    {
        if ((HasDestination && !ForceNewDestination) || !navAIEnabled || blockNavAI || IsActivatingAbility() || meEntity is null) return;
        var candidates = Trov_Utilities.GetAllTrovEntitiesInRange(FighterPosition, destinationSearchRadius, true);
        candidates.RemoveAll(e => ReferenceEquals(e.gameObject, meEntity.gameObject));
        // Reorders the fighter's own tag list in place, so the new order remains after this
        // search.
        if (randomizeDestinationTags && destinationTags.Count >= 2) Shuffle(destinationTags);
        // Tags come first, candidates second: an entity with an earlier tag wins over a nearer one
        // that has only a later tag.
        foreach (var tag in Trov_Utilities.ConvertTags(meEntity, destinationTags))
            foreach (var candidate in candidates)
                if (Trov_Utilities.ObjectHasTag(candidate.gameObject, tag) && AINavigationEntityInSight(candidate.transform))
                {
                    currentNavAIDestination = candidate.transform;
                    return;
                }
    }

    private bool HasDestination => currentNavAIDestination is not null && currentNavAIDestination.IsAlive;

    /// <summary>
    /// Whether the fighter sees the entity: in front of it and with nothing else first on the line from its eyes. A hit on
    /// any part of the entity (a limb's or child's collider) counts as seeing it; the fighter's own colliders never block.
    /// </summary>
    public bool AINavigationEntityInSight(Transform? Entity)
    {
        if (Entity is null || !Entity.IsAlive) return false;
        // Once the walk to a live destination is under way, any live entity passes. A target that
        // slips behind a wall is therefore kept, and only distance or deactivation loses it.
        if (!lineOfSightRequired || (HasDestination && navAIDestinationSet)) return true;
        if (AgentEnabled && meNavAgent!.RemainingDistance > lineOfSightRange) return false;
        var direction = DirectionTo(Entity.Position);
        // An entity at the fighter's own position has a zero direction, so its dot product is 0
        // and it counts as unseen.
        if (Vector3.Dot(direction, meTransform!.Forward) < SightDot) return false;
        var seen = Trov_Utilities.GetStaticTrovEntity(Entity.Object);
        // The ray starts one unit up from the fighter's position. The first hit that is not the
        // fighter itself decides the answer, so the result depends on the order of the hits; with
        // no such hit the view is clear.
        foreach (var hit in Runtime.Physics.CastRayAll(FighterPosition + meTransform.Up, direction))
        {
            var hitEntity = Trov_Utilities.GetStaticTrovEntity(hit.Object);
            if (ReferenceEquals(hitEntity, meEntity) || ReferenceEquals(hit.Object, meTransform.Object)) continue;
            return ReferenceEquals(hitEntity, seen) || ReferenceEquals(hit.Object, Entity.Object);
        }
        return true;
    }

    private Vector3 DirectionTo(Vector3 point)
    {
        var offset = point - FighterPosition;
        return offset.Length() > 0.00001f ? Vector3.Normalize(offset) : Vector3.Zero;
    }

    public bool AINavigationWithinStoppingDistance()
    {
        if (!EngineObject.Alive(meNavAgent)) return false;
        var agent = meNavAgent!;
        var stop = agent.StoppingDistance;
        // A destination that cannot target this fighter counts as reached from 5 units further
        // out, if the stopping distance is at most 7: a distance of 4 becomes 9, while 8 stays 8.
        if (HasDestination && stop <= 7f && !Trov_Utilities.GetStaticTrovEntity(currentNavAIDestination!.Object).CanBeTargetedByObject(meTransform!.Object))
            stop += 5f;
        if (agent.RemainingDistance > stop) return false;
        // With the velocity check on, an agent that has a path and is still moving has not arrived
        // yet, even inside the distance.
        return !(agent.HasPath && stopDistanceCheckVelocity && agent.Velocity != Vector3.Zero);
    }

    public bool AINavigationInProgress() =>
        navAIEnabled && AgentEnabled && navAIDestinationSet &&
        (!AINavigationWithinStoppingDistance() || navAIChangeDestinationMovingTowards || navAIChangeDestinationMovingAway || navAIRotateAroundDestination);

    public void AINavigationSetStoppingDistance(bool ValidateOnly)
    {
        if (!NavigationMayAct()) return;
        var stop = meNavAgent!.StoppingDistance;
        // Validation keeps a distance already in range and redraws one outside it, such as a
        // forced retreat leaves behind. Without it the distance is redrawn in any case.
        if (ValidateOnly && stop >= minimumStopDistance && stop <= maximumStopDistance) return;
        meNavAgent.StoppingDistance = Math.Max(0f, Runtime.Random.Between(minimumStopDistance, maximumStopDistance));
    }

    public void AINavigationHandler()
    {
        if (!NavigationMayAct()) return;
        FindAINavigationDestination(false);
        if (!HasDestination) return;
        // A lost destination is cleared and replaced within the same call. Clearing also resets
        // navAIDestinationSet, so the new search applies the full sight test again.
        if (!DestinationStillHeld() && navAIDestinationSet)
        {
            ClearAINavigationDestination();
            FindAINavigationDestination(false);
            if (!HasDestination)
            {
                if (navAIToggleIdleMode) StartRoutine(ToggleIdleMode(true, false));
                return;
            }
        }
        // Has to run before the flag is set below, so that the stopping distance is drawn and idle
        // mode toggled once per walk, not on each call.
        if (!navAIDestinationSet) StartDestination();
        var agent = meNavAgent!;
        // A fighter off the mesh is put back at the nearest point within 5 units; if there is
        // none, the path is left as it is for this call.
        if (!agent.IsOnMesh && Runtime.Navigation.NearestPoint(FighterPosition, 5f, NavMesh.AnyArea, out var onMesh)) agent.Warp(onMesh);
        // Sent again on each call so that the path follows a moving destination.
        if (agent.IsOnMesh) agent.SetDestination(currentNavAIDestination!.Position);
        navAIDestinationSet = true;
        if (navAIWanderSet)
        {
            navAIWanderSet = false;
            EndState(ControllerAnimationState.AINavWander);
        }
        MoveTowardsDestination(agent);
        // Released last: on a call that finds the agent stopped, the walking animation above is
        // skipped and begins with the next call.
        if (agent.IsStopped) agent.IsStopped = false;
    }

    private bool DestinationStillHeld() =>
        AINavigationEntityInSight(currentNavAIDestination) &&
        Vector3.Distance(currentNavAIDestination!.Position, FighterPosition) <= destinationSearchRadius &&
        currentNavAIDestination.Object.IsActiveInHierarchy;

    private void StartDestination()
    {
        AINavigationSetStoppingDistance(false);
        if (!navAIToggleIdleMode) return;
        // An empty tag list gives false, so a new destination then takes the fighter out of idle
        // mode.
        var idle = navAITriggerIdleModeForTags.Count > 0 &&
            Trov_Utilities.ObjectHasTag(currentNavAIDestination!.Object, Trov_Utilities.ConvertTags(meEntity!, navAITriggerIdleModeForTags));
        StartRoutine(ToggleIdleMode(idle, false));
    }

    private void MoveTowardsDestination(NavAgent agent)
    {
        if (idleModeBeingToggled && navAIPreventMovementWhenSwitchingIdleMode)
        {
            agent.Speed = 0f;
            return;
        }
        if (AINavigationWithinStoppingDistance())
        {
            AINavigationAtDestinationBehaviourManager();
            return;
        }
        ControllerAnimationState state;
        float baseSpeed;
        // The step closer goes on while the gap stays within 1 unit of where it began. Begun at 6,
        // it is dropped beyond 7 in favour of the normal walk, because the destination is getting
        // away.
        if (navAIChangeDestinationMovingTowards &&
            Vector3.Distance(FighterPosition, currentNavAIDestination!.Position) <= navAIChangeDestinationMoveTowardsStartingDistance + 1f)
            (state, baseSpeed) = (ControllerAnimationState.AINavMoveForward, moveForwardSpeed);
        else
        {
            AINavigationStopDestinationBehaviours();
            (state, baseSpeed) = (ControllerAnimationState.AINavMoveToDestination, speed);
        }
        StartState(state);
        // A large negative adjustment halts the agent instead of giving it a negative speed: 3
        // with an adjustment of -5 becomes 0.
        agent.Speed = Math.Max(0f, baseSpeed + navSpeedAdjustment);
    }

    public void AdjustNavSpeed(float SpeedAdjustment)
    {
        // Adjustments add up, so a temporary one of 2 has to be undone later by passing -2.
        if (navAIEnabled) navSpeedAdjustment += SpeedAdjustment;
    }

    public void BlockAINavigation(bool Enabled) => blockNavAI = Enabled;

    public void AINavigationNewTargetInterval() => FindAINavigationDestination(true);

    /// <summary>A fighter hit from outside its view turns to the attacker, so its next search can see it.</summary>
    public void AINavigationAlert(Trov_IEntity EntityToBeAwareOf)
    {
        if (HasDestination || !navAIEnabled || blockNavAI || IsActivatingAbility() || meEntity is null || EntityToBeAwareOf is null) return;
        var obj = EntityToBeAwareOf.gameObject;
        if (!EngineObject.Alive(obj) || !Trov_Utilities.ObjectHasTag(obj, Trov_Utilities.ConvertTags(meEntity, destinationTags))) return;
        // Turns only when the attacker is outside the sight angle. No destination is set here;
        // that is left to the next search.
        if (Vector3.Dot(DirectionTo(obj.Transform.Position), meTransform!.Forward) < SightDot) meEntity.TurnTo(obj);
    }

    public void ClearAINavigationDestination()
    {
        if (!navAIEnabled) return;
        if (EngineObject.Alive(meNavAgent) && meNavAgent!.IsOnMesh)
        {
            meNavAgent.IsStopped = true;
            meNavAgent.ClearPath();
        }
        currentNavAIDestination = null;
        navAIDestinationSet = false;
        navAIWanderSet = false;
        // The fall is left out because AINavigationFallingHandler ends it on landing. The rest are
        // ended without checking which one is playing.
        foreach (var state in (ControllerAnimationState[])[ControllerAnimationState.AINavMoveToDestination, ControllerAnimationState.AINavWander,
                     ControllerAnimationState.AINavRotateAroundLeft, ControllerAnimationState.AINavRotateAroundRight,
                     ControllerAnimationState.AINavMoveBack, ControllerAnimationState.AINavMoveForward])
            EndState(state);
    }

    /// <summary>Starts a movement state's animation: the animator parameter, then the runner clip.</summary>
    private void StartState(ControllerAnimationState state)
    {
        StartAnimation(state, Ani);
        StartAnimationRunner(state, meEntity?.animationRunner);
    }

    private void EndState(ControllerAnimationState state)
    {
        EndAnimation(state, Ani);
        EndAnimationRunner(state, meEntity?.animationRunner, 0f);
    }
}
