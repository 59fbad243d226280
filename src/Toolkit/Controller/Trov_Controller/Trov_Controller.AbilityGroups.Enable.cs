/*
 * Switches an ability group on and off, together with its abilities and weapons. GroupHandler
 * turns toggle requests, input and points into the enable or disable routine; each routine sets
 * the group's state, passes it on to the members, may switch other groups, and ends with the
 * weapon set-up on the controller. A timed enable starts its own delayed disable, and the two
 * counters let waiting routines notice that they are out of date. The other groups and the
 * controller are reached through the Originator, so without a live controller those steps do
 * nothing.
 */
using System.Collections;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class AbilityGroup
    {
        // Bumped by every enable and disable: a delayed disable acts only when nothing has changed the group since it
        // was asked for, so a disable and re-enable is not cut short by the first enable's old timer.
        private int changeCount;

        // Bumped by every enable: the timed end of an enable's animation and hand pose belongs to that enable only.
        private int enableCount;

        /// <summary>
        /// Reaching the limit exactly counts, so 50 points of 50 is enough; ButtonPressed asks this
        /// when input needs full points.
        /// </summary>
        public bool enableGroupPointsLimitReached => groupPointLimit <= currentPointCount;

        /// <summary>Every frame: the displays, then a toggle request, the enable input and the point limit.</summary>
        public void GroupHandler(Trov_IEntity Originator)
        {
            UpdateAbilityGroupGUI();
            if (toggleGroup) ToggleOnOff(Originator);
            if (enableGroupedAbilitiesOnInput && ButtonPressed(AbilityGroupButtonPressState.AbilityGroupEnable))
                Trov_Utilities.StartOnHost(EnableAllAbilitiesAndWeapons(Originator, false));
            // The enable sets the count back to 0, which ends this condition; without that reset
            // the group would be enabled again every frame.
            if (enableGroupViaPoints && currentPointCount >= groupPointLimit)
                Trov_Utilities.StartOnHost(EnableAllAbilitiesAndWeapons(Originator, false));
        }

        public void ToggleOnOff(Trov_IEntity Originator)
        {
            // A delay of 0 skips the wait and its stale check, so the disable cannot be dropped.
            Trov_Utilities.StartOnHost(groupEnabled ? DisableAllAbilitiesAndWeapons(Originator, 0f) : EnableAllAbilitiesAndWeapons(Originator, false));
            // Cleared so that one request flips the group once; left set, GroupHandler would flip
            // it every frame.
            toggleGroup = false;
        }

        public void ToggleOnOff(Trov_IEntity Originator, bool Enabled)
        {
            // A group already in the wanted state is left alone, so its timer does not restart and
            // its points are not reset.
            if (Enabled && !groupEnabled) Trov_Utilities.StartOnHost(EnableAllAbilitiesAndWeapons(Originator, false));
            else if (!Enabled && groupEnabled) Trov_Utilities.StartOnHost(DisableAllAbilitiesAndWeapons(Originator, 0f));
            // Drops a waiting toggle request too, or the next GroupHandler would undo the state
            // just set.
            toggleGroup = false;
        }

        /// <summary>Enables the members, schedules the timed disable, plays the aesthetics alongside and runs the weapon set-up at once.</summary>
        public IEnumerator EnableAllAbilitiesAndWeapons(Trov_IEntity Originator, bool IgnorePointReset)
        {
            // Set before any member starts, so points stop counting and the duration runs even
            // while the abilities still wait out their enable delay.
            groupEnabled = true;
            groupEnableTime = ToolkitState.Now;
            if (!IgnorePointReset) currentPointCount = 0f;
            changeCount++;
            enableCount++;
            foreach (var ability in GetOriginatorsAbilitiesAssignedToMyGroup(Originator) ?? [])
                Trov_Utilities.StartOnHost(ability.Enable(abilityGroupEnableDelay, Originator));
            foreach (var weapon in GetOriginatorsWeaponsAssignedToMyGroup(Originator) ?? [])
                Trov_Utilities.StartOnHost(weapon.Enable(0f, Originator, false, false));
            // The listed groups go off after the same delay as this group's abilities come on, so
            // the two change over together; a listed group that changes in the meantime keeps its
            // new state.
            if (disableNewGroupOnEnable)
                foreach (var other in GroupsOf(Originator))
                    if (disableGroupOnEnableIDs.Contains(other.groupID) && other.groupEnabled)
                        Trov_Utilities.StartOnHost(other.DisableAllAbilitiesAndWeapons(Originator, abilityGroupEnableDelay));
            // The delay is added so the abilities get their full time: duration 10 and delay 2
            // disable the group 12 seconds after this call. With a duration of 0 no timer starts
            // and the group stays on until something disables it.
            if (abilityGroupEnableDuration > 0f)
                Trov_Utilities.StartOnHost(DisableAllAbilitiesAndWeapons(Originator, abilityGroupEnableDuration + abilityGroupEnableDelay));
            // The count is passed by value, so the routine can later compare its own enable with
            // the newest one.
            if (useAbilityGroupEnableAesthetics) Trov_Utilities.StartOnHost(PlayEnableAesthetics(Originator, enableCount));
            SetUpWeapons(Originator, equipWeaponOnEnable, equipWeaponOnEnableID, equipWeaponOnEnableQuickToggle);
            yield break;
        }

        public IEnumerator DisableAllAbilitiesAndWeapons(Trov_IEntity Originator, float delay)
        {
            // Remembers the state the request was made in. If an enable leaves the count at 5, its
            // timer keeps 5; a manual disable and a re-enable make it 7, so the old timer finds a
            // mismatch and stops.
            var asked = changeCount;
            if (delay > 0f)
            {
                yield return Wait.Seconds(delay);
                if (asked != changeCount) yield break;
            }
            // Also cancels every other disable still waiting on this group, since their remembered
            // count no longer matches.
            changeCount++;
            groupEnabled = false;
            groupEnableTime = 0f;
            foreach (var ability in GetOriginatorsAbilitiesAssignedToMyGroup(Originator) ?? []) ability.Disable(Originator);
            foreach (var weapon in GetOriginatorsWeaponsAssignedToMyGroup(Originator) ?? []) weapon.Disable(Originator, false);
            if (useAbilityGroupEnableAesthetics) EndEnableAesthetics(Originator);
            // Only listed groups that are off are started, so one already running keeps its timer
            // and points.
            if (enableNewGroupOnDisable)
                foreach (var other in GroupsOf(Originator))
                    if (enableGroupOnDisableIDs.Contains(other.groupID) && !other.groupEnabled)
                        Trov_Utilities.StartOnHost(other.EnableAllAbilitiesAndWeapons(Originator, false));
            SetUpWeapons(Originator, equipWeaponOnDisable, equipWeaponOnDisableID, equipWeaponOnDisableQuickToggle);
        }

        /// <summary>The hand pose goes back at the disable, so an enable whose animation lasts until the disable never leaves it off.</summary>
        private void EndEnableAesthetics(Trov_IEntity Originator)
        {
            // A duration of 0 means "until the disable", so the graphic and the animation are
            // ended here only in that case.
            if (abilityGroupEnableAestheticDuration == 0f) Trov_Utilities.PoolObject(activeEnableAbilitiesGraphic, 0f);
            if (abilityGroupEnableAnimatorDuration == 0f) EndAnimation(AbilityGroupAnimationState.AbilityGroupEnable, Originator.animator);
            Trov_Utilities.StartOnHost(Originator.ToggleIK(ToolkitState.Now, true, 0f));
        }

        private IEnumerator PlayEnableAesthetics(Trov_IEntity Originator, int enable)
        {
            // One time stamp serves both the switch-off of the hand pose here and its return at
            // the end of the animation.
            var requested = ToolkitState.Now;
            Trov_Utilities.StartOnHost(Originator.ToggleIK(requested, false, 0f));
            Trov_Utilities.StartOnHost(ActivateGraphic(Originator, AbilityGroupGraphicType.AbilityGroupEnable));
            StartAnimation(AbilityGroupAnimationState.AbilityGroupEnable, Originator.animator);
            var runner = Originator.animationRunner;
            StartAnimationRunner(AbilityGroupAnimationState.AbilityGroupEnable, runner);
            if (abilityGroupEnableAnimationRunnerClip.AnimationClip is not null && abilityGroupEnableAnimationRunnerClipDuration != 0f)
                EndAnimationRunner(AbilityGroupAnimationState.AbilityGroupEnable, runner, abilityGroupEnableAnimationRunnerClipDuration);
            // With a duration of 0 the animation and hand pose are left to EndEnableAesthetics.
            if (abilityGroupEnableAnimatorDuration == 0f) yield break;
            yield return Wait.Seconds(abilityGroupEnableAnimatorDuration);
            // A newer enable has started its own animation during the wait, and ending it here
            // would cut that one short. A disable does not raise this count, so it does not stop
            // the ending.
            if (enable != enableCount) yield break;
            EndAnimation(AbilityGroupAnimationState.AbilityGroupEnable, Originator.animator);
            Trov_Utilities.StartOnHost(Originator.ToggleIK(requested, true, 0f));
        }

        /// <summary>The controller of the group's fighter; groups reach the fighter's other groups and weapons through it.</summary>
        private static Trov_Controller? OwnController(Trov_IEntity? Originator) =>
            Originator is not null && EngineObject.Alive(Originator._entityTrov) ? Originator._entityTrov : null;

        /// <summary>
        /// A copy, so the loops over it hold even if a switched group leads to a change in the
        /// controller's list; empty without a live controller.
        /// </summary>
        private static List<AbilityGroup> GroupsOf(Trov_IEntity Originator) => OwnController(Originator)?.AbilityGroups.ToList() ?? [];

        private static void SetUpWeapons(Trov_IEntity Originator, bool equip, int weaponID, bool quickToggle)
        {
            // Weapon 0 is a valid choice and a negative id means none. With equip on, id 3 and no
            // quick toggle the call gets (3, false); with equip off or id -1 it gets (-1, true).
            var chosen = equip && weaponID >= 0;
            if (OwnController(Originator) is { } controller)
                Trov_Utilities.StartOnHost(controller.SetupWeaponsAndScrollAbilities(chosen ? weaponID : -1, !chosen || quickToggle));
        }
    }
}
