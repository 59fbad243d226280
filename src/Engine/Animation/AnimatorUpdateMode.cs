namespace Tarnhold.Engine.Animation;

/// <summary>Which clock an animator advances by: scaled frame time, real time (goes on at time scale 0) or the physics step.</summary>
public enum AnimatorUpdateMode
{
    Scaled,
    Unscaled,
    Physics,
}
