namespace Tarnhold.Engine.Animation;

/// <summary>A component that applies the animator's root motion itself; with one on the object the engine leaves the object where it is.</summary>
public interface IRootMotionHandler
{
    void ApplyRootMotion(Animator animator);
}
