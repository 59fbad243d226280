namespace Tarnhold.Content.MiniGames;

/// <summary>Presses on-screen controls from keys: a key clicks its button through the button, so a disabled control stays disabled.</summary>
public sealed class KeyPress : Component
{
    public List<(KeyCode Key, Button Button)> bindings = [];

    protected override void Tick()
    {
        var input = Runtime.Input;
        foreach (var (key, button) in bindings)
            if (input.KeyDown(key) && button.IsAlive) button.Click();
    }
}
