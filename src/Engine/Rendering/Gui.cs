namespace Tarnhold.Engine.Rendering;

/// <summary>Shorthand for the current runtime's immediate-mode interface, for use inside interface callbacks.</summary>
public static class Gui
{
    private static ImmediateGui? Current => EngineRuntime.Current?.Renderer?.Gui;

    /// <inheritdoc cref="ImmediateGui.Label"/>
    public static void Label(string? text, float x, float y, float size = ImmediateGui.DefaultTextSize, Colour? colour = null) =>
        Current?.Label(text, x, y, size, colour);

    /// <inheritdoc cref="ImmediateGui.DrawTexture"/>
    public static void DrawTexture(RectF rect, Texture? texture, TextureFit fit = TextureFit.Stretch) => Current?.DrawTexture(rect, texture, fit);
}
