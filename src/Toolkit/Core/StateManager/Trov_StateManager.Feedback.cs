using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    // ---- Health display ----

    public void ShowHealthGUI(bool Enabled)
    {
        foreach (var gui in HealthGUIList)
        {
            gui.ToggleSliderGUI(Enabled);
            gui.textShowing = Enabled;
        }
    }

    public void UpdateHealthGUI()
    {
        if (HealthGUIList.Count == 0) return;
        var current = currentHealth;
        var max = currentMaxHealth;
        foreach (var gui in HealthGUIList) gui.UpdateGUI(current, max);
    }

    public void ShowHealthReductionImage(bool BypassRestriction)
    {
        if (!showGUIImageOnHealthReduction && !BypassRestriction) return;
        if (imageOnHealthReduction.RawImage is not { } image) return;
        image.Enabled = true;
        image.Alpha = 1f;
        image.FadeAlpha(0f, imageOnHealthReductionDuration, false);
    }

    // ---- Floating effect texts ----

    public void CreatePools()
    {
        if (enablePooling) CreateEffectTextObjects(false);
    }

    public SceneObject? CreateEffectTextObjects(bool createOne)
    {
        if (effectGraphicTextGUI.GameObject is not { } template) return null;
        var count = createOne ? 2 : 5;
        for (var i = 0; i < count; i++)
        {
            var copy = Runtime.Clone(template);
            copy.Name = template.Name;
            Trov_Utilities.PoolObject(copy, 0);
            EffectTextOnScreenPool.Add(copy);
        }
        return null;
    }

    /// <summary>Destroys every pooled text and empties the pool.</summary>
    internal void ClearEffectTextPool()
    {
        foreach (var text in EffectTextOnScreenPool)
            if (EngineObject.Alive(text)) Runtime.Destroy(text);
        EffectTextOnScreenPool.Clear();
    }

    /// <summary>A free pooled text at random; when all are in use the pool grows by two and one of the new ones is given.</summary>
    public SceneObject? GetEffectTextObject()
    {
        var free = EffectTextOnScreenPool.FindAll(o => EngineObject.Alive(o) && !o.IsActiveInHierarchy);
        if (free.Count > 0) return free[Runtime.Random.NextInt(0, free.Count)];
        var before = EffectTextOnScreenPool.Count;
        CreateEffectTextObjects(true);
        // The request that finds the pool exhausted still shows its text, on one of the new copies.
        return EffectTextOnScreenPool.Count > before ? EffectTextOnScreenPool[^1] : null;
    }

    public IEnumerator DisplayTextGraphic(string Text, float Duration, Colour Color, Trov_IEntity? CastingOriginator)
    {
        var obj = GetEffectTextObject();
        if (obj is null) yield break;
        var me = meTransform ?? Transform;
        var t = obj.Transform;
        t.SetParent(null, false);
        t.Position = me.Position + effectGraphicTextOffset + me.Forward * effectGraphicTextForwardOffset + me.Right * effectGraphicTextRightOffset;
        // Without an originator or its camera the text keeps its rotation, facing the main camera when there is one.
        var camera = CastingOriginator?.Camera ?? Camera.FindMain(Runtime);
        if (EngineObject.Alive(camera) && Vector3.DistanceSquared(camera.Transform.Position, t.Position) > 1e-10f)
            t.LookAt(camera.Transform.Position, Vectors.Up);
        if (effectGraphicTextRandomise)
        {
            var random = Runtime.Random;
            t.Position += me.Up * random.Between(-1.5f, 1.2f) + me.Right * random.Between(-1.5f, 1.5f);
            t.LocalScale = Vector3.One * EffectTextScale(Text);
        }
        obj.SetActive(true);
        if (obj.FindInSelfOrChildren<Text>() is { } label)
        {
            label.Value = Text;
            label.Colour = Color.WithAlpha(1f);
        }
        yield return Wait.Seconds(Duration + 0.1f);
        Trov_Utilities.PoolObject(obj, 0);
    }

    /// <summary>Bigger numbers pop bigger: 0.6 below 33, else one step per 33 up to 3; a text that is no number stays at 1.</summary>
    public static float EffectTextScale(string? Text)
    {
        if (!Fmt.TryParseInt(Text, out var n)) return 1f;
        if (n < 33) return 0.6f;
        return MathF.Min(n / 33, 3);
    }

    // ---- Effect log ----

    public IEnumerator AddToEffectLog(string Text)
    {
        if (effectLogGUIText.Text is not { } label) yield break;
        var pieces = label.Value.Split('\n');
        if (pieces.Length >= effectLogMaxLines + 1)
            label.Value = string.Concat(pieces[1..^1].Select(p => p + "\n"));
        label.Value += Text + "\n";
        label.Enabled = true;
        if (!effectLogUseDuration) yield break;
        var shown = label.Value;
        yield return Wait.Seconds(effectLogDuration);
        if (EngineObject.Alive(label) && label.Value == shown) label.Enabled = false;
    }
}
