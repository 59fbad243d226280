namespace Tarnhold.Game.Hero;

/// <summary>Lets a filtered cast or overlap skip colliders, such as the hero's own.</summary>
public interface IDaskColliderFilter
{
    /// <summary>True when the collider is to be ignored.</summary>
    bool FilterCollider(Collider collider);
}
