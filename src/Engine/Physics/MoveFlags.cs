namespace Tarnhold.Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum MoveFlags
{
    None = 0,
    Side = 1,
    Ceiling = 2,
    Ground = 4,
}
