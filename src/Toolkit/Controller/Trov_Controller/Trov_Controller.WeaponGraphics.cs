using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class Weapon
    {
        /// <summary>Every parked instance the weapon needs: each graphic's, the drop object and the reload, parry and block effect graphics its settings ask for.</summary>
        public void CreateObjectPools()
        {
            foreach (var graphic in weaponGraphics) graphic.CreateGraphicObject(false);
            CreateWeaponDropObject(false);
            CreateWeaponReloadingObjects(false);
            CreateWeaponParryEffectObjects(false);
            CreateWeaponBlockEffectObjects(false);
        }

        /// <summary>Destroys every instance the weapon made and forgets them, the effect graphics included, so a rebuild leaves nothing behind.</summary>
        public void ClearObjectPools()
        {
            foreach (var graphic in weaponGraphics) graphic.ClearGraphicObject();
            ClearWeaponDropObject();
            DestroyAll(weaponReloadPool);
            DestroyAll(weaponParryEffectPool);
            DestroyAll(weaponBlockEffectPool);
            currentActiveWeaponReloadGraphic = null;
        }

        private static void DestroyAll(List<SceneObject> pool)
        {
            foreach (var obj in pool)
                if (EngineObject.Alive(obj)) ToolkitState.Runtime.Destroy(obj);
            pool.Clear();
        }

        /// <summary>The parked drop object (made and parked when missing); with CreateOne a new, unparked one. None without a template.</summary>
        public SceneObject? CreateWeaponDropObject(bool CreateOne)
        {
            if (!CreateOne && EngineObject.Alive(weaponDropObjectPool)) return weaponDropObjectPool;
            if (weaponDropObject.GameObject is not { } template) return null;
            var instance = ToolkitState.Runtime.Clone(template);
            instance.Name = template.Name;
            if (CreateOne) return instance;
            Trov_Utilities.PoolObject(instance, 0f);
            return weaponDropObjectPool = instance;
        }

        /// <summary>Destroys the parked drop object and forgets it; one lying in the world from a drop is left there.</summary>
        public void ClearWeaponDropObject()
        {
            if (EngineObject.Alive(weaponDropObjectPool) && !weaponDropObjectPool.IsActiveInHierarchy) ToolkitState.Runtime.Destroy(weaponDropObjectPool);
            weaponDropObjectPool = null;
        }

        public SceneObject? CreateWeaponReloadingObjects(bool CreateOne) =>
            EffectGraphic(weaponReloadPool, UseWeaponAmmo && useWeaponReload && useReloadWeaponAesthetics, reloadWeaponGraphic, reloadWeaponSubGraphic, CreateOne);

        public SceneObject? CreateWeaponParryEffectObjects(bool CreateOne) =>
            EffectGraphic(weaponParryEffectPool, enableWeaponParry && useWeaponParryAesthetics, weaponParryEffectGraphic, weaponParryEffectSubGraphic, CreateOne);

        public SceneObject? CreateWeaponBlockEffectObjects(bool CreateOne) =>
            EffectGraphic(weaponBlockEffectPool, enableWeaponBlock && useWeaponBlockAesthetics, weaponBlockEffectGraphic, weaponBlockEffectSubGraphic, CreateOne);

        private const int EffectGraphicsPerPool = 3;

        // A free instance picked at random from a filled pool; otherwise new ones (three, or the one asked for), parked.
        private static SceneObject? EffectGraphic(List<SceneObject> pool, bool wanted, Trov_GameObjectReference graphic, Trov_GameObjectReference subGraphic, bool createOne)
        {
            if (pool.Count > 0 && !createOne) return RandomFree(pool);
            if (!wanted || graphic.GameObject is not { } template) return null;
            SceneObject? last = null;
            for (var i = 0; i < (createOne ? 1 : EffectGraphicsPerPool); i++)
            {
                last = Trov_Utilities.PooledCopy(template, subGraphic.GameObject);
                pool.Add(last);
            }
            return last;
        }

        private static SceneObject? RandomFree(List<SceneObject> pool)
        {
            var random = ToolkitState.Runtime.Random;
            SceneObject? best = null;
            var bestKey = float.MaxValue;
            foreach (var obj in pool)
            {
                if (!EngineObject.Alive(obj) || obj.IsActiveInHierarchy) continue;
                var key = random.Next01();
                if (key >= bestKey) continue;
                best = obj;
                bestKey = key;
            }
            return best;
        }

        /// <summary>Parks every graphic instance at once.</summary>
        public void DisableWeaponGraphics()
        {
            foreach (var graphic in weaponGraphics) graphic.DisableGraphicObject();
        }

        /// <summary>Every graphic's instance in order; an entry is none where the instance is not made.</summary>
        public List<SceneObject?> GetWeaponGraphics() => weaponGraphics.Select(g => g.GetWeaponPoolObject()).ToList();

        public List<Trov_AnimationsRunner> GetWeaponAnimationRunners() =>
            weaponGraphics.Select(g => g.GetAnimationRunner()).OfType<Trov_AnimationsRunner>().ToList();

        public List<Animator> GetWeaponAnimators() => weaponGraphics.Select(g => g.GetAnimator()).OfType<Animator>().ToList();

        /// <summary>Starts the trail of the graphic at that index (the first graphic when there is none at it).</summary>
        public void ActivateWeaponTrail(float Duration, float Delay, int GraphicIteration, Trov_Ability? ActivatedAbility)
        {
            if (weaponGraphics.Count == 0) return;
            var graphic = GraphicIteration >= 0 && GraphicIteration < weaponGraphics.Count ? weaponGraphics[GraphicIteration] : weaponGraphics[0];
            if (graphic.GetWeaponTrail() is { } trail) Trov_Utilities.StartOnHost(trail.Activate(Duration, Delay, null, ActivatedAbility));
        }

        public void InterruptAllWeaponTrails()
        {
            foreach (var graphic in weaponGraphics) graphic.GetWeaponTrail()?.InterruptTrail();
        }

        /// <summary>One effect graphic's instance and placement settings.</summary>
        private readonly record struct EffectPlacement(StartingPosition Start, SceneObject? OnObject, string Tag, Vector3 Offset, float Forward, float Right, float Delay, float Duration);

        private const float DropObjectDistanceAhead = 5f;

        /// <summary>A routine (on the shared host): shows one effect graphic at its place after its delay and parks it again after its duration (0 leaves it).</summary>
        public IEnumerator ActivateGraphic(Trov_IEntity Originator, WeaponGraphicType GraphicType)
        {
            if (TakeEffectInstance(GraphicType) is not { } instance) yield break;
            if (GraphicType == WeaponGraphicType.WeaponDropObject && updateWeaponDropAmmo) CarryAmmunitionInto(instance);
            var place = PlacementOf(GraphicType);
            if (place.Delay > 0f) yield return Wait.Seconds(place.Delay);
            if (!EngineObject.Alive(instance)) yield break;
            var t = instance.Transform;
            t.SetParent(null, true);
            t.Position = EffectPosition(Originator, GraphicType, place);
            instance.SetActive(true);
            if (place.Duration != 0f) Trov_Utilities.PoolObject(instance, place.Duration);
        }

        private SceneObject? TakeEffectInstance(WeaponGraphicType type)
        {
            switch (type)
            {
                case WeaponGraphicType.WeaponDropObject:
                    // The parked drop object may still lie in the world from an earlier drop; then a new one serves this drop.
                    if (!EngineObject.Alive(weaponDropObjectPool) || weaponDropObjectPool.IsActiveInHierarchy) weaponDropObjectPool = CreateWeaponDropObject(true);
                    return weaponDropObjectPool;
                case WeaponGraphicType.WeaponReload:
                    return currentActiveWeaponReloadGraphic = RandomFree(weaponReloadPool) ?? CreateWeaponReloadingObjects(true);
                case WeaponGraphicType.WeaponBlockEffect:
                    return RandomFree(weaponBlockEffectPool) ?? CreateWeaponBlockEffectObjects(true);
                case WeaponGraphicType.WeaponParryEffect:
                    return RandomFree(weaponParryEffectPool) ?? CreateWeaponParryEffectObjects(true);
                default:
                    return null;
            }
        }

        // The drop object's pick-up hands the weapon's rounds on; it is searched on parked parts too, since the
        // parked drop object is still inactive when it is taken.
        private void CarryAmmunitionInto(SceneObject dropObject)
        {
            if (dropObject.FindInSelfOrChildren<Trov_WeaponPickUp>(includeInactive: true) is { } pickUp)
                pickUp.ammoAmount = weaponAmmoCount + Math.Max(currentWeaponAmmoClipCount, 0);
        }

        private EffectPlacement PlacementOf(WeaponGraphicType type) => type switch
        {
            WeaponGraphicType.WeaponDropObject => new(StartingPosition.Self, null, "", Vector3.Zero, DropObjectDistanceAhead, 0f, weaponDropObjectDelay, weaponDropObjectDuration),
            WeaponGraphicType.WeaponReload => new(reloadWeaponStartPosition, reloadWeaponPositionOnObject.GameObject, reloadWeaponPositionOnTag,
                reloadWeaponAestheticsPositionOffset, reloadWeaponAestheticsPositionForwardOffset, reloadWeaponAestheticsPositionRightOffset,
                reloadWeaponAestheticDelay, reloadWeaponAestheticDuration),
            WeaponGraphicType.WeaponBlockEffect => new(weaponBlockEffectStartPosition, weaponBlockEffectPositionOnObject.GameObject, weaponBlockEffectPositionOnTag,
                weaponBlockEffectAestheticsPositionOffset, weaponBlockEffectAestheticsPositionForwardOffset, weaponBlockEffectAestheticsPositionRightOffset,
                weaponBlockEffectAestheticDelay, weaponBlockEffectAestheticDuration),
            _ => new(weaponParryEffectStartPosition, weaponParryEffectPositionOnObject.GameObject, weaponParryEffectPositionOnTag,
                weaponParryEffectAestheticsPositionOffset, weaponParryEffectAestheticsPositionForwardOffset, weaponParryEffectAestheticsPositionRightOffset,
                weaponParryEffectAestheticDelay, weaponParryEffectAestheticDuration),
        };

        // The anchor's position plus the offsets along its axes; the fighter's own position when the anchor is missing.
        private static Vector3 EffectPosition(Trov_IEntity originator, WeaponGraphicType type, EffectPlacement place)
        {
            Vector3 AlongAxes(Vector3 at, Transform axes) => at + place.Offset + axes.Forward * place.Forward + axes.Right * place.Right;
            Vector3 On(SceneObject? anchor) => anchor is null ? originator.transform.Position : AlongAxes(anchor.Transform.Position, anchor.Transform);
            switch (place.Start)
            {
                case StartingPosition.Self: return AlongAxes(originator.transform.Position, originator.transform);
                case StartingPosition.Target: return On(originator.target);
                case StartingPosition.OnObject: return On(place.OnObject);
                case StartingPosition.OnWorld:
                    return originator.worldTargetObj is { } world ? AlongAxes(originator.worldTargetPos, world.Transform) : originator.transform.Position;
                case StartingPosition.CameraCenter: return On(originator.Camera?.Object);
                case StartingPosition.OnTag: return On(string.IsNullOrEmpty(place.Tag) ? null : ToolkitState.Runtime.FindFirstWithTag(place.Tag));
                case StartingPosition.OnSelfTag: return On(Trov_Utilities.TraverseObjectForTag(originator, place.Tag, true, true));
                default:
                    originator.AddToDiagnosticLog("Error: starting position for " + type + "  graphic was not correctly determined.");
                    return originator.transform.Position;
            }
        }
    }
}
