namespace Tarnhold.Game.Vehicles;

/// <summary>The kit keyboard panel's keys, as <see cref="ControlPanel.KeyPressed"/> reports them.</summary>
public enum PressedKeyCode
{
    SpeedUpPressed = 0,
    SpeedDownPressed = 1,
    ForwardPressed = 2,
    BackPressed = 3,
    LeftPressed = 4,
    RightPressed = 5,
    TurnLeftPressed = 6,
    TurnRightPressed = 7,
}
