using System.Numerics;
using Raylib_cs;
using SurfaceMaterial = Raylib_cs.Material;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Draws frames into the open window: perspective cameras, primitive shapes lit by one directional light through
/// our own shader (or flat-shaded per shape when the driver refuses it), and text in the library's built-in font.
/// Create it only once the window is open.
/// </summary>
public sealed class RaylibDrawBackend : IDrawBackend, IDisposable
{
    private readonly PrimitiveMeshes primitives = new();
    private readonly List<Action> recording = [];
    private readonly List<Action> lastFrame = [];
    private SurfaceMaterial material;
    private readonly bool shaderLoaded;
    private readonly int lightDirectionLocation;
    private readonly int lightColourLocation;
    private readonly int ambientLocation;
    private bool replaying;
    private bool disposed;

    public RaylibDrawBackend()
    {
        material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        shaderLoaded = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (shaderLoaded)
        {
            material.Shader = shader;
            lightDirectionLocation = Raylib.GetShaderLocation(shader, LitShader.LightDirection);
            lightColourLocation = Raylib.GetShaderLocation(shader, LitShader.LightColour);
            ambientLocation = Raylib.GetShaderLocation(shader, LitShader.AmbientColour);
        }
        else
        {
            Log.Warning("The lighting shader could not be built by the graphics driver; shapes are drawn flat-shaded.");
        }
    }

    /// <summary>True when surfaces are lit per pixel by our shader, false when they are flat-shaded per shape.</summary>
    public bool UsesLightingShader => shaderLoaded;

    /// <summary>Keeps a copy of each finished frame's drawing so <see cref="SaveLastFrame"/> can reproduce it.</summary>
    public bool KeepLastFrame { get; set; }

    /// <summary>True once a frame has been finished while <see cref="KeepLastFrame"/> was on.</summary>
    public bool HasLastFrame => lastFrame.Count > 0;

    public void BeginFrame()
    {
        recording.Clear();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
    }

    public void DrawScene(in CameraView camera, IReadOnlyList<MeshDraw> meshes, in SceneLighting lighting)
    {
        DrawSceneNow(camera, meshes, lighting);
        if (!KeepLastFrame || replaying) return;
        var view = camera;
        var copy = meshes.ToArray();
        var light = lighting;
        recording.Add(() => DrawSceneNow(view, copy, light));
    }

    public void DrawText(string text, float x, float y, float size, Colour colour)
    {
        DrawTextNow(text, x, y, size, colour);
        if (KeepLastFrame && !replaying) recording.Add(() => DrawTextNow(text, x, y, size, colour));
    }

    public void EndFrame()
    {
        Raylib.EndDrawing();
        if (!KeepLastFrame || replaying) return;
        lastFrame.Clear();
        lastFrame.AddRange(recording);
        // A frame that drew nothing still counts: the saved picture is then the cleared screen.
        if (lastFrame.Count == 0) lastFrame.Add(() => { });
    }

    /// <summary>
    /// Draws the last kept frame again and writes the picture to a PNG file. The buffer a finished frame was drawn
    /// into is not readable after it is shown, so the frame is reproduced and read back before it is shown.
    /// </summary>
    public bool SaveLastFrame(string path)
    {
        if (!HasLastFrame)
        {
            Log.Error($"No frame was kept, so no screenshot was written to {path}.");
            return false;
        }
        var fullPath = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the folder for the screenshot {fullPath}: {ex.Message}");
            return false;
        }
        replaying = true;
        Image image;
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            foreach (var draw in lastFrame) draw();
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        finally { replaying = false; }
        var saved = (bool)Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {fullPath}");
        else Log.Error($"The screenshot could not be written to {fullPath}.");
        return saved;
    }

    private void DrawSceneNow(in CameraView camera, IReadOnlyList<MeshDraw> meshes, in SceneLighting lighting)
    {
        if (camera.ClearsColour) Raylib.ClearBackground(ToColor(camera.ClearColour));
        SetLighting(lighting);
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);
        var position = DrawingSpace.Point(camera.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + DrawingSpace.Point(camera.Forward),
            Up = DrawingSpace.Point(camera.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(view);
        for (var i = 0; i < meshes.Count; i++) DrawMesh(meshes[i], lighting);
        Raylib.EndMode3D();
    }

    private void SetLighting(in SceneLighting lighting)
    {
        if (!shaderLoaded) return;
        var direction = lighting.HasLight ? DrawingSpace.Point(lighting.Direction) : Vector3.UnitY;
        var light = lighting.HasLight ? Rgb(lighting.Colour) * lighting.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(material.Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, lightColourLocation, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, ambientLocation, Rgb(lighting.Ambient), ShaderUniformDataType.Vec3);
    }

    private unsafe void DrawMesh(in MeshDraw draw, in SceneLighting lighting)
    {
        var world = DrawingSpace.World(draw.World);
        var colour = shaderLoaded ? draw.Colour : FlatShade(draw, lighting);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(colour);
        foreach (var (mesh, part) in primitives.PartsOf(draw.Shape))
            Raylib.DrawMesh(mesh, material, DrawingSpace.ToLibrary(part * world));
    }

    /// <summary>Without the shader a whole shape gets one shade: lit as if its surface faced along its own up axis.</summary>
    private static Colour FlatShade(in MeshDraw draw, in SceneLighting lighting)
    {
        var shade = Rgb(lighting.Ambient);
        if (lighting.HasLight)
        {
            var up = Vector3.TransformNormal(Vectors.Up, draw.World).NormalizedOrZero();
            var facing = MathF.Max(Vector3.Dot(up, -lighting.Direction), 0f);
            shade += Rgb(lighting.Colour) * (lighting.Intensity * facing);
        }
        var c = draw.Colour;
        return new Colour(c.R * shade.X, c.G * shade.Y, c.B * shade.Z, c.A);
    }

    private static void DrawTextNow(string text, float x, float y, float size, Colour colour) =>
        Raylib.DrawText(text, (int)MathF.Round(x), (int)MathF.Round(y), Math.Max(1, (int)MathF.Round(size)), ToColor(colour));

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    private static Color ToColor(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        primitives.Dispose();
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
