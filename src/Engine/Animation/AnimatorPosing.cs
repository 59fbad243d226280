namespace Tarnhold.Engine.Animation;

/// <summary>
/// When an animator writes its pose: always, or only while a camera drew one of the renderers on or below its object
/// last frame (time, transitions, events and root motion go on unseen, and the rig is posed as soon as it is seen).
/// </summary>
public enum AnimatorPosing
{
    Always,
    WhenVisible,
}
