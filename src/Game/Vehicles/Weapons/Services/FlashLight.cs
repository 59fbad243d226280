namespace Tarnhold.Game.Vehicles;

/// <summary>A flash: the light on its object fades by <see cref="LightMult"/> a second.</summary>
public sealed class FlashLight : Component
{
    public float LightMult = 2f;

    private Light? lightOn;
    private float startIntensity;

    protected override void OnCreated()
    {
        lightOn = Get<Light>();
        if (lightOn is not null) startIntensity = lightOn.Intensity;
    }

    // A pooled flash is used again and again: each use starts bright.
    protected override void OnEnabled()
    {
        if (lightOn is { IsAlive: true } light) light.Intensity = startIntensity;
    }

    protected override void Tick()
    {
        // Held at dark: a light below zero would darken what it reaches.
        if (lightOn is { IsAlive: true } light) light.Intensity = MathF.Max(0f, light.Intensity - LightMult * Time.FrameDelta);
    }
}
