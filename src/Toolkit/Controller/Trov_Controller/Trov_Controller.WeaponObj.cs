using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class Weapon
    {
        /// <summary>One graphic object of a weapon: its template, its equipped and unequipped places, its trail, and its pooled instance.</summary>
        [Serializable]
        public sealed partial class WeaponObj
        {
            public bool foldOut;
            public Trov_GameObjectReference weaponObjMainGraphic = new();
            public Trov_GameObjectReference weaponObjSubGraphic = new();
            public float equipDelay;
            public WeaponPositionType weaponObjEnabledPositionType;
            public Trov_GameObjectReference weaponEnabledPositionOnObject = new();
            public string weaponEnabledPositionOnTag = "";
            public Vector3 weaponEnabledPositionOffset;
            public Vector3 weaponEnabledStartingRotation;
            public bool weaponEnabledSetEulerRotation;
            public float unequipDelay;
            public bool showWeaponWhenDisabled;
            public WeaponPositionType weaponObjDisabledPositionType;
            public Trov_GameObjectReference weaponDisabledPositionOnObject = new();
            public string weaponDisabledPositionOnTag = "";
            public Vector3 weaponDisabledPositionOffset;
            public Vector3 weaponDisabledStartingRotation;
            public bool weaponDisabledSetEulerRotation;
            public bool useWeaponTrail;
            public Trov_MaterialReference weaponTrailMaterial = new();
            public string weaponTrailBaseTag = "Trov/WeaponBase";
            public string weaponTrailTipTag = "Trov/WeaponTip";
            public List<Colour> weaponTrailColors = [];

            // Run-time state, not saved: the pooled instance and what was found on it.
            internal SceneObject? weaponPool;
            internal Animator? weaponObjAnimator;
            internal Trov_AnimationsRunner? weaponObjAnimationRunner;
            internal Trov_WeaponTrail? weaponTrail;

            /// <summary>The pooled instance, made (and parked) when there is none; with CreateOne always a new instance, not kept. None without a template.</summary>
            public SceneObject? CreateGraphicObject(bool CreateOne)
            {
                if (!CreateOne && EngineObject.Alive(weaponPool)) return weaponPool;
                if (weaponObjMainGraphic.GameObject is not { } template) return null;
                var instance = ToolkitState.Runtime.Clone(template);
                instance.Name = template.Name;
                if (useWeaponTrail) weaponTrail = AddTrail(instance);
                if (weaponObjSubGraphic.GameObject is { } sub)
                {
                    var t = instance.Transform;
                    ToolkitState.Runtime.Clone(sub, t.Position, t.Rotation, t).Name = sub.Name;
                }
                if (CreateOne) return instance;
                Trov_Utilities.PoolObject(instance, 0f);
                weaponPool = instance;
                return instance;
            }

            private Trov_WeaponTrail AddTrail(SceneObject instance)
            {
                var trail = instance.Add<Trov_WeaponTrail>();
                trail.trailMaterial = weaponTrailMaterial.Material;
                trail.weaponBase = FirstWithTag(instance.Transform, weaponTrailBaseTag);
                trail.weaponTip = FirstWithTag(instance.Transform, weaponTrailTipTag);
                trail.trailColours = weaponTrailColors;
                return trail;
            }

            // Inactive parts count: the markers of a blade may sit on parts hidden until the weapon is drawn.
            private static Transform? FirstWithTag(Transform t, string tag)
            {
                if (t.Object.HasTag(tag)) return t;
                for (var i = 0; i < t.ChildCount; i++)
                    if (FirstWithTag(t.ChildAt(i), tag) is { } found) return found;
                return null;
            }

            /// <summary>Destroys the instance and forgets it and what was found on it.</summary>
            public void ClearGraphicObject()
            {
                if (EngineObject.Alive(weaponPool)) ToolkitState.Runtime.Destroy(weaponPool);
                weaponPool = null;
                weaponObjAnimator = null;
                weaponObjAnimationRunner = null;
                weaponTrail = null;
            }

            /// <summary>Parks the instance in the pool at once.</summary>
            public void DisableGraphicObject() => Trov_Utilities.PoolObject(weaponPool, 0f);

            /// <summary>A routine: moves the instance to its equipped or unequipped place (after its delay unless quick); hidden when unequipped unless shown on the holster.</summary>
            public IEnumerator ToggleGraphic(Trov_IEntity Originator, WeaponState WeaponToggleType, bool QuickToggle)
            {
                if (PlaceOf(WeaponToggleType) is not { } place) yield break;
                if (CreateGraphicObject(false) is not { } graphic) yield break;
                if (place.Delay > 0f && !QuickToggle) yield return Wait.Seconds(place.Delay);
                if (!EngineObject.Alive(graphic)) yield break;
                // Without an anchor the graphic stays with the fighter, at the place's offset from it.
                var anchor = AnchorOf(Originator, place) ?? Originator.transform;
                var t = graphic.Transform;
                t.SetParent(anchor, false);
                t.LocalPosition = place.Offset;
                t.LocalRotation = Rotations.FromEuler(place.Rotation);
                if (place.AddAnchorEuler) t.LocalEulerAngles = anchor.LocalEulerAngles + place.Rotation;
                graphic.SetActive(true);
                if (WeaponToggleType == WeaponState.UnEquip && !showWeaponWhenDisabled) Trov_Utilities.PoolObject(graphic, 0f);
            }

            private readonly record struct Place(WeaponPositionType Type, SceneObject? OnObject, string Tag, Vector3 Offset, Vector3 Rotation, bool AddAnchorEuler, float Delay);

            private Place? PlaceOf(WeaponState toggle) => toggle switch
            {
                WeaponState.Equip => new(weaponObjEnabledPositionType, weaponEnabledPositionOnObject.GameObject, weaponEnabledPositionOnTag,
                    weaponEnabledPositionOffset, weaponEnabledStartingRotation, weaponEnabledSetEulerRotation, equipDelay),
                WeaponState.UnEquip => new(weaponObjDisabledPositionType, weaponDisabledPositionOnObject.GameObject, weaponDisabledPositionOnTag,
                    weaponDisabledPositionOffset, weaponDisabledStartingRotation, weaponDisabledSetEulerRotation, unequipDelay),
                _ => null,
            };

            private static Transform? AnchorOf(Trov_IEntity originator, Place place)
            {
                switch (place.Type)
                {
                    case WeaponPositionType.OnObject: return place.OnObject?.Transform;
                    case WeaponPositionType.OnSelfTag: return Trov_Utilities.TraverseObjectForTag(originator, place.Tag, true, true)?.Transform;
                    case WeaponPositionType.OnTag: return string.IsNullOrEmpty(place.Tag) ? null : ToolkitState.Runtime.FindFirstWithTag(place.Tag)?.Transform;
                    case WeaponPositionType.Self: return originator.transform;
                    default:
                        originator.AddToDiagnosticLog("Error: starting position for weapon " + place.Type + "  graphic was not correctly determined.");
                        return null;
                }
            }

            /// <summary>The instance's animator: the cached one, else the first on its active parts.</summary>
            public Animator? GetAnimator()
            {
                if (EngineObject.Alive(weaponObjAnimator)) return weaponObjAnimator;
                if (!EngineObject.Alive(weaponPool)) return null;
                return weaponObjAnimator = weaponPool.FindInSelfOrChildren<Animator>();
            }

            /// <summary>The instance's runner: the cached one, else the first on its active parts, else one added beside its animator.</summary>
            public Trov_AnimationsRunner? GetAnimationRunner()
            {
                if (EngineObject.Alive(weaponObjAnimationRunner)) return weaponObjAnimationRunner;
                if (!EngineObject.Alive(weaponPool)) return null;
                var runner = weaponPool.FindInSelfOrChildren<Trov_AnimationsRunner>();
                // The runner drives the animator on its own object, so it goes where the animator is.
                if (runner is null && GetAnimator() is { } animator) runner = animator.Object.Add<Trov_AnimationsRunner>();
                return weaponObjAnimationRunner = runner;
            }

            public SceneObject? GetWeaponPoolObject() => EngineObject.Alive(weaponPool) ? weaponPool : null;

            public Trov_WeaponTrail? GetWeaponTrail() => EngineObject.Alive(weaponTrail) ? weaponTrail : null;
        }
    }
}
