using System.Numerics;

namespace Tarnhold.Engine.Tests.Animation;

/// <summary>An IK receiver putting the right hand on a target at full position weight.</summary>
public sealed class HandGoal : Component, IIkPassCallback
{
    public Vector3 Target;

    void IIkPassCallback.IkPass(int layer)
    {
        var a = Get<Animator>()!;
        a.SetIkGoal(IkGoal.RightHand, Target, Quaternion.Identity);
        a.SetIkWeights(IkGoal.RightHand, 1f, 0f);
    }
}
