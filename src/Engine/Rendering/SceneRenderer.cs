using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Draws each frame at the render stage: every enabled camera on an active object, those with a target texture
/// first, each group in depth order. A camera draws the static batches and enabled renderers that pass its frustum,
/// culling mask and per-layer distance: opaque draws grouped by material with repeated meshes gathered into instanced
/// draws, then blended draws far to near, and the steps of its command buffers; then the overlays (canvases) and the
/// immediate-mode interface pass run once.
/// </summary>
public sealed class SceneRenderer
{
    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<int> rendererLayers = [];
    private IReadOnlyList<RendererGroup> groups = [];
    private long groupChanges;
    private long pass;
    private readonly SceneDrawList draws = new();
    private readonly CommandBufferResolver commandBuffers = new();
    private readonly List<Action<IDrawBackend>> overlays = [];
    private readonly List<Action<Camera, CameraView, Frustum, SceneDrawList>> worldPasses = [];
    private readonly StaticBatcher batcher;
    private readonly List<InstancedDraw> spareInstanced = [];
    private readonly HashSet<string> unknownShaders = new(StringComparer.Ordinal);
    private readonly List<SceneLight> frameLights = [];
    private readonly LightGrid lightGrid = new();
    private Camera? currentCamera;
    private FrameFigures figures;
    private string? fontInUse;

    private static int renderersMade;

    /// <summary>Told apart from every other renderer made in the process (from 1), without holding on to it.</summary>
    internal int Number { get; } = Interlocked.Increment(ref renderersMade);

    private SceneRenderer(EngineRuntime runtime, IDrawBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
        batcher = new StaticBatcher(runtime.AddPoseWatch());
    }

    /// <summary>Creates the runtime's renderer and plugs it into the render stage; a second call returns the first renderer.</summary>
    public static SceneRenderer Install(EngineRuntime runtime, IDrawBackend backend)
    {
        if (runtime.GetService<SceneRenderer>() is { } existing)
        {
            Log.Warning("A scene renderer is already installed; keeping the first one.");
            return existing;
        }
        var renderer = new SceneRenderer(runtime, backend);
        runtime.SetService(renderer);
        runtime.AddStageHandler(FrameStage.Render, renderer.RenderFrame);
        runtime.Scenes.SceneBuilt += renderer.MergeStatic;
        return renderer;
    }

    public IDrawBackend Backend { get; }

    /// <summary>The immediate-mode interface; it draws only during the interface pass.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>Lights surfaces that face away from the light (and everything when the scene has no light).</summary>
    public Colour AmbientColour { get; set; } = new(0.32f, 0.34f, 0.40f);

    /// <summary>The font family interface and label text is drawn in, where the backend has fonts.</summary>
    public string FontName { get; set; } = "DejaVu Sans";

    /// <summary>Static renderers are merged per cell of a grid this many world units on a side.</summary>
    public float StaticCellSize { get; set; } = 100f;

    /// <summary>
    /// A corner of the static grid's cells (x and z count): content puts it on its own grid (the city's sectors), so
    /// each batch lies within one of that grid's cells and goes dark when the cell's objects are switched off.
    /// </summary>
    public Vector3 StaticCellOrigin { get; set; }

    /// <summary>When off, scenes built from then on keep their static renderers as single draws.</summary>
    public bool StaticBatchingEnabled { get; set; } = true;

    /// <summary>When off, repeated meshes are drawn one by one.</summary>
    public bool InstancingEnabled { get; set; } = true;

    /// <summary>The static batches of the loaded scenes.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches => batcher.Batches;

    /// <summary>The camera drawing now, or the one that drew last; null before any drawing or once it is destroyed.</summary>
    public Camera? CurrentCamera => EngineObject.Alive(currentCamera) ? currentCamera : null;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// The number of the frame being drawn, or of the last one drawn between frames (the first is 1): renderers and
    /// batches drawn in it hold it as their <c>LastDrawnFrame</c>, so "drawn last frame" is an equality with this.
    /// </summary>
    public long DrawingFrame { get; private set; }

