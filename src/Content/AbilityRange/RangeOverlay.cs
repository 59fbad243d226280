using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.AbilityRange;

/// <summary>The range's help panel: what the scene shows and its keys, shown and hidden by the overlay key, with the quit key while it shows.</summary>
public static class RangeOverlay
{
    private static readonly string[] Lines =
    [
        "<color=#ffc84a>Ability Range</color>",
        "Each turret fires one kind of ability at the dummies.",
        "Tab: show or hide this help   Q: quit (while it shows)",
        "Mouse: look   WASD or arrows: fly   Space / E: up / down",
        "Shift: fly fast   Ctrl: fly slowly",
    ];

    public static DisplayController Build(EngineRuntime runtime) =>
        HelpPanel.Build(runtime, Lines, 250f, AbilityRangeScene.OverlayKey, AbilityRangeScene.QuitKey);
}
