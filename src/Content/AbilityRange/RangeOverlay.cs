using System.Numerics;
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

    public static DisplayController Build(EngineRuntime runtime)
    {
        var canvas = runtime.CreateObject("Help Overlay").Add<Canvas>();
        var panel = UiRects.Create(runtime, "Help Panel", canvas.Transform, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(760f, 250f));
        panel.Object.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.78f);
        var layout = panel.Object.Add<LayoutGroup>();
        layout.Padding = 18f;
        layout.Spacing = 8f;
        foreach (var (line, i) in Lines.Select((l, i) => (l, i)))
        {
            var rect = UiRects.Create(runtime, "Help Line " + i, panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(720f, i == 0 ? 50f : 34f));
            var text = rect.Object.Add<Text>();
            text.Value = line;
            text.Size = i == 0 ? 40f : 26f;
        }
        var controller = runtime.CreateObject("Help Controller").Add<DisplayController>();
        controller.displayObject = panel.Object;
        controller.triggerKey = AbilityRangeScene.OverlayKey;
        controller.QuitGameEnabled = true;
        controller.QuitKey = AbilityRangeScene.QuitKey;
        return controller;
    }
}
