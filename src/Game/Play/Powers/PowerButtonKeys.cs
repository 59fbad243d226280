namespace Tarnhold.Game.Play;

/// <summary>
/// Presses the power buttons from named buttons of the binding table, through the controls: a power button on show is
/// tapped through its key emitter and clicked once the tap has reached the hero (as a quick press lets go after the
/// key went down); a used-up power's stand-by button is clicked. A hidden or disabled control takes nothing.
/// </summary>
public sealed class PowerButtonKeys : Component
{
    /// <summary>The named button of each power, in power order.</summary>
    public List<string> buttonNames = [];

    private readonly long[] tappedAt = [-1, -1, -1];

    protected override void Tick()
    {
        if (PowersHandler.Instance is not { } powers) return;
        var input = Runtime.Input;
        for (var power = 0; power < PowersHandler.PowerCount && power < buttonNames.Count; power++)
        {
            var name = buttonNames[power];
            if (!input.Bindings.Buttons.ContainsKey(name) || !input.ButtonDown(name)) continue;
            Press(powers, power);
        }
    }

    // The tap reads down on the frame after it was made, when the hero's controller takes it; the click comes after that.
    protected override void LateTick()
    {
        if (PowersHandler.Instance is not { } powers) return;
        var frame = Time.FrameNumber;
        for (var power = 0; power < PowersHandler.PowerCount; power++)
        {
            if (tappedAt[power] < 0 || tappedAt[power] >= frame) continue;
            tappedAt[power] = -1;
            Click(powers.ButtonOf(power));
        }
    }

    protected override void OnDisabled() => Array.Fill(tappedAt, -1);

    private void Press(PowersHandler powers, int power)
    {
        if (powers.ButtonOf(power) is { IsActiveInHierarchy: true } button && button.Get<Button>() is { IsInteractable: true })
        {
            if (powers.EmitterOf(power) is { IsActiveAndEnabled: true } emitter)
            {
                emitter.Tap();
                tappedAt[power] = Time.FrameNumber;
            }
            else Click(button);
            return;
        }
        Click(powers.StandByOf(power));
    }

    private static void Click(SceneObject? control)
    {
        if (control is { IsAlive: true, IsActiveInHierarchy: true } && control.Get<Button>() is { } button) button.Click();
    }
}
