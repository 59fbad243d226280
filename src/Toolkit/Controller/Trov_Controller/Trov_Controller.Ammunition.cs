using System.Collections;
using System.Globalization;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    private const float ReloadPollInterval = 0.1f;
    private const float ReloadIKReturnDelay = 0.2f;

    /// <summary>Changes the equipped weapon's ammunition (an ability firing with it takes one round: -1, not only the reserve).</summary>
    public void AdjustCurrentEquippedWeaponAmmo(int Value, bool AdjustAmmoOnly) => CurrentEquippedWeapon?.AdjustWeaponAmmo(Value, meEntity, AdjustAmmoOnly);

    public bool CurrentEquippedWeaponHasAmmo() => CurrentEquippedWeapon?.HasAmmo() ?? false;

    public bool CurrentEquippedWeaponReloadRequired() => CurrentEquippedWeapon?.ReloadRequired() ?? false;

    /// <summary>Adds to the reserve of the weapon with that id.</summary>
    public void AdjustWeaponAmmo(int WeaponID, int Value) => FindWeapon(WeaponID)?.AdjustWeaponAmmo(Value, meEntity, true);

    /// <summary>Sets the reserve of the weapon with that id and fills its clip afresh from it.</summary>
    public void SetWeaponAmmo(int WeaponID, int Value) => FindWeapon(WeaponID)?.SetWeaponAmmo(Value, meEntity);

    /// <summary>Whether the equipped weapon or the current scroll ability is reloading.</summary>
    public bool IsReloading() => (CurrentEquippedWeapon?.IsReloading() ?? false) || (CurrentScrollAbility?.IsReloading() ?? false);

    /// <summary>The reload inputs of the scroll ability and of the equipped weapon, every frame outside idle mode.</summary>
    public void CheckAmmoReload()
    {
        if (enableAI && aiRestrictSystemTriggers) return;
        if (ButtonPressed(ControllerButtonPressState.ScrollAbilityReload, ControllerButtonPressType.Press) && CurrentScrollAbility is { } scroll)
            StartRoutine(scroll.ReloadAmmo(meEntity));
        if (ButtonPressed(ControllerButtonPressState.WeaponReload, ControllerButtonPressType.Press) && CurrentEquippedWeapon is { } weapon)
            StartRoutine(weapon.ReloadWeaponAmmo(meEntity));
    }

    public sealed partial class Weapon
    {
        public bool IsReloading() => weaponIsReloading;

        /// <summary>Whether the weapon counts rounds and has some, in reserve or in its clip.</summary>
        public bool HasAmmo() => UseWeaponAmmo && (weaponAmmoCount > 0 || (useWeaponReload && currentWeaponAmmoClipCount > 0));

        /// <summary>Whether a reload is owed before the next shot; in fill-clip mode rounds left in the clip can be fired, and firing one stops the reload.</summary>
        public bool ReloadRequired()
        {
            if (!UseWeaponAmmo || !useWeaponReload || !weaponReloadRequired) return false;
            if (!weaponReloadFillClip || currentWeaponAmmoClipCount <= 0) return true;
            weaponReloadInterrupted = true;
            return false;
        }

        /// <summary>Fills the clip the first time: a whole clip, or the part of the reserve beyond whole clips, taken from the reserve.</summary>
        public void SetWeaponAmmoClipCount()
        {
            if (!useWeaponReload || currentWeaponAmmoClipCount != -1) return;
            if (weaponClipSize == 0) weaponClipSize = 1;
            if (weaponAmmoCount <= 0) currentWeaponAmmoClipCount = 0;
            else if (weaponReloadFillClip && weaponAmmoCount >= weaponClipSize) currentWeaponAmmoClipCount = weaponClipSize;
            else
            {
                var beyondWholeClips = weaponAmmoCount % weaponClipSize;
                currentWeaponAmmoClipCount = beyondWholeClips == 0 ? weaponClipSize : beyondWholeClips;
            }
            weaponAmmoCount -= currentWeaponAmmoClipCount;
        }

        /// <summary>Changes the clip (or, with AdjustAmmoOnly or without a clip, the reserve); rounds beyond a full clip go to the reserve, and an emptied clip owes a reload.</summary>
        public void AdjustWeaponAmmo(int Value, Trov_IEntity? Originator, bool AdjustAmmoOnly)
        {
            if (UseWeaponAmmo && useWeaponReload)
            {
                if (AdjustAmmoOnly) weaponAmmoCount += Value;
                else currentWeaponAmmoClipCount += Value;
                // Every round beyond a full clip goes back to the reserve, so none is lost.
                if (currentWeaponAmmoClipCount > weaponClipSize)
                {
                    weaponAmmoCount += currentWeaponAmmoClipCount - weaponClipSize;
                    currentWeaponAmmoClipCount = weaponClipSize;
                }
                else if (currentWeaponAmmoClipCount < 0) currentWeaponAmmoClipCount = 0;
                if (currentWeaponAmmoClipCount == 0 && !weaponReloadRequired)
                {
                    weaponReloadRequired = true;
                    if (autoReloadWeaponWhenRequired && IsCurrentlyEquippedBy(Originator)) Trov_Utilities.StartOnHost(ReloadWeaponAmmo(Originator!));
                }
            }
            else weaponAmmoCount += Value;
            if (weaponAmmoCount < 0) weaponAmmoCount = 0;
            if (IsCurrentlyEquippedBy(Originator)) DisplayAmmoOnGUI(Originator!);
        }

        /// <summary>Sets the reserve and fills the clip afresh from it.</summary>
        public void SetWeaponAmmo(int Value, Trov_IEntity? Originator)
        {
            weaponAmmoCount = Value;
            currentWeaponAmmoClipCount = -1;
            SetWeaponAmmoClipCount();
            if (IsCurrentlyEquippedBy(Originator)) DisplayAmmoOnGUI(Originator!);
        }

        /// <summary>The fighter's ammunition text: the reserve, or "clip | reserve" with a clip; off for a disabled weapon or one without ammunition.</summary>
        public void DisplayAmmoOnGUI(Trov_IEntity Originator)
        {
            if (Originator.weaponAmmoGUI is not { } label) return;
            if (!weaponEnabled || !UseWeaponAmmo)
            {
                label.Enabled = false;
                return;
            }
            label.Enabled = true;
            var reserve = weaponAmmoCount.ToString(CultureInfo.InvariantCulture);
            label.Value = useWeaponReload ? currentWeaponAmmoClipCount.ToString(CultureInfo.InvariantCulture) + " | " + reserve : reserve;
        }

        /// <summary>
        /// A routine: the reload. It polls every 0.1 s; an ability activating, an unequip or a fill-clip shot interrupts it.
        /// A whole reload tops the clip up from the reserve after the reload duration; fill-clip mode moves one round per duration.
        /// </summary>
        public IEnumerator ReloadWeaponAmmo(Trov_IEntity Originator)
        {
            if (weaponAmmoCount < 1 || !weaponEnabled || currentWeaponAmmoClipCount == weaponClipSize || !useWeaponReload || weaponIsReloading) yield break;
            if (isWeaponBlocking) Originator.StopWeaponBlocking();
            weaponReloadRequired = true;
            weaponIsReloading = true;
            Originator.TemporarilyDisableAbilityActivation(weaponReloadRestrictAbilityActivationDuration);
            var line = "Reloading " + weaponName;
            Originator.AddToDiagnosticLog(line);
            if (Originator.LogInformationAbout(LoggingType.AmmoInformation)) Originator.AddToAbilityLog(line);
            var requestTime = ToolkitState.Now;
            var graphicDue = useReloadWeaponAesthetics;
            if (useReloadWeaponAesthetics)
            {
                Trov_Utilities.StartOnHost(Originator.ToggleIK(requestTime, false, 0f));
                PlayReloadAnimation(Originator, WeaponAnimationType.Start);
            }
            var clockStart = ToolkitState.Now;
            var interrupted = false;
            while (weaponIsReloading)
            {
                yield return Wait.Seconds(ReloadPollInterval);
                if (Originator.activatingAbility)
                {
                    yield return Wait.EndOfFrame;
                    weaponReloadInterrupted = true;
                }
                if (weaponReloadInterrupted || weaponAmmoCount == 0)
                {
                    interrupted = weaponReloadInterrupted;
                    Trov_Utilities.PoolObject(currentActiveWeaponReloadGraphic, 0f);
                    weaponIsReloading = false;
                    break;
                }
                if (graphicDue)
                {
                    yield return ActivateGraphic(Originator, WeaponGraphicType.WeaponReload);
                    graphicDue = false;
                }
                if (ToolkitState.Now - clockStart < weaponReloadDuration) continue;
                if (weaponReloadFillClip)
                {
                    weaponAmmoCount -= 1;
                    AdjustWeaponAmmo(1, Originator, false);
                    graphicDue = weaponReloadFillClipRepeatGraphic && useReloadWeaponAesthetics;
                    if (currentWeaponAmmoClipCount >= weaponClipSize) weaponIsReloading = false;
                    clockStart = ToolkitState.Now;
                }
                else
                {
                    // Rounds still in the clip stay there; only what tops it up leaves the reserve.
                    var clip = Math.Max(currentWeaponAmmoClipCount, 0);
                    var moved = Math.Min(weaponClipSize - clip, weaponAmmoCount);
                    currentWeaponAmmoClipCount = clip + moved;
                    weaponAmmoCount -= moved;
                    weaponIsReloading = false;
                }
            }
            if (useReloadWeaponAesthetics)
            {
                PlayReloadAnimation(Originator, WeaponAnimationType.Stop);
                Trov_Utilities.StartOnHost(Originator.ToggleIK(requestTime, true, ReloadIKReturnDelay));
            }
            if (interrupted)
            {
                if (weaponReloadFillClip && currentWeaponAmmoClipCount > 0) weaponReloadRequired = false;
                weaponReloadInterrupted = false;
                yield break;
            }
            weaponReloadRequired = false;
            if (IsCurrentlyEquippedBy(Originator)) DisplayAmmoOnGUI(Originator);
        }

        // The reload plays on the fighter, the scroll graphic and the equipped weapon's graphics, as its flags say.
        private void PlayReloadAnimation(Trov_IEntity originator, WeaponAnimationType type)
        {
            if (reloadWeaponAnimationRunnerClip.AnimationClip is not null)
                foreach (var runner in SideRunners(originator, reloadWeaponAnimationRunnerOnEntity, reloadWeaponAnimationRunnerOnScrollGraphic,
                             reloadWeaponAnimationRunnerOnWeapon ? originator.GetCurrentEquippedWeaponAnimationRunners() : []))
                    StartAndStopAnimationRunner(WeaponState.Reload, runner, type);
            if (reloadWeaponAnimatorParameter.Length == 0) return;
            foreach (var animator in SideAnimators(originator, reloadWeaponAnimateOnEntity, reloadWeaponAnimateOnScrollGraphic,
                         reloadWeaponAnimateOnWeapon ? originator.GetCurrentEquippedWeaponAnimators() : []))
                Trov_Utilities.StartOnHost(StartAndStopAnimation(WeaponState.Reload, animator, type));
        }
    }
}
