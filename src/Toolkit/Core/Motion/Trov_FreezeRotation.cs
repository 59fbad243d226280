using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Holds its object's rotation at the one it had before its first frame.</summary>
public class Trov_FreezeRotation : Component
{
    public Transform? meTransform;
    public Quaternion startRotation = Quaternion.Identity;

    protected override void OnStarted()
    {
        meTransform = Transform;
        startRotation = meTransform.Rotation;
    }

    protected override void PhysicsTick()
    {
        if (meTransform is not null) meTransform.Rotation = startRotation;
    }
}
