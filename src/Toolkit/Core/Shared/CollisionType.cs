namespace Tarnhold.Toolkit;

/// <summary>The kind of contact passed on to an ability object; stored by number.</summary>
public enum CollisionType
{
    OnStay = 0,
    OnExit = 1,
    OnEnter = 2,
    Particle = 3,
    None = 4,
}
