using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnhold.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inward (left, right, bottom, top, near, far).</summary>
public readonly struct Frustum
{
    // Held in the value itself: every camera builds one every frame, and an array would feed the collector.
    [InlineArray(6)]
    private struct SixPlanes
    {
        private Plane first;
    }

    private readonly SixPlanes planes;

    public Frustum(ReadOnlySpan<Plane> planes)
    {
        if (planes.Length != 6) throw new ArgumentException($"a view volume has six planes, not {planes.Length}", nameof(planes));
        planes.CopyTo(this.planes);
    }

    /// <summary>The planes, copied into a new array each call.</summary>
    public IReadOnlyList<Plane> Planes => ((ReadOnlySpan<Plane>)planes).ToArray();

    /// <summary>True when any part of the box may be inside (a box straddling a plane counts as inside).</summary>
    public bool Contains(Bounds b)
    {
        foreach (var p in (ReadOnlySpan<Plane>)planes)
        {
            var r = Vector3.Dot(b.Extents, new Vector3(MathF.Abs(p.Normal.X), MathF.Abs(p.Normal.Y), MathF.Abs(p.Normal.Z)));
            if (Vector3.Dot(p.Normal, b.Centre) + p.D + r < 0f) return false;
        }
        return true;
    }

    /// <summary>True when any part of the box may be inside; whole is true when all of it is inside every plane.</summary>
    internal bool Contains(Bounds b, out bool whole)
    {
        whole = true;
        foreach (var p in (ReadOnlySpan<Plane>)planes)
        {
            var r = Vector3.Dot(b.Extents, new Vector3(MathF.Abs(p.Normal.X), MathF.Abs(p.Normal.Y), MathF.Abs(p.Normal.Z)));
            var d = Vector3.Dot(p.Normal, b.Centre) + p.D;
            if (d + r < 0f) return false;
            if (d - r < 0f) whole = false;
        }
        return true;
    }

    public static Frustum Of(in CameraView view, float aspect)
    {
        var f = view.Forward.NormalizedOrZero();
        var u = view.Up.NormalizedOrZero();
        var r = Vector3.Cross(u, f).NormalizedOrZero();
        u = Vector3.Cross(f, r);
        var eye = view.Position;
        Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));
        if (view.Orthographic)
        {
            var h = view.OrthographicSize;
            var w = h * aspect;
            return new Frustum(
            [
                Through(r, eye - r * w),
                Through(-r, eye + r * w),
                Through(u, eye - u * h),
                Through(-u, eye + u * h),
                Through(f, eye + f * view.NearPlane),
                Through(-f, eye + f * view.FarPlane),
            ]);
        }
        var halfV = view.FieldOfView * MathX.Deg2Rad / 2f;
        var halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        return new Frustum(
        [
            Through(Vector3.Normalize(r * MathF.Cos(halfH) + f * MathF.Sin(halfH)), eye),
            Through(Vector3.Normalize(-r * MathF.Cos(halfH) + f * MathF.Sin(halfH)), eye),
            Through(Vector3.Normalize(u * MathF.Cos(halfV) + f * MathF.Sin(halfV)), eye),
            Through(Vector3.Normalize(-u * MathF.Cos(halfV) + f * MathF.Sin(halfV)), eye),
            Through(f, eye + f * view.NearPlane),
            Through(-f, eye + f * view.FarPlane),
        ]);
    }
}
