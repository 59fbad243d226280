namespace Tarnhold.Engine;

/// <summary>
/// The immediate-mode interface: components draw with it from their interface callback, which the scene renderer
/// runs once per drawn frame. Calls outside that pass draw nothing.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>Text line height in pixels when none is given.</summary>
    public const float DefaultTextSize = 20f;

    private IDrawBackend? backend;
    private bool warnedOutsidePass;

    /// <summary>True while the interface pass runs.</summary>
    public bool InPass => backend is not null;

    /// <summary>Draws a line of text with its top-left corner at (x, y) screen pixels from the top-left of the window.</summary>
    public void Label(string? text, float x, float y, float size = DefaultTextSize, Colour? colour = null)
    {
        if (backend is null)
        {
            if (!warnedOutsidePass)
            {
                warnedOutsidePass = true;
                Log.Warning("A label was drawn outside the interface pass; interface drawing only works from the interface callback.");
            }
            return;
        }
        if (string.IsNullOrEmpty(text)) return;
        if (!(size > 0f)) size = DefaultTextSize;
        backend.DrawText(text, x, y, size, colour ?? Colour.White);
    }

    internal void BeginPass(IDrawBackend target) => backend = target;

    internal void EndPass() => backend = null;
}
