using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.UI;

/// <summary>A clickable control: raises <see cref="OnClick"/> on a click while it, and every group above it, is interactable.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;

    public EventList OnClick = new();

    /// <summary>The graphic tinted by the press state; its own image by default.</summary>
    public Graphic? TargetGraphic;

    public Colour NormalTint = Colour.White;

    public Colour PressedTint = new(0.75f, 0.75f, 0.75f);

    public Colour DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Takes the focus when its screen opens and nothing else has it.</summary>
    public bool IsDefaultFocus;

    /// <summary>Clicked by Escape or the pad's B while it is the topmost such button on screen.</summary>
    public bool IsCancel;

    /// <summary>True while a press that started on it is held.</summary>
    public bool IsPressed { get; private set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiGroup.InteractableOf(Object);

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Colour CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected override void OnCreated() => TargetGraphic ??= Get<Image>() as Graphic ?? Get<RawImage>();

    protected override void OnDisabled() => IsPressed = false;

    public void OnPointerDown(PointerEventData data) => IsPressed = IsInteractable;

    public void OnPointerUp(PointerEventData data) => IsPressed = false;

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable) OnClick.Raise();
    }

    /// <summary>Clicks from code, with the same interactable rule.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Raise();
    }
}
