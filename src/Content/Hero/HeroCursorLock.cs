namespace Tarnhold.Content.Hero;

/// <summary>Keeps the pointer locked to the window while playing: Esc frees it, a click locks it again.</summary>
public sealed class HeroCursorLock : Component
{
    protected override void OnEnabled() => Lock(true);

    protected override void OnDisabled() => Lock(false);

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (input.KeyDown(KeyCode.Escape)) Lock(false);
        else if (input.KeyDown(KeyCode.Mouse0) && input.CursorMode != CursorMode.Locked) Lock(true);
    }

    private void Lock(bool locked)
    {
        var input = Runtime.Input;
        input.CursorMode = locked ? CursorMode.Locked : CursorMode.Free;
        input.CursorVisible = !locked;
    }
}
