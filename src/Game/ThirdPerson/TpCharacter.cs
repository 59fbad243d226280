using Tarnhold.Engine;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game;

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
        var a = Animator;
        if (a is null || damage.ReactionId < 0 || IsDead) return;
        if (a.HasParam("ReactionID")) a.SetParam("ReactionID", damage.ReactionId);
        if (a.HasParam("TriggerReaction")) a.FireTrigger("TriggerReaction");
    }
}
