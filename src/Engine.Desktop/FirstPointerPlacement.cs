using System.Numerics;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Holds the pointer's movement at none until the window has first seen where the pointer stands: the mouse reads as
/// the window's corner until then, and its first real position would otherwise arrive as one long jump from there.
/// </summary>
internal sealed class FirstPointerPlacement
{
    private bool placed;

    /// <summary>The movement to report for a frame whose pointer stands at the position and moved by the delta.</summary>
    public Vector2 Movement(Vector2 position, Vector2 delta)
    {
        if (placed) return delta;
        placed = position != Vector2.Zero;
        return Vector2.Zero;
    }
}
