using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>A scene's help panel in the top-left corner: a title and lines of keys, shown and hidden by a key, with a quit key while it shows.</summary>
public static class HelpPanel
{
    /// <summary>The panel of the lines (the first is the title), its toggle and quit keys wired to a display controller.</summary>
    public static DisplayController Build(EngineRuntime runtime, string[] lines, float height, KeyCode toggleKey, KeyCode quitKey, float width = 760f,
        float textSize = 26f)
    {
        var canvas = runtime.CreateObject("Help Overlay").Add<Canvas>();
        var panel = UiRects.Create(runtime, "Help Panel", canvas.Transform, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(width, height));
        panel.Object.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.78f);
        var layout = panel.Object.Add<LayoutGroup>();
        layout.Padding = 18f;
        layout.Spacing = 8f;
        foreach (var (line, i) in lines.Select((l, i) => (l, i)))
        {
            var rect = UiRects.Create(runtime, "Help Line " + i, panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width - 40f, i == 0 ? 50f : 34f));
            var text = rect.Object.Add<Text>();
            text.Value = line;
            text.Size = i == 0 ? 40f : textSize;
        }
        var controller = runtime.CreateObject("Help Controller").Add<DisplayController>();
        controller.displayObject = panel.Object;
        controller.triggerKey = toggleKey;
        controller.QuitGameEnabled = true;
        controller.QuitKey = quitKey;
        return controller;
    }
}
