namespace Tarnhold.Game.Hero;

/// <summary>The shape a <see cref="kvGizmo"/> marks its spot with.</summary>
public enum GizmoType
{
    Sphere = 0,
    Cube = 1,
}
