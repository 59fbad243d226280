/*
 * Keeps the override crosshair in step with its input and works out which crosshair texture to
 * draw. The per-frame check raises or lowers `showCrossHairOverride` and, when aesthetics are on,
 * starts or ends the override's graphic and animations. Drawing is a separate path: the GUI
 * callback asks for a texture and rectangle, and that choice reads the same flag, so the flag is
 * the only link between input and drawing. The graphic is placed once when shown and from then on
 * hangs under its base object.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// The crosshair drawn on screen, and the override crosshair with its graphic and animations while its input is held.
public partial class Trov_Controller
{
    // The override's animations wait this much longer than the activation interval after an ability.
    private const float OverrideAnimationGrace = 0.2f;

    /// <summary>Whether the override crosshair shows; with ReturnTrueIfNotSetup also when no override is set up at all.</summary>
    public bool IsCrossHairOverrideActive(bool ReturnTrueIfNotSetup) =>
        showCrossHairOverride || (ReturnTrueIfNotSetup && !(crosshairEnabled && showCrossHairOnKey));

    /// <summary>Every frame while the override is set up: holding its input shows the override graphic and animations; releasing ends them.</summary>
    public void CheckCrossHairOverrideKeyPress()
    {
        // Persistent mode passes both tests, so restricted inputs or a disabled crosshair don't
        // stop it. On a return here the flag, graphic and animations stay as they stand.
        if ((SystemInputsRestricted && !persistentCrosshairAestheticMode) || (!crosshairEnabled && !persistentCrosshairAestheticMode)) return;
        var held = ButtonPressed(ControllerButtonPressState.ShowCrossHair, ControllerButtonPressType.Hold);
        // Only the held input raises the flag; persistent mode alone runs the graphic and
        // animations below but leaves the drawn texture as it was.
        if (held) showCrossHairOverride = true;
        if (held || persistentCrosshairAestheticMode)
        {
            if (!useCrossHairOverrideAesthetics) return;
            // The active test keeps a held input from placing the graphic again each frame.
            if (EngineObject.Alive(CrossHairOverrideGraphic) && !CrossHairOverrideGraphic.IsActiveInHierarchy) ActivateGraphic(ControllerGraphicType.CrossHairOverride);
            // Asked again on each frame of the hold, so animations kept back by a reload, block or
            // ability can start once that is over.
            if (OverrideAnimationsMayPlay()) ToggleOverrideAnimations(true);
            return;
        }
        // The flag marks an override still to be ended: the first pass after release clears it and
        // tears down, and later passes stop here.
        if (!showCrossHairOverride) return;
        showCrossHairOverride = false;
        if (!useCrossHairOverrideAesthetics) return;
        if (EngineObject.Alive(CrossHairOverrideGraphic) && CrossHairOverrideGraphic.IsActiveInHierarchy) Trov_Utilities.PoolObject(CrossHairOverrideGraphic, 0f);
        ToggleOverrideAnimations(false);
    }

    // Not while the fighter is busy with something that plays its own animations, nor right after an ability.
    private bool OverrideAnimationsMayPlay()
    {
        if (IsReloading() || isCurrentlyWeaponBlocking || isCurrentlyWeaponParrying || AINavigationInProgress() || hitRestrictsAbilityActivation ||
            IsActivatingAbility() || weaponBeingToggled) return false;
        var adjustment = tempAbilityActivationIntervalAdjustment;
        // A positive adjustment lengthens the wait; a negative one does not shorten the interval
        // but drops the grace. With an interval of 1, an adjustment of 0.5 gives 1 + 0.5 + 0.2 =
        // 1.7, and one of -0.3 gives 1.
        var wait = abilityActivationInterval + MathF.Max(adjustment, 0f) + (adjustment < 0f ? 0f : OverrideAnimationGrace);
        return Now - timeOfLastAbilityActivation > wait;
    }

    private void ToggleOverrideAnimations(bool start)
    {
        // A weapon with crosshair animations of its own replaces the override's set entirely, for
        // the start and the end alike.
        if (prioritiseCurrentWeaponCrosshairAnimation && EquippedWeaponHasCrosshairAnimations())
        {
            ToggleEquippedWeaponCrosshairAnimation(start);
            return;
        }
        const ControllerAnimationState state = ControllerAnimationState.CrossHairOverride;
        var scroll = CurrentScrollAbility;
        if (crossHairOverrideAnimationRunnerClip.AnimationClip is not null)
        {
            foreach (var runner in OverrideTargets(crossHairOverrideAnimationRunnerOnEntity ? meEntity.animationRunner : null,
                         crossHairOverrideAnimationRunnerOnScrollGraphic ? scroll?.GetCurrentScrollAbilityAnimationRunner(meEntity) : null,
                         crossHairOverrideAnimationRunnerOnWeapon ? GetCurrentEquippedWeaponAnimationRunners() : []))
            {
                if (start) StartAnimationRunner(state, runner);
                else EndAnimationRunner(state, runner, 0f);
            }
        }
        // The clip and the animator parameter are independent: either, both or neither may be set
        // up, and an empty parameter name means there is no animator part.
        if (crossHairOverrideAnimatorParameter.Length == 0) return;
        foreach (var animator in OverrideTargets(crossHairOverrideAnimateOnEntity ? Ani : null,
                     crossHairOverrideAnimateOnScrollGraphic ? scroll?.GetCurrentScrollAbilityAnimator(meEntity) : null,
                     crossHairOverrideAnimateOnWeapon ? GetCurrentEquippedWeaponAnimators() : []))
        {
            if (start) StartAnimation(state, animator);
            else EndAnimation(state, animator);
        }
    }

    /// <summary>
    /// Callers pass null or an empty list for a target that is switched off. The sequence is lazy,
    /// so the weapon list is still being walked while the caller's loop body runs, and that body
    /// must not add to or remove from it.
    /// </summary>
    private static IEnumerable<T> OverrideTargets<T>(T? own, T? scrollGraphic, List<T> weapon) where T : class
    {
        if (own is not null) yield return own;
        if (scrollGraphic is not null) yield return scrollGraphic;
        foreach (var each in weapon) yield return each;
    }

    /// <summary>Shows the graphic of that type at its start position, under its base object; null for a type without a graphic.</summary>
    public SceneObject? ActivateGraphic(ControllerGraphicType GraphicType)
    {
        if (GraphicType != ControllerGraphicType.CrossHairOverride || !EngineObject.Alive(CrossHairOverrideGraphic)) return null;
        var graphic = CrossHairOverrideGraphic;
        var fighter = meTransform ?? Transform;
        var (baseObject, point, found) = GraphicBase(crossHairOverrideStartPosition);
        var t = graphic.Transform;
        // A base that can't be found, such as no current target or no object with the tag, falls
        // back to the fighter's position; the offsets are then left out and the graphic keeps its
        // rotation.
        if (!found || baseObject is null)
        {
            t.Position = fighter.Position;
            t.SetParent(fighter, true);
        }
        else
        {
            // The position offset is added along the world axes, the forward and right offsets
            // along these directions. From point (5, 0, 0) with Forward (0, 0, 1), an offset of
            // (0, 1, 0) and a forward offset of 2 give (5, 1, 2).
            var directions = crossHairOverrideStartPosition == StartingPosition.Self ? fighter : baseObject.Transform;
            t.Position = point + crossHairOverrideAestheticsPositionOffset + directions.Forward * crossHairOverrideAestheticsPositionForwardOffset +
                         directions.Right * crossHairOverrideAestheticsPositionRightOffset;
            t.Rotation = baseObject.Transform.Rotation;
            t.SetParent(baseObject.Transform, true);
        }
        graphic.SetActive(true);
        return graphic;
    }

    /// <summary>
    /// Known is false only for a position type the switch doesn't handle, which is also logged; a
    /// known type whose object is missing returns a null base with Known true. The caller must
    /// therefore test both.
    /// </summary>
    private (SceneObject? Base, Vector3 Point, bool Known) GraphicBase(StartingPosition position)
    {
        switch (position)
        {
            case StartingPosition.Self: return (Object, (meTransform ?? Transform).Position, true);
            case StartingPosition.Target:
                // The soft target counts only when there is no current target and the auxiliary
                // setting is on.
                var target = GetCurrentTarget() ?? (crossHairOverridePositionAuxiliarySoftTarget ? GetCurrentSoftTarget() : null);
                return (target, target?.Transform.Position ?? default, true);
            case StartingPosition.OnObject:
                var onObject = crossHairOverridePositionOnObject.GameObject;
                return (onObject, onObject?.Transform.Position ?? default, true);
            // The point is stored separately from the object, so the graphic can sit away from the
            // object's own position while taking its rotation and parent.
            case StartingPosition.OnWorld: return (worldTargetObject, worldTargetPosition, true);
            case StartingPosition.CameraCenter:
                var camera = meEntity.Camera?.Object;
                return (camera, camera?.Transform.Position ?? default, true);
            case StartingPosition.OnTag:
                var tagged = Runtime.FindFirstWithTag(crossHairOverridePositionOnTag);
                return (tagged, tagged?.Transform.Position ?? default, true);
            case StartingPosition.OnSelfTag:
                var own = Trov_Utilities.TraverseObjectForTag(meEntity, crossHairOverridePositionOnTag, true, true);
                return (own, own?.Transform.Position ?? default, true);
            default:
                AddToDiagnosticLog("Error: starting position for " + ControllerGraphicType.CrossHairOverride + "  graphic was not correctly determined.");
                return (null, default, false);
        }
    }

    /// <summary>The crosshair texture to draw now and its rectangle on a screen of that size; null when nothing is drawn.</summary>
    internal (Texture Texture, RectF Rect)? CrosshairToDraw(int screenWidth, int screenHeight)
    {
        if (Time.TimeScale == 0 || !crosshairEnabled) return null;
        Texture? texture = null;
        // While the flag is up the plain crosshair is ruled out too, so an override without a
        // texture, or with `showCrossHairOnKey` off, draws nothing.
        if (showCrossHairOnKey && crossHairOverride.Texture2D is { } overrideTexture && showCrossHairOverride) texture = overrideTexture;
        else if (crosshair.Texture2D is { } plain && !showCrossHairOverride) texture = plain;
        if (texture is null) return null;
        // The positions are fractions of the screen that mark the texture's centre, with Y counted
        // up from the bottom while the rectangle's top counts down. For a 64 by 64 texture on 1920
        // by 1080, X 0.5 gives 960 - 32 = 928 and Y 0.25 gives 1080 - 270 - 32 = 778.
        var left = crosshairPositionX * screenWidth - texture.Width / 2;
        var top = screenHeight - crosshairPositionY * screenHeight - texture.Height / 2;
        return (texture, new RectF(left, top, texture.Width, texture.Height));
    }

    protected override void OnGui()
    {
        if (CrosshairToDraw(Screen.Width, Screen.Height) is { } draw) Gui.DrawTexture(draw.Rect, draw.Texture, TextureFit.Contain);
    }
}
