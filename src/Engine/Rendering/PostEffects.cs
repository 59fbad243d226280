namespace Tarnhold.Engine.Rendering;

/// <summary>A camera's full-screen effects: greyscale and a wobble, each with its own switch; with TintFallback the backend only tints.</summary>
[Serializable]
public sealed class PostEffects
{
    public bool GreyscaleEnabled;

    /// <summary>0 keeps colour, 1 is fully grey.</summary>
    public float Greyscale = 1f;

    public bool WobbleEnabled;

    /// <summary>Strength of the wobble in fractions of the screen.</summary>
    public float Wobble = 0.01f;

    public float WobbleSpeed = 2f;

    /// <summary>For weak drivers: draw a colour tint instead of the passes.</summary>
    public bool TintFallback;

    public bool Any => GreyscaleEnabled || WobbleEnabled;
}
