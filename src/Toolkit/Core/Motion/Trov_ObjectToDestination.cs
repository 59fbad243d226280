/*
 * Moves an object from where it was enabled to a computed destination, interpolating over time.
 * Enabling resets the state and may start a delay; LateTick then computes the destination on one
 * frame and moves from the next, testing the surroundings after a step. Arrival, a nearby
 * obstacle, a contact and disabling all end in DisableScript, which clears the state so that
 * enabling again starts a new move.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Carries its object to a position or another object over a set time, then optionally parents it there and hovers.</summary>
public class Trov_ObjectToDestination : Component, IContactCallbacks
{
    /// <summary>A fixed destination; null means none (the world origin is a real destination).</summary>
    public Vector3? positionOverride;
    public SceneObject? destinationObj;
    public Vector3 positionOffset;
    public float positionForwardOffset;
    public float positionRightOffset;
    public float secondsToTarget = 3f;
    public float travelDelay;
    public float stopDistance = 0.6f;
    public bool continuouslyCalculateDestination = true;
    public bool rotateToTarget = true;
    public bool stopMovementToDestinationOnCollision;
    public SceneObject? destinationParent;
    public bool hoverOnSpot;
    public float hoverDistance = 0.4f;
    public bool removeScript;
    public Transform? meTransform;
    public Vector3 meStartingPosition;
    public bool waitingOnTravelDelay;
    public float lerpTime;
    public bool destinationReached;
    /// <summary>The current destination; null until it could be computed.</summary>
    public Vector3? destinationPosition;

    /// <summary>
    /// True while DisableScript runs, because OnDisabled calls that method again when it switches
    /// the component off.
    /// </summary>
    private bool ending;

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<Trov_ObjectToDestination>(nameof(DisableWaitingOnTravelDelay), c => c.DisableWaitingOnTravelDelay());

    protected override void OnEnabled()
    {
        meTransform = Transform;
        // Taken before the travel delay, so the path starts here even if the object is moved while
        // waiting.
        meStartingPosition = meTransform.Position;
        // Must precede the delay below, since it clears waitingOnTravelDelay.
        ResetScript();
        if (travelDelay > 0)
        {
            waitingOnTravelDelay = true;
            CallLater(nameof(DisableWaitingOnTravelDelay), travelDelay);
        }
    }

    protected override void OnDisabled()
    {
        // Disabling from outside passes through here too, so with removeScript set it also
        // destroys the component.
        DisableScript();
        // A pending call left over from this run would cut short the delay of the next one.
        CancelCalls();
    }

    public void ResetScript()
    {
        destinationReached = false;
        waitingOnTravelDelay = false;
        destinationPosition = null;
        lerpTime = 0;
    }

    public void DisableWaitingOnTravelDelay() => waitingOnTravelDelay = false;

    protected override void LateTick()
    {
        if (waitingOnTravelDelay) return;
        if (destinationPosition is null)
        {
            // Without a fixed point or a living object the destination stays null, and this is
            // tried again next frame.
            CalculateDestination();
            return;
        }
        MoveStep();
        if (Enabled && IsAlive) EnvironmentTest();
    }

    private void CalculateDestination()
    {
        var hasObject = EngineObject.Alive(destinationObj);
        Vector3 anchor;
        // The fixed point wins over the object, yet a living object still supplies the axes for
        // the forward and right offsets below.
        if (positionOverride is { } fixedPoint) anchor = fixedPoint;
        else if (hasObject) anchor = destinationObj!.Transform.Position;
        else return;
        var destination = anchor + positionOffset;
        if (hasObject)
        {
            var t = destinationObj!.Transform;
            destination += t.Forward * positionForwardOffset + t.Right * positionRightOffset;
        }
        destinationPosition = destination;
    }

    private void MoveStep()
    {
        if (destinationReached) return;
        // Follows a moving target; if the target is destroyed on the way, the last computed
        // destination stays in use.
        if (continuouslyCalculateDestination) CalculateDestination();
        if (destinationPosition is not { } destination)
        {
            Log.Error("Error sending object to a position type. Destination position was not correctly set");
            return;
        }
        var me = meTransform!;
        if (rotateToTarget) me.LookAt(destination);
        if (secondsToTarget > 0)
        {
            // A share of the whole trip: 0.02 s of a 3 s move adds about 0.0067. The position is
            // interpolated from the fixed start, so a moving destination bends the path without
            // changing the time limit.
            lerpTime += Time.FrameDelta / secondsToTarget;
            me.Position = Vector3.Lerp(meStartingPosition, destination, MathX.Clamp01(lerpTime));
        }
        // A move also ends when its time is up, so a stop distance of 0 still arrives.
        var arrived = Vector3.Distance(me.Position, destination) < stopDistance || secondsToTarget <= 0 || lerpTime >= 1f;
        // Arriving by stopDistance leaves the object short of the point, unless the parenting
        // below places it exactly.
        if (!arrived) return;
        if (EngineObject.Alive(destinationParent) && secondsToTarget > 0)
        {
            // It settles on the point it was sent to, offsets included, and rides along with the parent from there;
            // a point at the parent itself is local zero.
            me.SetParent(destinationParent.Transform, true);
            me.Position = destination;
        }
        if (hoverOnSpot)
        {
            var hover = Object.Get<Trov_Hover>() ?? Object.Add<Trov_Hover>();
            // Switched off and on so that hovering is enabled with the new distance and from the
            // final position.
            hover.Enabled = false;
            hover.hoverDistance = hoverDistance;
            hover.Enabled = true;
        }
        DisableScript();
    }

    private void EnvironmentTest()
    {
        if (!stopMovementToDestinationOnCollision) return;
        // Only a destination offset downwards ends the move near the ground.
        if (positionOffset.Y < 0 && Trov_Utilities.EntityDistanceFromGround(Transform) < 0.6f)
        {
            DisableScript();
            return;
        }
        var own = Object.Get<Collider>();
        if (own is null) return;
        var b = own.Bounds;
        // The box has no height, so it looks around the object at the level of its collider's
        // centre.
        var half = new Vector3(b.Size.X + 1, 0, b.Size.Z + 1);
        foreach (var c in Runtime.Physics.FindInBox(b.Centre, half, Quaternion.Identity))
        {
            if (ReferenceEquals(c, own)) continue;
            var name = c.Object.Name;
            if (name.Contains("Terrain", StringComparison.Ordinal) || name.Contains("Environment", StringComparison.Ordinal)
                || c.Object.HasTag("Environment") || c.Object.Get<MeshRenderer>() is not null)
            {
                DisableScript();
                return;
            }
        }
    }

    void IContactCallbacks.ContactBegan(Contact contact) => StopOnContact(contact.OtherObject);

    void IContactCallbacks.OverlapBegan(Collider other) => StopOnContact(other.Object);

    private void StopOnContact(SceneObject other)
    {
        // Contacts during the travel delay count as well and end the move before it starts.
        if (!stopMovementToDestinationOnCollision || !IsActiveAndEnabled) return;
        // Projectiles carried along with a move never end it.
        foreach (var c in other.Components)
            if (c.GetType().Name == "Trov_Projectile") return;
        DisableScript();
    }

    /// <summary>Ends the move: removes the component when asked to, else switches it off.</summary>
    public void DisableScript()
    {
        if (ending) return;
        ending = true;
        destinationReached = false;
        waitingOnTravelDelay = false;
        destinationPosition = null;
        if (removeScript && IsAlive) Runtime.Destroy(this);
        else Enabled = false;
        ending = false;
    }
}
