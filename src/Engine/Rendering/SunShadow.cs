using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// The box the sun's shadow map covers for one camera: a square <see cref="Radius"/> twice wide around
/// <see cref="Centre"/> across the light, reaching <see cref="CasterReach"/> further towards the sun so that tall
/// casters outside the view still throw their shadows into it. It encloses the camera's view out to
/// <see cref="Reach"/>; its size stays the same as the camera turns and its centre moves in whole map texels, so
/// shadow edges hold still while the camera moves.
/// </summary>
public readonly record struct SunShadow(ShadowMode Mode, Vector3 Centre, Vector3 Direction, Vector3 Right, Vector3 Up, float Radius, float Reach)
{
    /// <summary>Texels along each side of the shadow map.</summary>
    public const int MapSize = 2048;

    /// <summary>How far beyond the covered view, towards the sun, casters are still drawn into the map.</summary>
    public const float CasterReach = 120f;

    /// <summary>The world size of one map texel.</summary>
    public float TexelSize => 2f * Radius / MapSize;

    /// <summary>The nearest (towards the sun) and farthest depth along <see cref="Direction"/> from the centre.</summary>
    public (float Near, float Far) DepthRange => (-Radius - CasterReach, Radius);

    /// <summary>A point in the box's own frame: across the light (x right, y up) and along it from the centre.</summary>
    public Vector3 ToLightSpace(Vector3 world)
    {
        var d = world - Centre;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Direction));
    }

    /// <summary>True when any part of the box may fall inside the covered volume, casters' reach included.</summary>
    public bool Covers(Bounds bounds)
    {
        var c = ToLightSpace(bounds.Centre);
        var e = bounds.Extents;
        var ex = Vector3.Dot(e, Vector3.Abs(Right));
        var ey = Vector3.Dot(e, Vector3.Abs(Up));
        var ez = Vector3.Dot(e, Vector3.Abs(Direction));
        var (near, far) = DepthRange;
        return MathF.Abs(c.X) - ex <= Radius && MathF.Abs(c.Y) - ey <= Radius && c.Z + ez >= near && c.Z - ez <= far;
    }

    /// <summary>
    /// The box for a perspective view and a sun shining along the direction, out to the distance (or the far plane,
    /// if nearer); null when there is nothing to cover.
    /// </summary>
    public static SunShadow? Fit(in CameraView view, float aspect, Vector3 lightDirection, ShadowMode mode, float distance)
    {
        var direction = lightDirection.NormalizedOrZero();
        if (mode == ShadowMode.None || direction == Vector3.Zero || view.Orthographic || !(distance > view.NearPlane)) return null;
        var reach = MathF.Min(distance, view.FarPlane);
        var f = view.Forward.NormalizedOrZero();
        var up = view.Up.NormalizedOrZero();
        var r = Vector3.Cross(up, f).NormalizedOrZero();
        up = Vector3.Cross(f, r);
        var tanV = MathF.Tan(view.FieldOfView * MathX.Deg2Rad / 2f);
        var tanH = tanV * MathF.Max(aspect, 1e-3f);

        // The sphere round the view's slice from the near plane to the reach: its size depends on the lens only, so
        // it does not grow or shrink as the camera turns.
        Span<Vector3> corners = stackalloc Vector3[8];
        var i = 0;
        foreach (var depth in (ReadOnlySpan<float>)[view.NearPlane, reach])
            for (var sx = -1; sx <= 1; sx += 2)
                for (var sy = -1; sy <= 1; sy += 2)
                    corners[i++] = view.Position + f * depth + r * (sx * depth * tanH) + up * (sy * depth * tanV);
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c / 8f;
        var radius = 0f;
        foreach (var c in corners) radius = MathF.Max(radius, Vector3.Distance(c, centre));
        radius = MathF.Ceiling(radius);

        var (lightRight, lightUp) = Across(direction);
        var texel = 2f * radius / MapSize;
        var x = MathF.Floor(Vector3.Dot(centre, lightRight) / texel) * texel;
        var y = MathF.Floor(Vector3.Dot(centre, lightUp) / texel) * texel;
        var along = Vector3.Dot(centre, direction);
        var snapped = lightRight * x + lightUp * y + direction * along;
        return new SunShadow(mode, snapped, direction, lightRight, lightUp, radius, reach);
    }

    /// <summary>Two unit axes across the light, fixed for a given sun whatever the camera does.</summary>
    private static (Vector3 Right, Vector3 Up) Across(Vector3 direction)
    {
        var reference = MathF.Abs(direction.Y) > 0.99f ? Vectors.Forward : Vectors.Up;
        var right = Vector3.Cross(reference, direction).NormalizedOrZero();
        return (right, Vector3.Cross(direction, right));
    }
}
