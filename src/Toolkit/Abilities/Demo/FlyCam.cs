/*
 * Each tick adds pointer movement to two stored angles, rebuilds the rotation from them, then
 * moves along the axes that rotation gives. Turning comes before flying so that a step follows the
 * new heading. The angles start at zero, so the first tick replaces whatever rotation the object
 * had.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A free-flying demonstration camera: the mouse turns it, the move axes fly it, Shift and Control change its speed.</summary>
public class FlyCam : Component
{
    private const float PitchLimit = 90f;

    public float cameraSensitivity = 90f;
    public float climbSpeed = 4f;
    public float normalMoveSpeed = 10f;
    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 3f;

    private float rotationX;
    private float rotationY;

    protected override void OnStarted()
    {
        var input = Runtime.Input;
        input.CursorMode = CursorMode.Locked;
        input.CursorVisible = false;
    }

    protected override void Tick()
    {
        var dt = Time.FrameDelta;
        Turn(dt);
        Fly(dt);
    }

    private void Turn(float dt)
    {
        rotationX += Trov_InputManager.GetXAxis(InputBindings.PointerX) * cameraSensitivity * dt;
        // Clamping the stored angle keeps excess movement from piling up: at 80, a step of 15
        // stores 90, and a following -5 gives 85 at once.
        rotationY = Math.Clamp(rotationY + Trov_InputManager.GetYAxis(InputBindings.PointerY) * cameraSensitivity * dt, -PitchLimit, PitchLimit);
        // The order matters: pitch turns about the yawed side axis, so swapping the factors would
        // tilt the horizon.
        Transform.LocalRotation = Rotations.AngleAxis(rotationX, Vectors.Up) * Rotations.AngleAxis(rotationY, Vectors.Left);
    }

    private void Fly(float dt)
    {
        var speed = normalMoveSpeed * SpeedFactor();
        var t = Transform;
        t.Position += t.Forward * (speed * Trov_InputManager.GetYAxis(InputBindings.Vertical) * dt);
        t.Position += t.Right * (speed * Trov_InputManager.GetXAxis(InputBindings.Horizontal) * dt);
        // Climbing goes straight up or down, whatever the pitch of the view.
        if (Trov_InputManager.GetKey(KeyCode.Space)) t.Position += Vectors.Up * (climbSpeed * dt);
        if (Trov_InputManager.GetKey(KeyCode.E)) t.Position -= Vectors.Up * (climbSpeed * dt);
    }

    private float SpeedFactor()
    {
        // Shift is tested first, so it wins over Control: with the defaults 30 against 2.5 units
        // per second.
        if (Trov_InputManager.GetKey(KeyCode.LeftShift) || Trov_InputManager.GetKey(KeyCode.RightShift)) return fastMoveFactor;
        return Trov_InputManager.GetKey(KeyCode.LeftControl) || Trov_InputManager.GetKey(KeyCode.RightControl) ? slowMoveFactor : 1f;
    }
}
