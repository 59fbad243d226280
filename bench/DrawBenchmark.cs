/*
 * Measures what the engine's drawing costs per frame and prints the figures and their ratios. Run
 * loads the scene that BuildCity makes, then builds a PlainLoop from the loaded batches, camera
 * and sun, so the load has to come first. Engine slices and plain slices then alternate in the
 * same window, RunShadows times the shadow modes on the same scene, and a reload with batching and
 * instancing off gives the last figure. Both sides take their cars from CarStarts and their sizes
 * from CarScale, which keeps the two workloads comparable.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Material = Tarnhold.Engine.Rendering.Material;
using Tarnhold.Engine.Desktop;

namespace Tarnhold.Bench;

/// <summary>
/// A city-like grid of static boxes and moving cars seen from a street camera, drawn unpaced in a window by the
/// engine, then by a plain loop calling the drawing library for the same merged meshes and instanced cars with the
/// same shaders, then by the engine again with batching and instancing off; and by the engine with the sun's shadows
/// off, hard and soft in turn.
/// </summary>
public static class DrawBenchmark
{
    private const string SceneName = "draw bench";
    private const int BlocksPerSide = 100;
    private const float Pitch = 10f;
    private const float CitySize = BlocksPerSide * Pitch;
    private const int Cars = 300;
    /// <summary>
    /// Should stay a multiple of Slices: each slice runs 600 / 6 = 100 frames, and the totals are
    /// divided by Frames, so a remainder would make the averages too low.
    /// </summary>
    private const int Frames = 600;
    private const int WarmUpFrames = 60;

    // The two sides take turns in slices, so a change in the machine's load falls on both alike.
    private const int Slices = 6;

    /// <summary>
    /// Returns 1 when no window opens and 0 once the figures are printed. The steps depend on their
    /// order, as later ones change renderer settings and replace the scene.
    /// </summary>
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
        // 1000 / 10 gives cells of 100 units, so one cell spans ten blocks a side. It is set
        // before the load so that the batches counted below are made with it.
        renderer.StaticCellSize = CitySize / 10f;
        host.Runtime.Scenes.Register(SceneName, BuildCity);

        LoadCity(host);
        // Read now because the later reload with batching off replaces this scene.
        var batches = renderer.StaticBatches.Count;
        // Takes the visible batches, camera and sun as they stand here, so it must follow
        // LoadCity. Being declared after the host, it is disposed before it.
        using var plain = new PlainLoop(host);
        RunEngine(host.Runtime, WarmUpFrames);
        plain.Run(WarmUpFrames);
        double engineMs = 0, plainMs = 0;
        for (var i = 0; i < Slices; i++)
        {
            engineMs += RunEngine(host.Runtime, Frames / Slices);
            plainMs += plain.Run(Frames / Slices);
        }
        engineMs /= Frames;
        plainMs /= Frames;
        // Taken before RunShadows, whose extra engine frames would overwrite the figures of the
        // batched run.
        var figures = renderer.LastFrameFigures;
        var (offMs, hardMs, softMs) = RunShadows(host.Runtime);
        // Both switches go off before the reload, so the city is set up again without batches. The
        // plain loop, built from the first load, is not run after this point.
        renderer.StaticBatchingEnabled = false;
        renderer.InstancingEnabled = false;
        LoadCity(host);
        RunEngine(host.Runtime, WarmUpFrames);
        var unbatchedMs = RunEngine(host.Runtime, Frames) / Frames;
        var unbatchedFigures = renderer.LastFrameFigures;

        Console.WriteLine($"scene: {BlocksPerSide * BlocksPerSide} static boxes in {batches} batches, {Cars} cars, {Frames} frames at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
        Console.WriteLine($"draw calls: {figures.DrawCalls}");
        Console.WriteLine($"figures: {figures.Triangles} triangles, {figures.Batches} batches, {figures.VisibleRenderers} visible renderers per frame");
        Console.WriteLine($"engine: {engineMs:F2} ms per frame");
        Console.WriteLine($"plain loop: {plainMs:F2} ms per frame");
        Console.WriteLine($"unbatched engine: {unbatchedMs:F2} ms per frame, {unbatchedFigures.DrawCalls} draw calls");
        Console.WriteLine($"unbatched/batched ratio: {unbatchedMs / engineMs:F2}");
        // Above 1 the engine is slower than the plain loop: 3 ms against 2 ms prints 1.50.
        Console.WriteLine($"draw ratio: {engineMs / plainMs:F2}");
        Console.WriteLine($"sun shadows: off {offMs:F2}, hard {hardMs:F2}, soft {softMs:F2} ms per frame");
        Console.WriteLine($"soft shadows on/off ratio: {softMs / offMs:F2}");
        Console.WriteLine($"shadows on/off ratio: {hardMs / offMs:F2}");
        return 0;
    }

    /// <summary>The city's frames with the sun's shadows off, hard and soft, in turns; milliseconds per frame of each.</summary>
    private static (double Off, double Hard, double Soft) RunShadows(EngineRuntime runtime)
    {
        // Relies on BuildCity adding a single light. The sun is looked up on each call because a
        // reload makes a new one.
        var sun = runtime.EnabledOf<Light>().Items[0];
        var ms = new double[3];
        ReadOnlySpan<ShadowMode> modes = [ShadowMode.None, ShadowMode.Hard, ShadowMode.Soft];
        // Each mode first runs 20 untimed frames, which keeps the cost of its first use out of the
        // sums.
        foreach (var mode in modes)
        {
            sun.Shadows = mode;
            RunEngine(runtime, WarmUpFrames / 3);
        }
        // Six rounds of 100 frames give every mode 600 frames in all, hence the division by Frames
        // below.
        for (var i = 0; i < Slices; i++)
            for (var m = 0; m < modes.Length; m++)
            {
                sun.Shadows = modes[m];
                ms[m] += RunEngine(runtime, Frames / Slices);
            }
        sun.Shadows = ShadowMode.None;
        return (ms[0] / Frames, ms[1] / Frames, ms[2] / Frames);
    }

    /// <summary>Loads the city afresh: the load happens at the end of the frame that asks for it.</summary>
    private static void LoadCity(DesktopHost host)
    {
        host.Runtime.Scenes.LoadScene(SceneName);
        host.Runtime.RunFrame(1.0 / 60.0);
    }

    /// <summary>Runs engine frames on the real clock; returns the milliseconds they took.</summary>
    private static double RunEngine(EngineRuntime runtime, int frames)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        for (var i = 0; i < frames; i++)
        {
            var now = clock.Elapsed;
            // Each frame is given the time since the previous one began. The first has almost
            // none, so the floor of 0.1 ms keeps the step above zero.
            runtime.RunFrame(Math.Max(1e-4, (now - last).TotalSeconds));
            last = now;
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Runs at each load of the scene. The fixed seed gives the same heights and greys every time,
    /// so the batched and unbatched runs draw the same city.
    /// </summary>
    private static void BuildCity(EngineRuntime runtime)
    {
        var random = new Random(17);
        var block = new Material(Colour.White) { Name = "block" };
        for (var x = 0; x < BlocksPerSide; x++)
            for (var z = 0; z < BlocksPerSide; z++)
            {
                var height = 4f + (float)random.NextDouble() * 26f;
                var obj = runtime.CreateObject("Block");
                // Half the height as y stands the box on the ground. The first box is centred at 5
                // and 6 wide, covering 2 to 8, and the next covers 12 to 18, which leaves streets
                // 4 wide centred on multiples of 10.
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
            // For a velocity along x the scale is (1.8 + 2.2, 1.4, 1.8), or 4 long in x; along z
            // the 2.2 goes to z instead.
            obj.Transform.LocalScale = CarScale(velocity);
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
        // The farthest corner of the city is about 1080 units from the eye, so 1200 cuts off no
        // block.
        camera.FarPlane = 1200f;
        camera.IsMain = true;
    }

    /// <summary>
    /// x = 500 and z = 40 are both multiples of the pitch, so the eye stands on a street crossing
    /// and not inside a block.
    /// </summary>
    private static (Vector3 Eye, Vector3 Forward) StreetView() => (new Vector3(CitySize / 2f, 1.7f, 40f), Vector3.Normalize(new Vector3(0.25f, 0.02f, 1f)));

    /// <summary>Cars on the streets between the blocks, half along x and half along z, seeded so every run has the same ones.</summary>
    private static IEnumerable<(Vector3 Position, Vector3 Velocity, Colour Colour)> CarStarts()
    {
        // Created anew for each enumeration, so the scene and the plain loop get identical cars.
        // Adding or reordering draws below changes every car, though for both alike.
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

    /// <summary>A car is 1.8 wide, 1.4 high and 4 long, its length along its street.</summary>
    private static Vector3 CarScale(Vector3 velocity) => new Vector3(1.8f, 1.4f, 1.8f) + Vector3.Abs(Vector3.Normalize(velocity)) * 2.2f;

    /// <summary>
    /// The remainder keeps the sign of its left side in C#, so size is added and the remainder
    /// taken again: -3 becomes 997 and 1003 becomes 3 for a size of 1000. Height is left alone.
    /// </summary>
    internal static Vector3 Wrap(Vector3 p, float size) => new(((p.X % size) + size) % size, p.Y, ((p.Z % size) + size) % size);

    /// <summary>The same work without the engine: the merged meshes the camera sees, and the cars in one instanced draw after culling them.</summary>
    private sealed class PlainLoop : IDisposable
    {
        private readonly SurfaceShaders shaders = new();
        private readonly BuiltMeshes built = new();
        private readonly PrimitiveMeshes primitives = new();
        private readonly List<Raylib_cs.Mesh> gpuMeshes = [];
        /// <summary>
        /// A private copy that MoveCars updates in place, so the cars carry on from one Run to the
        /// next. The scales array shares its indices.
        /// </summary>
        private readonly (Vector3 Position, Vector3 Velocity, Colour Colour)[] cars = [.. CarStarts()];
        private readonly Vector3[] scales;
        /// <summary>
        /// Sized for the case where every car is in view; only the first entries, as many as
        /// MoveCars returns, belong to the current frame.
        /// </summary>
        private readonly Matrix4x4[] buffer = new Matrix4x4[Cars];
        private readonly CameraView view;
        private readonly Frustum frustum;
        private readonly SceneLighting lighting;
        private readonly int width = Raylib.GetScreenWidth();
        private readonly int height = Raylib.GetScreenHeight();

        public PlainLoop(DesktopHost host)
        {
            var renderer = host.Renderer!;
            var camera = Camera.FindMain(host.Runtime)!;
            var t = camera.Transform;
            view = new CameraView(t.Position, t.Forward, t.Up, camera.FieldOfView, camera.NearPlane, camera.FarPlane, camera.ClearColour, true);
            // The cast avoids integer division, which would turn 1280 / 720 into 1 instead of
            // 1.78. Width and height are already set, since field initialisers run before the
            // constructor's body.
            frustum = Frustum.Of(view, width / (float)height);
            var sun = host.Runtime.EnabledOf<Light>().Items[0];
            lighting = new SceneLighting(sun.Direction, sun.Colour, sun.Intensity, renderer.AmbientColour);
            // Culled once here and not per frame, which holds only while the camera and the static
            // boxes stay where they are.
            foreach (var batch in renderer.StaticBatches)
                if (frustum.Contains(batch.Bounds))
                    foreach (var mesh in batch.Meshes)
                        if (built.TryGet(mesh, out var gpu)) gpuMeshes.Add(gpu);
            scales = [.. cars.Select(c => CarScale(c.Velocity))];
        }

        /// <summary>Draws frames on the real clock; returns the milliseconds they took.</summary>
        public double Run(int frames)
        {
            var single = shaders.For(Shaders.Lit, instanced: false);
            var instanced = shaders.For(Shaders.Lit, instanced: true);
            var box = primitives.PartsOf(PrimitiveShape.Box)[0].Mesh;
            var clock = Stopwatch.StartNew();
            var last = TimeSpan.Zero;
            for (var frame = 0; frame < frames; frame++)
            {
                var now = clock.Elapsed;
                var dt = (float)Math.Max(1e-4, (now - last).TotalSeconds);
                last = now;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibDrawBackend.ToColor(view.ClearColour));
                // Blocks and cars use different variants of the shader, so both need the same
                // lighting and surface values to match.
                foreach (var shader in (ReadOnlySpan<SurfaceShader>)[single, instanced])
                {
                    shader.SetLighting(lighting, view.Position);
                    shader.SetPointLights([], default);
                    shader.SetPerDraw(Colour.Black, 0f, 0.02f);
                    shader.UseTexture(TextureCache.White);
                    shader.SetColour(Color.White);
                }
                ViewSetup.Begin3D(view, (0, 0, width, height));
                // The identity matrix suffices because the merged vertices already hold their
                // placed positions.
                foreach (var gpu in gpuMeshes) Raylib.DrawMesh(gpu, single.Material, Matrix4x4.Identity);
                var shown = MoveCars(dt);
                if (shown > 0) Raylib.DrawMeshInstanced(box, instanced.Material, buffer, shown);
                ViewSetup.End3D(width, height);
                Raylib.EndDrawing();
            }
            return clock.Elapsed.TotalMilliseconds;
        }

        /// <summary>Moves every car on and fills the buffer with the placements of those in view; returns how many.</summary>
        private int MoveCars(float dt)
        {
            var shown = 0;
            for (var i = 0; i < cars.Length; i++)
            {
                cars[i].Position = Wrap(cars[i].Position + cars[i].Velocity * dt, CitySize);
                // Tested before any matrix is built, so hidden cars cost only the move and this
                // check. The box takes half sizes: (2, 0.7, 0.9) for a car along x.
                if (!frustum.Contains(Bounds.FromCentre(cars[i].Position, scales[i] / 2f))) continue;
                // Scale comes first, as row vectors apply the left matrix first; the other order
                // would scale the position too.
                var world = Matrix4x4.CreateScale(scales[i]) * Matrix4x4.CreateTranslation(cars[i].Position);
                var m = DrawingSpace.ToLibrary(DrawingSpace.World(world));
                // The colour goes into the matrix's M41 to M44, so a single buffer carries
                // placement and colour. It is written after the conversion, which would otherwise
                // move it.
                var c = cars[i].Colour;
                (m.M41, m.M42, m.M43, m.M44) = (c.R, c.G, c.B, 1f);
                buffer[shown++] = m;
            }
            return shown;
        }

        public void Dispose()
        {
            shaders.Dispose();
            built.Dispose();
            primitives.Dispose();
        }
    }
}
