using System.Collections;

namespace Tarnhold.Toolkit;

// Equipping and unequipping the ability as the fighter's scroll ability: its icon and ammunition text, its scroll
// graphic and the short phase animation that goes with each change.
public sealed partial class Trov_Ability
{
    private const float PhaseSlice = 1f;

    /// <summary>Which runners and animators a phase animation plays on, and how long each side lasts.</summary>
    private readonly record struct PhaseAnimationSides(
        AbilityAnimationState State,
        bool RunnerOnEntity, bool RunnerOnScrollGraphic, bool RunnerOnWeapon,
        bool AnimateOnEntity, bool AnimateOnScrollGraphic, bool AnimateOnWeapon,
        Trov_AnimationClipReference Clip, float ClipDelay, float ClipDuration,
        string? Parameter, float ParameterDuration);

    private PhaseAnimationSides EquipPhase => new(AbilityAnimationState.ScrollActivate,
        scrollAbilityAnimationRunnerOnEntity, scrollAbilityAnimationRunnerOnScrollGraphic, scrollAbilityAnimationRunnerOnWeapon,
        scrollAbilityAnimateOnEntity, scrollAbilityAnimateOnScrollGraphic, scrollAbilityAnimateOnWeapon,
        scrollAbilityAnimationRunnerClip, scrollAbilityAnimationRunnerClipDelay, scrollAbilityAnimationRunnerClipDuration,
        scrollAbilityAnimatorParameter, scrollAbilityAnimatorDuration);

    private PhaseAnimationSides UnequipPhase => new(AbilityAnimationState.ScrollDeactivate,
        scrollAbilityDeactivateAnimationRunnerOnEntity, scrollAbilityDeactivateAnimationRunnerOnScrollGraphic, scrollAbilityDeactivateAnimationRunnerOnWeapon,
        scrollAbilityDeactivateAnimateOnEntity, scrollAbilityDeactivateAnimateOnScrollGraphic, scrollAbilityDeactivateAnimateOnWeapon,
        scrollAbilityDeactivateAnimationRunnerClip, scrollAbilityDeactivateAnimationRunnerClipDelay, scrollAbilityDeactivateAnimationRunnerClipDuration,
        scrollAbilityDeactivateAnimatorParameter, scrollAbilityDeactivateAnimatorDuration);

    /// <summary>Whether this very record is the scroll ability the fighter has equipped.</summary>
    public bool IsCurrentScrollAbilityFor(Trov_IEntity? Originator) =>
        scrollAbility && Originator is not null && ReferenceEquals(Originator.currentScrollAbility, this);

    /// <summary>A routine: equips the ability as the fighter's scroll ability, filling its clip the first time.</summary>
    public IEnumerator InitialiseScrollAbility(Trov_IEntity? Originator, bool ActivateAesthetic)
    {
        if (Originator is null || !IsAnEnabledScrollAbility()) yield break;
        Originator.TemporarilyDisableAbilityActivation(scrollSwapDuration);
        if (Originator.LogInformationAbout(LoggingType.ScrollAbilityEquip)) Originator.AddToAbilityLog(name + " has been equipped");
        if (useReload && currentAmmoClipCount == -1) FillFirstClip();
        DisplayIcon(ScrollIcon(Originator), true);
        DisplayAmmoOnGUI(ScrollAmmoText(Originator), true);
        if (useScrollAbilityAesthetics) yield return ShowScrollGraphic(Originator, AbilityGraphicType.ScrollAbilityActivation, ActivateAesthetic, EquipPhase);
        if (scrollSetUnsetRaiseEvent) Originator.RaiseScrollAbilitySetAndUnsetEvent(abilityID, name, true);
        if (reloadRequired && autoReloadWhenRequired && !useEquippedWeaponAmmo) Trov_Utilities.StartOnHost(ReloadAmmo(Originator));
    }

