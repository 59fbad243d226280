using Tarnhold.Packages.Minimap;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

public sealed class RecordingMinimap : IMinimapSystem
{
    public Transform? Player { get; set; }
    public Camera? PlayerCamera { get; set; }
}

/// <summary>A minimap piece of a role, as the population's marker, icon and follow components are.</summary>
public sealed class MinimapPiece : Component, IMinimapPiece
{
    public MinimapRole Role { get; set; }
}

/// <summary>A traffic driver's walk-away component.</summary>
public sealed class EjectedDriver : Component, Game.Play.IEjectedDriver
{
}
