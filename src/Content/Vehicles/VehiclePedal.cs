namespace Tarnhold.Content.Vehicles;

/// <summary>An on-screen pedal: held, it pushes its axis to its value; let go, the axis is the keys' again.</summary>
public sealed class VehiclePedal : Component, IPointerDownHandler, IPointerUpHandler
{
    public string axis = InputBindings.Vertical;
    public float value = 1f;

    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData data) => Press(true);

    public void OnPointerUp(PointerEventData data) => Press(false);

    protected override void OnDisabled() => Press(false);

    public void Press(bool down)
    {
        IsPressed = down;
        Runtime.Input.SetVirtualAxis(this, axis, down ? value : 0f);
    }
}
