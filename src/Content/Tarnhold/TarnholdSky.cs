using System.Numerics;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The sky: a dome shaded from a pale haze at the horizon to deep blue at the zenith, drawn unlit, kept centred on
/// the camera and just inside its far plane, so it stands behind everything and hides the world's far edge in haze.
/// </summary>
public sealed class TarnholdSky : Component
{
    public const string ObjectName = "Sky";

    public static readonly Colour Zenith = new(0.24f, 0.44f, 0.78f);
    public static readonly Colour Horizon = new(0.78f, 0.84f, 0.9f);
    public static readonly Colour Below = new(0.66f, 0.71f, 0.76f);

    /// <summary>The dome's radius as a share of the camera's far plane.</summary>
    public float farShare = 0.92f;

    public static TarnholdSky Create(EngineRuntime runtime)
    {
        var obj = runtime.CreateObject(ObjectName);
        obj.Add<MeshSource>().Mesh = Dome();
        obj.Add<MeshRenderer>().Material = new Material(Colour.White, Shaders.Unlit) { Name = "sky" };
        return obj.Add<TarnholdSky>();
    }

    protected override void LateTick()
    {
        if (Camera.FindMain(Runtime) is not { } camera) return;
        Transform.Position = camera.Transform.Position;
        var radius = MathF.Max(1f, camera.FarPlane * farShare);
        if (Transform.LocalScale.X != radius) Transform.LocalScale = new Vector3(radius);
    }

    /// <summary>A unit dome seen from inside: rings of elevation from below the horizon to the zenith, colours between them.</summary>
    private static Mesh Dome()
    {
        (float Degrees, Colour Colour)[] rings =
        [
            (-90f, Below), (-8f, Below), (0f, Horizon), (6f, Colour.Lerp(Horizon, Zenith, 0.25f)), (20f, Colour.Lerp(Horizon, Zenith, 0.6f)),
            (45f, Colour.Lerp(Horizon, Zenith, 0.88f)), (90f, Zenith),
        ];
        const int Slices = 24;
        var vertices = new List<Vector3>();
        var colours = new List<Colour>();
        var triangles = new List<int>();
        foreach (var (degrees, colour) in rings)
            for (var s = 0; s <= Slices; s++)
            {
                var e = degrees * MathF.PI / 180f;
                var a = s * MathF.Tau / Slices;
                vertices.Add(new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)));
                colours.Add(colour);
            }
        for (var r = 0; r + 1 < rings.Length; r++)
            for (var s = 0; s < Slices; s++)
            {
                var a = r * (Slices + 1) + s;
                var b = a + Slices + 1;
                Inward(vertices, triangles, a, b, a + 1);
                Inward(vertices, triangles, a + 1, b, b + 1);
            }
        var mesh = new Mesh { Vertices = [.. vertices], Colours = [.. colours], Uvs = [.. vertices.Select(_ => Vector2.Zero)], Triangles = [.. triangles] };
        mesh.UpdateBounds();
        return mesh;
    }

    /// <summary>Wound to face the centre, as the engine's shapes are wound to face out.</summary>
    private static void Inward(List<Vector3> v, List<int> triangles, int a, int b, int c)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var centre = (v[a] + v[b] + v[c]) / 3f;
        if (Vector3.Dot(normal, -centre) < 0f) (b, c) = (c, b);
        triangles.AddRange([a, b, c]);
    }
}
