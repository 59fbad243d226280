namespace Tarnhold.MiniGames.ClawMachine;

/// <summary>A move control of the claw: pressing it moves the claw one way until it is released.</summary>
public sealed class ClawMoveControl : Component, IPointerDownHandler, IPointerUpHandler
{
    public ClawController? claw;

    /// <summary>"Left" or "Right".</summary>
    public string direction = "Left";

    public void OnPointerDown(PointerEventData data) => claw?.ControlButtons(direction);

    public void OnPointerUp(PointerEventData data) => claw?.ControlButtonPointUp();
}
