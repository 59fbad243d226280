using System.Numerics;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// One vehicle's built look, in the vehicle's own space (origin on the ground under its middle, nose along +z): the
/// painted panels (white, so the material's colour or picture paints them), the trim in its own colours, the wheel,
/// the driver's door and the brake lamps, with the places the template hangs its parts on.
/// </summary>
public sealed class VehicleModel
{
    public required string Name { get; init; }

    public required Mesh Painted { get; init; }

    public required Mesh Trim { get; init; }

    /// <summary>The paint it wears unless something repaints it.</summary>
    public required Colour Paint { get; init; }

    /// <summary>The driver's door, hinged at its origin (its front edge); null on the helicopter.</summary>
    public Mesh? Door { get; init; }

    public Vector3 DoorHinge { get; init; }

    /// <summary>Both brake lamps, lit only while braking; null on the helicopter.</summary>
    public Mesh? BrakeLamps { get; init; }

    /// <summary>A wheel with its tyre and rim, turning about x; null on the helicopter.</summary>
    public Mesh? Wheel { get; init; }

    public float WheelRadius { get; init; }

    /// <summary>Wheel centres at rest: front left, front right, rear left, rear right.</summary>
    public Vector3[] Wheels { get; init; } = [];

    /// <summary>Where the two headlamps sit, left first.</summary>
    public Vector3[] Headlamps { get; init; } = [];

    /// <summary>The solid box of the body: its centre and size.</summary>
    public Vector3 BodyCentre { get; init; }

    public Vector3 BodySize { get; init; }

    /// <summary>The ambulance's and the Brawler's roof lamps; the ambulance flashes its pair.</summary>
    public Vector3[] RoofLamps { get; init; } = [];

    /// <summary>The helicopter's rotors and their see-through blur, each turning about its origin.</summary>
    public Mesh? MainRotor { get; init; }

    public Vector3 MainRotorHub { get; init; }

    public Mesh? TailRotor { get; init; }

    public Vector3 TailRotorHub { get; init; }

    public Mesh? RotorBlur { get; init; }

    /// <summary>The top of the tallest part, in metres above the ground.</summary>
    public float Height => MathF.Max(Painted.Bounds.Max.Y, Trim.Bounds.Max.Y);
}
