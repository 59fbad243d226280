using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The hero's physics body, integrated by the motor each physics step: velocity, gravity, drag and forces as a
/// physics body has them, moved through the character controller so walls, steps and slopes still hold.
/// </summary>
public sealed class TpBody
{
    private readonly Transform transform;
    private Vector3 pendingVelocity;
    private Vector3 pendingAcceleration;

    public TpBody(Transform transform) => this.transform = transform;

    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic: only direct placement moves it; forces, gravity and velocity wait.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Each step v ← v × max(0, 1 − drag × dt).</summary>
    public float Drag { get; set; }

    public float Mass { get; set; } = 1f;

    public Vector3 Position { get => transform.Position; set => transform.Position = value; }

    public Quaternion Rotation { get => transform.Rotation; set => transform.Rotation = value; }

    /// <summary>Applied at the next step, by mode as a physics body takes it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!force.IsFinite()) return;
        var mass = Mass > 0f ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocity += force / mass; break;
            default: pendingVelocity += force; break;
        }
    }

    /// <summary>Forces, gravity and drag for one step; returns the displacement the velocity asks for.</summary>
    public Vector3 Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            (pendingVelocity, pendingAcceleration) = (Vector3.Zero, Vector3.Zero);
            return Vector3.Zero;
        }
        var v = Velocity + pendingVelocity + pendingAcceleration * dt;
        if (UseGravity) v += gravity * dt;
        v *= MathF.Max(0f, 1f - Drag * dt);
        (pendingVelocity, pendingAcceleration) = (Vector3.Zero, Vector3.Zero);
        Velocity = v;
        Spin(dt);
        return v * dt;
    }

    /// <summary>
    /// What the move was stopped along is lost from the velocity: each surface met takes away what pointed into it.
    /// A move that ended standing meets what lies below the step top (a step's rim under the rounded feet) only as
    /// floor: its slanted normal would otherwise turn the fall speed the ground stops into a push back off the step,
    /// and a slow walker would never get up it.
    /// </summary>
    public void LoseBlocked(IReadOnlyList<ControllerHit> hits, bool grounded = false, float stepTop = float.NegativeInfinity)
    {
        var v = Velocity;
        foreach (var hit in hits)
        {
            var normal = grounded && hit.Point.Y <= stepTop ? Vector3.UnitY : hit.Normal;
            var into = Vector3.Dot(v, normal);
            if (into < 0f) v -= normal * into;
        }
        Velocity = v;
    }

    private void Spin(float dt)
    {
        var w = AngularVelocity;
        var angle = w.Length() * dt;
        if (angle < 1e-7f) return;
        transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * transform.Rotation);
    }
}
