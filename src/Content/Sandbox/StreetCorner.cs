using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Sandbox;

/// <summary>
/// A street corner beside the sandbox's shapes: roads, kerbs and blocks that never move (merged into static batches
/// when the scene is built), a street lamp whose point light pools on the road, and a top-down map of the area drawn
/// by an orthographic camera into a texture and shown in an inset at the top right of the screen.
/// </summary>
public static class StreetCorner
{
    public static readonly Vector3 Centre = new(17f, 0f, 6f);

    public static void Build(EngineRuntime runtime)
    {
        var asphalt = new Colour(0.22f, 0.22f, 0.25f);
        var kerb = new Colour(0.62f, 0.60f, 0.56f);
        Static(runtime, "Road North", asphalt, Centre + new Vector3(0f, 0.02f, 0f), new Vector3(3f, 0.04f, 12f));
        Static(runtime, "Road East", asphalt, Centre + new Vector3(0f, 0.02f, 0f), new Vector3(12f, 0.04f, 3f));
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var corner = Centre + new Vector3(x * 3.5f, 0f, z * 3.5f);
            Static(runtime, "Kerb", kerb, corner + new Vector3(0f, 0.08f, 0f), new Vector3(4f, 0.16f, 4f));
        }
        Colour[] walls = [new(0.72f, 0.45f, 0.35f), new(0.55f, 0.58f, 0.66f), new(0.80f, 0.74f, 0.58f), new(0.45f, 0.52f, 0.44f)];
        var placed = 0;
        foreach (var (x, z, height) in new[] { (-1, 1, 4.5f), (1, 1, 6f), (-1, -1, 3f), (1, -1, 3.8f) })
        {
            var foot = Centre + new Vector3(x * 3.9f, 0f, z * 3.9f);
            Static(runtime, "Block", walls[placed++ % walls.Length], foot + new Vector3(0f, height / 2f + 0.16f, 0f), new Vector3(3f, height, 3f));
        }
        BuildLamp(runtime, Centre + new Vector3(1.8f, 0f, -1.8f));
        BuildMap(runtime);
    }

    private static void Static(EngineRuntime runtime, string name, Colour colour, Vector3 position, Vector3 size) =>
        Shapes.Create(runtime, name, PrimitiveShape.Box, colour, position, size).Get<MeshRenderer>()!.IsStatic = true;

    private static void BuildLamp(EngineRuntime runtime, Vector3 foot)
    {
        Shapes.Create(runtime, "Lamp Post", PrimitiveShape.Cylinder, new Colour(0.15f, 0.16f, 0.18f), foot + new Vector3(0f, 1.6f, 0f),
            new Vector3(0.12f, 1.6f, 0.12f)).Get<MeshRenderer>()!.IsStatic = true;
        var bulb = Shapes.Create(runtime, "Lamp", PrimitiveShape.Sphere, new Colour(1f, 0.85f, 0.5f), foot + new Vector3(0f, 3.3f, 0f), new Vector3(0.35f));
        bulb.Get<MeshRenderer>()!.Material = new Material(new Colour(1f, 0.85f, 0.5f), Shaders.Unlit);
        var light = bulb.Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = new Colour(1f, 0.62f, 0.25f);
        light.Intensity = 2.2f;
        light.Range = 7f;
    }

    /// <summary>The orthographic camera above the area drawing into a texture, and the inset showing it over the screen.</summary>
    private static void BuildMap(EngineRuntime runtime)
    {
        var map = new RenderTexture("street map", 256, 256);
        var camera = runtime.CreateObject("Map Camera").Add<Camera>();
        camera.Transform.Position = new Vector3(7f, 40f, 3f);
        camera.Transform.LookAt(new Vector3(7f, 0f, 3f), Vector3.UnitZ);
        camera.Orthographic = true;
        camera.OrthographicSize = 16f;
        camera.FarPlane = 60f;
        camera.TargetTexture = map;
        camera.ClearColour = new Colour(0.10f, 0.12f, 0.16f);

        var canvas = runtime.CreateObject("Map Inset").Add<Canvas>();
        canvas.SortOrder = 1;
        var frame = UiRects.Create(runtime, "Map Frame", canvas.Transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(320f, 320f));
        var border = frame.Object.Add<Image>();
        border.Colour = new Colour(0.08f, 0.10f, 0.16f, 0.85f);
        border.HitTestable = false;
        var view = UiRects.Create(runtime, "Map View", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var image = view.Object.Add<RawImage>();
        image.Target = map;
        image.HitTestable = false;
    }
}
