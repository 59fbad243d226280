namespace Tarnhold.Engine.Audio;

/// <summary>How a spatial sound fades beyond its minimum distance: as minimum over distance, or in a straight line to silence at its maximum.</summary>
public enum AudioRollOff
{
    Logarithmic,
    Linear,
}
