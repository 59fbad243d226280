/*
 * Takes a contact from the engine callbacks or OnStayHandler through to its consequences.
 * ActivateCollision lets CorrectCollision filter it, then turns impactDestroy into a destroy and a
 * bounce flag for CollideHandler. That applies the ability's effects first, then starts a bounce
 * or lets DecideFate choose between sticking, ending and going on, and finally gives the impact
 * feedback. CorrectCollision also serves the end splash, which calls it with None while
 * splashColliding is set. The filter further depends on collisionEnabled, which can stay off until
 * a key press, and on targetObj.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// Which contacts count as hits, what a hit delivers, and what then becomes of the object.
public partial class Trov_Projectile
{
    public void ActivateCollision(SceneObject CollidedObj, CollisionType Type, Vector3 HitPoint)
    {
        if (!Enabled || ability is null || originator is null) return;
        if (originator.RecordsDiagnosticLog) originator.AddToDiagnosticLog(ability.name + " Collided with: " + CollidedObj.Name);
        if (!CorrectCollision(CollidedObj, Type)) return;
        if (originator.RecordsDiagnosticLog)
            originator.AddToDiagnosticLog(CollidedObj.Name + " collision validated. Object meets criteria for collision with " + ability.name);
        var isAbilityObject = FindProjectileObject(CollidedObj) is not null;
        var hasStateManager = Trov_Utilities.GetStaticTrovEntity(CollidedObj).HasTrovStateManager();
        // A false destroy flag does not cancel the hit. With DestroyOnTrovProjectiles, a contact
        // with a plain wall still applies effects and feedback, and DecideFate may still attach
        // the object; it only starts no countdown. The last argument says whether a bounce may be
        // considered at all.
        switch (ability.impactDestroy)
        {
            case ImpactDestroy.DestroyOnAll: CollideHandler(CollidedObj, HitPoint, true, true); break;
            case ImpactDestroy.DestroyOnTrovProjectiles: CollideHandler(CollidedObj, HitPoint, isAbilityObject, false); break;
            case ImpactDestroy.DestroyOnTrovStateManagers: CollideHandler(CollidedObj, HitPoint, hasStateManager, true); break;
            case ImpactDestroy.DestroyOnAllTrov: CollideHandler(CollidedObj, HitPoint, isAbilityObject || hasStateManager, true); break;
            case ImpactDestroy.DestroyOnAllNotTrov: CollideHandler(CollidedObj, HitPoint, !isAbilityObject && !hasStateManager, true); break;
            case ImpactDestroy.DestroyOnTargetOnly: CollideHandler(CollidedObj, HitPoint, EngineObject.Alive(targetObj) && ReferenceEquals(CollidedObj, targetObj), true); break;
            case ImpactDestroy.DestroyOnTerrainOnly: CollideHandler(CollidedObj, HitPoint, AbilityObjects.IsActiveTerrain(CollidedObj), true); break;
            case ImpactDestroy.DontDestroy:
                // Another ability object gets nothing here: no effects, no feedback and no
                // attaching.
                if (!isAbilityObject) CollideHandler(CollidedObj, HitPoint, false, true);
                break;
            case ImpactDestroy.DestroyOnAllNotTrovProjectile: CollideHandler(CollidedObj, HitPoint, !isAbilityObject, false); break;
        }
    }

    /// <summary>Whether a contact of this kind with the object counts as a hit; None (re-checks, splashes) passes the kind test.</summary>
    public bool CorrectCollision(SceneObject Obj, CollisionType Type)
    {
        if (ability is not { } a || !collisionEnabled) return false;
        // With all four kinds off even None is refused, so splash effects, which pass through this
        // method, reach nobody either.
        if (!a.onEnter && !a.onStay && !a.onExit && !a.particleCollision) return false;
        if (!KindSwitchedOn(a, Type)) return false;
        if (IgnoreProjectileCollision(Obj)) return false;
        if (!a.affectOriginObject && a.EffectiveTravelType != TravelType.Self && originator is not null && originator.OriginatorLinkedToGameObject(Obj)) return false;
        // An empty tag list sets no limit, both here and for the required tags below.
        if (a.abilityIgnoreTag.Count > 0 && Trov_Utilities.ObjectHasTag(Obj, Converted(a.abilityIgnoreTag))) return false;
        if (a.abilityRequiredTag.Count > 0 && !Trov_Utilities.ObjectHasTag(Obj, Converted(a.abilityRequiredTag))) return false;
        // The target limit is lifted during a splash, so that it can reach entities around the
        // target.
        if (a.EffectiveTravelType is TravelType.SelectedTarget or TravelType.Self or TravelType.NearestTag && a.affectOnlyTarget && !splashColliding && !IsTargetObject(Obj))
            return false;
        var entity = Trov_Utilities.GetStaticTrovEntity(Obj);
        return !(entity.HasTrovStateManager() && entity.ignoringAbilityCollision && !a.overrideIgnoreAbilityCollision);
    }

    private static bool KindSwitchedOn(Trov_Ability a, CollisionType type) => type switch
    {
        CollisionType.OnEnter => a.onEnter,
        CollisionType.OnStay => a.onStay,
        CollisionType.OnExit => a.onExit,
        CollisionType.Particle => a.particleCollision,
        _ => true,
    };

    /// <summary>
    /// Both sides are resolved to their entity first, so a hit on a child counts when it resolves
    /// to the same entity as the target.
    /// </summary>
    private bool IsTargetObject(SceneObject obj) =>
        EngineObject.Alive(targetObj) &&
        ReferenceEquals(Trov_Utilities.GetStaticTrovEntity(obj).gameObject, Trov_Utilities.GetStaticTrovEntity(targetObj).gameObject);

    /// <summary>
    /// Without a caster there is nothing to convert the tags for, and they are used as they stand.
    /// </summary>
    private List<string> Converted(List<string> tags) => originator is null ? tags : Trov_Utilities.ConvertTags(originator, tags);

    /// <summary>True when the object belongs to another ability object that this one passes through.</summary>
    public bool IgnoreProjectileCollision(SceneObject collidedObj)
    {
        if (ability is null || FindProjectileObject(collidedObj)?.Get<Trov_Projectile>() is not { } other) return false;
        // Decided by the identity of the caster, so two objects of different abilities still count
        // as the same side when one caster launched both.
        var sameCaster = ReferenceEquals(other.originator, originator);
        var theirs = other.ability?.abilityCollisionIgnores;
        // The other object's AlwaysCollide settings are read first and beat this one's ignores: if
        // this ability has IgnoreAll and the other AlwaysCollideAll, the two still meet.
        if (theirs == AbilityCollisionIgnores.AlwaysCollideAll) return false;
        if (theirs == AbilityCollisionIgnores.AlwaysCollideForeignAbilities && !sameCaster) return false;
        if (theirs == AbilityCollisionIgnores.AlwaysCollideSelfAbilities && sameCaster) return false;
        return ability.abilityCollisionIgnores switch
        {
            AbilityCollisionIgnores.IgnoreAll => true,
            AbilityCollisionIgnores.IgnoreForeignAbilities => !sameCaster,
            AbilityCollisionIgnores.IgnoreSelfAbilities => sameCaster,
            // Ignoring none means what it says: this object meets every other ability object (unless theirs passes it by).
            AbilityCollisionIgnores.IgnoreNone => false,
            AbilityCollisionIgnores.AlwaysCollideForeignAbilities => sameCaster,
            AbilityCollisionIgnores.AlwaysCollideSelfAbilities => !sameCaster,
            _ => false,
        };
    }

    /// <summary>The ability object the object belongs to: itself, its parent or its root, when marked and carrying this component.</summary>
    public static SceneObject? FindProjectileObject(SceneObject Obj)
    {
        // Only these three levels are tried, nearest first; an ability object sitting between the
        // parent and the root is not found.
        if (IsAbilityObject(Obj)) return Obj;
        if (Obj.Transform.Parent?.Object is { } parent && IsAbilityObject(parent)) return parent;
        var root = Obj.Transform.Root.Object;
        return IsAbilityObject(root) ? root : null;
    }

    private static bool IsAbilityObject(SceneObject obj) => AbilityObjects.IsMarked(obj) && obj.Get<Trov_Projectile>() is not null;

    public void CollideHandler(SceneObject CollidedObj, Vector3 HitPoint, bool Destroy, bool Bounce)
    {
        if (ability is not { } a || originator is null) return;
        // The prepared seconds are the value OnEnabled copied from the ability, so a later change
        // there does not alter this launch's hits. SplashEffects makes the same call with the
        // first flag true.
        a.ApplyAbilityEffectsToObject(CollidedObj, originator, Object, HitPoint, false, false, abilitySecondsPrepared);
        if (a.projectileAffectSurroundingObject) HitCarriedFighters(a);
        if (Bounce && CanBounce(CollidedObj)) StartRoutine(BounceHandler(CollidedObj, HitPoint, Destroy));
        else DecideFate(CollidedObj, HitPoint, Destroy);
        ImpactFeedback(a, CollidedObj);
    }

    // A carried fighter is hit once, however many colliders it brought along.
    private void HitCarriedFighters(Trov_Ability a)
    {
        if (meColliders is null) return;
        // Compares entities by identity, so an Equals of their own cannot merge two fighters into
        // one.
        var hit = new HashSet<Trov_IEntity>(ReferenceEqualityComparer.Instance);
        foreach (var c in meColliders)
        {
            if (!EngineObject.Alive(c) || !AbilityObjects.IsCarried(c.Object)) continue;
            if (hit.Add(Trov_Utilities.GetStaticTrovEntity(c.Object)))
                a.ApplyAbilityEffectsToObject(c.Object, originator!, Object, Vector3.Zero, false, false, abilitySecondsPrepared);
        }
    }

    /// <summary>After a hit that does not bounce: the object sticks to what it hit, counts down to its end, or goes on.</summary>
    private void DecideFate(SceneObject collidedObj, Vector3 hitPoint, bool destroy)
    {
        var a = ability!;
        // Attaching comes before destroying, so an object that sticks starts no countdown here and
        // stays until something else ends it, such as its duration. The parent test keeps one that
        // is already attached from moving to the next thing it touches. The dice are rolled last;
        // a failed roll falls through to the destroy check.
        if (a.attachToObjectOnImpact && Transform.Parent is null && Trov_Utilities.DiceRoll(a.attachToObjectProbabilityMinValue, a.attachToObjectProbabilityMaxValue))
        {
            AttachTo(collidedObj, hitPoint);
            return;
        }
        // A tag in destroyIgnoreTag lets the object go on even when the impact mode asked for its
        // end; effects have been applied by then.
        if (!destroy || Trov_Utilities.ObjectHasTag(collidedObj, Converted(a.destroyIgnoreTag))) return;
        // Meeting another ability object ends this one at once, whatever its own delay.
        StartRoutine(DestroyProjectile(AbilityObjects.IsMarked(collidedObj) ? 0f : a.destroyDelay, collidedObj));
    }

    private void ImpactFeedback(Trov_Ability a, SceneObject collidedObj)
    {
        var caster = originator!;
        var tags = Converted(a.globalImpactRequiredTag);
        // An empty list lets every hit through; otherwise the caster or the object hit must carry
        // a tag. Only the game speed change and the camera shake depend on this, while the other
        // feedback follows its own switches.
        var global = tags.Count == 0 || Trov_Utilities.ObjectHasTag(caster.gameObject, tags) || Trov_Utilities.ObjectHasTag(collidedObj, tags);
        if (a.spawnObjectOnCollide) SpawnObject(collidedObj.Transform.Position, collidedObj.Transform.Rotation);
        if (global && a.modifyGameSpeedOnImpact)
            caster.ModifyGameSpeed(a.modifyGameSpeedOnImpactSpeedFactor, a.modifyGameSpeedOnImpactDuration, a.modifyGameSpeedOnImpactDelay);
        var hitEntity = Trov_Utilities.GetStaticTrovEntity(collidedObj);
        // Run on the host rather than here, because OnDisabled stops this object's own routines
        // and would cut the hit stop short.
        if (a.enableHitStopOnImpact) Trov_Utilities.StartOnHost(a.ActivateHitStop(caster, hitEntity));
        if (global && a.shakeCameraOnImpact)
            Trov_Utilities.StartOnHost(caster.ShakeCamera(a.shakeCameraOnImpactDuration, a.shakeCameraOnImpactAmount, a.shakeCameraOnImpactSpeed, a.shakeCameraOnImpactDelay));
        if (a.shakeEntityOnImpact && hitEntity.HasTrovStateManager())
            hitEntity.ShakeEntity(a.shakeEntityOnImpactShakeAmount, a.shakeEntityOnImpactShakeDecay, a.shakeEntityOnImpactShakeDelay);
        if (a.switchColorOnImpact && hitEntity.HasTrovStateManager())
            hitEntity.SwitchEntitiesColor(a.switchColorOnImpactColor, a.switchColorOnImpactDuration, a.switchColorOnImpactDelay, a.switchColorOnImpactUseEmission);
        caster.EnableOriginatorsAbilitiesAfterEvent(a.abilityID, AbilityEvent.Collision);
        if (a.comboHitRequired) a.SetComboLock(collidedObj);
    }
}
