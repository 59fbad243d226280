namespace Tarnhold.Engine;

/// <summary>A part a camera may draw, telling the frame after whether any camera drew it last frame.</summary>
public interface IVisibleLastFrame
{
    bool WasVisible { get; }

    /// <summary>
    /// For a part that draws the parts below its object with it (a renderer group): true while it is on, when those are
    /// drawn only through it or another such part below it, which answer for them; null for any other part.
    /// </summary>
    bool? AnswersForPartsBelow => null;

    /// <summary>True for a part drawn only through the nearest part above it answering for it, where there is one.</summary>
    bool DrawnThroughGroups => false;
}
