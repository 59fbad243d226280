using Tarnhold.Engine.Physics2D;

namespace Tarnhold.Engine;

public abstract partial class Component
{
    /// <summary>A 2D trigger overlap with another collider began in the last physics step.</summary>
    protected internal virtual void Overlap2DBegan(Collider2D other) { }

    /// <summary>A 2D trigger overlap went on through the last physics step.</summary>
    protected internal virtual void Overlap2DStayed(Collider2D other) { }

    /// <summary>A 2D trigger overlap ended in the last physics step.</summary>
    protected internal virtual void Overlap2DEnded(Collider2D other) { }
}
