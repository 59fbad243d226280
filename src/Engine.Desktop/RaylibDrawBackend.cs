using System.Numerics;
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Draws frames into the open window: perspective and orthographic cameras into viewports of the screen or of
/// target textures; meshes through our shader for each registered shader (or flat-shaded per shape when the driver
/// refuses them), setting material state once per run of draws that share it, repeated meshes as instanced draws and
/// blended meshes far to near after the opaque ones; the sun's shadows from a shadow map drawn for each perspective
/// camera that asks for them (none is drawn otherwise); distance fog in the surface shaders;
/// the steps of cameras' command buffers (outlines as inverted hulls); particles as billboards; lines and trails as camera-facing strips; per-camera greyscale and
/// wobble passes through a render texture; canvas quads; and text in a TrueType font (the built-in one when none is found).
/// Create it only once the window is open.
/// </summary>
public sealed class RaylibDrawBackend : IDrawBackend, IDisposable
{
    private readonly PrimitiveMeshes primitives = new();
    private readonly BuiltMeshes built = new();
    private readonly TextureCache textures = new();
    private readonly BufferPlayback buffers = new();
    private readonly List<Action> recording = [];
    private readonly List<Action> lastFrame = [];
    private readonly SurfaceShaders shaders;
    private readonly RenderTargets targets = new();
    private readonly TextFonts fonts = new();
    private readonly ShadowMap shadowMap = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private readonly Shader post;
    private readonly bool postLoaded;
    private RenderTexture2D postTarget;
    private bool replaying;
    private bool disposed;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    public RaylibDrawBackend()
    {
        shaders = new SurfaceShaders();
        if (!shaders.Lit.Loaded) Log.Warning("The lighting shader could not be built by the graphics driver; shapes are drawn flat-shaded.");
        post = Raylib.LoadShaderFromMemory(null, PostShader.Fragment);
        postLoaded = post.Id != 0 && post.Id != Rlgl.GetShaderIdDefault();
        if (!postLoaded) Log.Warning("The screen-effect shader could not be built; cameras with effects are tinted instead.");
    }

    /// <summary>True when surfaces are lit per pixel by our shader, false when they are flat-shaded per shape.</summary>
    public bool UsesLightingShader => shaders.Lit.Loaded;

    /// <summary>Keeps a copy of each finished frame's drawing so <see cref="SaveLastFrame"/> can reproduce it.</summary>
    public bool KeepLastFrame { get; set; }

    /// <summary>True once a frame has been finished while <see cref="KeepLastFrame"/> was on.</summary>
    public bool HasLastFrame => lastFrame.Count > 0;

    /// <summary>Material state changes in the last frame (one per run of draws sharing a material).</summary>
    public int MaterialSwitches { get; private set; }

    public (int Width, int Height)? SurfaceSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The sun's shadows are drawn wherever surfaces are lit by our shader.</summary>
    public bool DrawsShadows => shaders.Lit.Loaded && shadowMap.Usable;

    public void BeginFrame()
    {
        recording.Clear();
        MaterialSwitches = 0;
        targets.ReleaseDestroyed();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
    }

    public void DrawScene(in CameraView camera, SceneDrawList draws, in SceneLighting lighting)
    {
        DrawSceneNow(camera, draws, lighting);
        if (!KeepLastFrame || replaying) return;
        var view = camera;
        var copy = Snapshot(draws);
        var light = lighting;
        recording.Add(() => DrawSceneNow(view, copy, light));
    }

    private static SceneDrawList Snapshot(SceneDrawList draws)
    {
        var copy = new SceneDrawList();
        copy.Meshes.AddRange(draws.Meshes);
        copy.ShadowCasters.AddRange(draws.ShadowCasters);
        copy.Transparent.AddRange(draws.Transparent);
        foreach (var run in draws.Instanced)
        {
            var kept = new InstancedDraw();
            kept.Reset(run.Template);
            for (var i = 0; i < run.Count; i++) kept.Add(run.Template with { World = run.Worlds[i], Colour = run.Colours[i] });
            copy.Instanced.Add(kept);
        }
        copy.Billboards.AddRange(draws.Billboards);
        copy.Strips.AddRange(draws.Strips);
        copy.BufferCommands.AddRange(draws.BufferCommands);
        copy.WorldUi.AddRange(draws.WorldUi);
        return copy;
    }

