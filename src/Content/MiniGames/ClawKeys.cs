using Tarnhold.MiniGames.ClawMachine;

namespace Tarnhold.Content.MiniGames;

/// <summary>Held arrow (or A and D) keys press and release the claw's move controls, only while those take touches.</summary>
public sealed class ClawKeys : Component
{
    public ClawMoveControl? left, right;

    protected override void Tick()
    {
        var input = Runtime.Input;
        Follow(left, input.KeyDown(KeyCode.LeftArrow) || input.KeyDown(KeyCode.A), input.KeyUp(KeyCode.LeftArrow) || input.KeyUp(KeyCode.A));
        Follow(right, input.KeyDown(KeyCode.RightArrow) || input.KeyDown(KeyCode.D), input.KeyUp(KeyCode.RightArrow) || input.KeyUp(KeyCode.D));
    }

    private static void Follow(ClawMoveControl? control, bool pressed, bool released)
    {
        if (control is null || !control.IsAlive || control.Get<Image>() is not { HitTestable: true }) return;
        if (pressed) control.OnPointerDown(new PointerEventData());
        else if (released) control.OnPointerUp(new PointerEventData());
    }
}
