namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// Presses the character screen's arrows from two named buttons of the binding table (shoulder keys and buttons), as
/// a click would: only an arrow on show that a pointer at its centre would reach, so a panel over the screen keeps
/// the characters still.
/// </summary>
public sealed class CharacterArrowKeys : Component
{
    public const string PreviousButton = "PreviousCharacter";
    public const string NextButton = "NextCharacter";

    public Button? leftButton;
    public Button? rightButton;

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (!input.Bindings.Buttons.ContainsKey(PreviousButton) || !input.Bindings.Buttons.ContainsKey(NextButton)) return;
        if (input.ButtonDown(PreviousButton)) Press(leftButton);
        if (input.ButtonDown(NextButton)) Press(rightButton);
    }

    private void Press(Button? button)
    {
        if (button is not { IsAlive: true, IsInteractable: true } || button.Get<UiRect>() is not { } rect) return;
        var centre = rect.ScreenRect.Centre;
        for (var t = Runtime.Ui.HitTest(centre)?.Transform; t is not null; t = t.Parent)
        {
            if (!ReferenceEquals(t.Object, button.Object)) continue;
            button.Click();
            return;
        }
    }
}
