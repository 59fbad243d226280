/*
 * Logs the steps of a melee input's frame into one list in call order: each override adds its word
 * before running the base step, so a step nested inside another is listed after its caller, and
 * the base result is passed on unchanged.
 */
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

/// <summary>A melee input that notes the order of its frame's steps.</summary>
public sealed class RecordingMeleeInput : kvMeleeCombatInput
{
    public readonly List<string> Steps = [];

    public override void MoveInput() { Steps.Add("move"); base.MoveInput(); }

    public override void SprintInput() { Steps.Add("sprint"); base.SprintInput(); }

    public override void CrouchInput() { Steps.Add("crouch"); base.CrouchInput(); }

    public override void StrafeInput() { Steps.Add("strafe"); base.StrafeInput(); }

    public override void JumpInput() { Steps.Add("jump"); base.JumpInput(); }

    public override void RollInput() { Steps.Add("roll"); base.RollInput(); }

    public override bool MeleeAttackConditions() { Steps.Add("melee"); return base.MeleeAttackConditions(); }
}
