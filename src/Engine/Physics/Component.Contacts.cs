using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine;

public abstract partial class Component
{
    /// <summary>A solid contact with another collider began in the last physics step.</summary>
    protected internal virtual void ContactBegan(Contact contact) { }

    /// <summary>A solid contact went on through the last physics step.</summary>
    protected internal virtual void ContactStayed(Contact contact) { }

    /// <summary>A solid contact ended in the last physics step; the contact carries no points.</summary>
    protected internal virtual void ContactEnded(Contact contact) { }

    /// <summary>A trigger overlap with another collider began in the last physics step.</summary>
    protected internal virtual void OverlapBegan(Collider other) { }

    /// <summary>A trigger overlap went on through the last physics step.</summary>
    protected internal virtual void OverlapStayed(Collider other) { }

    /// <summary>A trigger overlap ended in the last physics step.</summary>
    protected internal virtual void OverlapEnded(Collider other) { }
}
