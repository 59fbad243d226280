namespace Tarnhold.Content.MiniGames;

/// <summary>
/// Keeps a mini-game's whole 16:9 layout on screen: a window narrower than 16:9 scales the canvas by its width, so
/// Back and the outer currencies stay in view; at 16:9 and wider the canvas keeps its half-and-half match.
/// </summary>
public sealed class CanvasFit : Component
{
    public Canvas? canvas;

    public float wideMatch = 0.5f;

    protected override void OnStarted() => Fit();

    protected override void Tick() => Fit();

    /// <summary>The match for a screen: 0 (width only) below 16:9, the wide match otherwise.</summary>
    public static float MatchFor(float width, float height, float wideMatch) =>
        height > 0f && width / height < 16f / 9f - 1e-4f ? 0f : wideMatch;

    private void Fit()
    {
        if (canvas is not { IsAlive: true }) return;
        var screen = Runtime.Screen;
        canvas.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height, wideMatch);
    }
}
