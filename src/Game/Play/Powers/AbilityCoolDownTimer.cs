namespace Tarnhold.Game.Play;

/// <summary>
/// The cool-down display of one power button: while it runs the overlay shows and drains and the button's touch
/// control sleeps; at its end <see cref="Filler"/> hides the overlay and wakes the control.
/// </summary>
public sealed class AbilityCoolDownTimer : Component
{
    public TouchButton? Button;

    /// <summary>The cool-down overlay; an image on it drains from full to empty over the cool-down.</summary>
    public SceneObject? Fill;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<AbilityCoolDownTimer>(nameof(Filler), t => t.Filler());

    /// <summary>Ends the cool-down display.</summary>
    public void Filler()
    {
        CancelCalls(nameof(Filler));
        if (Fill is { IsAlive: true } fill) fill.SetActive(false);
        if (Button is { IsAlive: true } button) button.Enabled = true;
    }

    /// <summary>Starts the display for that many seconds of game time, as the power's own cool-down counts.</summary>
    public void CoolDown(float seconds)
    {
        CancelCalls(nameof(Filler));
        if (Button is { IsAlive: true } button) button.Enabled = false;
        if (Fill is { IsAlive: true } fill)
        {
            fill.SetActive(true);
            if (fill.Get<Image>() is { } image)
            {
                image.Fill = 1f;
                image.FillTo(0f, seconds);
            }
        }
        CallLater(nameof(Filler), seconds);
    }
}
