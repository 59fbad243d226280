namespace Tarnhold.Engine;

/// <summary>Shorthand for the current runtime's immediate-mode interface, for use inside interface callbacks.</summary>
public static class Gui
{
    /// <inheritdoc cref="ImmediateGui.Label"/>
    public static void Label(string? text, float x, float y, float size = ImmediateGui.DefaultTextSize, Colour? colour = null) =>
        SceneRenderer.Of(EngineRuntime.Current)?.Gui.Label(text, x, y, size, colour);
}
