namespace Tarnhold.Engine.Animation;

/// <summary>The limbs the IK pass can place.</summary>
public enum IkGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
