using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.CityBlock;

/// <summary>A signal head at a junction: lights its red, amber or green lamp as the junction's light shows for the lanes that stop by it.</summary>
public sealed class CityBlockLamp : Component
{
    public TrafficLight? light;
    public int phase;
    public Material? red;
    public Material? amber;
    public Material? green;

    private TrafficLightState? shown;

    protected override void Tick()
    {
        if (light is not { IsAlive: true } l) return;
        var state = l.StateOf(phase);
        if (shown == state) return;
        shown = state;
        Light(red, state == TrafficLightState.Red, new Colour(1f, 0.1f, 0.05f));
        Light(amber, state == TrafficLightState.Amber, new Colour(1f, 0.65f, 0.05f));
        Light(green, state == TrafficLightState.Green, new Colour(0.1f, 1f, 0.3f));
    }

    private static void Light(Material? lamp, bool on, Colour colour)
    {
        if (lamp is null) return;
        lamp.Colour = on ? colour : (colour * 0.25f).WithAlpha(1f);
        lamp.Emission = on ? colour : Colour.Black;
    }
}
