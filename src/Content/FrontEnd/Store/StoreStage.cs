using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The character screen's stage: a lit plinth before a painted night skyline, the five heroes standing on it in
/// their idle (each hidden until the screen shows it) and the camera that frames them left of centre, leaving the
/// right half of the screen to the stats.
/// </summary>
public static class StoreStage
{
    public const string CameraName = "SelectionCamera";

    /// <summary>Where the heroes stand: on the plinth's top, turned a little toward the stats.</summary>
    public static readonly Vector3 Spot = new(0f, PlinthHeight, 0f);
    public const float Facing = -18f;
    public const float PlinthHeight = 0.3f;

    private static readonly Colour Stone = new(0.2f, 0.22f, 0.3f);
    private static readonly Colour Trim = new(1f, 0.78f, 0.3f);

    public static (Camera Camera, List<SceneObject> Heroes) Build(EngineRuntime runtime)
    {
        var camera = Staging.MainCamera(runtime);
        camera.Object.Name = CameraName;
        camera.FieldOfView = 36f;
        camera.ClearColour = new Colour(0.05f, 0.06f, 0.12f);
        // The camera looks straight on from beside the plinth (+X shows on the left), so the hero stands left of centre at every width.
        camera.Transform.Position = new Vector3(-1.65f, 1.5f, 7.6f);
        camera.Transform.LookAt(new Vector3(-1.65f, 0.95f, 0f));
        Lights(runtime);
        Room(runtime);
        var heroes = new List<SceneObject>();
        for (var i = 0; i < FrontEndCharacters.Count; i++)
        {
            var rig = CharacterLooks.Build(runtime, i, FrontEndCharacters.Names[i], Spot);
            rig.Transform.EulerAngles = new Vector3(0f, Facing, 0f);
            rig.Controller = HumanoidRig.Locomotion();
            rig.Object.SetActive(false);
            heroes.Add(rig.Object);
        }
        return (camera, heroes);
    }

    private static void Lights(EngineRuntime runtime)
    {
        Staging.Sun(runtime, new Vector3(-4f, 7f, 9f), new Vector3(0f, 1f, 0f)).Intensity = 0.75f;
        Point(runtime, "Key Light", new Vector3(-2.2f, 2.8f, 2.4f), new Colour(1f, 0.86f, 0.65f), 1.6f, 7f);
        Point(runtime, "Rim Light", new Vector3(2f, 2.4f, -1.4f), new Colour(0.45f, 0.6f, 1f), 1.8f, 6f);
        Point(runtime, "Plinth Glow", new Vector3(0f, 0.2f, 1.4f), new Colour(1f, 0.7f, 0.3f), 0.8f, 3f);
    }

    private static void Point(EngineRuntime runtime, string name, Vector3 position, Colour colour, float intensity, float range)
    {
        var light = runtime.CreateObject(name).Add<Light>();
        light.Transform.Position = position;
        light.Kind = LightKind.Point;
        light.Colour = colour;
        light.Intensity = intensity;
        light.Range = range;
    }

    private static void Room(EngineRuntime runtime)
    {
        Shapes.Create(runtime, "Floor", PrimitiveShape.Cylinder, new Colour(0.1f, 0.11f, 0.17f), new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.05f, 60f));
        var plinth = Shapes.Create(runtime, "Plinth", PrimitiveShape.Cylinder, Stone, new Vector3(0f, PlinthHeight / 2f, 0f), new Vector3(1.3f, PlinthHeight / 2f, 1.3f));
        plinth.Get<MeshRenderer>()!.IsStatic = true;
        var ring = Shapes.Create(runtime, "Plinth Ring", PrimitiveShape.Cylinder, Trim, new Vector3(0f, PlinthHeight - 0.015f, 0f), new Vector3(1.36f, 0.02f, 1.36f));
        ring.Get<MeshRenderer>()!.Material = new Material(Trim) { Emission = new Colour(0.5f, 0.35f, 0.1f) };
        Shapes.Create(runtime, "Plinth Top", PrimitiveShape.Cylinder, new Colour(0.28f, 0.3f, 0.4f), new Vector3(0f, PlinthHeight + 0.002f, 0f), new Vector3(1.24f, 0.01f, 1.24f));
        // A box face shows its picture upside down: the half turn stands the skyline up.
        var wall = Shapes.Create(runtime, "Skyline", PrimitiveShape.Box, Colour.White, new Vector3(-1.5f, 9f, -16f), new Vector3(34f, 18f, 0.1f),
            new Vector3(0f, 0f, 180f));
        wall.Get<MeshRenderer>()!.Material = new Material(Colour.White, Shaders.Unlit) { MainTexture = Skyline };
    }

    private static Texture? skyline;

    /// <summary>A city at night: a deep sky, a low moon, two rows of towers with lit windows.</summary>
    private static Texture Skyline => skyline ??= PaintSkyline();

    private static Texture PaintSkyline()
    {
        var layers = new List<(Painter.Shape, Colour)>
        {
            (Painter.Box(Vector2.Zero, new Vector2(1f, 1f)), new Colour(0.04f, 0.05f, 0.12f)),
            (Painter.Box(new Vector2(0f, -0.25f), new Vector2(1f, 0.25f)), new Colour(0.09f, 0.08f, 0.2f)),
            (Painter.Box(new Vector2(0f, -0.42f), new Vector2(1f, 0.08f)), new Colour(0.3f, 0.16f, 0.32f)),
            (Painter.Circle(new Vector2(0.55f, 0.28f), 0.05f), new Colour(0.95f, 0.9f, 0.75f)),
        };
        var random = new Random(7);
        for (var row = 0; row < 2; row++)
        {
            var x = -1.05f;
            var tone = row == 0 ? new Colour(0.12f, 0.11f, 0.24f) : new Colour(0.03f, 0.035f, 0.07f);
            while (x < 1.05f)
            {
                var width = 0.07f + (float)random.NextDouble() * 0.1f;
                var height = (row == 0 ? 0.12f : 0.05f) + (float)random.NextDouble() * (row == 0 ? 0.28f : 0.2f);
                var centre = new Vector2(x + width / 2f, -0.5f + height / 2f);
                layers.Add((Painter.Box(centre, new Vector2(width / 2f, height / 2f)), tone));
                if (row == 1)
                    for (var wy = centre.Y - height / 2f + 0.04f; wy < centre.Y + height / 2f - 0.03f; wy += 0.05f)
                        for (var wx = centre.X - width / 2f + 0.022f; wx < centre.X + width / 2f - 0.015f; wx += 0.035f)
                            if (random.NextDouble() < 0.4)
                                layers.Add((Painter.Box(new Vector2(wx, wy), new Vector2(0.009f, 0.013f)), new Colour(1f, 0.8f, 0.42f)));
                x += width + 0.006f;
            }
        }
        return Painter.Paint("Store Skyline", 512, 256, [.. layers]);
    }
}
