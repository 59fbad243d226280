using System.Globalization;

namespace Tarnhold.Engine.Tests.Rendering;

/// <summary>A drawing backend that writes each call down as a line of text.</summary>
internal sealed class RecordingBackend : IDrawBackend
{
    public readonly List<string> Calls = [];
    public readonly List<MeshDraw> Meshes = [];
    public readonly List<MeshDraw> Transparent = [];
    public readonly List<MeshDraw> ShadowCasters = [];

    /// <summary>Whether this backend says it draws the sun's shadows (the headless one does not).</summary>
    public bool DrawsShadows { get; set; }

    /// <summary>The last camera's instanced runs, copied: each the template and its instances' placements and colours.</summary>
    public readonly List<(MeshDraw Template, List<System.Numerics.Matrix4x4> Worlds, List<Colour> Colours)> Instanced = [];
    /// <summary>Every instanced-run object handed over so far, by identity.</summary>
    public readonly HashSet<InstancedDraw> RunObjects = new(ReferenceEqualityComparer.Instance);
    public readonly List<CameraView> Views = [];
    public readonly List<ScreenQuad> Quads = [];
    public readonly List<string> Texts = [];
    public readonly List<UiTextDraw> TextDraws = [];
    public readonly List<WorldUiDraw> WorldUi = [];

    /// <summary>Per camera drawn this frame, the steps of its command buffers.</summary>
    public readonly List<List<BufferCommand>> BufferSteps = [];
    public int Billboards;
    public int Strips;
    public SceneLighting Lighting;

    public (int Width, int Height)? SurfaceSize { get; set; }

    public void BeginFrame()
    {
        Calls.Add("begin");
        Quads.Clear();
        Texts.Clear();
        TextDraws.Clear();
        BufferSteps.Clear();
    }

    public void DrawScene(in CameraView camera, SceneDrawList draws, in SceneLighting lighting)
    {
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"scene fov={camera.FieldOfView} clears={camera.ClearsColour}"));
        Views.Add(camera);
        Meshes.Clear();
        Meshes.AddRange(draws.Meshes);
        Transparent.Clear();
        Transparent.AddRange(draws.Transparent);
        ShadowCasters.Clear();
        ShadowCasters.AddRange(draws.ShadowCasters);
        Instanced.Clear();
        foreach (var run in draws.Instanced) Instanced.Add((run.Template, [.. run.Worlds], [.. run.Colours]));
        RunObjects.UnionWith(draws.Instanced);
        Billboards = draws.Billboards.Count;
        Strips = draws.Strips.Count;
        WorldUi.Clear();
        WorldUi.AddRange(draws.WorldUi);
        Lighting = lighting;
        BufferSteps.Add([.. draws.BufferCommands]);
    }

    public void DrawQuad(in ScreenQuad quad) => Quads.Add(quad);

    public void DrawText(string text, float x, float y, float size, Colour colour, float rotationDegrees = 0f, float originX = 0f, float originY = 0f)
    {
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"text '{text}' at {x},{y} size {size}"));
        Texts.Add(text);
        TextDraws.Add(new UiTextDraw(text, x, y, size, colour, rotationDegrees, originX, originY));
    }

    public float MeasureText(string text, float size) => text.Length * size * 0.5f;

    /// <summary>Every font family the renderer asked for, in order.</summary>
    public readonly List<string> Fonts = [];

    public void UseFont(string family) => Fonts.Add(family);

    public void EndFrame() => Calls.Add("end");
}
