using System.Collections;
using System.Globalization;

namespace Tarnhold.Toolkit;

// The ability's ammunition: a reserve, and for a scroll ability that reloads, a clip filled from it.
public sealed partial class Trov_Ability
{
    private const float ReloadPoll = 0.5f;

    private bool UsesClip => scrollAbility && useReload && UseAmmo;

    /// <summary>The rounds ready to fire: the clip's for a reloading scroll ability, else the reserve.</summary>
    public int GetAmmoCount() => UsesClip ? currentAmmoClipCount : ammoCount;

    public bool IsReloading() => isReloading;

    /// <summary>
    /// Adds (or with a negative value takes) rounds: to the clip of a reloading scroll ability, or to the reserve alone
    /// with <paramref name="AdjustAmmoOnly"/> or for any other ability. An emptied clip asks for a reload. The reserve never goes below 0.
    /// </summary>
    public void AdjustAmmo(int Value, Trov_IEntity? Originator, bool AdjustAmmoOnly)
    {
        if (useEquippedWeaponAmmo) return;
        if (UsesClip) AdjustClip(Value, Originator, AdjustAmmoOnly);
        else ammoCount += Value;
        if (ammoCount < 0) ammoCount = 0;
        if (IsCurrentScrollAbilityFor(Originator) && ScrollAmmoText(Originator!) is { } text) DisplayAmmoOnGUI(text, true);
    }

    /// <summary>Shows the rounds in the label ("clip | reserve" when the ability reloads), or hides it.</summary>
    public void DisplayAmmoOnGUI(Text? AmmoGUIText, bool Enabled)
    {
        if (!EngineObject.Alive(AmmoGUIText)) return;
        if (!Enabled || !UseAmmo || !scrollAbility)
        {
            AmmoGUIText!.Enabled = false;
            return;
        }
        AmmoGUIText!.Enabled = true;
        var reserve = ammoCount.ToString(CultureInfo.InvariantCulture);
        AmmoGUIText.Value = useReload ? currentAmmoClipCount.ToString(CultureInfo.InvariantCulture) + " | " + reserve : reserve;
    }

    /// <summary>
    /// A routine: refills the clip from the reserve after <c>reloadDuration</c>, all at once or, with
    /// <c>reloadFillClip</c>, one round per <c>reloadDuration</c>. It is checked every 0.5 s and stops when the reserve
    /// runs dry or the fighter activates an ability.
    /// </summary>
    public IEnumerator ReloadAmmo(Trov_IEntity? Originator)
    {
        if (useEquippedWeaponAmmo || ammoCount <= 0 || !IsAnEnabledScrollAbility() || currentAmmoClipCount == clipSize || !useReload || isReloading)
            yield break;
        reloadRequired = true;
        isReloading = true;
        Originator?.TemporarilyDisableAbilityActivation(reloadRestrictAbilityActivationDuration);
        var line = "Reloading " + name;
        Originator?.AddToDiagnosticLog(line);
        if (Originator?.LogInformationAbout(LoggingType.AmmoInformation) == true) Originator.AddToAbilityLog(line);

        var requestTime = Now;
        var aesthetics = useReloadAbilityAesthetics && Originator is not null;
        var phase = ReloadPhase;
        var runners = aesthetics ? PhaseRunners(Originator!, phase) : [];
        var animators = aesthetics ? PhaseAnimators(Originator!, phase) : [];
        if (aesthetics)
        {
            Trov_Utilities.StartOnHost(Originator!.ToggleIK(requestTime, false, 0f));
            StartPhase(AbilityAnimationState.Reload, runners, animators);
        }
        var graphicDue = aesthetics;
        SceneObject? shownGraphic = null;
        var stepStart = Now;
        while (isReloading)
        {
            yield return Wait.Seconds(ReloadPoll);
            if (Originator is { activatingAbility: true })
            {
                yield return Wait.EndOfFrame;
                reloadInterrupted = true;
            }
            if (reloadInterrupted || ammoCount <= 0)
            {
                if (shownGraphic is not null) HandBack(shownGraphic);
                isReloading = false;
            }
            if (graphicDue)
            {
                shownGraphic = ActivateGraphic(Originator!, AbilityGraphicType.Reloading, false, 0);
                graphicDue = false;
            }
            if (!isReloading || Now - stepStart < reloadDuration) continue;
            if (reloadFillClip)
            {
                graphicDue = reloadFillClipRepeatGraphic && aesthetics;
                ammoCount -= 1;
                AdjustAmmo(1, Originator, false);
                if (currentAmmoClipCount >= clipSize) isReloading = false;
                stepStart = Now;
            }
            else
            {
                isReloading = false;
                TopUpClip();
            }
        }

        if (aesthetics)
        {
            EndPhaseRunners(AbilityAnimationState.Reload, runners);
            EndPhaseAnimators(AbilityAnimationState.Reload, animators);
            Trov_Utilities.StartOnHost(Originator!.ToggleIK(requestTime, true, 0f));
        }
        if (reloadInterrupted)
        {
            // A reload of one round at a time keeps what it loaded; the fighter may fire it.
            if (reloadFillClip && currentAmmoClipCount > 0) reloadRequired = false;
            reloadInterrupted = false;
            yield break;
        }
        reloadRequired = false;
        if (IsCurrentScrollAbilityFor(Originator) && ScrollAmmoText(Originator!) is { } text) DisplayAmmoOnGUI(text, true);
    }

    private PhaseAnimationSides ReloadPhase => new(AbilityAnimationState.Reload,
        reloadAbilityAnimationRunnerOnEntity, reloadAbilityAnimationRunnerOnScrollGraphic, reloadAbilityAnimationRunnerOnWeapon,
        reloadAbilityAnimateOnEntity, reloadAbilityAnimateOnScrollGraphic, reloadAbilityAnimateOnWeapon,
        reloadAbilityAnimationRunnerClip, reloadAbilityAnimationRunnerClipDelay, 0f, reloadAbilityAnimatorParameter, 0f);

    // Rounds that do not fit in the clip go back to the reserve, every one of them; an empty clip asks for a reload.
    private void AdjustClip(int value, Trov_IEntity? originator, bool reserveOnly)
    {
        int clip;
        if (reserveOnly)
        {
            ammoCount += value;
            clip = currentAmmoClipCount;
        }
        else
        {
            clip = currentAmmoClipCount + value;
            currentAmmoClipCount = clip;
        }
        if (clip > clipSize)
        {
            ammoCount += clip - clipSize;
            currentAmmoClipCount = clip = clipSize;
        }
        if (clip < 0) currentAmmoClipCount = 0;
        if (clip > 0 || reloadRequired) return;
        reloadRequired = true;
        if (autoReloadWhenRequired && IsCurrentScrollAbilityFor(originator)) Trov_Utilities.StartOnHost(ReloadAmmo(originator));
    }

    // A whole-clip reload tops the clip up: the rounds still in it stay, and only the room left is taken from the reserve.
    private void TopUpClip()
    {
        var held = Math.Max(currentAmmoClipCount, 0);
        var moved = Math.Min(ammoCount, clipSize - held);
        currentAmmoClipCount = held + moved;
        ammoCount -= moved;
    }
}
