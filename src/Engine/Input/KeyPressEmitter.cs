namespace Tarnhold.Engine.Input;

/// <summary>
/// Put on an interface control: while a pointer holds it, its key reads held (down on the press frame, up on the
/// release). A disabled emitter emits nothing and lets go of a key it was holding.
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

    public void OnPointerUp(PointerEventData data) => Release();

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        IsPressed = false;
        Layer.ReleaseVirtual(this);
    }
}
