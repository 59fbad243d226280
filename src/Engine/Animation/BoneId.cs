/*
 * Numbers run from 0 without gaps: the body comes first with left and right side by side, then the
 * left hand's fingers in one block and the right hand's in another.
 */
namespace Tarnhold.Engine.Animation;

/// <summary>The humanoid bones an animator can map, 56 in all; the numbers are never stored.</summary>
public enum BoneId
{
    Hips, Spine, Chest, UpperChest, Neck, Head, Jaw, LeftEye, RightEye,
    LeftShoulder, RightShoulder, LeftUpperArm, RightUpperArm, LeftLowerArm, RightLowerArm, LeftHand, RightHand,
    LeftUpperLeg, RightUpperLeg, LeftLowerLeg, RightLowerLeg, LeftFoot, RightFoot, LeftToes, RightToes,
    LeftThumbProximal, LeftThumbIntermediate, LeftThumbDistal,
    LeftIndexProximal, LeftIndexIntermediate, LeftIndexDistal,
    LeftMiddleProximal, LeftMiddleIntermediate, LeftMiddleDistal,
    LeftRingProximal, LeftRingIntermediate, LeftRingDistal,
    LeftLittleProximal, LeftLittleIntermediate, LeftLittleDistal,
    /// <summary>
    /// Same order as the left block, so each right finger bone is its left twin plus 15.
    /// </summary>
    RightThumbProximal, RightThumbIntermediate, RightThumbDistal,
    RightIndexProximal, RightIndexIntermediate, RightIndexDistal,
    RightMiddleProximal, RightMiddleIntermediate, RightMiddleDistal,
    RightRingProximal, RightRingIntermediate, RightRingDistal,
    RightLittleProximal, RightLittleIntermediate, RightLittleDistal,
    /// <summary>
    /// Its number, 55, equals the count of names above it.
    /// </summary>
    LastBone,
}
