using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// An axis-aligned box. Built only through <see cref="FromMinMax"/> or <see cref="FromCentre"/>, so a pair of
/// corners is never mistaken for a centre and half-size.
/// </summary>
public readonly record struct Bounds
{
    private Bounds(Vector3 centre, Vector3 extents)
    {
        Centre = centre;
        Extents = extents;
    }

    public Vector3 Centre { get; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Min => Centre - Extents;

    public Vector3 Max => Centre + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, (max - min) / 2f);

    public static Bounds FromCentre(Vector3 centre, Vector3 extents) => new(centre, extents);

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public static Bounds Enclosing(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }

    /// <summary>The world box around this local box moved by a matrix.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var centre = Vector3.Transform(Centre, m);
        var e = Extents;
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M21), MathF.Abs(m.M31));
        var y = new Vector3(MathF.Abs(m.M12), MathF.Abs(m.M22), MathF.Abs(m.M32));
        var z = new Vector3(MathF.Abs(m.M13), MathF.Abs(m.M23), MathF.Abs(m.M33));
        return new Bounds(centre, new Vector3(Vector3.Dot(x, e), Vector3.Dot(y, e), Vector3.Dot(z, e)));
    }

    public Bounds Encapsulate(Bounds other) =>
        Extents == Vector3.Zero && Centre == Vector3.Zero ? other : FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