    /// <summary>A routine: unequips the scroll ability, stopping its reload and handing back every graphic it shows.</summary>
    public IEnumerator DeinitializeScrollAbility(Trov_IEntity? Originator, bool ActivateAesthetic)
    {
        if (Originator is null) yield break;
        if (isReloading) reloadInterrupted = true;
        DisplayIcon(ScrollIcon(Originator), false);
        DisplayAmmoOnGUI(ScrollAmmoText(Originator), false);
        if (useScrollAbilityAesthetics) yield return ShowScrollGraphic(Originator, AbilityGraphicType.ScrollAbilityDeactivation, ActivateAesthetic, UnequipPhase);
        foreach (var graphic in activeGraphics.ToArray()) HandBack(graphic);
        if (!abilityEnabled && EngineObject.Alive(scrollAbilityAesthetic)) HandBack(scrollAbilityAesthetic!);
        if (scrollSetUnsetRaiseEvent) Originator.RaiseScrollAbilitySetAndUnsetEvent(abilityID, name, false);
    }

    /// <summary>This ability's scroll graphic runner; else the one of the fighter's current scroll ability; else none.</summary>
    public Trov_AnimationsRunner? GetCurrentScrollAbilityAnimationRunner(Trov_IEntity? Originator)
    {
        if (EngineObject.Alive(scrollAbilityAestheticAnimationRunner)) return scrollAbilityAestheticAnimationRunner;
        var runner = Originator?.currentScrollAbility?.scrollAbilityAestheticAnimationRunner;
        return EngineObject.Alive(runner) ? runner : null;
    }

    /// <summary>This ability's scroll graphic animator; else the one of the fighter's current scroll ability; else none.</summary>
    public Animator? GetCurrentScrollAbilityAnimator(Trov_IEntity? Originator)
    {
        if (EngineObject.Alive(scrollAbilityAestheticAnimator)) return scrollAbilityAestheticAnimator;
        var animator = Originator?.currentScrollAbility?.scrollAbilityAestheticAnimator;
        return EngineObject.Alive(animator) ? animator : null;
    }

    /// <summary>Shows the ability's icon in the image (see-through when it has none), or clears and hides the image.</summary>
    public void DisplayIcon(RawImage? ImageGUI, bool Enabled)
    {
        if (!EngineObject.Alive(ImageGUI)) return;
        if (!Enabled)
        {
            if (!ImageGUI!.Enabled) return;
            ImageGUI.Texture = null;
            ImageGUI.Enabled = false;
            return;
        }
        ImageGUI!.Enabled = true;
        var icon = iconImage.Texture2D;
        if (icon is not null) ImageGUI.Texture = icon;
        ImageGUI.Colour = ImageGUI.Colour.WithAlpha(icon is not null ? 0.7f : 0f);
    }

    // The first clip takes what is left over whole clips: 120 in reserve with a clip of 50 loads 20, so that every
    // later reload is a full one. A clip loading one round at a time starts full.
    private void FillFirstClip()
    {
        if (clipSize <= 0) clipSize = 1;
        var rest = ammoCount % clipSize;
        var first = ammoCount <= 0 ? 0
            : ammoCount < clipSize || !reloadFillClip ? (rest == 0 ? clipSize : rest)
            : clipSize;
        currentAmmoClipCount = first;
        ammoCount -= first;
    }

    // The scroll interface lives on the controller; a fighter without one shows nothing.
    private static RawImage? ScrollIcon(Trov_IEntity fighter) => fighter.HasTrovController() ? fighter.abilityImageGUI : null;

    private static Text? ScrollAmmoText(Trov_IEntity fighter) => fighter.HasTrovController() ? fighter.abilityAmmoGUI : null;

    // ---- Phase animations ----

    // The scroll graphic of an equip or unequip, held as the ability's scroll graphic; its animation a frame later.
    private IEnumerator ShowScrollGraphic(Trov_IEntity originator, AbilityGraphicType graphic, bool activateAesthetic, PhaseAnimationSides phase)
    {
        scrollAbilityAesthetic = ActivateGraphic(originator, graphic, !activateAesthetic, 0);
        yield return Wait.NextFrame;
        if (activateAesthetic) yield return PlayPhaseAnimation(originator, phase);
    }

