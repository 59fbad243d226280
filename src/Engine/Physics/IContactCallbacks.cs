namespace Tarnhold.Engine.Physics;

/// <summary>
/// The 3D contact callbacks a component hears when it implements this: every component of a collider's object (and of
/// its body's object) that does is called after each physics step. Each callback does nothing unless implemented.
/// </summary>
public interface IContactCallbacks
{
    /// <summary>A solid contact with another collider began in the last physics step.</summary>
    void ContactBegan(Contact contact) { }

    /// <summary>A solid contact went on through the last physics step.</summary>
    void ContactStayed(Contact contact) { }

    /// <summary>A solid contact ended in the last physics step; the contact carries no points.</summary>
    void ContactEnded(Contact contact) { }

    /// <summary>A trigger overlap with another collider began in the last physics step.</summary>
    void OverlapBegan(Collider other) { }

    /// <summary>A trigger overlap went on through the last physics step.</summary>
    void OverlapStayed(Collider other) { }

    /// <summary>A trigger overlap ended in the last physics step.</summary>
    void OverlapEnded(Collider other) { }
}
