using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// One rotor: spins its object about one local axis at <see cref="RotarSpeed"/> degrees a second, the other axes kept
/// as the model was built.
/// </summary>
public sealed class HeliRotorController : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public const float MaxRotarSpeed = 3000f;

    public bool InverceRotate;
    public Axis RotateAxis = Axis.Y;
    public float _rotarSpeed;
    public float rotateDegree;
    public Vector3 OriginalRotate;

    private bool warnedAxis;

    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = Math.Clamp(value, 0f, MaxRotarSpeed);
    }

    protected override void OnStarted() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Tick()
    {
        if (RotateAxis is < Axis.X or > Axis.Z)
        {
            // A rotor set up with no axis stays still rather than spinning about a guessed one.
            if (!warnedAxis) Log.Warning($"{nameof(HeliRotorController)} on '{Object.Name}': rotate axis {(int)RotateAxis} is not X, Y or Z (0-2); the rotor stays still.");
            warnedAxis = true;
            return;
        }
        var sign = InverceRotate ? -1f : 1f;
        // The remainder keeps the dividend's sign, so a reversed rotor counts down through negative angles.
        rotateDegree = (rotateDegree + sign * RotarSpeed * Time.FrameDelta) % 360f;
        var angles = OriginalRotate;
        switch (RotateAxis)
        {
            case Axis.X: angles.X = rotateDegree; break;
            case Axis.Y: angles.Y = rotateDegree; break;
            default: angles.Z = rotateDegree; break;
        }
        Transform.LocalEulerAngles = angles;
    }
}
