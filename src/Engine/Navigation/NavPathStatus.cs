namespace Tarnhold.Engine.Navigation;

/// <summary>How far a path query got: to the target, to the reachable point nearest it, or nowhere.</summary>
public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
