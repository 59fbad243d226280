/*
 * Turns pointer presses and drags into a vector of length 1 at most and feeds it to two virtual
 * axes of the input layer. Follow computes the vector from the pointer, Release supplies zero, and
 * both end in Set, which updates Value, the axes and the knob together.
 */
using System.Numerics;
using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.UI;

/// <summary>An on-screen stick: dragging its knob inside its rectangle feeds two named axes; letting go returns them to 0.</summary>
public sealed class VirtualStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxis = InputBindings.Horizontal;

    public string VerticalAxis = InputBindings.Vertical;

    /// <summary>The knob moved with the pointer (optional).</summary>
    public UiRect? Knob;

    public Vector2 Value { get; private set; }

    private InputLayer Layer => Runtime.Input;

    public void OnPointerDown(PointerEventData data) => Follow(data.Position);

    public void OnDrag(PointerEventData data) => Follow(data.Position);

    public void OnPointerUp(PointerEventData data) => Release();

    /// <summary>
    /// A stick switched off in mid-drag could otherwise leave its last values on the axes.
    /// </summary>
    protected override void OnDisabled() => Release();

    private void Follow(Vector2 pixel)
    {
        if (Get<UiRect>() is not { } rect) return;
        var r = rect.ScreenRect;
        // Half the shorter side, so 200 by 100 gives 50 and a pointer 25 right of centre yields
        // 0.5; the floor of 1 prevents division by zero on an empty rectangle.
        var radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f);
        var offset = (pixel - r.Centre) / radius;
        // Beyond the circle only the direction counts: (3, 4) becomes (0.6, 0.8).
        if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
        Set(offset);
    }

    private void Release() => Set(Vector2.Zero);

    private void Set(Vector2 value)
    {
        Value = value;
        var layer = Layer;
        layer.SetVirtualAxis((this, 0), HorizontalAxis, value.X);
        layer.SetVirtualAxis((this, 1), VerticalAxis, value.Y);
        if (Knob is not null && Get<UiRect>() is { } rect) Knob.Position = value * (MathF.Min(rect.SizeOffset.X, rect.SizeOffset.Y) / 2f);
    }
}
