/*
 * Builds a screen's loading panel under the given root and returns it hidden, together with the
 * bar image whose fill shows progress; SelectionScreen.Close and StoreScreen.Build both call it
 * last, so that the panel lies over the pieces they added before.
 */
using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>A screen's loading panel: an opaque cover over the whole screen with "Loading..." and the bar the loading routine fills.</summary>
public static class LoadingOverlay
{
    public static (SceneObject Panel, Image Bar) Build(EngineRuntime runtime, Transform screenRoot)
    {
        var panel = runtime.CreateObject("LoadingPanel");
        panel.Transform.SetParent(screenRoot, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        Panels.Backdrop(runtime, "Cover", panel.Transform, new Colour(0.05f, 0.06f, 0.12f));
        FrontEndUi.Label(runtime, panel.Transform, "Loading", "Loading...", FrontEndUi.Centre, new Vector2(0f, 40f), new Vector2(800f, 90f), FrontEndUi.TitleSize, FrontEndUi.GoldColour);
        var frame = Panels.Rect(runtime, "Bar Frame", panel.Transform, FrontEndUi.Centre, new Vector2(0f, -70f), new Vector2(920f, 54f));
        frame.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.6f);
        // The fill is a child of the frame and 20 units smaller each way (900 by 34 in 920 by 54),
        // which leaves a 10-unit dark border.
        var fill = Panels.Rect(runtime, "LoadingBar", frame.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(900f, 34f)).Object.Add<Image>();
        fill.Colour = FrontEndUi.AccentColour;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Fill = 0f;
        // Left active, the opaque cover would hide the screen from the start.
        panel.SetActive(false);
        return (panel, fill);
    }
}