    public void DrawQuad(in ScreenQuad quad)
    {
        DrawQuadNow(quad);
        if (KeepLastFrame && !replaying)
        {
            var q = quad;
            recording.Add(() => DrawQuadNow(q));
        }
    }

    public void DrawText(string text, float x, float y, float size, Colour colour, float rotationDegrees = 0f, float originX = 0f, float originY = 0f)
    {
        var run = new UiTextDraw(text, x, y, size, colour, rotationDegrees, originX, originY);
        DrawTextNow(run);
        if (KeepLastFrame && !replaying) recording.Add(() => DrawTextNow(run));
    }

    public float MeasureText(string text, float size) => fonts.Measure(text, MathF.Max(1f, size));

    public void UseFont(string family) => fonts.Use(family);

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
        Raylib_cs.Image image;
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

    // ---- Scene ----

    private void DrawSceneNow(in CameraView camera, SceneDrawList draws, in SceneLighting lighting)
    {
        var effects = camera.Effects;
        // The map is drawn before the camera's picture is bound, as drawing it binds a picture of its own.
        var shadows = camera.Shadow is { } sun && DrawShadowMap(sun, draws.ShadowCasters) ? shadowMap : null;
        var into = camera.Target is { } target && targets.TryGet(target, out var gpuTarget) ? gpuTarget : (RenderTexture2D?)null;
        var offscreen = into is null && effects is { Any: true, TintFallback: false } && postLoaded && EnsurePostTarget();
        var (width, height) = into is { } picture ? (picture.Texture.Width, picture.Texture.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (into is { } inside) Raylib.BeginTextureMode(inside);
        else if (offscreen) Raylib.BeginTextureMode(postTarget);
        var pixels = ViewSetup.Pixels(camera.Viewport, width, height);
        if (!camera.Viewport.IsFull) ViewSetup.ClearViewport(pixels, ToColor(camera.ClearColour));
        else if (camera.ClearsColour || offscreen) Raylib.ClearBackground(ToColor(camera.ClearColour));

        foreach (var shader in shaders.All) shader.SetLighting(lighting, camera, shadows);
        ViewSetup.Begin3D(camera, pixels);
        buffers.BeginCamera();
        DrawMeshes(draws.Meshes, lighting);
        DrawInstanced(draws.Instanced, lighting);
        DrawBufferSteps(draws, CameraDrawPoint.AfterOpaqueGeometry, camera, lighting);
        DrawTransparent(draws.Transparent, lighting);
        DrawStrips(draws.Strips, camera.Position);
        DrawBillboards(draws.Billboards, ViewSetup.CameraOf(camera));
        DrawBufferSteps(draws, CameraDrawPoint.AfterTransparentGeometry, camera, lighting);
        DrawWorldUi(draws.WorldUi);
        ViewSetup.End3D(width, height);

        if (into is not null) Raylib.EndTextureMode();
        else if (offscreen)
        {
            Raylib.EndTextureMode();
            DrawPostPass(effects!);
        }
        else if (effects is { Any: true })
        {
            // The fallback: a grey veil where the greyscale pass would be.
            var veil = effects.GreyscaleEnabled ? new Color(128, 128, 128, (int)(120 * MathX.Clamp01(effects.Greyscale))) : new Color(255, 230, 200, 40);
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), veil);
        }
    }

    private bool DrawShadowMap(in SunShadow sun, List<MeshDraw> casters)
    {
        if (!shadowMap.Begin(sun)) return false;
        var material = shadowMap.Material;
        foreach (var caster in casters) DrawGeometry(caster, DrawingSpace.World(caster.World), material);
        shadowMap.End();
        return true;
    }

    private void DrawMeshes(List<MeshDraw> meshes, in SceneLighting lighting)
    {
        var lastKey = int.MinValue;
        var lastShader = "";
        foreach (var draw in meshes)
        {
            var shader = shaders.For(draw.Shader, instanced: false);
            if (draw.MaterialKey != lastKey || draw.Shader != lastShader)
            {
                lastKey = draw.MaterialKey;
                lastShader = draw.Shader;
                MaterialSwitches++;
                shader.UseTexture(textures.Get(draw.Texture));
            }
            DrawOne(shader, draw, lighting);
        }
    }

    private void DrawOne(SurfaceShader shader, in MeshDraw draw, in SceneLighting lighting)
    {
        shader.SetPointLights(lighting.Lights, draw.Lights);
        shader.SetPerDraw(draw.Emission, draw.DissolveAmount, draw.DissolveWidth);
        var colour = shader.Loaded ? draw.Colour : FlatShade(draw, lighting);
        DrawShape(shader, draw, DrawingSpace.World(draw.World), colour);
    }

    /// <summary>Blended meshes, already far to near: they test depth but do not write it, so each shows what lies behind it.</summary>
    private void DrawTransparent(List<MeshDraw> meshes, in SceneLighting lighting)
    {
        if (meshes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var draw in meshes)
        {
            var shader = shaders.For(draw.Shader, instanced: false);
            MaterialSwitches++;
            shader.UseTexture(textures.Get(draw.Texture));
            DrawOne(shader, draw, lighting);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Each run in one instanced draw per mesh part: the placements go in the library's layout with the instance's
    /// colour in the bottom row, which a placement never uses and our instanced vertex stage reads back.
    /// </summary>
    private void DrawInstanced(List<InstancedDraw> runs, in SceneLighting lighting)
    {
        foreach (var run in runs)
        {
            var template = run.Template;
            var shader = shaders.For(template.Shader, instanced: true);
            if (!shader.Loaded)
            {
                for (var i = 0; i < run.Count; i++) DrawOne(shaders.For(template.Shader, false), template with { World = run.Worlds[i], Colour = run.Colours[i] }, lighting);
                continue;
            }
            MaterialSwitches++;
            shader.UseTexture(textures.Get(template.Texture));
            shader.SetColour(Color.White);
            shader.SetPointLights(lighting.Lights, template.Lights);
            shader.SetPerDraw(template.Emission, template.DissolveAmount, template.DissolveWidth);
            if (instanceBuffer.Length < run.Count) instanceBuffer = new Matrix4x4[Math.Max(run.Count, instanceBuffer.Length * 2)];
            if (template.Mesh is { } source)
            {
                if (built.TryGet(source, out var gpu)) DrawRun(gpu, shader, run, Matrix4x4.Identity);
                continue;
            }
            foreach (var (mesh, part) in primitives.PartsOf(template.Shape)) DrawRun(mesh, shader, run, part);
        }
    }

    private void DrawRun(Raylib_cs.Mesh mesh, SurfaceShader shader, InstancedDraw run, Matrix4x4 part)
    {
        for (var i = 0; i < run.Count; i++)
        {
            var m = DrawingSpace.ToLibrary(part * DrawingSpace.World(run.Worlds[i]));
            var c = run.Colours[i];
            (m.M41, m.M42, m.M43, m.M44) = (Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
            instanceBuffer[i] = m;
        }
        Raylib.DrawMeshInstanced(mesh, shader.Material, instanceBuffer, run.Count);
    }

    /// <summary>Draws the built mesh when there is one (nothing when it cannot be drawn), else the primitive shape.</summary>
    private void DrawShape(SurfaceShader shader, in MeshDraw draw, Matrix4x4 world, Colour colour)
    {
        shader.SetColour(ToColor(colour));
        DrawGeometry(draw, world, shader.Material);
    }

    private void DrawGeometry(in MeshDraw draw, Matrix4x4 world, Raylib_cs.Material material)
    {
        if (draw.Mesh is { } source)
        {
            if (built.TryGet(source, out var gpu)) Raylib.DrawMesh(gpu, material, DrawingSpace.ToLibrary(world));
            return;
        }
        foreach (var (mesh, part) in primitives.PartsOf(draw.Shape))
            Raylib.DrawMesh(mesh, material, DrawingSpace.ToLibrary(part * world));
    }

    /// <summary>
    /// Draws what the camera's command buffers put on its picture at the point: meshes, clears, and outline rims as
    /// each mesh again, grown by the outline's pixel width at its distance, unlit with its front faces culled.
    /// </summary>
    private void DrawBufferSteps(SceneDrawList draws, CameraDrawPoint at, in CameraView camera, in SceneLighting lighting)
    {
        if (draws.BufferCommands.Count == 0) return;
        var steps = buffers.Run(draws.BufferCommands, at);
        if (steps.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case BufferDrawKind.Clear:
                    ClearPicture(step);
                    break;
                case BufferDrawKind.Mesh:
                    DrawBufferMesh(step.Mesh with { Colour = step.Colour }, lighting);
                    break;
                case BufferDrawKind.Hull:
                    DrawHull(step, camera);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawBufferMesh(in MeshDraw mesh, in SceneLighting lighting)
    {
        var shader = shaders.For(mesh.Shader, instanced: false);
        shader.UseTexture(textures.Get(mesh.Texture));
        shader.SetPointLights(lighting.Lights, mesh.Lights);
        shader.SetPerDraw(Colour.Black, 0f, 0f);
        DrawShape(shader, mesh, DrawingSpace.World(mesh.World), shader.Loaded ? mesh.Colour : FlatShade(mesh, lighting));
    }

    private void DrawHull(in BufferDraw step, in CameraView camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        var unlit = shaders.For(Shaders.Unlit, instanced: false);
        unlit.UseTexture(textures.Get(null));
        unlit.SetPerDraw(Colour.Black, 0f, 0f);
        var grown = OutlineHull.Grown(step.Mesh, step.WidthPixels, camera, Raylib.GetScreenHeight());
        DrawShape(unlit, step.Mesh, DrawingSpace.World(grown), step.Colour);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    private static void ClearPicture(in BufferDraw step)
    {
        // The library clears colour and depth together; a closed mask keeps the part not asked for.
        if (!step.ClearsDepth) Rlgl.DisableDepthMask();
        if (!step.ClearsColour) Rlgl.ColorMask(false, false, false, false);
        Raylib.ClearBackground(ToColor(step.Colour));
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Reused by every strip of every frame, so a line redrawn each frame costs no garbage here.</summary>
    private Vector3[] cornerBuffer = [];

    private void DrawStrips(List<StripDraw> strips, Vector3 eye)
    {
        if (strips.Count == 0) return;
        // The strips go into the library's batch, which is drawn later; flush before and after so the culling
        // switch covers exactly these triangles (a strip faces the camera from either side of its winding).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var strip in strips)
        {
            if (cornerBuffer.Length < strip.Count * 2) cornerBuffer = new Vector3[strip.Count * 2];
            strip.CornersInto(eye, cornerBuffer);
            var corners = cornerBuffer;
            // Beginning a new kind of primitive resets the batch's texture, so the texture is set after it.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(textures.Get(strip.Texture).Id);
            for (var i = 0; i + 1 < strip.Count; i++)
            {
                var a = DrawingSpace.Point(corners[i * 2]);
                var b = DrawingSpace.Point(corners[i * 2 + 1]);
                var c = DrawingSpace.Point(corners[i * 2 + 2]);
                var d = DrawingSpace.Point(corners[i * 2 + 3]);
                var ca = ToColor(strip.Colours[i]);
                var cb = ToColor(strip.Colours[i + 1]);
                Vertex(a, ca, 0f, 0f); Vertex(b, ca, 0f, 1f); Vertex(d, cb, 1f, 1f);
                Vertex(a, ca, 0f, 0f); Vertex(d, cb, 1f, 1f); Vertex(c, cb, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawBillboards(List<BillboardDraw> billboards, Camera3D view)
    {
        foreach (var b in billboards)
            Raylib.DrawBillboard(view, textures.Get(b.Texture), DrawingSpace.Point(b.Position), b.Size, ToColor(b.Colour));
    }

    /// <summary>
    /// World canvases: each quad and text is drawn with the flat routines under its placement, which the library
    /// applies to every vertex. They are tested against the scene's depth but do not write it, so a canvas shows in
    /// its own drawing order and the engine's far-to-near order lets nearer canvases cover farther ones.
    /// </summary>
    private void DrawWorldUi(List<WorldUiDraw> items)
    {
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var item in items)
        {
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(DrawingSpace.ToLibrary(item.Placement * DrawingSpace.FlipZ));
            if (item.Quad is { } quad) DrawQuadNow(quad);
            else if (item.Text is { } text) DrawWorldText(text);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Text at a size in canvas units, unrounded, so small world texts keep their proportions.</summary>
    private void DrawWorldText(in UiTextDraw text)
    {
        var size = MathF.Max(0.01f, text.Size);
        DrawTextTurned(text, size);
    }

    private bool EnsurePostTarget()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (postTarget.Id != 0 && postTarget.Texture.Width == w && postTarget.Texture.Height == h) return true;
        if (postTarget.Id != 0) Raylib.UnloadRenderTexture(postTarget);
        postTarget = Raylib.LoadRenderTexture(w, h);
        return postTarget.Id != 0;
    }

    private void DrawPostPass(PostEffects effects)
    {
        Raylib.SetShaderValue(post, Raylib.GetShaderLocation(post, PostShader.Greyscale), effects.GreyscaleEnabled ? MathX.Clamp01(effects.Greyscale) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(post, Raylib.GetShaderLocation(post, PostShader.Wobble), effects.WobbleEnabled ? effects.Wobble : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(post, Raylib.GetShaderLocation(post, PostShader.Time), (float)clock.Elapsed.TotalSeconds * effects.WobbleSpeed, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(post);
        var tex = postTarget.Texture;
        // Render textures are stored bottom-up, so the source is flipped.
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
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

    // ---- Flat drawing ----

    private void DrawQuadNow(in ScreenQuad q)
    {
        var colour = ToColor(q.Colour);
        var fill = MathX.Clamp01(q.Fill);
        if (fill <= 0f || colour.A == 0) return;
        if (q.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            var middle = new Vector2(q.X + q.Width / 2f, q.Y + q.Height / 2f);
            var radius = MathF.Max(q.Width, q.Height) * 0.5f;
            var start = (q.FillOrigin == 0 ? -90f : 90f) - q.RotationDegrees;
            Raylib.DrawCircleSector(middle, radius, start, start + 360f * fill, 48, colour);
            return;
        }
        var (x, y, w, h) = (q.X, q.Y, q.Width, q.Height);
        var (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        if (fill < 1f && q.FillMethod == FillMethod.Horizontal)
        {
            if (q.FillOrigin == 0) { w *= fill; u1 = fill; }
            else { x += w * (1f - fill); w *= fill; u0 = 1f - fill; }
        }
        else if (fill < 1f && q.FillMethod == FillMethod.Vertical)
        {
            if (q.FillOrigin == 0) { y += h * (1f - fill); h *= fill; v0 = 1f - fill; }
            else { h *= fill; v1 = fill; }
        }
        // The quad turns about its whole centre, counter-clockwise as seen; the library turns clockwise about an
        // origin given from the drawn rectangle's corner, which it places at the rectangle's position.
        var centre = new Vector2(q.X + q.Width / 2f, q.Y + q.Height / 2f);
        var origin = centre - new Vector2(x, y);
        var placed = new Rectangle(centre.X, centre.Y, w, h);
        if (q.Target is { } shown)
        {
            if (!targets.TryGet(shown, out var picture)) return;
            var tex = picture.Texture;
            // Render textures are stored bottom-up, so the source is flipped.
            var flipped = new Rectangle(u0 * tex.Width, (1f - v1) * tex.Height, (u1 - u0) * tex.Width, -(v1 - v0) * tex.Height);
            Raylib.DrawTexturePro(tex, flipped, placed, origin, -q.RotationDegrees, colour);
            return;
        }
        if (q.Texture is null)
        {
            Raylib.DrawRectanglePro(placed, origin, -q.RotationDegrees, colour);
            return;
        }
        var texture = textures.Get(q.Texture);
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
        Raylib.DrawTexturePro(texture, source, placed, origin, -q.RotationDegrees, colour);
    }

    private void DrawTextNow(in UiTextDraw t)
    {
        if (t.RotationDegrees != 0f)
        {
            DrawTextTurned(t, MathF.Max(1f, t.Size));
            return;
        }
        fonts.Draw(t.Text, new Vector2(MathF.Round(t.X), MathF.Round(t.Y)), MathF.Max(1f, t.Size), ToColor(t.Colour));
    }

    /// <summary>
    /// The library turns text about an origin given from the text's corner and clockwise on screen; ours turns
    /// counter-clockwise about a pixel, so the origin is that pixel less the corner and the angle changes sign.
    /// </summary>
    private void DrawTextTurned(in UiTextDraw t, float size)
    {
        var pivot = t.RotationDegrees != 0f ? new Vector2(t.OriginX, t.OriginY) : new Vector2(t.X, t.Y);
        fonts.Draw(t.Text, pivot, size, ToColor(t.Colour), pivot - new Vector2(t.X, t.Y), -t.RotationDegrees);
    }

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    internal static Color ToColor(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        primitives.Dispose();
        built.Dispose();
        textures.Dispose();
        shaders.Dispose();
        targets.Dispose();
        fonts.Dispose();
        shadowMap.Dispose();
        if (postLoaded) Raylib.UnloadShader(post);
        if (postTarget.Id != 0) Raylib.UnloadRenderTexture(postTarget);
    }
}
