using System.Numerics;

namespace Tarnhold.Content.City;

/// <summary>A place to put something in the streets, on the ground, and the way it should face (flat, unit length).</summary>
public readonly record struct CitySpawnPoint(Vector3 Position, Vector3 Forward);
