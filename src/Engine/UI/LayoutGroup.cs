/*
 * Walks the direct children in sibling order with one running offset, overwriting each one's
 * anchors, pivot and position but leaving its size alone.
 */
using System.Numerics;

namespace Tarnhold.Engine.UI;

/// <summary>Stacks the active child rectangles top to bottom (or left to right) with spacing and padding, each frame before drawing.</summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction = LayoutDirection.Vertical;

    public float Spacing = 8f;

    public float Padding = 8f;

    internal void Arrange()
    {
        var at = Padding;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.ChildAt(i).Object;
            // A skipped child adds nothing to the offset, so the later ones close up the gap.
            if (!child.IsActiveSelf || child.Get<UiRect>() is not { } r) continue;
            if (Direction == LayoutDirection.Vertical)
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                r.Pivot = new Vector2(0.5f, 1f);
                r.Position = new Vector2(0f, -at);
                // With both anchors on one point the size offset is the whole height, scaled about
                // the pivot; at default spacing and padding, unscaled heights 30 and 20 land at -8
                // and -46.
                at += r.SizeOffset.Y * child.Transform.LocalScale.Y + Spacing;
            }
            else
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
                r.Pivot = new Vector2(0f, 0.5f);
                r.Position = new Vector2(at, 0f);
                at += r.SizeOffset.X * child.Transform.LocalScale.X + Spacing;
            }
        }
    }
}
