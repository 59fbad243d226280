using Tarnhold.Engine.Tweening;

namespace Tarnhold.Engine.UI;

/// <summary>Something drawn on a canvas in its object's rectangle: a colour, and whether pointer tests can hit it.</summary>
public abstract class Graphic : Component
{
    private Tween? fade;

    public Colour Color = Colour.White;

    /// <summary>When off, pointers pass through to whatever lies below.</summary>
    public bool HitTestable = true;

    /// <summary>Alpha only, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Fades the alpha to the target over the duration (real time when asked); 0 seconds applies at once.</summary>
    public void FadeAlpha(float alpha, float duration, bool realTime)
    {
        fade?.Kill();
        fade = null;
        if (!(duration > 0f))
        {
            Alpha = alpha;
            return;
        }
        var from = Alpha;
        fade = Tweener.Current.Start(this, "alpha", duration, p => Alpha = MathX.LerpUnclamped(from, alpha, p)).SetUnscaled(realTime);
    }

    /// <summary>Adds this graphic's quads and texts to the list, in the given pixel rectangle (top-left origin).</summary>
    internal abstract void Draw(UiDrawList list, RectF topLeftRect, float alpha);
}
