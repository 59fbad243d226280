using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>The melee input layer: weak and strong attacks and blocking, which only drive the animator (fights are the toolkit's).</summary>
public class TpMeleeInput : kvThirdPersonInput
{
    public TpInputBinding WeakAttackButton = new("Mouse0");
    public TpInputBinding StrongAttackButton = new("Mouse1");
    public TpInputBinding BlockButton = new("Mouse2");
    public bool LockMeleeInput;
    public bool IsBlocking;
    public TpMeleeManager? MeleeManager;

    protected override void OnStarted()
    {
        base.OnStarted();
        MeleeManager ??= Object.Get<TpMeleeManager>();
    }

    public override void InputHandle()
    {
        base.InputHandle();
        MeleeInput();
    }

    /// <summary>Attacks and blocking when the hero can fight; else the attack triggers are cleared.</summary>
    protected void MeleeInput()
    {
        if (MeleeAttackConditions() && !LockMeleeInput)
        {
            MeleeWeakAttackInput();
            MeleeStrongAttackInput();
            BlockingInput();
        }
        else
        {
            ResetAttackTriggers();
            IsBlocking = false;
        }
    }

    public virtual bool MeleeAttackConditions() =>
        cc is not null && !cc.IsDead && !cc.CustomAction && !cc.IsRolling && !cc.IsRagdolled && !LockInput;

    public void MeleeWeakAttackInput()
    {
        if (WeakAttackButton.GetButtonDown()) Fire("WeakAttack");
    }

    public void MeleeStrongAttackInput()
    {
        if (StrongAttackButton.GetButtonDown()) Fire("StrongAttack");
    }

    public void BlockingInput()
    {
        IsBlocking = BlockButton.GetButton() && cc is { IsGrounded: true };
        cc?.SetAnimatorParameter("IsBlocking", IsBlocking);
    }

    public void ResetAttackTriggers()
    {
        cc?.ClearAnimatorTrigger("WeakAttack");
        cc?.ClearAnimatorTrigger("StrongAttack");
    }

    private void Fire(string trigger) => cc?.FireAnimatorTrigger(trigger);

    /// <summary>No sprint while blocking or in an attack.</summary>
    public override void SprintInput()
    {
        if (cc is null || LockBasicInput) return;
        cc.Sprint(SprintButton.GetButton() && !IsBlocking && !cc.IsAnimatorTag("Attack"));
    }
}
