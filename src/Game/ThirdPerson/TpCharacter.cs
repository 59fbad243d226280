using Tarnhold.Engine;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>The character layer: the animator, the crouching and ragdolled flags, the ragdoll request and action events.</summary>
public class TpCharacter : kvHealthController
{
    private Animator? animator;

    /// <summary>The animator on the object or below it, found on first use.</summary>
    public Animator? Animator
    {
        get => animator is not null && animator.IsAlive ? animator : animator = Object.FindInSelfOrChildren<Animator>();
        set => animator = value;
    }

    public bool IsCrouching { get; set; }

    public bool IsRagdolled { get; set; }

    /// <summary>Asks the ragdoll to take over, with the hit that asked for it.</summary>
    public event Action<TpDamage>? ActiveRagdollRequested;

    public event Action<string>? ActionEntered;

    public event Action<string>? ActionExited;

    /// <summary>
    /// Parameters are optional: a character without an animator, or whose controller lacks the name, is left as it is.
    /// </summary>
    public void SetAnimatorParameter(string name, float value) { if (AnimatorWith(name) is { } a) a.SetParam(name, value); }

    /// <summary>Eases a float parameter toward the value over about the damp time, so a blend on it changes clips smoothly.</summary>
    public void SetAnimatorParameterDamped(string name, float value, float dampTime)
    {
        if (AnimatorWith(name) is { } a) a.SetParamDamped(name, value, dampTime, Time.FrameDelta);
    }

    public void SetAnimatorParameter(string name, int value) { if (AnimatorWith(name) is { } a) a.SetParam(name, value); }

    public void SetAnimatorParameter(string name, bool value) { if (AnimatorWith(name) is { } a) a.SetParam(name, value); }

    public void FireAnimatorTrigger(string name) => AnimatorWith(name)?.FireTrigger(name);

    public void ClearAnimatorTrigger(string name) => AnimatorWith(name)?.ClearTrigger(name);

    private Animator? AnimatorWith(string name) => Animator is { Controller: not null } a && a.HasParam(name) ? a : null;

    public void RequestActiveRagdoll(TpDamage damage) => ActiveRagdollRequested?.Invoke(damage);

    public void RaiseActionEntered(string action) => ActionEntered?.Invoke(action);

    public void RaiseActionExited(string action) => ActionExited?.Invoke(action);

    public override void TakeDamage(TpDamage damage)
    {
        base.TakeDamage(damage);
        if (damage is not null && damage.ActiveRagdoll) RequestActiveRagdoll(damage);
    }

    protected override void PlayHitReaction(TpDamage damage)
    {
        if (damage.ReactionId < 0 || IsDead) return;
        SetAnimatorParameter("ReactionID", damage.ReactionId);
        FireAnimatorTrigger("TriggerReaction");
    }
}
