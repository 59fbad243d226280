using System.Numerics;
using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A horizontal value control: the value is clamped to [min, max], <see cref="ValueChanged"/> is raised on every
/// change by code or pointer; pressing or dragging across its rectangle sets the value. A fill image shows the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    [Configured] private float min;
    [Configured] private float max = 1f;
    [Configured] private float value;

    public bool Interactable = true;

    public bool WholeNumbers;

    /// <summary>Takes the focus when its screen opens and nothing else has it.</summary>
    public bool IsDefaultFocus;

    public EventList<float> ValueChanged = new();

    /// <summary>The image whose fill shows the value (optional).</summary>
    public Image? FillImage;

    /// <summary>The knob moved along the slider (optional).</summary>
    public UiRect? Handle;

    public float MinValue
    {
        get => min;
        set { min = value; if (max < min) max = min; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = Math.Max(value, min); Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalisedValue => max > min ? (value - min) / (max - min) : 0f;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>, for code that must not echo.</summary>
    public void SetValueSilently(float newValue) => Set(newValue, notify: false);

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiGroup.InteractableOf(Object);

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) newValue = min;
        // Rounded before it is clamped, so a range whose ends are not whole still holds the value.
        var clamped = Math.Clamp(WholeNumbers ? MathF.Round(newValue) : newValue, min, max);
        ShowValue(clamped);
        if (clamped == value) return;
        value = clamped;
        ShowValue(value);
        if (notify) ValueChanged.Raise(value);
    }

    private void ShowValue(float shown)
    {
        var t = max > min ? (shown - min) / (max - min) : 0f;
        if (FillImage is not null) FillImage.Fill = t;
        if (Handle is not null) Handle.AnchorMin = Handle.AnchorMax = new Vector2(t, 0.5f);
    }

    public void OnPointerDown(PointerEventData data) => SetFromPointer(data.Position);

    public void OnBeginDrag(PointerEventData data) => SetFromPointer(data.Position);

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    private void SetFromPointer(Vector2 pixel)
    {
        if (!IsInteractable || Get<UiRect>() is not { } rect) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0f) return;
        Value = min + (max - min) * MathX.Clamp01((pixel.X - r.X) / r.Width);
    }
}
