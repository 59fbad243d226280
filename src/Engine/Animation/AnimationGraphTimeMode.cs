namespace Tarnhold.Engine.Animation;

/// <summary>The clock an animation graph advances by: scaled frame time, or real time (goes on at time scale 0).</summary>
public enum AnimationGraphTimeMode
{
    Scaled,
    Unscaled,
}
