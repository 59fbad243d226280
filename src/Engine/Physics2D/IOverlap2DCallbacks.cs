namespace Tarnhold.Engine.Physics2D;

/// <summary>
/// The 2D trigger callbacks a component hears when it implements this, after each physics step. Each callback does
/// nothing unless implemented.
/// </summary>
public interface IOverlap2DCallbacks
{
    /// <summary>A 2D trigger overlap with another collider began in the last physics step.</summary>
    void Overlap2DBegan(Collider2D other) { }

    /// <summary>A 2D trigger overlap went on through the last physics step.</summary>
    void Overlap2DStayed(Collider2D other) { }

    /// <summary>A 2D trigger overlap ended in the last physics step.</summary>
    void Overlap2DEnded(Collider2D other) { }
}
