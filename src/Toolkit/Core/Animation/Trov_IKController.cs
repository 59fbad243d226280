/*
 * Fades each hand's IK weight in and pins the hand to a target transform while the animator runs
 * its IK pass. Other code calls SetIKTarget, RemoveIKTarget or ToggleIK, which only change fields;
 * IkPass reads those fields later and is where the animator is written. OnEnabled has to run
 * first, because it finds the entity and animator without which the pass returns at once. Both
 * hands share the enable switch and the frame marker, but keep their own target, weight and fade
 * state.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Bends a fighter's hands towards targets in the IK pass; it sits on the object that carries the animator.</summary>
public partial class Trov_IKController : Component, IIkPassCallback
{
    /// <summary>
    /// While false, each pass writes zero weights instead of the targets, which stay stored.
    /// </summary>
    public bool enableIK = true;
    public Transform? rightHandTarget;
    public float rightHandWeight = 1f;
    public Transform? leftHandTarget;
    public float leftHandWeight = 1f;
    public Trov_IEntity? trovEntity;
    public Animator? animator;
    public float rightHandWeightState;
    public float rightHandElapsedTime;
    /// <summary>
    /// Used as a duration, not a rate: the elapsed time is divided by it, so a larger value gives a
    /// slower fade.
    /// </summary>
    public float rightHandTransitionSpeed = 0.5f;
    public float leftHandWeightState;
    public float leftHandElapsedTime;
    public float leftHandTransitionSpeed = 0.5f;

    /// <summary>
    /// Frame number of the last fade step, compared in IkPass so that several layers in one frame
    /// add the frame's time once.
    /// </summary>
    private long fadedOnFrame = -1;

    protected override void OnEnabled()
    {
        // A fighter switched off mid-animation or mid-jump must not come back with its hands left loose.
        enableIK = true;
        RestartFades();
        trovEntity = Trov_Utilities.GetStaticTrovEntity(Object);
        // The entity's own animator wins; the one on this object is used when the entity has none.
        animator = trovEntity.animator ?? Get<Animator>();
    }

    public void SetIKTarget(IkGoal IKGoal, Transform? Target, float Weight, float TransitionSpeed)
    {
        if (IKGoal == IkGoal.RightHand)
        {
            rightHandTarget = Target;
            rightHandWeight = Weight;
            rightHandTransitionSpeed = TransitionSpeed;
        }
        else if (IKGoal == IkGoal.LeftHand)
        {
            leftHandTarget = Target;
            leftHandWeight = Weight;
            leftHandTransitionSpeed = TransitionSpeed;
        }
        // Setting a target also turns IK back on, and the fades of both hands start again from 0,
        // not just that of the hand named.
        enableIK = true;
        RestartFades();
    }

    public void RemoveIKTarget(IkGoal IKGoal)
    {
        // Only the target is cleared. The next enabled pass finds it null in Apply and drops that
        // hand's weights to 0 at once, without a fade.
        if (IKGoal == IkGoal.RightHand) rightHandTarget = null;
        else if (IKGoal == IkGoal.LeftHand) leftHandTarget = null;
    }

    public void ToggleIK(bool Enabled)
    {
        enableIK = Enabled;
        if (Enabled) RestartFades();
    }

    private void RestartFades()
    {
        rightHandWeightState = rightHandElapsedTime = 0;
        leftHandWeightState = leftHandElapsedTime = 0;
    }

    void IIkPassCallback.IkPass(int layer)
    {
        if (trovEntity is null || !EngineObject.Alive(animator)) return;
        var ani = animator;
        if (!enableIK)
        {
            ani.SetIkWeights(IkGoal.RightHand, 0, 0);
            ani.SetIkWeights(IkGoal.LeftHand, 0, 0);
            ani.SetLookAt(Vector3.Zero, 0);
            return;
        }
        // The pass runs once per animator layer; the fades advance once per frame.
        var frame = Time.FrameNumber;
        if (fadedOnFrame != frame)
        {
            fadedOnFrame = frame;
            var dt = Time.FrameDelta;
            Fade(ref rightHandWeightState, ref rightHandElapsedTime, rightHandWeight, rightHandTransitionSpeed, dt);
            Fade(ref leftHandWeightState, ref leftHandElapsedTime, leftHandWeight, leftHandTransitionSpeed, dt);
        }
        Apply(ani, IkGoal.RightHand, rightHandTarget, rightHandWeightState);
        Apply(ani, IkGoal.LeftHand, leftHandTarget, leftHandWeightState);
    }

    private static void Fade(ref float applied, ref float elapsed, float weight, float transition, float dt)
    {
        if (applied < weight)
        {
            // With weight 1, transition 0.5 and frames of 0.1, applied goes 0.2, 0.4, 0.6, 0.8, 1.
            // The ratio is a share of 1, not of the weight.
            elapsed += dt;
            // A transition of 0 or less means the hand goes to its weight at once (and never divides by zero).
            applied = transition > 0 ? Math.Clamp(elapsed / transition, 0f, 1f) : weight;
        }
        else
        {
            // Reached when the weight is met or has been lowered: a lower weight takes effect in
            // one step, and the cleared timer lets a later raise count from 0.
            applied = weight;
            elapsed = 0;
        }
    }

    private static void Apply(Animator ani, IkGoal goal, Transform? target, float weight)
    {
        if (target is null || !target.IsAlive)
        {
            // Weights must be written even without a target, or the hand would keep those set for
            // the previous one.
            ani.SetIkWeights(goal, 0, 0);
            return;
        }
        ani.SetIkWeights(goal, weight, weight);
        ani.SetIkGoal(goal, target.Position, target.Rotation);
    }
}
