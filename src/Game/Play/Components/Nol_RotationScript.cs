/*
 * Turns its object by a fixed angle on each physics step, one amount per axis whose flag is set.
 * The amounts are degrees per step, not per second, so 2 at 50 steps a second makes 100 degrees a
 * second. The static properties keep the shared amounts in the current PlaySceneState, where
 * instances with valueGetter set pick them up at start.
 */
using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>Spins its object every physics step by the degrees of each enabled axis.</summary>
public sealed class Nol_RotationScript : Component
{
    public bool rotateX;
    public bool rotateY;
    public bool rotateZ;
    public float rotationValue_X;
    public float rotationValue_Y;
    public float rotationValue_Z;
    /// <summary>Takes the class-wide values in place of its own before its first frame.</summary>
    public bool valueGetter;

    public static float rotationValueX
    {
        get => PlaySceneState.Current.RotationValueX;
        set => PlaySceneState.Current.RotationValueX = value;
    }

    public static float rotationValueY
    {
        get => PlaySceneState.Current.RotationValueY;
        set => PlaySceneState.Current.RotationValueY = value;
    }

    public static float rotationValueZ
    {
        get => PlaySceneState.Current.RotationValueZ;
        set => PlaySceneState.Current.RotationValueZ = value;
    }

    protected override void OnStarted()
    {
        // The copy is made once, so a shared value set later does not reach this instance.
        if (!valueGetter) return;
        rotationValue_X = rotationValueX;
        rotationValue_Y = rotationValueY;
        rotationValue_Z = rotationValueZ;
    }

    protected override void PhysicsTick()
    {
        if (!rotateX && !rotateY && !rotateZ)
        {
            Log.Info("All rotations Are False");
            return;
        }
        Transform.Rotate(new Vector3(rotateX ? rotationValue_X : 0f, rotateY ? rotationValue_Y : 0f, rotateZ ? rotationValue_Z : 0f));
    }
}
