namespace Tarnhold.Engine.Rendering;

/// <summary>A part of a camera's picture in viewport units (0..1), origin at the bottom-left.</summary>
public readonly record struct ViewportRect
{
    // Plain fields, so the record serialiser stores and clones them.
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    public ViewportRect(float x, float y, float width, float height) => (X, Y, Width, Height) = (x, y, width, height);

    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>True when it covers the whole picture.</summary>
    public bool IsFull => X <= 0f && Y <= 0f && X + Width >= 1f && Y + Height >= 1f;

    /// <summary>The part inside 0..1; empty when nothing of it is.</summary>
    public ViewportRect Clamped()
    {
        var x0 = Math.Clamp(X, 0f, 1f);
        var y0 = Math.Clamp(Y, 0f, 1f);
        var x1 = Math.Clamp(X + Width, 0f, 1f);
        var y1 = Math.Clamp(Y + Height, 0f, 1f);
        return float.IsNaN(X + Y + Width + Height) ? default : new ViewportRect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }
}
