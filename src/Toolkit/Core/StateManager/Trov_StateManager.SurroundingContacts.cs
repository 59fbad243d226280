using System.Numerics;

namespace Tarnhold.Toolkit;

// A fighter carried by an ability object touches things on that object's behalf: its contacts are hits of the object.
public partial class Trov_StateManager : IContactCallbacks
{
    /// <summary>While this fighter is carried, passes the contact on to the ability object that carries it.</summary>
    public void OnCollision(SceneObject CollidedObject, CollisionType Type, Vector3 HitPoint)
    {
        if (!Enabled || !Object.Name.Contains(_stringCheckCol, StringComparison.Ordinal)) return;
        if (!EngineObject.Alive(surroundingObjectLinkedProjectile)) return;
        surroundingObjectLinkedProjectile.Get<Trov_Projectile>()?.ActivateCollision(CollidedObject, Type, HitPoint);
    }

    void IContactCallbacks.ContactBegan(Contact contact) => OnCollision(contact.OtherObject, CollisionType.OnEnter, contact.FirstContactPoint);

    void IContactCallbacks.OverlapBegan(Collider other) => OnCollision(other.Object, CollisionType.OnEnter, Transform.Position);

    void IContactCallbacks.ContactEnded(Contact contact) => OnCollision(contact.OtherObject, CollisionType.OnExit, contact.FirstContactPoint);

    void IContactCallbacks.OverlapEnded(Collider other) => OnCollision(other.Object, CollisionType.OnExit, Transform.Position);
}
