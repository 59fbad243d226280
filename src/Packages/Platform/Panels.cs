using System.Numerics;

namespace Tarnhold.Packages.Platform;

/// <summary>Builds the stand-ins' own interface pieces: canvases above the game, rectangles, texts and buttons.</summary>
public static class Panels
{
    /// <summary>A screen canvas on a new persistent root, drawn and hit above canvases of lower sort order.</summary>
    public static Canvas TopCanvas(EngineRuntime runtime, string name, int sortOrder)
    {
        var obj = runtime.CreateObject(name);
        runtime.Scenes.MarkPersistent(obj);
        var canvas = obj.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A rectangle under the parent, anchored and pivoted on one point, placed and sized in canvas units; as part of a
    /// template (kept outside every scene until cloned) when asked.
    /// </summary>
    public static UiRect Rect(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool template = false)
    {
        var obj = template ? runtime.CreateTemplate(name) : runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.Position = position;
        rect.SizeOffset = size;
        return rect;
    }

    /// <summary>A rectangle over the whole parent filled with a colour; it takes the pointer unless told otherwise.</summary>
    public static Image Backdrop(EngineRuntime runtime, string name, Transform parent, Colour colour)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Add<UiRect>().Stretch();
        var image = obj.Add<Image>();
        image.Colour = colour;
        return image;
    }

    public static Text Label(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float textSize,
        bool template = false)
    {
        var text = Rect(runtime, name, parent, anchor, position, size, template).Object.Add<Text>();
        text.Value = value;
        text.Size = textSize;
        text.Alignment = TextAlignment.Centre;
        text.HitTestable = false;
        return text;
    }

    /// <summary>A coloured button with a centred caption; the caption is the button object's first child.</summary>
    public static Button Button(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Colour colour,
        bool template = false)
    {
        var rect = Rect(runtime, name, parent, anchor, position, size, template);
        rect.Object.Add<Image>().Colour = colour;
        var button = rect.Object.Add<Button>();
        Label(runtime, "Caption", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, MathF.Min(30f, size.Y * 0.55f), template);
        return button;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static Text? CaptionOf(Button button) => button.Object.FindInSelfOrChildren<Text>(includeInactive: true);
}
