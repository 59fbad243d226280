using System.Numerics;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A rectangle of an interface, placed inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), a position of the pivot relative to the anchors and a size added to the anchors' span.
/// Units are canvas units; y goes up. The object's transform holds the placement: setting the position, anchors or
/// pivot moves the transform, and moving the transform moves the rectangle.
/// </summary>
public sealed class UiRect : Component
{
    [Configured] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Configured] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Configured] private Vector2 pivot = new(0.5f, 0.5f);
    [Configured] private bool placed;
    private Vector2 followedOffset;
    private Transform? followedParent;
    private bool following;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var p = Position; anchorMin = value; Position = p; }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var p = Position; anchorMax = value; Position = p; }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { var p = Position; pivot = value; Position = p; }
    }

    /// <summary>Where the pivot sits relative to the anchor point (or the anchors' span); read from and written to the transform.</summary>
    public Vector2 Position
    {
        get
        {
            Follow(UiLayout.ParentLocalRect(Transform));
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - followedOffset;
        }
        set
        {
            Follow(UiLayout.ParentLocalRect(Transform));
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(value + followedOffset, z);
        }
    }

    /// <summary>Added to the span between the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeOffset = new(100f, 100f);

    /// <summary>Sets all four anchors to one point and the pivot to the same point (a preset).</summary>
    public void SetAnchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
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

    /// <summary>The laid-out rectangle about the pivot, in its own canvas units (x, y of the bottom-left corner, width, height).</summary>
    public RectF Rect => UiLayout.LocalRectOf(this);

    /// <summary>The laid-out rectangle's pixel bounds, bottom-left origin (overlay and camera-plane canvases).</summary>
    public RectF ScreenRect => UiLayout.ScreenRectOf(this);

    /// <summary>Moves under a new parent; keeping the screen position recomputes the position so the rectangle stays put on screen.</summary>
    public void SetParent(Transform? parent, bool keepScreenPosition)
    {
        var position = Position;
        if (!keepScreenPosition)
        {
            Transform.SetParent(parent, keepWorld: false);
            Position = position;
            return;
        }
        var before = ScreenRect;
        Transform.SetParent(parent, keepWorld: false);
        Position = position;
        var after = ScreenRect;
        var scale = UiLayout.PixelsPerUnit(this);
        if (scale > 0f) Position += new Vector2(before.X - after.X, before.Y - after.Y) / scale;
    }

    /// <summary>The rectangle's size inside a parent rectangle.</summary>
    internal Vector2 SizeIn(RectF parent) => new Vector2(parent.Width, parent.Height) * (anchorMax - anchorMin) + SizeOffset;

    /// <summary>
    /// Keeps the position when the parent's rectangle changes (a window resize): the transform follows the anchors.
    /// A new rectangle starts with its transform's offset as its position; a new parent is taken as it is, since the
    /// transform already says where the rectangle sits under it.
    /// </summary>
    internal void Follow(RectF parent)
    {
        var offset = AnchorOffset(parent);
        var parentNow = Transform.Parent;
        if (!placed) Shift(offset);
        else if (following && ReferenceEquals(parentNow, followedParent) && offset != followedOffset) Shift(offset - followedOffset);
        placed = true;
        (followedOffset, followedParent, following) = (offset, parentNow, true);
    }

    private void Shift(Vector2 by)
    {
        if (by != Vector2.Zero) Transform.LocalPosition += new Vector3(by, 0f);
    }

    /// <summary>The anchor point of the pivot relative to the parent's pivot.</summary>
    private Vector2 AnchorOffset(RectF parent)
    {
        var min = parent.Min + new Vector2(parent.Width, parent.Height) * anchorMin;
        var max = parent.Min + new Vector2(parent.Width, parent.Height) * anchorMax;
        return min + (max - min) * pivot;
    }
}
