/*
 * Turns an anchor preset into fractions of the parent rectangle, where (0, 0) is bottom left and
 * (1, 1) top right. SetAnchor asks Point first and Span only when that gives null; the two tables
 * share no preset. A preset found in neither leaves the rectangle as it was.
 */
using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>Anchors a rectangle by a preset.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// Sets the anchors for the preset; the single-point presets other than <see cref="AnchorPresets.BottomCenter"/>
    /// also move the pivot there. The offsets are accepted and not used.
    /// </summary>
    public static void SetAnchor(this UiRect rect, AnchorPresets preset, int offsetX = 0, int offsetY = 0)
    {
        _ = (offsetX, offsetY);
        if (Point(preset) is { } point)
        {
            // Equal anchors pin the rectangle to one point: TopRight puts both anchors and the
            // pivot at (1, 1), while BottomCenter puts both anchors at (0.5, 0) and keeps the
            // pivot it had.
            rect.AnchorMin = rect.AnchorMax = point;
            if (preset != AnchorPresets.BottomCenter) rect.Pivot = point;
            return;
        }
        if (Span(preset) is not var (min, max)) return;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }

    private static Vector2? Point(AnchorPresets preset) => preset switch
    {
        AnchorPresets.TopLeft => new(0f, 1f),
        AnchorPresets.TopCenter => new(0.5f, 1f),
        AnchorPresets.TopRight => new(1f, 1f),
        AnchorPresets.MiddleLeft => new(0f, 0.5f),
        AnchorPresets.MiddleCenter => new(0.5f, 0.5f),
        AnchorPresets.MiddleRight => new(1f, 0.5f),
        AnchorPresets.BottomLeft => new(0f, 0f),
        AnchorPresets.BottomCenter => new(0.5f, 0f),
        AnchorPresets.BottomRight => new(1f, 0f),
        _ => null,
    };

    /// <summary>
    /// Min and Max differ only along a stretched axis: HorStretchTop runs from (0, 1) to (1, 1),
    /// full width at the top edge.
    /// </summary>
    private static (Vector2 Min, Vector2 Max)? Span(AnchorPresets preset) => preset switch
    {
        AnchorPresets.VertStretchLeft => (new(0f, 0f), new(0f, 1f)),
        AnchorPresets.VertStretchRight => (new(1f, 0f), new(1f, 1f)),
        AnchorPresets.VertStretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
        AnchorPresets.HorStretchTop => (new(0f, 1f), new(1f, 1f)),
        AnchorPresets.HorStretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
        AnchorPresets.HorStretchBottom => (new(0f, 0f), new(1f, 0f)),
        AnchorPresets.StretchAll => (new(0f, 0f), new(1f, 1f)),
        _ => null,
    };
}
