/*
 * Resolves a ray-cast ability within one call. InitiateRayCast has AimRay build the ray from the
 * travel type, RayHits gather what lies along it sorted by distance, and WalkRay reduce the hits
 * to one per accepted fighter, to whom the effects are then applied. WalkRay relies on that
 * sorting, since it stops at the hit limit or at the first blocking obstacle. Ray directions are
 * not normalised here; the reach is passed separately as rayCastLength.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// A ray-cast ability: its ray, the hits along it, and the fighters it reaches.
public sealed partial class Trov_Ability
{
    /// <summary>Casts the ability's ray and applies the effects to every fighter it accepts, nearest first.</summary>
    public void InitiateRayCast(Trov_IEntity Originator)
    {
        if (EffectiveTravelType == TravelType.Self)
        {
            Originator.AddToDiagnosticLog("Initiating Raycast to self: " + Originator.gameObject.Name);
            ApplyAbilityEffectsToObject(Originator.gameObject, Originator, null, Originator.transform.Position, false, false, abilitySecondsPrepared);
        }
        var ray = AimRay(Originator);
        var accepted = WalkRay(Originator, RayHits(ray));
        if (accepted.Count == 0) return;
        // Raised once for the whole cast, however many fighters were hit, and not at all when none
        // was accepted.
        Originator.EnableOriginatorsAbilitiesAfterEvent(abilityID, AbilityEvent.Collision);
        foreach (var hit in accepted)
        {
            SetComboLock(hit.Object);
            Originator.AddToDiagnosticLog(name + " raycast hit: " + hit.Object.Name);
            ApplyAbilityEffectsToObject(hit.Object, Originator, null, hit.Point, false, false, abilitySecondsPrepared);
        }
    }

    private Ray AimRay(Trov_IEntity originator)
    {
        var miss = GetMissChancePositionOffset(originator);
        var start = GetStartingPosition(originator, AbilityStartPositionType.StartPosition, null);
        var camera = originator.Camera;
        switch (EffectiveTravelType)
        {
            case TravelType.Mouse2D or TravelType.MouseForward or TravelType.MouseTarget when EngineObject.Alive(camera):
                var pointer = Trov_InputManager.GetMousePosition();
                return CameraAimRay(camera.ScreenPointToRay(new Vector2(pointer.X, pointer.Y)), start, selectedTargetOffset + miss);
            case TravelType.Crosshair when EngineObject.Alive(camera):
                return CameraAimRay(camera.RayThroughViewport(CrosshairPoint(originator)), start, selectedTargetOffset + miss);
            case TravelType.SelectedTarget or TravelType.NearestTag:
                // The miss shifts the target point before the start is subtracted, so the ray
                // still leaves from the same start but heads for the shifted point.
                return new Ray(start, GetTargetPosition(originator) + miss - start);
            default:
                // Without a camera the pointer rays fall back to the fighter's forward shot.
                return new Ray(start, originator.transform.Forward + miss);
        }
    }

    private static Vector2 CrosshairPoint(Trov_IEntity originator)
    {
        if (!originator.HasTrovController()) return new Vector2(0.5f, 0.5f);
        var p = originator.crossHairPosition;
        return new Vector2(p.X, p.Y);
    }

    // The offsets and the miss are distances in the world: they move the point the camera aims at, never the screen
    // point the aim is read through.
    private Ray CameraAimRay(Ray cameraRay, Vector3 start, Vector3 worldOffset)
    {
        // This cast only finds the point to aim at. Unlike those in RayHits it passes no length
        // and no layer, so the aim point may lie on something affectLayer leaves out.
        var hitSomething = ToolkitState.Runtime.Physics.CastRay(cameraRay.Origin, cameraRay.Direction, out var hit);
        var aim = (hitSomething ? hit.Point : cameraRay.Origin + cameraRay.Direction * rayCastLength) + worldOffset;
        // With nothing under the aim, the ray starts at the camera whatever start is configured.
        // Otherwise a start at (0, 1, 0) and an aim at (0, 1, 10) give the direction (0, 0, 10).
        var origin = hitSomething && startingPosition != StartingPosition.CameraCenter ? start : cameraRay.Origin;
        return new Ray(origin, aim - origin);
    }

    private List<PhysicsHit> RayHits(Ray ray)
    {
        var physics = ToolkitState.Runtime.Physics;
        var hits = new List<PhysicsHit>();
        if (!rayCastSingleHit) hits.AddRange(physics.CastSphereAll(ray.Origin, rayCastRadius, ray.Direction, rayCastLength, affectLayer));
        // With the sphere sweep on, this thin ray adds no hit and serves only to correct the
        // terrain point.
        if (physics.CastRay(ray.Origin, ray.Direction, out var plain, rayCastLength, affectLayer))
        {
            if (rayCastSingleHit) hits.Add(plain);
            // The plain ray's point on the terrain is where the ray meets the ground; it stands in for the swept one.
            var onTerrain = AbilityObjects.IsActiveTerrain(plain.Object) ? hits.FindIndex(h => AbilityObjects.IsActiveTerrain(h.Object)) : -1;
            if (onTerrain >= 0) hits[onTerrain] = hits[onTerrain] with { Point = plain.Point };
        }
        return [.. hits.OrderBy(h => Vector3.Distance(ray.Origin, h.Point))];
    }

    // Each fighter counts once, however many of its colliders (limbs, weapons) the ray passes through.
    private List<PhysicsHit> WalkRay(Trov_IEntity originator, List<PhysicsHit> hits)
    {
        var accepted = new List<PhysicsHit>();
        var fighters = new HashSet<Trov_IEntity>(ReferenceEqualityComparer.Instance);
        foreach (var hit in hits)
        {
            // Zero or less means no limit. Only accepted fighters count, so with a limit of 2 a
            // refused fighter between two accepted ones does not use up a place.
            if (raycastHitAmount > 0 && fighters.Count >= raycastHitAmount) break;
            var obj = hit.Object;
            if (obj.Transform.IsDescendantOf(originator.transform) || (raycastIgnoreTerrain && AbilityObjects.IsActiveTerrain(obj)) || AbilityObjects.IsMarked(obj))
                continue;
            var entity = Trov_Utilities.GetStaticTrovEntity(obj);
            // Tested before the graphic, so the further colliders of an accepted fighter show no
            // more end graphics.
            if (fighters.Contains(entity)) continue;
            ActivateGraphicAtPosition(AbilityPositionGraphicType.End, hit.Point, Quaternion.Identity);
            if (entity.HasTrovStateManager())
            {
                // A refused fighter is not added to the set, so its next collider is tested
                // afresh; it does not block the ray either.
                if (RayAccepts(originator, entity, obj) && fighters.Add(entity)) accepted.Add(hit);
                continue;
            }
            // Whatever has no state manager acts as an obstacle: with blocking on, a wall at
            // distance 4 shields a fighter at 6.
            if (raycastBlockable) break;
        }
        return accepted;
    }

    private bool RayAccepts(Trov_IEntity originator, Trov_IEntity entity, SceneObject obj)
    {
        if (entity.ignoringAbilityCollision && !overrideIgnoreAbilityCollision) return false;
        // An ignored tag wins over a required one, and an empty list skips its test.
        if (abilityIgnoreTag.Count > 0 && Trov_Utilities.ObjectHasTag(obj, Trov_Utilities.ConvertTags(originator, abilityIgnoreTag))) return false;
        return abilityRequiredTag.Count == 0 || Trov_Utilities.ObjectHasTag(obj, Trov_Utilities.ConvertTags(originator, abilityRequiredTag));
    }
}
