using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// The root of an interface: its rectangles are laid out in reference units scaled to the screen (1920 x 1080,
/// matching width and height half and half) and drawn in sort order, later siblings on top.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;

    /// <summary>Canvases draw and take pointers from low to high sort order.</summary>
    public int SortOrder;

    /// <summary>The camera of a camera-plane canvas, and the camera world canvases are seen through (null: the main one).</summary>
    public Camera? Camera;

    public float PlaneDistance = 100f;

    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 scales with the width only, 1 with the height only; in between blends the two (in log space).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>For world canvases: world units per canvas unit.</summary>
    public float WorldUnitsPerUnit = 0.01f;

    /// <summary>For world canvases: the canvas size in canvas units.</summary>
    public Vector2 WorldSize = new(200f, 50f);

    /// <summary>Its buttons and sliders take part in keyboard and pad navigation (off: a HUD's keys stay the game's).</summary>
    public bool Navigable;

    /// <summary>The colour of the frame around the focused control.</summary>
    public Colour FocusColour = new(1f, 0.82f, 0.25f);

    protected override void OnEnabled() => _ = Runtime.Ui;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (RenderMode == CanvasRenderMode.World) return 1f;
        var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1920f;
        var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1080f;
        var logW = MathF.Log2(Math.Max(1f, screenWidth) / rw);
        var logH = MathF.Log2(Math.Max(1f, screenHeight) / rh);
        return MathF.Pow(2f, MathX.Lerp(logW, logH, MatchWidthOrHeight));
    }

    /// <summary>The nearest canvas on the object or above it, or null.</summary>
    public static Canvas? NearestOf(SceneObject obj) => obj.FindInSelfOrParents<Canvas>();
}
