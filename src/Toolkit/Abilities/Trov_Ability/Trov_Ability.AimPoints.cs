using System.Numerics;

namespace Tarnhold.Toolkit;

// The points an activation aims at: the target's point, the pointer's and the crosshair's, and the fighter's turn.
public sealed partial class Trov_Ability
{
    private const float MouseMissDistance = 50f;
    private const float CrosshairCastLength = 600f;

    /// <summary>The point the ability travels to, by travel type, with the target offsets; zero, logged, for a type without one.</summary>
    public Vector3 GetTargetPosition(Trov_IEntity Originator)
    {
        var travel = EffectiveTravelType;
        if (travel is TravelType.SelectedTarget or TravelType.NearestTag)
        {
            var aimed = travel == TravelType.SelectedTarget ? target : tagTargets.Count > 0 ? tagTargets[0] : null;
            return TargetOffsetFrom(Anchor.Of(EngineObject.Alive(aimed) ? aimed! : Originator.gameObject));
        }
        Vector3? point = travel switch
        {
            TravelType.Self => Originator.transform.Position,
            TravelType.ToWorld => worldTargetPosition,
            TravelType.Mouse2D or TravelType.MouseTarget => GetMousePosition(Originator),
            TravelType.Crosshair => rayCastTargetPosition,
            _ => null,
        };
        if (point is null)
        {
            Originator.AddToDiagnosticLog(name + " Error: ability target position was not correctly determined");
            return Vector3.Zero;
        }
        var caster = Originator.transform;
        return TargetOffsetFrom(new Anchor(Originator.gameObject, point.Value, caster.Forward, caster.Right));
    }

    private Vector3 TargetOffsetFrom(Anchor anchor) =>
        anchor.Position + selectedTargetOffset + anchor.Forward * selectedTargetForwardOffset + anchor.Right * selectedTargetRightOffset;

    /// <summary>The fighter's miss offset when the ability can miss, else zero.</summary>
    public Vector3 GetMissChancePositionOffset(Trov_IEntity Originator) =>
        abilityCanMiss ? Originator.GetMissChancePositionOffset() : Vector3.Zero;

    /// <summary>
    /// Where the pointer points: the first hit of the ray from the fighter's camera through the pointer, unless that is the
    /// fighter or an ability object; else a point 50 along the ray. Locked axes keep the fighter's own coordinate.
    /// </summary>
    public Vector3 GetMousePosition(Trov_IEntity Originator)
    {
        var point = PointerRay(Originator) is { } ray ? PointerPoint(Originator, ray) : AlongFacing(Originator, MouseMissDistance);
        var own = Originator.transform.Position;
        return new Vector3(mouseForwardLockX ? own.X : point.X, mouseForwardLockY ? own.Y : point.Y, mouseForwardLockZ ? own.Z : point.Z);
    }

    private Vector3 PointerPoint(Trov_IEntity Originator, Ray ray)
    {
        if (!mouseFrontOnly && ToolkitState.Runtime.Physics.CastRay(ray.Origin, ray.Direction, out var hit))
        {
            var hitObject = hit.Transform.Object;
            if (!ReferenceEquals(hitObject, Originator.gameObject) && !hitObject.Name.Contains(AbilityObjectMarker, StringComparison.Ordinal))
                return hit.Point;
        }
        return ray.GetPoint(MouseMissDistance);
    }

    /// <summary>
    /// Where the crosshair points: the nearest hit of a sphere cast through the crosshair that is not the fighter, not the
    /// scene's terrain and not something the cast starts inside; else the point the ability's return distance along the ray.
    /// </summary>
    public Vector3 GetCrosshairRayCastPosition(Trov_IEntity Originator)
    {
        if (CrosshairRay(Originator) is not { } ray) return AlongFacing(Originator, crossHairRaycastReturnedDistance);
        if (!crossHairRaycastReturnDistancePointOnly && CrosshairHit(Originator, ray) is { } hit)
        {
            Originator.AddToDiagnosticLog(name + " activation - crosshair target aquired: " + hit.Transform.Object.Name);
            return hit.Point;
        }
        return ray.GetPoint(crossHairRaycastReturnedDistance);
    }

    private PhysicsHit? CrosshairHit(Trov_IEntity Originator, Ray ray)
    {
        var terrain = Originator.gameObject.Scene?.ActiveTerrain;
        var caster = Originator.transform;
        // The hits come nearest first; a collider the cast starts inside is reported at distance 0 and says nothing.
        foreach (var hit in ToolkitState.Runtime.Physics.CastSphereAll(ray.Origin, crossHairRaycastRadius, ray.Direction, CrosshairCastLength, affectLayer))
        {
            if (hit.Distance <= 0f) continue;
            var hitTransform = hit.Transform;
            if (ReferenceEquals(hitTransform, caster) || hitTransform.IsDescendantOf(caster)) continue;
            if (EngineObject.Alive(terrain) && ReferenceEquals(hitTransform.Object, terrain)) continue;
            return hit;
        }
        return null;
    }

