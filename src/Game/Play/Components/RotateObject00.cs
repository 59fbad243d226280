using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>
/// A turntable dragged by the first touch (the mouse on a desktop): the drag's first move sets the spin from the
/// horizontal movement, later moves let it ease toward rest; lifting or holding still ends the drag.
/// </summary>
public sealed class RotateObject00 : Component
{
    public float speed;
    public float slowDownRate = 0.5f;
    public bool isRotating;
    public float currentSpeed;

    protected override void Tick()
    {
        var touches = Runtime.Input.Touches();
        if (touches.Count == 0 || touches[0].Phase != TouchPhase.Moved)
        {
            isRotating = false;
            return;
        }
        if (!isRotating)
        {
            isRotating = true;
            currentSpeed = -(touches[0].Delta.X * speed);
        }
        else currentSpeed = MathX.Lerp(currentSpeed, 0f, MathX.Clamp01(slowDownRate * Time.FrameDelta));
        Transform.Rotate(Vector3.UnitY, currentSpeed);
    }
}
