using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Lays rectangles out. Under a canvas an object's transform is its placement: its local x and y put its pivot
/// relative to its parent's pivot in canvas units (a canvas's pivot is its centre), its z turn and scale act about
/// that pivot. Each object maps its own units (pivot at the origin, y up) to screen pixels through the chain of
/// those placements; its rectangle's size comes from its anchors and size offset.
/// </summary>
internal static class UiLayout
{
    /// <summary>An object's rectangle about its pivot in its own units, and the map from its units to pixels.</summary>
    internal readonly record struct Frame(RectF Local, Matrix3x2 ToPixels)
    {
        public Vector2 ToPixel(Vector2 unit) => Vector2.Transform(unit, ToPixels);

        /// <summary>Pixels per unit along the object's own x and y.</summary>
        public Vector2 Scale => new(new Vector2(ToPixels.M11, ToPixels.M12).Length(), new Vector2(ToPixels.M21, ToPixels.M22).Length());

        /// <summary>The turn of the object's x axis on the screen, counter-clockwise in degrees.</summary>
        public float RotationDegrees => MathF.Atan2(ToPixels.M12, ToPixels.M11) * (180f / MathF.PI);

        /// <summary>The pixel rectangle before the turn: the pivot placed, the size scaled.</summary>
        public RectF UnturnedPixels()
        {
            var pivot = ToPixel(Vector2.Zero);
            var s = Scale;
            return new RectF(pivot.X + s.X * Local.X, pivot.Y + s.Y * Local.Y, s.X * Local.Width, s.Y * Local.Height);
        }

        /// <summary>The axis-aligned pixel bounds of the (possibly turned) rectangle.</summary>
        public RectF Bounds()
        {
            var a = ToPixel(Local.Min);
            var b = ToPixel(Local.Max);
            var c = ToPixel(new Vector2(Local.X, Local.Y + Local.Height));
            var d = ToPixel(new Vector2(Local.X + Local.Width, Local.Y));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>Whether a pixel lies inside the turned rectangle.</summary>
        public bool Contains(Vector2 pixel) =>
            Matrix3x2.Invert(ToPixels, out var inverse) && Local.Contains(Vector2.Transform(pixel, inverse));
    }

    public static RectF LocalRectOf(UiRect rect) => FrameOf(rect.Transform).Local;

    public static RectF ScreenRectOf(UiRect rect) => FrameOf(rect.Transform).Bounds();

    public static float PixelsPerUnit(UiRect rect) => FrameOf(rect.Transform).Scale.X;

    /// <summary>
    /// The frame of any object. A root outside a canvas (a template, say) is laid out like a canvas of the screen's
    /// size centred on it, so its children keep their places when it is copied under a canvas.
    /// </summary>
    public static Frame FrameOf(Transform t)
    {
        if (t.Object.GetSealed<Canvas>() is { } canvas) return CanvasFrame(canvas);
        return t.Parent is { } parent ? ChildFrame(t, FrameOf(parent)) : ScreenFrame(t.Runtime);
    }

    private static Frame ScreenFrame(EngineRuntime runtime)
    {
        var screen = Screen(runtime);
        return new Frame(new RectF(-screen.X / 2f, -screen.Y / 2f, screen.X, screen.Y), Matrix3x2.CreateTranslation(screen.X / 2f, screen.Y / 2f));
    }

    /// <summary>The frame of an object whose parent's frame is known (a canvas starts its own).</summary>
    public static Frame ChildFrame(Transform t, in Frame parentFrame)
    {
        if (t.Object.GetSealed<Canvas>() is { } canvas) return CanvasFrame(canvas);
        if (t.Object.GetSealed<UiRect>() is not { } r)
        {
            // An object without a rectangle spans its parent's, wherever its own transform puts its origin.
            var p = parentFrame.Local;
            var at = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            return new Frame(new RectF(p.X - at.X, p.Y - at.Y, p.Width, p.Height), LocalPlacement(t) * parentFrame.ToPixels);
        }
        // Following the anchors may move the transform, so its placement is read after.
        r.Follow(parentFrame.Local);
        var size = r.SizeIn(parentFrame.Local);
        var local = new RectF(-size.X * r.Pivot.X, -size.Y * r.Pivot.Y, size.X, size.Y);
        return new Frame(local, LocalPlacement(t) * parentFrame.ToPixels);
    }

    /// <summary>The transform's scale, z turn and offset as a map from its units into its parent's.</summary>
    public static Matrix3x2 LocalPlacement(Transform t)
    {
        var s = t.LocalScale;
        var right = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        var angle = MathF.Atan2(right.Y, right.X);
        var p = t.LocalPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>The parent frame of an object, for reading and writing its anchored position.</summary>
    public static RectF ParentLocalRect(Transform t) => t.Parent is { } parent ? FrameOf(parent).Local : ScreenFrame(t.Runtime).Local;

    private static Frame CanvasFrame(Canvas canvas)
    {
        if (canvas.RenderMode == CanvasRenderMode.World)
            return new Frame(new RectF(-canvas.WorldSize.X / 2f, -canvas.WorldSize.Y / 2f, canvas.WorldSize.X, canvas.WorldSize.Y), Matrix3x2.Identity);
        var screen = Screen(canvas.Runtime);
        var factor = canvas.ScaleFactorFor(screen.X, screen.Y);
        var units = screen / factor;
        return new Frame(new RectF(-units.X / 2f, -units.Y / 2f, units.X, units.Y),
            Matrix3x2.CreateScale(factor) * Matrix3x2.CreateTranslation(screen.X / 2f, screen.Y / 2f));
    }

    private static Vector2 Screen(EngineRuntime runtime)
    {
        var info = runtime.Screen;
        return new Vector2(info.Width, info.Height);
    }
}
