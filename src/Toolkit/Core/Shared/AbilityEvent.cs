namespace Tarnhold.Toolkit;

/// <summary>The moment of another ability that enables abilities waiting for it; stored by number.</summary>
public enum AbilityEvent
{
    Activation = 0,
    Collision = 1,
}
