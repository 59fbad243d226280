using System.Collections;

namespace Tarnhold.Toolkit;

public partial class Trov_IEntityBase
{
    // ---- Hand IK ----

    public virtual void SetIKTarget(IkGoal IKGoal, Transform? Target, float Weight, float TransitionSpeed) =>
        ikController?.SetIKTarget(IKGoal, Target, Weight, TransitionSpeed);

    public virtual void RemoveIKTarget(IkGoal IKGoal) => ikController?.RemoveIKTarget(IKGoal);

    /// <summary>Switches hand IK after the delay, unless a newer IK request has been made meanwhile.</summary>
    public virtual IEnumerator ToggleIK(float FunctionRequestTime, bool Enabled, float Delay)
    {
        if (ikController is null) yield break;
        if (Delay > 0) yield return Wait.Seconds(Delay);
        if (!TakeLatestRequest("ToggleIK", FunctionRequestTime)) yield break;
        ikController?.ToggleIK(Enabled);
    }

    // ---- Character mover ----

    /// <summary>Changes the fighter's walking speed; the navigation side belongs to the controller.</summary>
    public virtual void AdjustMovementSpeed(float SpeedAdjustment)
    {
        // The mover may have been added after the fighter was first looked up (it looks the handle up itself when enabled).
        if (!EngineObject.Alive(_trovMovementController) && EngineObject.Alive(_entityGameObj))
            _trovMovementController = Trov_Utilities.TraverseObjectForComponent<Trov_MovementController>(_entityGameObj);
        if (EngineObject.Alive(_trovMovementController)) _trovMovementController.AdjustMoveForce(SpeedAdjustment);
    }
}
