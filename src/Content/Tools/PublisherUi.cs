using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Tools;

/// <summary>Building shorthand for the publisher and front-end screens: configured components, buttons wired to actions, templates.</summary>
public static class PublisherUi
{
    public static readonly Colour ButtonColour = new(0.24f, 0.36f, 0.62f);
    public static readonly Colour PanelColour = new(0.08f, 0.1f, 0.16f, 0.9f);

    /// <summary>A component whose values are set before its object becomes active, as a scene's values are.</summary>
    public static T Configured<T>(EngineRuntime runtime, string name, Action<T>? configure = null, Transform? parent = null) where T : Component, new()
    {
        var obj = runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.SetActive(false);
        var component = obj.Add<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    public static Button Button(EngineRuntime runtime, Transform parent, string caption, Vector2 anchor, Vector2 position, Action onClick, float width = 300f)
    {
        var button = Panels.Button(runtime, caption, parent, anchor, position, new Vector2(width, 58f), caption, ButtonColour);
        if (Panels.CaptionOf(button) is { } text) text.Size = 24f;
        button.OnClick.AddHandler(onClick);
        return button;
    }

    public static Image Panel(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Panels.Rect(runtime, name, parent, anchor, position, size).Object.Add<Image>();
        image.Colour = PanelColour;
        return image;
    }

    /// <summary>A child of a template: kept outside every scene until the template is cloned.</summary>
    public static SceneObject TemplateChild(EngineRuntime runtime, SceneObject parent, string name)
    {
        var obj = runtime.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    public static UiRect TemplateRect(EngineRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Panels.Rect(runtime, name, parent.Transform, anchor, position, size, template: true);

    public static Text TemplateText(EngineRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float textSize) =>
        Panels.Label(runtime, name, parent.Transform, anchor, position, size, value, textSize, template: true);

    public static Button TemplateButton(EngineRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption) =>
        Panels.Button(runtime, name, parent.Transform, anchor, position, size, caption, ButtonColour, template: true);

    /// <summary>A five-pointed star on a clear ground, lit in one colour and rimmed in a darker one.</summary>
    public static Texture StarPicture(string name, Colour fill, Colour rim, int size = 64)
    {
        var outline = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Points up; image rows run downward, so the y of each corner is flipped.
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 0.48f : 0.2f;
            outline[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.54f - radius * MathF.Sin(angle));
        }
        var inner = new Vector2[10];
        for (var i = 0; i < 10; i++) inner[i] = Vector2.Lerp(new Vector2(0.5f, 0.54f), outline[i], 0.8f);
        var pixels = new Colour[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                pixels[y * size + x] = Inside(inner, p) ? fill : Inside(outline, p) ? rim : new Colour(0f, 0f, 0f, 0f);
            }
        return new Texture(name, size, size, pixels);
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A square picture of two colours in diagonal bands, so each made-up app has a look of its own.</summary>
    public static Texture Picture(string name, Colour a, Colour b, int size = 32)
    {
        var pixels = new Colour[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = ((x + y) / 6) % 2 == 0 ? a : b;
        return new Texture(name, size, size, pixels);
    }
}
