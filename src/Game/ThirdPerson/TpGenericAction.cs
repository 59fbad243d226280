/*
 * Runs one trigger-named animation at a time on the motor of the same object. The overlap
 * callbacks only remember a trigger; Tick then either looks for a start or, while an action plays,
 * watches for its end. The motor's CustomAction flag is raised at the start and lowered at the
 * finish, which blocks jumping, rolling and crouching in between.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Hero;

/// <summary>Plays the state a generic-action trigger names while the hero is inside it; the custom-action flag holds while it plays.</summary>
public class TpGenericAction : Component, IContactCallbacks
{
    private TpMotor? motor;
    private TpStateWatch watch;
    private string playingState = "";

    public TpGenericActionTrigger? CurrentTrigger { get; private set; }

    public bool IsPlaying { get; private set; }

    protected override void OnStarted() => motor = Object.Get<TpMotor>();

    public void OverlapBegan(Collider other)
    {
        if (other.Object.Get<TpGenericActionTrigger>() is { } trigger) CurrentTrigger = trigger;
    }

    public void OverlapEnded(Collider other)
    {
        // Entering B before leaving A keeps B, because only the remembered trigger's own object
        // clears it.
        if (CurrentTrigger is not null && ReferenceEquals(other.Object, CurrentTrigger.Object)) CurrentTrigger = null;
    }

    protected override void Tick()
    {
        if (IsPlaying) WatchAction();
        else TriggerActionInput();
    }

    /// <summary>The trigger check: a press of its button, or entry, starts its action.</summary>
    public virtual void TriggerActionInput()
    {
        // A refused trigger stays remembered, so an on-entry action starts once the flag drops.
        if (CurrentTrigger is not { } trigger || motor is null || motor.CustomAction || motor.IsDead) return;
        if (trigger.ActionOnEntry || trigger.ActionButton.GetButtonDown()) PlayAction(trigger);
    }

    private void PlayAction(TpGenericActionTrigger trigger)
    {
        IsPlaying = true;
        playingState = trigger.PlayAnimation;
        watch.Start(Time.GameTime, trigger.FallbackDuration);
        motor!.CustomAction = true;
        if (motor.Animator is { Controller: not null } a) a.BlendToFixed(trigger.PlayAnimation, 0.1f);
        motor.RaiseActionEntered(trigger.ActionName);
        // Without this, an on-entry action would restart after finishing while the hero still
        // stands inside.
        if (trigger.ActionOnEntry) CurrentTrigger = null;
    }

    private void WatchAction()
    {
        // Infinity sets no upper limit on a state that does show.
        if (watch.Done(Time.GameTime, motor!.IsAnimatorState(playingState), double.PositiveInfinity)) FinishAction();
    }

    private void FinishAction()
    {
        IsPlaying = false;
        motor!.CustomAction = false;
        motor.RaiseActionExited(playingState);
    }
}