    // Without a camera there is no pointer or crosshair to aim through; the fighter aims straight ahead.
    private static Vector3 AlongFacing(Trov_IEntity Originator, float distance) =>
        Originator.transform.Position + Originator.transform.Forward * distance;

    private static Ray? PointerRay(Trov_IEntity Originator)
    {
        if (Originator.Camera is not { } camera || !EngineObject.Alive(camera)) return null;
        var pointer = Trov_InputManager.GetMousePosition();
        return camera.ScreenPointToRay(new Vector2(pointer.X, pointer.Y));
    }

    private static Ray? CrosshairRay(Trov_IEntity Originator)
    {
        if (Originator.Camera is not { } camera || !EngineObject.Alive(camera)) return null;
        return camera.RayThroughViewport(CrosshairViewportPoint(Originator));
    }

    // A fighter without a controller has no crosshair of its own; it aims through the middle of the view.
    private static Vector2 CrosshairViewportPoint(Trov_IEntity Originator)
    {
        if (!EngineObject.Alive(Originator._entityTrov)) return new Vector2(0.5f, 0.5f);
        var crosshair = Originator.crossHairPosition;
        return new Vector2(crosshair.X, crosshair.Y);
    }

    /// <summary>Turns the fighter toward what the activation aims at, by travel type; with nothing to aim at, as the no-target turn says.</summary>
    public void RotateOriginatorToTarget(Trov_IEntity Originator)
    {
        if (TurnByTravelType(Originator)) TurnToMeleeTarget(Originator);
        TurnWithoutTarget(Originator);
    }

    /// <summary>The turn by travel type; false when the melee turn is to be skipped.</summary>
    private bool TurnByTravelType(Trov_IEntity Originator)
    {
        var travel = EffectiveTravelType;
        if (!rotateToSelectedTarget)
        {
            if (travel != TravelType.MouseForward) return false;
            Originator.LookAt(GetMousePosition(Originator));
            return true;
        }
        switch (travel)
        {
            case TravelType.SelectedTarget or TravelType.NearestTag when EngineObject.Alive(target):
                Face(Originator, target!.Transform.Position);
                break;
            case TravelType.ToWorld:
                Face(Originator, worldTargetPosition);
                break;
            case TravelType.Mouse2D or TravelType.MouseForward or TravelType.MouseTarget:
                Originator.LookAt(GetMousePosition(Originator));
                break;
            case TravelType.Crosshair:
                Originator.TurnTo(rayCastTargetPosition);
                break;
        }
        return true;
    }

    // In the air the fighter may pitch toward the point; on the ground it only turns about the vertical.
    private static void Face(Trov_IEntity Originator, Vector3 point)
    {
        if (Originator.isInTheAir) Originator.LookAt(point);
        else Originator.TurnTo(point);
    }

    private void TurnToMeleeTarget(Trov_IEntity Originator)
    {
        if (abilityType == AbilityType.Melee && EngineObject.Alive(target))
            Originator.TurnTo(target!.Transform.Position + GetMissChancePositionOffset(Originator));
    }

    private void TurnWithoutTarget(Trov_IEntity Originator)
    {
        var travel = EffectiveTravelType;
        var seeksTarget = travel == TravelType.SelectedTarget || (abilityType == AbilityType.Melee && noTargetStillTravel);
        if (travel != TravelType.Forward && !(seeksTarget && (!rotateToSelectedTarget || !EngineObject.Alive(target)))) return;
        switch (noTargetRotateBehaviour)
        {
            case AbilityNoTargetRotateBehaviour.MousePosition:
                Originator.TurnTo(GetMousePosition(Originator) + GetMissChancePositionOffset(Originator));
                break;
            case AbilityNoTargetRotateBehaviour.CameraCenter when CameraFlatForward(Originator) is { } flat:
                Originator.TurnTo(Originator.transform.Position + flat + GetMissChancePositionOffset(Originator));
                break;
        }
    }

    private static Vector3? CameraFlatForward(Trov_IEntity Originator)
    {
        if (Originator.Camera is not { } camera || !EngineObject.Alive(camera)) return null;
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z).NormalizedOrZero();
        return flat == Vector3.Zero ? null : flat;
    }
}
