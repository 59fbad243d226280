namespace Tarnhold.Game.City;

/// <summary>What a holder's copy is; a simple prop's body is made kinematic when it goes back to the pool.</summary>
public enum RespawnedObjectType
{
    None = -1,
    SimpleProps = 0,
}
