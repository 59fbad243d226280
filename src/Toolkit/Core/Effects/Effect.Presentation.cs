/*
 * Shows an effect to the player in three ways: a pooled graphic placed on the receiver, a floating
 * text and a log line. The rounds start the graphic and text routines on a host and write the log
 * line directly; removal uses the text and the log alone. Graphics are borrowed from the pool list
 * reached through SharedPool and handed back once their countdown ends or the effect is dispelled.
 * Configured texts pass through ReplacePlaceHolders, which reads appliedEffectPotency, so a round
 * has to store its potency before it presents anything.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Effect
{
    /// <summary>
    /// Longest single wait of the countdown in seconds, and so the longest a shown graphic can
    /// outlast a dispel.
    /// </summary>
    private const float GraphicCountdownStep = 1f;

    /// <summary>The graphic pool: a per-hit copy shares the configured record's list, so copies made in busy moments are reused.</summary>
    private List<SceneObject> SharedPool => poolOwner?.effectPool ?? effectPool;

    /// <summary>Makes pooled copies of the graphic: one, or effectGraphicDuration + 3 rounded up; returns the last made.</summary>
    public SceneObject? CreateEffectObjects(bool CreateOne)
    {
        if (!playEffect || effectGraphic.GameObject is not { } template) return null;
        // A duration of 2 gives 5 copies and 2.5 gives 6; a duration of -3 or less gives none, and
        // the result is then null.
        var count = CreateOne ? 1 : Math.Max(0, (int)MathF.Ceiling(effectGraphicDuration + 3));
        SceneObject? last = null;
        var pool = SharedPool;
        for (var i = 0; i < count; i++)
        {
            var copy = Trov_Utilities.PooledCopy(template, effectChildGraphic.GameObject);
            pool.Add(copy);
            last = copy;
        }
        return last;
    }

    // Ground hits show nothing: the terrain is a receiver of splash effects but never wears their graphics.
    private static bool IsActiveTerrain(Trov_IEntity receiver) =>
        receiver.gameObject is { } obj && obj.Scene?.ActiveTerrain is { } terrain && ReferenceEquals(terrain, obj);

    public IEnumerator ActivateGraphic(Trov_IEntity Target, Vector3 HitPoint)
    {
        if (!playEffect || IsActiveTerrain(Target)) yield break;
        // The delay comes before a copy is chosen, so no copy is held idle and the free test sees
        // the pool as it is at showing time.
        if (effectGraphicDelay > 0) yield return Wait.Seconds(effectGraphicDelay);
        // A copy is free only when it is itself switched off: one shown on a receiver that was deactivated is still counting down.
        var free = SharedPool.FindAll(o => EngineObject.Alive(o) && !o.IsActiveSelf);
        var graphic = free.Count > 0 ? free[ToolkitState.Runtime.Random.NextInt(0, free.Count)] : CreateEffectObjects(true);
        // The receiver may have been destroyed during the delay, so it is tested again before its
        // transform is read.
        if (graphic is null || !EngineObject.Alive(Target.gameObject)) yield break;
        var t = graphic.Transform;
        if (scaleEffectGraphic) t.LocalScale = Vector3.One * effectGraphicScale;
        var receiver = Target.transform;
        var place = receiver.Position;
        // A hit point of zero means none was given; then, or when no bone is found, the graphic
        // stays at the receiver's own position.
        if (effectOnHitPosition && !Same(HitPoint, Vector3.Zero) && Trov_Utilities.GetClosestBoneFromPosition(Target, HitPoint) is { } bone)
            place = bone.Position;
        // A reused copy may still hang on the receiver it followed last, so it is detached before
        // being placed.
        t.SetParent(null, true);
        t.Position = place + effectGraphicOffset + t.Forward * effectGraphicForwardOffset + t.Right * effectGraphicRightOffset;
        t.Rotation = receiver.Rotation;
        if (effectFollowTarget) t.SetParent(receiver, true);
        graphic.SetActive(true);
        var remaining = effectGraphicDuration;
        // With a duration of 2.5 the waits are 1, 1 and 0.5; the dispel flag is looked at only
        // between them.
        while (remaining > 0 && !effectDispelled)
        {
            yield return Wait.Seconds(MathF.Min(remaining, GraphicCountdownStep));
            remaining -= GraphicCountdownStep;
        }
        Trov_Utilities.PoolObject(graphic, 0);
    }

    public IEnumerator ActivateTextGraphic(Trov_IEntity Target, string AbilityName, EffectAction Action, Trov_IEntity? Originator)
    {
        if (Action == EffectAction.Add)
        {
            if (addToEffectText)
                Target.DisplayTextGraphic(ReplacePlaceHolders(effectText, AbilityName, Target, Originator), effectTextDuration, effectTextColour.WithAlpha(1f), Originator);
        }
        else if (Action == EffectAction.Remove)
        {
            if (removeEffectAddToEffectText)
                Target.DisplayTextGraphic(ReplacePlaceHolders(removeEffectText, AbilityName, Target, Originator), removeEffectTextDuration, removeEffectTextColour.WithAlpha(1f), Originator);
        }
        else Target.DisplayTextGraphic("", 3f, Colour.Clear, Originator);
        // Makes the method an iterator, so its body runs when the routine is stepped, not when it
        // is called.
        yield break;
    }

    public void LogEffectText(Trov_IEntity? Target, string AbilityName, EffectAction Action, Trov_IEntity? Originator)
    {
        if (Target is null) return;
        // A guard that fails falls through to null, which logs nothing; the two non-activation
        // reasons share one switch.
        string? line = Action switch
        {
            EffectAction.Remove when removeEffectAddToEffectLog => ReplacePlaceHolders(removeEffectLogText, AbilityName, Target, Originator),
            EffectAction.Add when addToEffectLog => ReplacePlaceHolders(effectLogText, AbilityName, Target, Originator),
            EffectAction.OutOfRange when showNonActivationReason => $"{Target.gameObject.Name} is not in range of {AbilityName}. {effectName} did not activate",
            EffectAction.NoEffect when showNonActivationReason => $"{AbilityName} {effectName} had no effect on {Target.gameObject.Name}",
            _ => null,
        };
        if (line is not null) Target.AddToEffectLog(line);
    }

    /// <summary>
    /// Replacements run in sequence, so a placeholder inside an inserted name is expanded too if
    /// its turn comes later. Potency loses its sign: -25 reads as 25, and the wording has to say
    /// whether it is loss or gain.
    /// </summary>
    public string ReplacePlaceHolders(string Text, string AbilityName, Trov_IEntity Target, Trov_IEntity? Originator) =>
        (Text ?? "")
            .Replace("#Origin#", Originator is null ? "The originator" : Originator.gameObject.Name, StringComparison.Ordinal)
            .Replace("#Target#", Target.gameObject.Name, StringComparison.Ordinal)
            .Replace("#Potency#", Fmt.F(MathF.Abs(appliedEffectPotency)), StringComparison.Ordinal)
            .Replace("#Ability#", AbilityName, StringComparison.Ordinal)
            .Replace("#Effect#", effectName, StringComparison.Ordinal);
}
