using System.Numerics;

namespace Tarnhold.Content.City;

/// <summary>A stretch of street centre line between two neighbouring crossings, on the carriageway.</summary>
public readonly record struct CityStreet(Vector3 From, Vector3 To)
{
    public Vector3 Middle => (From + To) / 2f;

    public float Length => Vector3.Distance(From, To);

    /// <summary>The unit direction from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector3 Direction => Vector3.Normalize(To - From);

    /// <summary>True for a street running north-south.</summary>
    public bool RunsNorth => MathF.Abs(To.Z - From.Z) > MathF.Abs(To.X - From.X);
}
