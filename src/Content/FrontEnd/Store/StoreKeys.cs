using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The character screen's binding table: the desktop table, and Q/E with the pad's shoulder buttons on the arrows.</summary>
public static class StoreKeys
{
    public static InputBindings Bindings() => InputBindings.Desktop()
        .Button(CharacterArrowKeys.PreviousButton, KeyCode.Q, KeyCode.GamepadLeftShoulder)
        .Button(CharacterArrowKeys.NextButton, KeyCode.E, KeyCode.GamepadRightShoulder);
}