    /// <summary>Merged renderers the batch watch has looked at so far; a frame where none moved or was destroyed adds nothing.</summary>
    public long StaticMembersVisited => batcher.MembersVisited;

    /// <summary>Renderers drawn by the cameras of the last frame (a renderer seen by two cameras counts twice).</summary>
    public int LastFrameDrawCount { get; private set; }

    /// <summary>Draw calls, triangles, batches and visible renderers of the last frame, every camera together.</summary>
    public FrameFigures LastFrameFigures { get; private set; }

    /// <summary>Raised before and after every camera draws.</summary>
    public event Action<Camera>? BeforeCameraRender;

    public event Action<Camera>? AfterCameraRender;

    /// <summary>A renderer group came or went: every renderer works out its group again.</summary>
    internal void NoteGroupChange() => groupChanges++;

    /// <summary>Adds a pass drawn after the cameras and before the interface pass (the canvases use it).</summary>
    public void AddOverlay(Action<IDrawBackend> overlay) => overlays.Add(overlay);

    /// <summary>Adds a pass that puts more into each camera's draw list after its renderers (world canvases use it).</summary>
    internal void AddWorldPass(Action<Camera, CameraView, Frustum, SceneDrawList> pass) => worldPasses.Add(pass);

    /// <summary>The registered shader a material names; an unknown name draws as lit, logged once per name.</summary>
    internal string ShaderToDraw(string name)
    {
        // By index: every renderer asks every frame, and a foreach over the list's interface would box its enumerator.
        var all = Shaders.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i] == name) return all[i];
        if (unknownShaders.Add(name)) Log.Warning($"No shader is registered as '{name}'; materials naming it draw with the lit shader.");
        return Shaders.Lit;
    }

    private void MergeStatic(Scene scene)
    {
        if (!StaticBatchingEnabled) return;
        var inScene = runtime.EnabledOf<Renderer>().Items.Where(r => ReferenceEquals(r.Object.Scene, scene));
        batcher.Merge(inScene, scene, StaticCellSize, StaticCellOrigin);
    }

    /// <summary>Draws one frame; the render stage calls this once per frame.</summary>
    public void RenderFrame()
    {
        if (Backend.SurfaceSize is { } size)
        {
            var screen = runtime.Screen;
            screen.Width = Math.Max(1, size.Width);
            screen.Height = Math.Max(1, size.Height);
        }
        if (FontName != fontInUse)
        {
            fontInUse = FontName;
            Backend.UseFont(FontName);
        }
        Backend.BeginFrame();
        DrawingFrame = FramesDrawn + 1;
        try
        {
            batcher.Watch();
            GatherCameras();
            // With no camera nothing is drawn: the renderers are not looked at, nor held on to.
            if (cameras.Count > 0) GatherRenderers();
            else ForgetRenderers();
            var lighting = GatherLighting();
            lightGrid.Build(frameLights);
            LastFrameDrawCount = 0;
            figures = default;
            RenderTexture? lastTarget = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var target = cameras[i].DrawTarget();
                DrawCamera(cameras[i], i == 0 || !ReferenceEquals(target, lastTarget), lighting);
                lastTarget = target;
            }
            LastFrameFigures = figures;
            foreach (var overlay in overlays)
            {
                try { overlay(Backend); }
                catch (Exception ex) { Log.Exception(ex, "Overlay pass"); }
            }
            RunGuiPass();
        }
        finally
        {
            cameras.Clear();
            ClearDraws();
            Backend.EndFrame();
            FramesDrawn++;
        }
    }

    private void DrawCamera(Camera camera, bool first, in SceneLighting lighting)
    {
        if (!camera.HasViewport()) return;
        currentCamera = camera;
        Raise(BeforeCameraRender, camera);
        Guarded(static c => c.RaiseBeforeRender(), camera);
        var view = camera.ToView(clearsColour: first);
        var frustum = Frustum.Of(view, camera.Aspect);
        pass++;
        ClearDraws();
        if (lighting.HasLight && lighting.Shadows != ShadowMode.None && Backend.DrawsShadows
            && SunShadow.Fit(view, camera.Aspect, lighting.Direction, lighting.Shadows, camera.ShadowDistance) is { } shadow)
        {
            view = view with { Shadow = shadow };
            GatherShadowCasters(camera, shadow);
        }
        var visible = GatherBatches(camera, view, frustum, lighting);
        visible += GatherGroups(camera, view, frustum, lighting);
        // The layers as gathered, unless a camera's callbacks have moved some object to another layer since.
        var layersHold = runtime.LayerWrites == gathered.Layers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var layer = layersHold ? rendererLayers[i] : renderers[i].Object.Layer;
            // The layer first, from the gathered list: a camera that draws few layers (the map's) touches no other renderer.
            if (!camera.DrawsLayer(layer)) continue;
            var r = renderers[i];
            if (r.IsStaticBatched) continue;
            var bounds = r.BoundsInPass(pass);
            if (!Sees(camera, view, frustum, layer, bounds)) continue;
            r.DrawnFrame = DrawingFrame;
            draws.GatherLights = lighting.Lights.Count > 0 ? lightGrid.Choose(bounds) : default;
            r.GatherInPass(draws, view, pass);
            draws.GatherLights = default;
            LastFrameDrawCount++;
            visible++;
        }
        Arrange(view.Position);
        foreach (var pass in worldPasses)
        {
            try { pass(camera, view, frustum, draws); }
            catch (Exception ex) { Log.Exception(ex, "World pass"); }
        }
        commandBuffers.Resolve(camera, view, frustum, draws);
        figures += Count(draws, visible);
        Backend.DrawScene(view, draws, lighting);
        Guarded(static c => c.RaiseAfterRender(), camera);
        Raise(AfterCameraRender, camera);
    }

    private readonly SceneDrawList casterScratch = new();

    /// <summary>Opaque static batches and mesh renderers in the shadow box, on the layers the camera draws; unlit surfaces (skies, glows) cast none.</summary>
    private void GatherShadowCasters(Camera camera, in SunShadow shadow)
    {
        var casters = draws.ShadowCasters;
        foreach (var batch in batcher.Batches)
        {
            if (batch.ActiveMembers == 0 || batch.State.IsTransparent || batch.State.Shader == Shaders.Unlit || !camera.DrawsLayer(batch.Layer) || !shadow.Covers(batch.Bounds)) continue;
            foreach (var mesh in batch.Meshes) casters.Add(batch.State with { Mesh = mesh, Batch = batch });
        }
        foreach (var r in renderers)
            if (Casts(camera, r) && shadow.Covers(r.BoundsInPass(pass))) AddCaster(r);
        var eye = camera.Transform.Position;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.MaskedOut(camera, DrawingFrame)) continue;
            var box = group.BoxInPass(pass);
            if (!shadow.Covers(box)) continue;
            var band = group.BandAt(Vector3.Distance(box.Centre, eye));
            if (band == GroupBand.Far && group.OwnLowDetail() is { } low && Casts(camera, low)) AddCaster(low);
            if (band != GroupBand.Near) continue;
            foreach (var member in group.Members)
                if (group.DrawsNear(member) && Casts(camera, member)) AddCaster(member);
        }
        casterScratch.Meshes.Clear();
    }

    private static bool Casts(Camera camera, Renderer r) =>
        !r.IsStaticBatched && r is MeshRenderer && camera.DrawsLayer(r.Object.Layer);

    private void AddCaster(Renderer r)
    {
        casterScratch.Meshes.Clear();
        r.GatherInPass(casterScratch, default, pass);
        foreach (var mesh in casterScratch.Meshes)
            if (!mesh.IsTransparent && mesh.Shader != Shaders.Unlit) draws.ShadowCasters.Add(mesh);
    }

    private static bool Sees(Camera camera, in CameraView view, in Frustum frustum, int layer, Bounds bounds)
    {
        // The layer first: a camera that draws few layers (the map's) works out no distance for the rest.
        if (!camera.DrawsLayer(layer)) return false;
        var distance = Vector3.Distance(bounds.Centre, view.Position) - bounds.Extents.Length();
        return camera.DrawsAt(layer, distance) && frustum.Contains(bounds);
    }

    /// <summary>Adds the static batches the camera sees with a member on; returns how many members are on in them.</summary>
    private int GatherBatches(Camera camera, in CameraView view, in Frustum frustum, in SceneLighting lighting)
    {
        var members = 0;
        foreach (var batch in batcher.Batches)
        {
            if (batch.ActiveMembers == 0 || !Sees(camera, view, frustum, batch.Layer, batch.Bounds)) continue;
            var lights = lighting.Lights.Count > 0 ? lightGrid.Choose(batch.Bounds) : default;
            foreach (var mesh in batch.Meshes)
                draws.Meshes.Add(batch.State with { Mesh = mesh, Batch = batch, Lights = lights });
            batch.LastDrawnFrame = DrawingFrame;
            members += batch.ActiveMembers;
        }
        LastFrameDrawCount += members;
        return members;
    }

    /// <summary>
    /// Adds what the camera sees of each renderer group: one test of the group's box, then its members by distance
    /// band; a member is tested on its own only where the box straddles the view's edge or its layer has a cull
    /// distance, so the same renderers are drawn as without the group. Members are lit by the lights of the group's
    /// box. Returns how many renderers were drawn.
    /// </summary>
    private int GatherGroups(Camera camera, in CameraView view, in Frustum frustum, in SceneLighting lighting)
    {
        var drawn = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.MaskedOut(camera, DrawingFrame)) continue;
            var box = group.BoxInPass(pass);
            var distance = Vector3.Distance(box.Centre, view.Position);
            var band = group.BandAt(distance);
            if (band == GroupBand.Beyond) continue;
            if (!frustum.Contains(box, out var whole)) continue;
            var lights = lighting.Lights.Count > 0 ? lightGrid.Choose(box) : default;
            if (band == GroupBand.Far)
            {
                if (group.OwnLowDetail() is { } low && DrawMember(camera, view, frustum, group, low, whole, lights, group.SeenAsRigAt(distance))) drawn++;
                continue;
            }
            var members = group.Members;
            for (var m = members.Count - 1; m >= 0; m--)
            {
                var member = members[m];
                if (!EngineObject.Alive(member))
                {
                    members.RemoveAt(m);
                    continue;
                }
                if (group.DrawsNear(member) && DrawMember(camera, view, frustum, group, member, whole, lights)) drawn++;
            }
        }
        LastFrameDrawCount += drawn;
        return drawn;
    }

    // The low-detail renderer marks the group drawn only where the rig is about to be seen whole (the group's WasVisible).
    private bool DrawMember(Camera camera, in CameraView view, in Frustum frustum, RendererGroup group, Renderer member, bool whole, LightSet lights, bool marksGroup = true)
    {
        if (member.IsStaticBatched) return false;
        var layer = member.Object.Layer;
        if (!whole || camera.LimitsDistanceOn(layer))
        {
            if (!Sees(camera, view, frustum, layer, member.BoundsInPass(pass))) return false;
        }
        else if (!camera.DrawsLayer(layer)) return false;
        member.DrawnFrame = DrawingFrame;
        if (marksGroup) group.LastDrawnFrame = DrawingFrame;
        draws.GatherLights = lights;
        member.GatherInPass(draws, view, pass);
        draws.GatherLights = default;
        return true;
    }

    private static FrameFigures Count(SceneDrawList list, int visible)
    {
        var calls = list.Meshes.Count + list.Instanced.Count + list.Transparent.Count;
        var triangles = 0;
        var batches = list.Instanced.Count;
        // Through spans: a draw is a large value, and the list's enumerator would copy each.
        foreach (ref readonly var m in CollectionsMarshal.AsSpan(list.Meshes))
        {
            triangles += m.Triangles;
            if (m.Batch is not null) batches++;
        }
        foreach (ref readonly var m in CollectionsMarshal.AsSpan(list.Transparent)) triangles += m.Triangles;
        foreach (var run in list.Instanced) triangles += run.Template.Triangles * run.Count;
        // Particles, strips and world canvases each go to the backend as one batch of triangles per camera.
        if (list.Billboards.Count > 0) { calls++; triangles += list.Billboards.Count * 2; }
        foreach (var s in list.Strips) { calls++; triangles += Math.Max(0, s.Count - 1) * 2; }
        if (list.WorldUi.Count > 0) calls++;
        return new FrameFigures(calls, triangles, batches, visible);
    }

    private static void Raise(Action<Camera>? handler, Camera camera)
    {
        if (handler is null) return;
        try { handler(camera); }
        catch (Exception ex) { Log.Exception(ex, "Camera render callback"); }
    }

    // The camera goes in beside a static call: a method group bound to the camera would be a new delegate every frame.
    private static void Guarded(Action<Camera> action, Camera camera)
    {
        try { action(camera); }
        catch (Exception ex) { Log.Exception(ex, "Camera render callback"); }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass(Backend, runtime.Screen);
        try { runtime.RunGuiPass(); }
        finally { Gui.EndPass(); }
    }

    private void GatherCameras()
    {
        // By index: a foreach over the set's interface would box its enumerator every frame.
        var enabled = runtime.EnabledOf<Camera>().Items;
        for (var i = 0; i < enabled.Count; i++)
        {
            var camera = enabled[i];
            // Cameras drawing into a texture go before the screen's, so the screen can show what they drew; insertion
            // keeps cameras of equal rank in registration order.
            var rank = RankOf(camera);
            var at = cameras.Count;
            while (at > 0 && RankOf(cameras[at - 1]).CompareTo(rank) > 0) at--;
            cameras.Insert(at, camera);
        }
    }

    private static (int, float) RankOf(Camera camera) => (camera.TargetTexture is { IsDestroyed: false } ? 0 : 1, camera.Depth);

    private readonly List<(int Key, int Geometry, int Index)> order = [];
    private List<MeshDraw> sortBuffer = [];
    private readonly List<(float Distance, int Index)> depthOrder = [];

    /// <summary>
    /// Moves blended draws out, far to near; groups the opaque ones by material (keeping registration order inside a
    /// group, without allocating) and gathers runs of one mesh and material state into instanced draws. The draws are
    /// sorted by index and each is copied once, to where it ends: a draw is a large value holding references.
    /// </summary>
    private void Arrange(Vector3 eye)
    {
        order.Clear();
        depthOrder.Clear();
        // Through spans: each indexer read would copy the draw.
        var all = CollectionsMarshal.AsSpan(draws.Meshes);
        for (var i = 0; i < all.Length; i++)
        {
            ref readonly var m = ref all[i];
            if (m.IsTransparent) depthOrder.Add((-Vector3.DistanceSquared(m.World.Translation, eye), i));
            else order.Add((m.MaterialKey, m.Mesh is { } mesh ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh) : (int)m.Shape, i));
        }
        depthOrder.Sort();
        foreach (var (_, index) in depthOrder) draws.Transparent.Add(all[index]);
        order.Sort();
        // The opaque draws left single go in the spare list, which then takes the unsorted list's place.
        sortBuffer.Clear();
        var sorted = CollectionsMarshal.AsSpan(order);
        for (var i = 0; i < sorted.Length;)
        {
            ref readonly var first = ref all[sorted[i].Index];
            var run = 1;
            if (InstancingEnabled)
                while (i + run < sorted.Length && first.SharesInstanceWith(all[sorted[i + run].Index])) run++;
            if (run == 1) sortBuffer.Add(first);
            else draws.Instanced.Add(Instance(all, sorted.Slice(i, run)));
            i += run;
        }
        sortBuffer = draws.TradeMeshes(sortBuffer);
        sortBuffer.Clear();
    }

    /// <summary>Empties the draw list, keeping its instanced draws (and their grown lists) for the next camera.</summary>
    private void ClearDraws()
    {
        foreach (var instanced in draws.Instanced) spareInstanced.Add(instanced);
        draws.Clear();
    }

    private InstancedDraw Instance(ReadOnlySpan<MeshDraw> all, ReadOnlySpan<(int Key, int Geometry, int Index)> run)
    {
        InstancedDraw instanced;
        if (spareInstanced.Count > 0)
        {
            instanced = spareInstanced[^1];
            spareInstanced.RemoveAt(spareInstanced.Count - 1);
        }
        else instanced = new InstancedDraw();
        instanced.Reset(all[run[0].Index]);
        foreach (var (_, _, index) in run) instanced.Add(all[index]);
        return instanced;
    }

    // What the one-by-one list and the groups' layers were worked out from: while no renderer or group joined or left
    // the enabled sets, no object changed parent or layer and no batch took or let go of a member, they still hold.
    private (long Renderers, long Groups, long Tree, long Layers, long Batched) gathered = (-1, -1, -1, -1, -1);

    /// <summary>
    /// This frame's renderers drawn one by one, and the enabled groups that draw the rest; each renderer works out
    /// its group again only after some object changed parent or a group came or went. Most frames change none of
    /// what these follow from, and keep last frame's.
    /// </summary>
    private void GatherRenderers()
    {
        var version = runtime.ParentChanges + groupChanges;
        var enabled = runtime.EnabledOf<Renderer>();
        var enabledGroups = runtime.EnabledOf<RendererGroup>();
        groups = enabledGroups.Items;
        var state = (enabled.Changes, enabledGroups.Changes, version, runtime.LayerWrites, batcher.MemberChanges);
        if (state == gathered)
        {
            for (var i = 0; i < groups.Count; i++) groups[i].LayersFrame = DrawingFrame;
            return;
        }
        gathered = state;
        renderers.Clear();
        rendererLayers.Clear();
        for (var i = 0; i < groups.Count; i++) (groups[i].MemberLayers, groups[i].LayersFrame) = (0, DrawingFrame);
        var all = enabled.Items;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsStaticBatched) continue;
            if (r.GroupVersion != version) Regroup(r, version);
            var layer = r.Object.Layer;
            if (r.Group is null)
            {
                renderers.Add(r);
                rendererLayers.Add(layer);
            }
            else r.Group.MemberLayers |= 1 << (layer & 31);
        }
    }

    private void ForgetRenderers()
    {
        renderers.Clear();
        rendererLayers.Clear();
        gathered = (-1, -1, -1, -1, -1);
    }

    private static void Regroup(Renderer r, long version)
    {
        r.GroupVersion = version;
        var found = GroupAbove(r.Transform, version);
        if (ReferenceEquals(found, r.Group)) return;
        r.Group?.Members.Remove(r);
        found?.Members.Add(r);
        r.Group = found;
    }

    /// <summary>The nearest enabled group on the transform or up its parents, kept on each transform for the version.</summary>
    private static RendererGroup? GroupAbove(Transform t, long version)
    {
        if (t.AncestryMemoVersion == version) return t.AncestryMemo as RendererGroup;
        RendererGroup? found = null;
        foreach (var c in t.OwnerObject.ComponentList)
            if (c is RendererGroup { IsActiveAndEnabled: true } g)
            {
                found = g;
                break;
            }
        found ??= t.ParentUnchecked is { } parent ? GroupAbove(parent, version) : null;
        t.AncestryMemo = found;
        t.AncestryMemoVersion = version;
        return found;
    }

    private SceneLighting GatherLighting()
    {
        frameLights.Clear();
        SceneLighting? sun = null;
        var lights = runtime.EnabledOf<Light>().Items;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind == LightKind.Directional)
            {
                sun ??= new SceneLighting(light.Direction.NormalizedOrZero(), light.Colour, light.Intensity, AmbientColour) { Shadows = light.Shadows };
                continue;
            }
            var range = light.UsableRange();
            if (range <= 0f || !(light.Intensity > 0f)) continue;
            var cosine = light.Kind == LightKind.Spot ? MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathX.Deg2Rad / 2f) : -1f;
            var colour = light.Colour * light.Intensity;
            frameLights.Add(new SceneLight(light.Kind, light.Transform.Position, light.Direction.NormalizedOrZero(), colour with { A = 1f }, range, cosine));
        }
        var lighting = sun ?? new SceneLighting(default, Colour.Black, 0f, AmbientColour);
        return lighting with { Lights = frameLights };
    }
}
