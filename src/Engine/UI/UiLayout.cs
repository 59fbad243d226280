using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Lays rectangles out: each one maps its own canvas units to screen pixels by a scale and an offset, built from
/// its canvas (screen size / scale factor) down through every parent's anchors, pivot and local scale.
/// </summary>
internal static class UiLayout
{
    /// <summary>A rectangle's local rectangle and the map from its units to pixels: pixel = Offset + Scale * unit.</summary>
    internal readonly record struct Frame(RectF Local, Vector2 Scale, Vector2 Offset)
    {
        public RectF ToPixels() => new(Offset.X + Scale.X * Local.X, Offset.Y + Scale.Y * Local.Y, Scale.X * Local.Width, Scale.Y * Local.Height);

        public Vector2 ToPixel(Vector2 unit) => Offset + Scale * unit;
    }

    public static RectF LocalRectOf(UiRect rect) => FrameOf(rect.Transform).Local;

    public static RectF ScreenRectOf(UiRect rect) => FrameOf(rect.Transform).ToPixels();

    public static float PixelsPerUnit(UiRect rect) => FrameOf(rect.Transform).Scale.X;

    /// <summary>The frame of any object under a canvas; an object without a rectangle takes its parent's.</summary>
    public static Frame FrameOf(Transform t)
    {
        if (t.Object.Get<Canvas>() is { } canvas) return CanvasFrame(canvas);
        var parent = t.Parent;
        if (parent is null)
        {
            var screen = Screen(t.Runtime);
            return new Frame(new RectF(0f, 0f, screen.X, screen.Y), Vector2.One, Vector2.Zero);
        }
        var parentFrame = FrameOf(parent);
        if (t.Object.Get<UiRect>() is not { } r) return parentFrame;
        var p = parentFrame.Local;
        var anchorMin = new Vector2(p.X + p.Width * r.AnchorMin.X, p.Y + p.Height * r.AnchorMin.Y);
        var anchorMax = new Vector2(p.X + p.Width * r.AnchorMax.X, p.Y + p.Height * r.AnchorMax.Y);
        var size = anchorMax - anchorMin + r.SizeOffset;
        var pivot = anchorMin + (anchorMax - anchorMin) * r.Pivot + r.Position;
        var local = new RectF(pivot.X - size.X * r.Pivot.X, pivot.Y - size.Y * r.Pivot.Y, size.X, size.Y);
        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        // Scaling happens about the pivot: pixel = parentMap(pivot + scale * (unit - pivot)).
        var childScale = parentFrame.Scale * scale;
        var offset = parentFrame.ToPixel(pivot) - childScale * pivot;
        return new Frame(local, childScale, offset);
    }

    private static Frame CanvasFrame(Canvas canvas)
    {
        if (canvas.RenderMode == CanvasRenderMode.World)
            return new Frame(new RectF(-canvas.WorldSize.X / 2f, -canvas.WorldSize.Y / 2f, canvas.WorldSize.X, canvas.WorldSize.Y), Vector2.One, Vector2.Zero);
        var screen = Screen(canvas.Runtime);
        var factor = canvas.ScaleFactorFor(screen.X, screen.Y);
        return new Frame(new RectF(0f, 0f, screen.X / factor, screen.Y / factor), new Vector2(factor), Vector2.Zero);
    }

    private static Vector2 Screen(EngineRuntime runtime)
    {
        var info = runtime.Screen;
        return new Vector2(info.Width, info.Height);
    }
}
