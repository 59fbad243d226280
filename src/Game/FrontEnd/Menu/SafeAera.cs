using System.Numerics;

namespace Tarnhold.Game.FrontEnd;

/// <summary>Keeps its interface rectangle inside the screen's safe area, read every frame.</summary>
public sealed class SafeAera : Component
{
    private (float X, float Y, float Width, float Height) lastSafeArea;
    private Vector2 minAnchor;
    private Vector2 maxAnchor;

    protected override void Tick()
    {
        var (screenWidth, screenHeight) = (Screen.Width, Screen.Height);
        // A minimised window has no size: anchors divided by it would not be numbers, so the layout waits for a real one.
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var area = Screen.SafeArea;
        lastSafeArea = area;
        minAnchor = new Vector2(area.X / screenWidth, area.Y / screenHeight);
        maxAnchor = new Vector2((area.X + area.Width) / screenWidth, (area.Y + area.Height) / screenHeight);
        if (Object.Get<UiRect>() is not { } rect) return;
        // Unchanged anchors are not written, so a still screen does not lay the interface out again.
        if (rect.AnchorMin != minAnchor) rect.AnchorMin = minAnchor;
        if (rect.AnchorMax != maxAnchor) rect.AnchorMax = maxAnchor;
    }
}
