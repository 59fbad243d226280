using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>Turns its object with the pointer: across for yaw, up and down for pitch.</summary>
public sealed class scr_mouselook : Component
{
    public Vector2 rotation;
    public float speed = 3f;

    protected override void Tick()
    {
        var input = Runtime.Input;
        rotation.Y += input.TryAxis(InputBindings.PointerX, out var x) ? x : 0f;
        rotation.X -= input.TryAxis(InputBindings.PointerY, out var y) ? y : 0f;
        Transform.EulerAngles = new Vector3(speed * rotation.X, speed * rotation.Y, 0f);
    }
}
