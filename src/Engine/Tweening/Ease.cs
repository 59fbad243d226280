namespace Tarnhold.Engine.Tweening;

/// <summary>How a tween's progress bends over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
}
