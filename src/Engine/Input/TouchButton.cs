namespace Tarnhold.Engine.Input;

/// <summary>
/// An on-screen button that holds a named virtual button while a pointer holds it, so code reading buttons by name
/// sees a touch press like a key press. Disabled, it holds nothing.
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName = "";

    /// <summary>True while a pointer holds the button.</summary>
    public bool IsPressed { get; private set; }

    private bool warned;

    private InputLayer Layer => Runtime.Input;

    public void OnPointerDown(PointerEventData data)
    {
        if (string.IsNullOrEmpty(ButtonName))
        {
            if (warned) return;
            warned = true;
            Log.Warning($"The touch button on '{Name}' has no button name; the press is ignored.");
            return;
        }
        IsPressed = true;
        Layer.SetVirtualButton(this, ButtonName);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        IsPressed = false;
        Layer.ReleaseVirtual(this);
    }
}
