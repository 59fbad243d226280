/*
 * Shows the effects of enabling an ability group and finds the group's members. CreateObjectPools
 * fills the pool up front; ActivateGraphic then takes a free copy, or makes one, waits out the
 * delay, places it through GraphicPlace and hands it on to be pooled again after its duration.
 * ClearObjectPools must run before the pool is rebuilt, because creation only adds copies. The
 * start and end methods drive the animator parameter and the runner clip separately from the
 * graphic, and the last two queries search the fighter's own controller for assigned abilities and
 * weapons.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class AbilityGroup
    {
        /// <summary>Makes pooled copies of the enable graphic: one, or enough for the graphic's duration plus three.</summary>
        public SceneObject? CreateAbilityGroupEnableObjects(bool CreateOne)
        {
            // Null tells ActivateGraphic that there is nothing to show, and its routine ends.
            if (!useAbilityGroupEnableAesthetics || abilityGroupEnableGraphic.GameObject is not { } graphic) return null;
            // A duration of 2.5 gives 5.5, rounded up to 6 copies; a duration of 0 gives 3.
            var count = CreateOne ? 1 : (int)MathF.Ceiling(abilityGroupEnableAestheticDuration + 3f);
            SceneObject? last = null;
            for (var i = 0; i < count; i++)
            {
                last = Trov_Utilities.PooledCopy(graphic, abilityGroupEnableSubGraphic.GameObject);
                abilityGroupEnablePool.Add(last);
            }
            return last;
        }

        /// <summary>
        /// Adds a full set each time it is called, without checking for copies already in the pool.
        /// </summary>
        public void CreateObjectPools() => CreateAbilityGroupEnableObjects(false);

        /// <summary>Destroys the pooled copies, so a restart that builds the pool again leaves nothing behind.</summary>
        public void ClearObjectPools()
        {
            // A copy may already have been destroyed elsewhere, so each is checked before it is
            // destroyed here.
            foreach (var copy in abilityGroupEnablePool)
                if (EngineObject.Alive(copy)) ToolkitState.Runtime.Destroy(copy);
            abilityGroupEnablePool.Clear();
            activeEnableAbilitiesGraphic = null;
        }

        public IEnumerator ActivateGraphic(Trov_IEntity Originator, AbilityGroupGraphicType GraphicType)
        {
            // Reuses a living copy that is not active in the scene; when all are in use, the pool
            // grows by one.
            var graphic = abilityGroupEnablePool.Find(o => EngineObject.Alive(o) && !o.IsActiveInHierarchy) ?? CreateAbilityGroupEnableObjects(true);
            if (graphic is null) yield break;
            activeEnableAbilitiesGraphic = graphic;
            if (abilityGroupEnableAestheticDelay > 0f) yield return Wait.Seconds(abilityGroupEnableAestheticDelay);
            // The copy can be destroyed during the delay, for instance by ClearObjectPools, so it
            // is checked again.
            if (!EngineObject.Alive(graphic)) yield break;
            // Worked out after the delay, so the graphic appears where the anchor is now and not
            // where it was when the group was enabled.
            var (anchor, position) = GraphicPlace(Originator, GraphicType);
            graphic.Transform.Position = position;
            graphic.Transform.Rotation = anchor.Transform.Rotation;
            graphic.Transform.SetParent(anchor.Transform, true);
            // Shown only once it is placed and parented, so it is not seen at its previous
            // position.
            graphic.SetActive(true);
            // With a duration of 0 the copy stays active on its anchor, and the search for a free
            // copy passes over it.
            if (abilityGroupEnableAestheticDuration != 0f) Trov_Utilities.PoolObject(graphic, abilityGroupEnableAestheticDuration);
        }

        /// <summary>The anchor object and point of the graphic; a missing anchor puts it on the fighter without offsets.</summary>
        private (SceneObject Anchor, Vector3 Position) GraphicPlace(Trov_IEntity Originator, AbilityGroupGraphicType type)
        {
            var fighter = Originator.gameObject;
            SceneObject? anchor;
            var basePoint = (Vector3?)null;
            switch (abilityGroupEnableStartPosition)
            {
                case StartingPosition.Self: anchor = fighter; break;
                case StartingPosition.Target:
                    // The soft target is only a fallback: a current target wins even when the
                    // option is on.
                    anchor = Originator.target ?? (abilityGroupEnablePositionAuxiliarySoftTarget ? Originator.softTarget : null);
                    break;
                case StartingPosition.OnObject: anchor = abilityGroupEnablePositionOnObject.GameObject; break;
                case StartingPosition.OnWorld:
                    anchor = Originator.worldTargetObj;
                    // The world point replaces the anchor's position, but the anchor object still
                    // supplies the rotation, the parent and the forward and right directions.
                    basePoint = Originator.worldTargetPos;
                    break;
                case StartingPosition.CameraCenter: anchor = Originator.Camera?.Object; break;
                case StartingPosition.OnTag:
                    anchor = string.IsNullOrEmpty(abilityGroupEnablePositionOnTag) ? null : ToolkitState.Runtime.FindFirstWithTag(abilityGroupEnablePositionOnTag);
                    break;
                case StartingPosition.OnSelfTag:
                    anchor = Trov_Utilities.TraverseObjectForTag(Originator, abilityGroupEnablePositionOnTag, true, true);
                    break;
                default:
                    // An unhandled starting position is logged, and the null anchor then puts the
                    // graphic on the fighter.
                    Originator.AddToDiagnosticLog("Error: starting position for " + type + "  graphic was not correctly determined.");
                    anchor = null;
                    break;
            }
            // Covers both an anchor that was not found and one that has since been destroyed.
            if (!EngineObject.Alive(anchor)) return (fighter, fighter.Transform.Position);
            var t = anchor!.Transform;
            // For an anchor at (5, 0, 5) with Forward (0, 0, 1), an offset of (0, 1, 0), 2 forward
            // and 0 right give (5, 1, 7).
            var point = (basePoint ?? t.Position) + abilityGroupEnableAestheticsPositionOffset
                + t.Forward * abilityGroupEnableAestheticsPositionForwardOffset + t.Right * abilityGroupEnableAestheticsPositionRightOffset;
            return (anchor, point);
        }

        public void StartAnimation(AbilityGroupAnimationState State, Animator? animator)
        {
            if (string.IsNullOrEmpty(abilityGroupEnableAnimatorParameter) || !EngineObject.Alive(animator)) return;
            AnimatorParameterValues.Set(animator!, abilityGroupEnableAnimatorParameter, abilityGroupEnableAnimatorParameterType, abilityGroupEnableAnimatorOnValue, Log.Info);
        }

        public void EndAnimation(AbilityGroupAnimationState State, Animator? animator)
        {
            if (string.IsNullOrEmpty(abilityGroupEnableAnimatorParameter) || !EngineObject.Alive(animator)) return;
            // Sends the off value to the same parameter as the start, but with fireTrigger false,
            // so that ending the effect does not ask for a trigger to be fired.
            AnimatorParameterValues.Set(animator!, abilityGroupEnableAnimatorParameter, abilityGroupEnableAnimatorParameterType, abilityGroupEnableAnimatorOffValue, Log.Info, fireTrigger: false);
        }

        public void StartAnimationRunner(AbilityGroupAnimationState State, Trov_AnimationsRunner? runner)
        {
            // Without a clip or a living runner there is nothing to play; EndAnimationRunner tests
            // the same pair, so start and end are skipped alike.
            if (abilityGroupEnableAnimationRunnerClip.AnimationClip is not { } clip || !EngineObject.Alive(runner)) return;
            runner!.StartAnimation(clip, abilityGroupEnableAnimationRunnerClipDelay, abilityGroupEnableAnimationRunnerClipSpeed, null, true, false, false, null);
        }

        public void EndAnimationRunner(AbilityGroupAnimationState State, Trov_AnimationsRunner? runner, float Delay)
        {
            if (abilityGroupEnableAnimationRunnerClip.AnimationClip is not { } clip || !EngineObject.Alive(runner)) return;
            runner!.EndAnimation(clip, Delay);
        }

        /// <summary>
        /// Returns null only for a missing originator; a fighter without a controller gets an empty
        /// list.
        /// </summary>
        public List<Trov_Ability>? GetOriginatorsAbilitiesAssignedToMyGroup(Trov_IEntity? Originator)
        {
            if (Originator is null) return null;
            var name = NameKey(groupName);
            // The ability must allow group assignment, and then either the ID or the name is
            // enough. A blank assigned name matches a group whose own name is blank, since both
            // reduce to the same key.
            return (OwnController(Originator)?.CurrentAbilities ?? []).FindAll(a => a.allowAbilityGroupAssignment &&
                (a.assignedAbilityGroupIDs.Contains(groupID) || a.assignedAbilityGroupNames.Exists(n => NameKey(n) == name)));
        }

        public List<Weapon>? GetOriginatorsWeaponsAssignedToMyGroup(Trov_IEntity? Originator)
        {
            if (Originator is null) return null;
            // Here "fire" does not match a group called "Fire", though it would for an ability.
            return OwnController(Originator)?.CurrentWeapons.FindAll(w => w.allowWeaponGroupAssignment &&
                (w.assignedGroupIDs.Contains(groupID) || w.assignedGroupNames.Contains(groupName))) ?? [];
        }

        // Abilities name their groups loosely (any case, stray blanks); weapons must name them exactly.
        private static string NameKey(string? name) => (name ?? "").Trim().ToUpperInvariant();
    }
}
