namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A camera's distance fog: surfaces fade from their own colour at <see cref="Start"/> metres to
/// <see cref="Colour"/> at <see cref="End"/>, so geometry near the far clip fades into the sky instead of popping.
/// </summary>
[Serializable]
public sealed class DistanceFog
{
    public bool Enabled;

    /// <summary>The colour far surfaces take; content matches it to the sky at the horizon.</summary>
    public Colour Colour = new(0.62f, 0.70f, 0.80f);

    /// <summary>Distance from the camera, in metres, where the fog begins.</summary>
    public float Start = 60f;

    /// <summary>Distance where surfaces are all fog; content sets it just inside the far clip.</summary>
    public float End = 300f;
}
