namespace Tarnhold.Engine;

/// <summary>A part a camera may draw, telling the frame after whether any camera drew it last frame.</summary>
public interface IVisibleLastFrame
{
    bool WasVisible { get; }
}
