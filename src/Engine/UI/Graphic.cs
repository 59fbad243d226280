namespace Tarnhold.Engine.UI;

/// <summary>Something drawn on a canvas in its object's rectangle: a colour, and whether pointer tests can hit it.</summary>
public abstract class Graphic : Component
{
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fadeRealTime;
    private bool fading;

    public Colour Colour = Colour.White;

    /// <summary>When off, pointers pass through to whatever lies below.</summary>
    public bool HitTestable = true;

    /// <summary>Alpha only, for fades.</summary>
    public float Alpha
    {
        get => Colour.A;
        set => Colour = Colour.WithAlpha(value);
    }

    /// <summary>Fades the alpha to the target over the duration (real time when asked); 0 seconds applies at once.</summary>
    public void FadeAlpha(float alpha, float duration, bool realTime)
    {
        if (!(duration > 0f))
        {
            fading = false;
            Alpha = alpha;
            return;
        }
        (fadeFrom, fadeTo, fadeDuration, fadeElapsed, fadeRealTime) = (Alpha, alpha, duration, 0f, realTime);
        if (fading) return;
        fading = true;
        Runtime.Ui.StartFade(this);
    }

    /// <summary>Moves a running fade on by this frame's time; false once it is over (or the graphic is gone).</summary>
    internal bool AdvanceFade(float scaledDelta, float realDelta)
    {
        if (!fading || !IsAlive) return fading = false;
        fadeElapsed += fadeRealTime ? realDelta : scaledDelta;
        var progress = MathX.Clamp01(fadeElapsed / fadeDuration);
        Alpha = MathX.LerpUnclamped(fadeFrom, fadeTo, progress);
        return fading = progress < 1f;
    }

    /// <summary>Adds this graphic's quads and texts to the list, in the given pixel rectangle (top-left origin).</summary>
    internal abstract void Draw(UiDrawList list, RectF topLeftRect, float alpha);
}
