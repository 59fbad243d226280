namespace Tarnhold.Game.Hero;

/// <summary>The add-on's melee input layer: the frame's reading in the add-on's order, with its jump and roll.</summary>
public class kvMeleeCombatInput : TpMeleeInput
{
    public override void InputHandle()
    {
        if (cc is null || cc.IsDead) return;
        if (!cc.IsRagdolled && !LockInput)
        {
            MoveInput();
            SprintInput();
            CrouchInput();
            StrafeInput();
            JumpInput();
            RollInput();
        }
        else StopMoving();
        MeleeInput();
    }
}
