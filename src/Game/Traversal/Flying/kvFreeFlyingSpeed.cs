namespace Tarnhold.Game.Hero;

/// <summary>One set of flight speeds: input smoothing, flight speed, turn rate and bank sensitivity.</summary>
public class kvFreeFlyingSpeed(float movementSmooth = 10f, float moveSpeed = 6f, float rotationSpeed = 4f, float rollingSensitivity = 15f)
{
    public float movementSmooth = movementSmooth;
    public float moveSpeed = moveSpeed;
    public float rotationSpeed = rotationSpeed;
    public float rollingSensitivity = rollingSensitivity;
}
