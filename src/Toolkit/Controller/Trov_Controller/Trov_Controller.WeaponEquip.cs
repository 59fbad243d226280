using System.Collections;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    // The weapon's own side of equipping, unequipping, enabling and dropping.
    public sealed partial class Weapon
    {
        public bool IsEnabled() => weaponEnabled;

        /// <summary>Whether the weapon is enabled and is the fighter's equipped weapon.</summary>
        public bool IsCurrentlyEquippedBy(Trov_IEntity? Originator) =>
            weaponEnabled && Originator is not null && Originator.HasTrovController() && ReferenceEquals(Originator.currentEquippedWeapon, this);

        /// <summary>Whether the weapon's own equip input went down this frame.</summary>
        public bool ButtonPressed(WeaponButtonPressState State) =>
            State == WeaponButtonPressState.EnableWeapon && (weaponEnableInputType == InputType.Button
                ? Trov_InputManager.GetButtonDown(weaponEnableButton)
                : Trov_InputManager.GetKeyDown(weaponEnableKey));

        /// <summary>The name of the weapon's equip input; "" when it has none.</summary>
        public string GetEquipKey()
        {
            if (!enableWeaponOnInput) return "";
            return weaponEnableInputType == InputType.Button ? weaponEnableButton : weaponEnableKey.ToString();
        }

        /// <summary>An editor equip request (cleared as it is taken) or the weapon's own input; never for a disabled weapon.</summary>
        public bool EquipWeaponTriggered()
        {
            if (!weaponEnabled) return false;
            if (inspectorEquipWeapon)
            {
                inspectorEquipWeapon = false;
                return true;
            }
            return enableWeaponOnInput && ButtonPressed(WeaponButtonPressState.EnableWeapon);
        }

        public Dictionary<string, string> GetWeaponDetails(Trov_IEntity? Originator) => new(StringComparer.Ordinal)
        {
            ["Name"] = weaponName,
            ["ID"] = weaponID.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Description"] = weaponDescription,
        };

        /// <summary>A routine: after the delay the weapon is enabled and its pools made; with set-up the fighter's weapons are set up again, equipping this one when asked.</summary>
        public IEnumerator Enable(float delay, Trov_IEntity Originator, bool RunSetup, bool EquipWeapon)
        {
            if (delay > 0f) yield return Wait.Seconds(delay);
            weaponEnabled = true;
            CreateObjectPools();
            if (RunSetup) Originator.SetupWeaponsAndScrollAbilities(EquipWeapon ? weaponID : -1, true);
        }

        /// <summary>Disables the weapon and parks its graphics; with set-up the fighter's weapons are set up again, which then chooses another weapon.</summary>
        public void Disable(Trov_IEntity Originator, bool RunSetup)
        {
            weaponEnabled = false;
            DisableWeaponGraphics();
            if (RunSetup) Originator.SetupWeaponsAndScrollAbilities(-1, true);
        }

        /// <summary>A routine: the equip or unequip of this weapon: clip overrides, graphics, animations, the switch bars, hand IK, links and the displays.</summary>
        public IEnumerator ToggleWeapon(Trov_IEntity Originator, WeaponState WeaponToggleType, bool QuickToggle)
        {
            if (WeaponToggleType == WeaponState.UnEquip && weaponIsReloading) weaponReloadInterrupted = true;
            SetWeaponAmmoClipCount();
            var duration = WeaponToggleType switch
            {
                WeaponState.Equip => enableDuration,
                WeaponState.UnEquip => disableDuration,
                _ => 1f,
            };
            ToggleClipOverrides(Originator, WeaponToggleType);
            foreach (var graphic in weaponGraphics) Trov_Utilities.StartOnHost(graphic.ToggleGraphic(Originator, WeaponToggleType, QuickToggle));
            if (useWeaponEquipAnimations && WeaponToggleType is WeaponState.Equip or WeaponState.UnEquip)
                PlayAnimationSet(Originator, WeaponToggleType, WeaponAnimationType.StartAndStop, playClip: !QuickToggle);
            if (weaponSwitchTemporarilyDisableMovement)
                Trov_Utilities.StartOnHost(Originator.StopMovementForDuration(duration, true, weaponSwitchDisableMovementFreezePosition, weaponSwitchDisableMovementDisableComponents));
            if (weaponSwitchTemporarilyDisableAbilityActivation) Originator.TemporarilyDisableAbilityActivation(disableAbilityActivationDuration);
            if (!QuickToggle) yield return Wait.Seconds(duration);
            ToggleHandIK(Originator, WeaponToggleType);
            AbilityGroupToggleHandler(Originator, WeaponToggleType);
            AbilitiesToggleHandler(Originator, WeaponToggleType);
            if (weaponToggleObjectsOnEquipStateChange)
                foreach (var reference in weaponToggleGameObjects)
                    reference.GameObject?.SetActive(WeaponToggleType == WeaponState.Equip);
            if (WeaponToggleType == WeaponState.Equip && weaponReloadRequired && autoReloadWeaponWhenRequired)
                Trov_Utilities.StartOnHost(ReloadWeaponAmmo(Originator));
            UIToggleHandler(Originator, WeaponToggleType);
            DisplayAmmoOnGUI(Originator);
        }

        // Equip hands the overrides that apply to each side to its runners; unequip clears those sides again.
        private void ToggleClipOverrides(Trov_IEntity originator, WeaponState toggle)
        {
            if (!useWeaponAnimatorOverrides || outsidePackageHandlesClipOverrides || toggle is not (WeaponState.Equip or WeaponState.UnEquip)) return;
            var onEntity = weaponAnimatorClipRunnerOverrides.Where(o => o.animationRunnerOnEntity).ToList();
            var onScroll = weaponAnimatorClipRunnerOverrides.Where(o => o.animationRunnerOnScrollGraphic).ToList();
            var onWeapon = weaponAnimatorClipRunnerOverrides.Where(o => o.animationRunnerOnWeapon).ToList();
            var scrollRunner = originator.currentScrollAbility?.GetCurrentScrollAbilityAnimationRunner(originator);
            var weaponRunners = onWeapon.Count > 0 ? GetWeaponAnimationRunners() : [];
            if (toggle == WeaponState.UnEquip)
            {
                if (onEntity.Count > 0) originator.animationRunner?.ClearAnimatorClipOverrides();
                if (onScroll.Count > 0) scrollRunner?.ClearAnimatorClipOverrides();
                foreach (var runner in weaponRunners) runner.ClearAnimatorClipOverrides();
                return;
            }
            if (onEntity.Count > 0) originator.animationRunner?.AddAnimatorClipOverrides(onEntity);
            if (onScroll.Count > 0) scrollRunner?.AddAnimatorClipOverrides(onScroll);
            foreach (var runner in weaponRunners) runner.AddAnimatorClipOverrides([.. onWeapon]);
        }

        private void ToggleHandIK(Trov_IEntity originator, WeaponState toggle)
        {
            if (toggle == WeaponState.UnEquip)
            {
                originator.RemoveIKTarget(IkGoal.LeftHand);
                originator.RemoveIKTarget(IkGoal.RightHand);
                return;
            }
            if (toggle != WeaponState.Equip) return;
            SetHandTarget(originator, IkGoal.LeftHand, weaponLeftHandIKTargetType, weaponLeftHandIKOnObject, weaponLeftHandIKOnTag,
                weaponLeftHandIKWeight, weaponLeftHandIKTransitionSpeed);
            SetHandTarget(originator, IkGoal.RightHand, weaponRightHandIKTargetType, weaponRightHandIKOnObject, weaponRightHandIKOnTag,
                weaponRightHandIKWeight, weaponRightHandIKTransitionSpeed);
        }

        private static void SetHandTarget(Trov_IEntity originator, IkGoal hand, WeaponIKTargetType type, Trov_GameObjectReference onObject, string onTag,
            float weight, float transitionSpeed)
        {
            if (type == WeaponIKTargetType.None) return;
            var target = type == WeaponIKTargetType.OnObject ? onObject.GameObject : Trov_Utilities.TraverseObjectForTag(originator, onTag, true, true);
            originator.SetIKTarget(hand, target?.Transform, weight, transitionSpeed);
        }

        /// <summary>Drops the weapon: its drop pose and object, its links, then disables or deletes it as its drop action says; the drop's duration, or 0 when it cannot be dropped.</summary>
        public float DropWeapon(Trov_IEntity Originator)
        {
            if (!enableWeaponDrop) return 0f;
            if (weaponDropDuration == 0f) weaponDropDuration = MinimumDropDuration;
            if (isWeaponBlocking) Originator.StopWeaponBlocking();
            if (weaponDropAnimationRunnerClip.AnimationClip is not null) StartAndStopAnimationRunner(WeaponState.Drop, Originator.animationRunner, WeaponAnimationType.StartAndStop);
            if (weaponDropAnimatorParameter.Length > 0) Trov_Utilities.StartOnHost(StartAndStopAnimation(WeaponState.Drop, Originator.animator, WeaponAnimationType.StartAndStop));
            if (useWeaponDropObject) Trov_Utilities.StartOnHost(ActivateGraphic(Originator, WeaponGraphicType.WeaponDropObject));
            AbilitiesToggleHandler(Originator, WeaponState.Drop);
            AbilityGroupToggleHandler(Originator, WeaponState.Drop);
            UIToggleHandler(Originator, WeaponState.Drop);
            if (weaponDropAction != WeaponDropAction.None)
            {
                weaponEnabled = false;
                DisableWeaponGraphics();
                if (weaponDropAction == WeaponDropAction.DeleteWeapon) Originator.DeleteWeapon(weaponID);
            }
            return weaponDropDuration;
        }

        private const float MinimumDropDuration = 0.1f;
    }
}
