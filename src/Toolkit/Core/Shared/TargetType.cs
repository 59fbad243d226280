namespace Tarnhold.Toolkit;

/// <summary>What a fighter waits for when an ability asks for its target: a fighter, a pointer point or a world point; stored by number.</summary>
public enum TargetType
{
    Target = 0,
    Mouse = 1,
    World = 2,
}
