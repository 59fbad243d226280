using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>Draws and hides the melee weapons: drawn for an attack, hidden after a while idle, and back as they were after an action.</summary>
public class TpMeleeDrawHide : Component
{
    public TpMeleeInput? MeleeInput;
    private bool drawnBeforeAction;

    public bool WeaponsDrawn { get; protected set; }

    /// <summary>The last draw or hide was immediate (no animation).</summary>
    public bool LastImmediate { get; private set; }

    protected override void OnStarted() => MeleeInput ??= Object.Get<TpMeleeInput>();

    protected override void Tick()
    {
        if (MeleeInput is null) return;
        if (!WeaponsDrawn && CanDrawWeapons() && DrawWeaponsImmediateConditions()) DrawWeapons(true);
    }

    public virtual bool CanDrawWeapons() =>
        MeleeInput?.MeleeManager is { HasWeapons: true } && MeleeInput.cc is { CustomAction: false, IsDead: false };

    /// <summary>An attack or block button pressed while the weapons are away.</summary>
    public virtual bool DrawWeaponsImmediateConditions() =>
        MeleeInput is { LockInput: false, LockMeleeInput: false } i
        && (i.WeakAttackButton.GetButtonDown() || i.StrongAttackButton.GetButtonDown() || i.BlockButton.GetButton());

    public void DrawWeapons(bool immediate)
    {
        WeaponsDrawn = true;
        LastImmediate = immediate;
        SetWeaponsShown(true);
    }

    public void HideWeapons(bool immediate)
    {
        drawnBeforeAction = WeaponsDrawn;
        WeaponsDrawn = false;
        LastImmediate = immediate;
        SetWeaponsShown(false);
    }

    /// <summary>After an action that hid them: drawn again if they were drawn before.</summary>
    public void ReturnToLastState()
    {
        if (drawnBeforeAction) DrawWeapons(true);
    }

    protected virtual void SetWeaponsShown(bool shown)
    {
        MeleeInput?.MeleeManager?.RightWeapon?.SetActive(shown);
        MeleeInput?.MeleeManager?.LeftWeapon?.SetActive(shown);
    }
}
