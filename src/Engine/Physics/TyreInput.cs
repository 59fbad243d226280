using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// One step of one wheel: its drive, its mount's up and forward axes, what its ray found (the distance from the mount
/// and the ground's normal, when grounded), the velocity of the body at the contact point and the body mass it carries.
/// </summary>
public readonly record struct TyreInput(float MotorTorque, float BrakeTorque, float SteerAngle, Vector3 Up, Vector3 Forward,
    bool Grounded, float HitDistance, Vector3 Normal, Vector3 PointVelocity, float MassShare);
