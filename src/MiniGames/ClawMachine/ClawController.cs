using System.Collections;
using System.Numerics;

namespace Tarnhold.MiniGames.ClawMachine;

/// <summary>
/// The claw: moved left and right while a move control is held, lowered with opening arms until it touches
/// something (or reaches the box floor), then closed and raised; at the top its inside area counts the catch.
/// </summary>
public sealed class ClawController : Component, IOverlap2DCallbacks
{
    private bool pulling;

    public SceneObject? pullButton;
    public SceneObject? clawMoveButtonL, clawMoveButtonR;
    public SceneObject? clawInside;
    public SceneObject? clawArmL, clawArmR;
    public int xMinValue, xMaxValue;

    /// <summary>The lowest local height of a descent, at the box floor (editor data).</summary>
    public float yMinValue = float.NegativeInfinity;

    public float startPositionY;
    public string moveDirection = "";
    public bool isPull;
    public bool isClawMoving;

    /// <summary>Lowering, closing or rising: a pull is under way.</summary>
    public bool IsBusy => pulling;

    protected override void OnStarted() => startPositionY = Transform.LocalPosition.Y;

    public void ControlButtons(string direction)
    {
        if (direction is not ("Left" or "Right")) return;
        moveDirection = direction;
        isClawMoving = true;
    }

    public void ControlButtonPointUp() => isClawMoving = false;

    protected override void Tick()
    {
        if (!isClawMoving) return;
        var p = Transform.LocalPosition;
        if (moveDirection == "Left" && p.X > xMinValue) Transform.LocalPosition = p with { X = p.X - 10f };
        else if (moveDirection == "Right" && p.X < xMaxValue) Transform.LocalPosition = p with { X = p.X + 10f };
    }

    public void PullingReward()
    {
        isPull = true;
        pulling = true;
        ClawVerticalMovement(true);
        ClawArmsRoutine(true);
    }

    public void ClawVerticalMovement(bool down) => StartRoutine(down ? Lowering() : Rising());

    private IEnumerator Lowering()
    {
        ClawControlButtonsSettings(false);
        while (isPull)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = p.Y - 7f };
            // The floor stops the claw as a touch would, so a pull over an empty box still ends.
            if (Transform.LocalPosition.Y <= yMinValue) Touched();
            yield return Wait.Seconds(0.01f);
        }
    }

    private IEnumerator Rising()
    {
        while (Transform.LocalPosition.Y < startPositionY)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = p.Y + 7f };
            yield return Wait.Seconds(0.01f);
        }
        pulling = false;
        if (MiniGameController.ins is not { } game) yield break;
        game.rewardsCollected = true;
        ActivateInSideCollider(true);
        yield return Wait.Seconds(1f);
        game.RewardResults();
    }

    public void ClawArmsRoutine(bool opening) => StartRoutine(Arms(opening));

    private IEnumerator Arms(bool opening)
    {
        var turn = opening ? -1f : 1f;
        for (var step = 0; step < 45; step++)
        {
            clawArmL?.Transform.Rotate(Vector3.UnitZ, turn);
            clawArmR?.Transform.Rotate(Vector3.UnitZ, -turn);
            yield return Wait.Seconds(0.01f);
        }
        if (!opening) ClawVerticalMovement(false);
    }

    void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other)
    {
        // The claw's own arms swing through its touch area as they open; only something else stops it.
        if (other.Transform == Transform || other.Transform.IsDescendantOf(Transform)) return;
        if (isPull) Touched();
    }

    private void Touched()
    {
        isPull = false;
        ClawArmsRoutine(false);
    }

    public void ClawPositionReset()
    {
        Transform.LocalPosition = new Vector3(0f, startPositionY, 0f);
        ActivateInSideCollider(false);
        ClawControlButtonsSettings(true);
        isClawMoving = false;
    }

    public void ClawControlButtonsSettings(bool on)
    {
        foreach (var control in new[] { clawMoveButtonL, clawMoveButtonR })
            if (control?.Get<Image>() is { } image) image.HitTestable = on;
        if (pullButton?.Get<Button>() is { } button) button.Interactable = on;
    }

    public void ActivateInSideCollider(bool on)
    {
        if (clawInside?.Get<Collider2D>() is { } inside) inside.Enabled = on;
    }
}
