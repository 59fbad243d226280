using System.Numerics;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A rectangle of an interface, placed inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// Units are canvas units; y goes up.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits relative to the anchor point (or the anchors' span).</summary>
    public Vector2 Position;

    /// <summary>Added to the span between the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeOffset = new(100f, 100f);

    /// <summary>Sets all four anchors to one point and the pivot to the same point (a preset).</summary>
    public void SetAnchor(Vector2 point)
    {
        AnchorMin = AnchorMax = Pivot = point;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        Position = Vector2.Zero;
        SizeOffset = new Vector2(-2f * inset);
    }

    /// <summary>The laid-out rectangle in its own canvas units (x, y of the bottom-left corner, width, height).</summary>
    public RectF Rect => UiLayout.LocalRectOf(this);

    /// <summary>The laid-out rectangle in screen pixels, bottom-left origin (overlay and camera-plane canvases).</summary>
    public RectF ScreenRect => UiLayout.ScreenRectOf(this);

    /// <summary>Moves under a new parent; keeping the world position recomputes the position so the rectangle stays put on screen.</summary>
    public void SetParent(Transform? parent, bool keepScreenPosition)
    {
        if (!keepScreenPosition)
        {
            Transform.SetParent(parent, keepWorld: false);
            return;
        }
        var before = ScreenRect;
        Transform.SetParent(parent, keepWorld: false);
        var after = ScreenRect;
        var scale = UiLayout.PixelsPerUnit(this);
        if (scale > 0f) Position += new Vector2(before.X - after.X, before.Y - after.Y) / scale;
    }
}
