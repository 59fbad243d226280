using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>A scene's help panel in the top-left corner: a title and lines of keys, shown and hidden on a key, with a quit key while it shows.</summary>
public static class HelpPanel
{
    public static DisplayController Build(EngineRuntime runtime, Transform canvas, IReadOnlyList<string> lines, Vector2 size, KeyCode toggleKey, KeyCode quitKey,
        float textSize = 24f)
    {
        var panel = UiRects.Create(runtime, "Help Panel", canvas, new Vector2(0f, 1f), new Vector2(30f, -30f), size);
        panel.Object.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.78f);
        var layout = panel.Object.Add<LayoutGroup>();
        layout.Padding = 18f;
        layout.Spacing = 8f;
        for (var i = 0; i < lines.Count; i++)
        {
            var text = UiRects.Create(runtime, "Help Line " + i, panel.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X - 40f, i == 0 ? 50f : 34f))
                .Object.Add<Text>();
            text.Value = lines[i];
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
