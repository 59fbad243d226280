using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Material = Tarnhold.Engine.Rendering.Material;
using Tarnhold.Engine.Desktop;

namespace Tarnhold.Bench;

/// <summary>
/// A city-like grid of static boxes and moving cars seen from a street camera, drawn unpaced in a window by the
/// engine, then by a plain loop calling the drawing library for the same merged meshes and instanced cars with the
/// same shaders, then by the engine again with batching and instancing off.
/// </summary>
public static class DrawBenchmark
{
    private const string SceneName = "draw bench";
    private const int BlocksPerSide = 100;
    private const float Pitch = 10f;
    private const float CitySize = BlocksPerSide * Pitch;
    private const int Cars = 300;
    private const int Frames = 600;
    private const int WarmUpFrames = 60;

    public static int Run()
    {
        using var host = new DesktopHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench-draw"));
        host.Runtime.Time.TargetFps = 0;
        if (!host.Open())
        {
            Console.Error.WriteLine("draw: no window could be opened; run it under a virtual display (xvfb-run)");
            return 1;
        }
        var renderer = host.Renderer!;
        renderer.StaticCellSize = CitySize / 10f;
        host.Runtime.Scenes.Register(SceneName, BuildCity);

        var (engineMs, figures) = MeasureEngine(host);
        var batches = renderer.StaticBatches.Count;
        var plainMs = MeasurePlain(host);
        renderer.StaticBatchingEnabled = false;
        renderer.InstancingEnabled = false;
        var (unbatchedMs, unbatchedFigures) = MeasureEngine(host);

        Console.WriteLine($"scene: {BlocksPerSide * BlocksPerSide} static boxes in {batches} batches, {Cars} cars, {Frames} frames at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
        Console.WriteLine($"draw calls: {figures.DrawCalls}");
        Console.WriteLine($"figures: {figures.Triangles} triangles, {figures.Batches} batches, {figures.VisibleRenderers} visible renderers per frame");
        Console.WriteLine($"engine: {engineMs:F2} ms per frame");
        Console.WriteLine($"plain loop: {plainMs:F2} ms per frame");
        Console.WriteLine($"unbatched engine: {unbatchedMs:F2} ms per frame, {unbatchedFigures.DrawCalls} draw calls");
        Console.WriteLine($"unbatched/batched ratio: {unbatchedMs / engineMs:F2}");
        Console.WriteLine($"draw ratio: {engineMs / plainMs:F2}");
        return 0;
    }

    /// <summary>Loads the city afresh and times the engine's frames; returns the mean frame cost and the last frame's figures.</summary>
    private static (double Ms, FrameFigures Figures) MeasureEngine(DesktopHost host)
    {
        var runtime = host.Runtime;
        runtime.Scenes.LoadScene(SceneName);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        for (var i = 0; i < WarmUpFrames; i++) Step(runtime, clock, ref last);
        var start = clock.Elapsed;
        for (var i = 0; i < Frames; i++) Step(runtime, clock, ref last);
        return ((clock.Elapsed - start).TotalMilliseconds / Frames, host.Renderer!.LastFrameFigures);
    }

    private static void Step(EngineRuntime runtime, Stopwatch clock, ref TimeSpan last)
    {
        var now = clock.Elapsed;
        runtime.RunFrame(Math.Max(1e-4, (now - last).TotalSeconds));
        last = now;
    }

    private static void BuildCity(EngineRuntime runtime)
    {
        var random = new Random(17);
        var block = new Material(Colour.White) { Name = "block" };
        for (var x = 0; x < BlocksPerSide; x++)
            for (var z = 0; z < BlocksPerSide; z++)
            {
                var height = 4f + (float)random.NextDouble() * 26f;
                var obj = runtime.CreateObject("Block");
                obj.Transform.Position = new Vector3(x * Pitch + Pitch / 2f, height / 2f, z * Pitch + Pitch / 2f);
                obj.Transform.LocalScale = new Vector3(Pitch * 0.6f, height, Pitch * 0.6f);
                var r = obj.Add<MeshRenderer>();
                r.Material = block;
                r.IsStatic = true;
                var grey = 0.45f + (float)random.NextDouble() * 0.4f;
                r.PropertyOverrides[Material.ColorProperty] = new Colour(grey, grey * 0.95f, grey * 0.9f);
            }
        var car = new Material(Colour.White) { Name = "car" };
        foreach (var (position, velocity, colour) in CarStarts())
        {
            var obj = runtime.CreateObject("Car");
            obj.Transform.Position = position;
            obj.Transform.LocalScale = new Vector3(1.8f, 1.4f, 1.8f) + Vector3.Abs(Vector3.Normalize(velocity)) * 2.2f;
            var r = obj.Add<MeshRenderer>();
            r.Material = car;
            r.PropertyOverrides[Material.ColorProperty] = colour;
            obj.Add<BenchCar>().Velocity = velocity;
        }
        var sun = runtime.CreateObject("Sun").Add<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var camera = runtime.CreateObject("Street Camera").Add<Camera>();
        var (eye, forward) = StreetView();
        camera.Transform.Position = eye;
        camera.Transform.LookAt(eye + forward);
        camera.FarPlane = 1200f;
        camera.IsMain = true;
    }

    private static (Vector3 Eye, Vector3 Forward) StreetView() => (new Vector3(CitySize / 2f, 1.7f, 40f), Vector3.Normalize(new Vector3(0.25f, 0.02f, 1f)));

    /// <summary>Cars on the streets between the blocks, half along x and half along z, seeded so every run has the same ones.</summary>
    private static IEnumerable<(Vector3 Position, Vector3 Velocity, Colour Colour)> CarStarts()
    {
        var random = new Random(29);
        for (var i = 0; i < Cars; i++)
        {
            var street = random.Next(BlocksPerSide) * Pitch;
            var along = (float)random.NextDouble() * CitySize;
            var speed = 8f + (float)random.NextDouble() * 8f;
            var colour = new Colour((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            yield return i % 2 == 0
                ? (new Vector3(along, 0.7f, street), new Vector3(speed, 0f, 0f), colour)
                : (new Vector3(street, 0.7f, along), new Vector3(0f, 0f, speed), colour);
        }
    }

    internal static Vector3 Wrap(Vector3 p, float size) => new(((p.X % size) + size) % size, p.Y, ((p.Z % size) + size) % size);

    /// <summary>The same work without the engine: the merged meshes the camera sees, and the cars in one instanced draw after culling them.</summary>
    private static double MeasurePlain(DesktopHost host)
    {
        var renderer = host.Renderer!;
        var cameraObject = Camera.FindMain(host.Runtime)!;
        var t = cameraObject.Transform;
        var view = new CameraView(t.Position, t.Forward, t.Up, cameraObject.FieldOfView, cameraObject.NearPlane, cameraObject.FarPlane, cameraObject.ClearColour, true);
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var frustum = Frustum.Of(view, width / (float)height);
        var sun = host.Runtime.EnabledOf<Light>().Items[0];
        var lighting = new SceneLighting(sun.Direction, sun.Colour, sun.Intensity, renderer.AmbientColour);
        using var shaders = new SurfaceShaders();
        using var built = new BuiltMeshes();
        using var primitives = new PrimitiveMeshes();
        var single = shaders.For(Shaders.Lit, instanced: false);
        var instanced = shaders.For(Shaders.Lit, instanced: true);
        var gpuMeshes = new List<Raylib_cs.Mesh>();
        foreach (var batch in renderer.StaticBatches)
            if (frustum.Contains(batch.Bounds))
                foreach (var mesh in batch.Meshes)
                    if (built.TryGet(mesh, out var gpu)) gpuMeshes.Add(gpu);
        var cars = CarStarts().ToArray();
        var positions = cars.Select(c => c.Position).ToArray();
        var scales = cars.Select(c => new Vector3(1.8f, 1.4f, 1.8f) + Vector3.Abs(Vector3.Normalize(c.Velocity)) * 2.2f).ToArray();
        var buffer = new Matrix4x4[Cars];
        var box = primitives.PartsOf(PrimitiveShape.Box)[0].Mesh;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var start = TimeSpan.Zero;
        for (var frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            if (frame == WarmUpFrames) start = clock.Elapsed;
            var now = clock.Elapsed;
            var dt = (float)Math.Max(1e-4, (now - last).TotalSeconds);
            last = now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibDrawBackend.ToColor(view.ClearColour));
            foreach (var shader in (ReadOnlySpan<SurfaceShader>)[single, instanced])
            {
                shader.SetLighting(lighting, view.Position);
                shader.SetPointLights([], default);
                shader.SetPerDraw(Colour.Black, 0f, 0.02f);
                shader.UseTexture(TextureCache.White);
                shader.SetColour(Color.White);
            }
            ViewSetup.Begin3D(view, (0, 0, width, height));
            foreach (var gpu in gpuMeshes) Raylib.DrawMesh(gpu, single.Material, Matrix4x4.Identity);
            var shown = 0;
            for (var i = 0; i < cars.Length; i++)
            {
                positions[i] = Wrap(positions[i] + cars[i].Velocity * dt, CitySize);
                var world = Matrix4x4.CreateScale(scales[i]) * Matrix4x4.CreateTranslation(positions[i]);
                if (!frustum.Contains(Bounds.FromCentre(positions[i], scales[i] / 2f))) continue;
                var m = DrawingSpace.ToLibrary(DrawingSpace.World(world));
                var c = cars[i].Colour;
                (m.M41, m.M42, m.M43, m.M44) = (c.R, c.G, c.B, 1f);
                buffer[shown++] = m;
            }
            if (shown > 0) Raylib.DrawMeshInstanced(box, instanced.Material, buffer, shown);
            ViewSetup.End3D(width, height);
            Raylib.EndDrawing();
        }
        return (clock.Elapsed - start).TotalMilliseconds / Frames;
    }
}
