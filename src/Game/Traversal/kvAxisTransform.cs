using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>A transform with the axis it turns about and its local rotation at the start, as actions configure it.</summary>
public sealed class kvAxisTransform
{
    public Transform? target;
    public Vector3 axis;
    public Quaternion originLocalRotation = Quaternion.Identity;
}
