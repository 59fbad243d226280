/*
 * Runs a timed knock-down: a request from the character, or a direct call, sets the ragdoll flag,
 * locks a motor's movement and tips the model. Tick undoes all of it once the conditions for
 * getting up hold.
 */
using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The ragdoll stand-in: the model tips over, input and movement stop, and the hero gets up after a delay once
/// grounded (and alive).
/// </summary>
public class TpRagdoll : Component
{
    public float RecoveryDelay = 2f;
    private TpCharacter? character;
    private Transform? model;
    private Quaternion modelRotation;
    private double activatedAt;

    public bool IsActive { get; private set; }

    protected override void OnEnabled()
    {
        character ??= Object.Get<TpCharacter>();
        // Removing the handler first keeps a single subscription; removing one that is absent does
        // nothing.
        if (character is not null) { character.ActiveRagdollRequested -= OnRequested; character.ActiveRagdollRequested += OnRequested; }
    }

    protected override void OnDisabled()
    {
        if (character is not null) character.ActiveRagdollRequested -= OnRequested;
    }

    private void OnRequested(TpDamage damage) => ActivateRagdoll();

    public void ActivateRagdoll()
    {
        character ??= Object.Get<TpCharacter>();
        // A request while already down does not restart the delay: down at 10 s and hit again at
        // 11 s, the hero may still rise at 12 s.
        if (character is null || IsActive) return;
        IsActive = true;
        activatedAt = Time.GameTime;
        character.IsRagdolled = true;
        if (character is TpMotor motor) motor.LockMovement = true;
        model = Transform.FindChild("Model");
        if (model is null) return;
        modelRotation = model.LocalRotation;
        // The tip is applied after the model's own rotation, about the parent's axes; the saved
        // rotation is put back on recovery.
        model.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f) * modelRotation;
    }

    protected override void Tick()
    {
        if (!IsActive || character is null || character.IsDead) return;
        if (Time.GameTime < activatedAt + RecoveryDelay) return;
        if (character is TpMotor { IsGrounded: false }) return;
        IsActive = false;
        character.IsRagdolled = false;
        if (character is TpMotor motor) motor.LockMovement = false;
        if (model is not null) model.LocalRotation = modelRotation;
    }
}
