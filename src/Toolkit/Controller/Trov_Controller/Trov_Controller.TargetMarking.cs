/*
 * Puts the visible marks of the hard and the soft target on and takes them off. Both public
 * methods hand their own settings to Mark and Unmark, then switch the target's displays through
 * ShowDisplaysOf. Taking a mark off works on the target currently held in the field, so callers
 * clear the old mark before changing that field and set the new mark afterwards, as SetTarget
 * does. Each kind of mark has one indicator object and one remembered shader, so it can cover one
 * target at a time.
 */
namespace Tarnhold.Toolkit;

// How the chosen targets are marked: the indicator objects, outline glow, a shader swap and the target's own displays.
public partial class Trov_Controller
{
    /// <summary>Marks the object as the hard target, or (false) takes the mark off the current one.</summary>
    public void ShowTargetIndicator(bool Enabled, SceneObject? TargetObject)
    {
        if (Enabled)
        {
            if (TargetObject is null) return;
            Mark(TargetObject, targetOutlineGlow, targetOutlineGlowColour, selectedTargetShader, ref targetsPreviousShader, targetIndicator,
                targetIndicatorOffset, targetIndicatorForwardOffset, targetIndicatorRightOffset, targetIndicatorScaleSize, targetIndicatorScaleFactor);
            ShowDisplaysOf(TargetObject, true);
            return;
        }
        // The indicator is pooled before the target is looked up, so it is put away even when the
        // target has been destroyed. One that already sits under the pool is left there.
        if (EngineObject.Alive(targetIndicator) && !targetIndicator.Transform.IsDescendantOf(Trov_Utilities.trovPool.Transform))
            Trov_Utilities.PoolObject(targetIndicator, 0f);
        if (GetCurrentTarget() is not { } current) return;
        Unmark(current, selectedTargetShader, targetsPreviousShader);
        ShowDisplaysOf(current, false);
    }

    /// <summary>Marks the soft target (the field, not the argument), or (false) takes the soft mark off.</summary>
    public void ShowSoftTargetIndicator(bool Enabled, SceneObject? TargetObject)
    {
        if (Enabled)
        {
            if (GetCurrentSoftTarget() is not { } soft) return;
            Mark(soft, softTargetOutlineGlow, softTargetOutlineGlowColour, softTargetShader, ref softTargetsPreviousShader, targetIndicatorSoft,
                softTargetIndicatorOffset, softTargetIndicatorForwardOffset, softTargetIndicatorRightOffset, softTargetIndicatorScaleSize,
                softTargetIndicatorScaleFactor);
            // The hard target owns the displays: while there is one, neither marking nor unmarking
            // a soft target touches them.
            if (GetCurrentTarget() is null) ShowDisplaysOf(soft, true);
            return;
        }
        if (EngineObject.Alive(targetIndicatorSoft) && targetIndicatorSoft.Transform.Parent is not null) Trov_Utilities.PoolObject(targetIndicatorSoft, 0f);
        if (GetCurrentSoftTarget() is not { } current) return;
        Unmark(current, softTargetShader, softTargetsPreviousShader);
        if (GetCurrentTarget() is null) ShowDisplaysOf(current, false);
    }

    private static void Mark(SceneObject target, bool glow, Colour glowColour, Trov_ShaderReference shader, ref string? previousShader, SceneObject? indicator,
        System.Numerics.Vector3 offset, float forwardOffset, float rightOffset, bool scaleSize, float scaleFactor)
    {
        if (glow) Trov_Utilities.ToggleOutlineGlow(target, true, glowColour);
        // The ref parameter stores the replaced shader in the caller's field, and Unmark later
        // passes it back to ApplyShader. Marking a second target first would overwrite it.
        if (shader.Shader is { } replacement) previousShader = Trov_Utilities.ApplyShader(target, replacement);
        if (!EngineObject.Alive(indicator) || indicator.Transform.IsDescendantOf(target.Transform)) return;
        var t = target.Transform;
        var indicatorTransform = indicator.Transform;
        indicatorTransform.Position = t.Position + offset + t.Forward * forwardOffset + t.Right * rightOffset;
        indicatorTransform.SetParent(t, true);
        // The factor is added to the target's scale, not multiplied: scale 2 with factor 0.5 gives
        // 2.5 on each axis.
        if (scaleSize) indicatorTransform.LocalScale = t.LocalScale + new System.Numerics.Vector3(scaleFactor);
        indicator.SetActive(true);
    }

    private static void Unmark(SceneObject target, Trov_ShaderReference shader, string? previousShader)
    {
        Trov_Utilities.ToggleOutlineGlow(target, false, Colour.White);
        if (shader.Shader is not null) Trov_Utilities.ApplyShader(target, previousShader);
    }

    // A marked fighter shows its own health, stats, mana and group displays while it is targeted.
    private static void ShowDisplaysOf(SceneObject target, bool enabled)
    {
        var handle = Trov_Utilities.GetStaticTrovEntity(target);
        if (handle.HasTrovController())
        {
            handle.ShowManaGUI(enabled);
            handle.ShowAbilityGroupsGUI(enabled);
        }
        if (!handle.HasTrovStateManager()) return;
        handle.ShowHealthGUI(enabled);
        handle.ShowStatsGUI(enabled);
    }

    /// <summary>
    /// Only deactivates the indicator objects; glow, shader, displays and parenting stay as they
    /// are.
    /// </summary>
    private void HideTargetIndicators()
    {
        if (EngineObject.Alive(targetIndicator)) targetIndicator.SetActive(false);
        if (EngineObject.Alive(targetIndicatorSoft)) targetIndicatorSoft.SetActive(false);
    }
}
