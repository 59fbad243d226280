using System.Numerics;

namespace Tarnhold.Content.Publisher;

/// <summary>
/// Keeps a 3D object inside an interface slot whatever the window's shape: on the ray through the slot's centre at a
/// fixed depth, sized to the slot, so the panels laid out around it never cover it.
/// </summary>
public sealed class SlotAnchor : Component
{
    public UiRect? slot;
    public float depth = 8f;

    /// <summary>How much of the slot's smaller side the object's unit size spans.</summary>
    public float fill = 0.6f;

    protected override void LateTick()
    {
        if (slot is not { IsAlive: true } || Camera.FindMain(Runtime) is not { } camera) return;
        var rect = slot.ScreenRect;
        var perUnit = camera.PixelsPerUnitAt(depth);
        if (perUnit <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var ray = camera.RayThroughPixel(rect.Centre);
        var along = Vector3.Dot(ray.Direction, camera.Transform.Forward);
        if (along <= 1e-4f) return;
        Transform.Position = camera.Transform.Position + ray.Direction * (depth / along);
        Transform.LocalScale = new Vector3(MathF.Min(rect.Width, rect.Height) * fill / perUnit);
    }
}
