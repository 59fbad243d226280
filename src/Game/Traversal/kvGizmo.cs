namespace Tarnhold.Game.Hero;

/// <summary>An editing marker on a spot of a scene; it does nothing while the game runs.</summary>
public sealed class kvGizmo : Component
{
    public GizmoType gizmoType = GizmoType.Sphere;
    public Colour color = Colour.White;
    public float radius = 0.1f;
}
