using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Publisher;

/// <summary>A vehicle that may be the helicopter, with a crosshair that records its switches.</summary>
public sealed class FakeVehicle : Component, IVehicleKind, IHelicopterCrosshair
{
    public readonly List<bool> Crosshair = [];

    public bool Helicopter;

    public bool isHelicopter => Helicopter;

    public void ShowGUICrosshair(bool show) => Crosshair.Add(show);
}
