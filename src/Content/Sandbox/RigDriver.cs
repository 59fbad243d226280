using System.Numerics;

namespace Tarnhold.Content.Sandbox;

/// <summary>
/// Moves the sandbox rig from the movement axes (the on-screen stick or WASD), relative to the circling camera as the
/// hero moves, turning it to face its way and feeding its animator's speed; with no input it wanders in a circle so
/// the walk shows on its own.
/// </summary>
public sealed class RigDriver : Component
{
    public float WalkSpeed = 1.6f;

    public float WanderSeconds = 4f;

    public float IdleSeconds = 2f;

    public float AreaRadius = 6f;

    private float clock;

    protected override void Tick()
    {
        var input = Runtime.Input;
        var move = FromView(new Vector3(input.Axis(InputBindings.Horizontal), 0f, input.Axis(InputBindings.Vertical)));
        clock += Time.FrameDelta;
        if (move == Vector3.Zero && clock % (WanderSeconds + IdleSeconds) < WanderSeconds)
        {
            var angle = clock * 0.5f;
            move = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        }
        var animator = Get<Animator>()!;
        var speed = MathF.Min(1f, move.Length());
        animator.SetParamDamped("Speed", speed, 0.1f, Time.FrameDelta);
        if (speed > 0.05f) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(move, Vectors.Up), 0.15f);
        if (animator.CurrentState().HasName("Walk") || animator.InTransition())
            Transform.Position += Transform.Forward * WalkSpeed * speed * Time.FrameDelta;
        var flat = new Vector3(Transform.Position.X, 0f, Transform.Position.Z);
        if (flat.Length() > AreaRadius) Transform.Position = Vector3.Normalize(flat) * AreaRadius;
    }

    /// <summary>The stick's way as the player sees it: forward is away from the circling camera, right is its right.</summary>
    private Vector3 FromView(Vector3 stick)
    {
        if (stick == Vector3.Zero || Camera.FindMain(Runtime) is not { } camera) return stick;
        return Vector3.Transform(stick, Rotations.FromEuler(0f, camera.Transform.EulerAngles.Y, 0f));
    }
}