    // Hand IK is off for the whole phase. Both sides count down in steps that each count as one second, the shorter
    // side's remainder taken first when it is under a second; each side is ended once when its time runs out.
    private IEnumerator PlayPhaseAnimation(Trov_IEntity originator, PhaseAnimationSides phase)
    {
        var requestTime = Now;
        Trov_Utilities.StartOnHost(originator.ToggleIK(requestTime, false, 0f));
        var runners = PhaseRunners(originator, phase);
        var animators = PhaseAnimators(originator, phase);
        StartPhase(phase.State, runners, animators);
        var clipResolves = phase.Clip.AnimationClip is not null;
        var hasParameter = !string.IsNullOrEmpty(phase.Parameter);
        var runnerLeft = (clipResolves ? phase.ClipDuration : 0f) + phase.ClipDelay;
        var animatorLeft = hasParameter ? phase.ParameterDuration : 0f;
        var runnerDone = !clipResolves;
        var animatorDone = !hasParameter;
        var left = MathF.Max(runnerLeft, animatorLeft);
        while (left > 0f)
        {
            var shorter = MathF.Min(runnerLeft, animatorLeft);
            yield return Wait.Seconds(shorter is > 0f and < PhaseSlice ? shorter : MathF.Min(left, PhaseSlice));
            runnerLeft -= PhaseSlice;
            animatorLeft -= PhaseSlice;
            left -= PhaseSlice;
            if (runnerLeft <= 0f && !runnerDone)
            {
                EndPhaseRunners(phase.State, runners);
                runnerDone = true;
            }
            if (animatorLeft <= 0f && !animatorDone)
            {
                EndPhaseAnimators(phase.State, animators);
                animatorDone = true;
            }
        }
        Trov_Utilities.StartOnHost(originator.ToggleIK(requestTime, true, 0f));
    }

    // The fighter's own runner, the current scroll graphic's runner and the equipped weapon's runners, as the phase asks.
    private List<Trov_AnimationsRunner> PhaseRunners(Trov_IEntity originator, PhaseAnimationSides phase)
    {
        var runners = new List<Trov_AnimationsRunner>();
        if (phase.RunnerOnEntity && originator.animationRunner is { } own) runners.Add(own);
        if (phase.RunnerOnScrollGraphic && GetCurrentScrollAbilityAnimationRunner(originator) is { } scroll) runners.Add(scroll);
        if (phase.RunnerOnWeapon) runners.AddRange(originator.GetCurrentEquippedWeaponAnimationRunners().Where(r => EngineObject.Alive(r)));
        return runners;
    }

    private List<Animator> PhaseAnimators(Trov_IEntity originator, PhaseAnimationSides phase)
    {
        var animators = new List<Animator>();
        if (phase.AnimateOnEntity && EngineObject.Alive(originator.animator)) animators.Add(originator.animator!);
        if (phase.AnimateOnScrollGraphic && GetCurrentScrollAbilityAnimator(originator) is { } scroll) animators.Add(scroll);
        if (phase.AnimateOnWeapon) animators.AddRange(originator.GetCurrentEquippedWeaponAnimators().Where(a => EngineObject.Alive(a)));
        return animators;
    }

    private void StartPhase(AbilityAnimationState state, List<Trov_AnimationsRunner> runners, List<Animator> animators)
    {
        foreach (var runner in runners) StartAnimationRunner(state, runner);
        foreach (var animator in animators) StartAnimation(state, animator);
    }

    private void EndPhaseRunners(AbilityAnimationState state, List<Trov_AnimationsRunner> runners)
    {
        foreach (var runner in runners) EndAnimationRunner(state, runner, 0f);
    }

    private void EndPhaseAnimators(AbilityAnimationState state, List<Animator> animators)
    {
        foreach (var animator in animators) EndAnimation(state, animator);
    }
}
