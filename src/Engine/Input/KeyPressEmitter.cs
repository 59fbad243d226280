namespace Tarnhold.Engine.Input;

/// <summary>
/// Put on an interface control: while a pointer holds it, its key reads held (down on the press frame, up on the
/// release); <see cref="Tap"/> presses it for one frame. A disabled emitter emits nothing and lets go of a key it was
/// holding or about to tap.
/// </summary>
public sealed class KeyPressEmitter : Component, IPointerDownHandler, IPointerUpHandler
{
    public KeyCode Key = KeyCode.None;

    /// <summary>True while a pointer holds the control.</summary>
    public bool IsPressed { get; private set; }

    private InputLayer Layer => Runtime.Input;

    public void OnPointerDown(PointerEventData data)
    {
        IsPressed = true;
        Layer.SetVirtualKey(this, Key);
    }

    // Letting go of the pointer keeps a tap still waiting for its frame.
    public void OnPointerUp(PointerEventData data)
    {
        IsPressed = false;
        Layer.SetVirtualKey(this, KeyCode.None);
    }

    /// <summary>Presses the key for one frame, as a quick press on the control would: down at the next frame, up at the one after.</summary>
    public void Tap()
    {
        if (!IsActiveAndEnabled) return;
        Layer.TapVirtualKey(this, Key);
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        IsPressed = false;
        Layer.ReleaseVirtual(this);
    }
}
