/*
 * Integrates a one-dimensional damped spring in steps: the setters configure it, Update advances
 * it and Value reads the result.
 */
namespace Tarnhold.Game.Hero;

/// <summary>A damped spring that drives the rope's wave: it swings around its target and dies down.</summary>
public class kvSpring
{
    public float strength;
    public float damper;
    public float target;
    public float velocity;
    public float value;

    public float Value => value;

    public void Update(float deltaTime)
    {
        // Velocity changes first and the new velocity then moves the value. With strength 100,
        // damper 3, velocity 60, value and target 0, a 0.02 s step gives velocity 56.4 and value
        // 1.128.
        velocity += (strength * (target - value) - velocity * damper) * deltaTime;
        value += velocity * deltaTime;
    }

    public void Reset()
    {
        velocity = 0f;
        value = 0f;
    }

    public void SetValue(float value) => this.value = value;

    public void SetTarget(float target) => this.target = target;

    public void SetDamper(float damper) => this.damper = damper;

    public void SetStrength(float strength) => this.strength = strength;

    public void SetVelocity(float velocity) => this.velocity = velocity;
}
