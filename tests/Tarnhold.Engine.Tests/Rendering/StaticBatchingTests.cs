/*
 * Checks how static mesh renderers are merged into one batch per material and grid cell, and when
 * such a batch is drawn, culled, left as built or dropped. Most tests go through Load, whose build
 * action sets parents, layers and static flags that the merge then takes into account. The results
 * are read from two places: the renderer's own batches and figures, and the draws the recording
 * backend holds for the latest frame. xUnit creates a new instance for each test, so host, backend
 * and warnings start fresh.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly List<LogEntry> warnings = [];

    public StaticBatchingTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        // Subscribed before a scene is loaded, so a warning raised during the merge itself is
        // caught too.
        Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e); };
    }

    private EngineRuntime Runtime => host.Runtime;

    private SceneRenderer Renderer => Runtime.Renderer!;

    /// <summary>Registers a scene built by the action, loads it, and steps until it is built and drawn once.</summary>
    private void Load(Action<EngineRuntime> build)
    {
        Runtime.Scenes.Register("city", build);
        Runtime.Scenes.LoadScene("city");
        host.Step(2);
    }

    /// <summary>
    /// Sets no mesh, so the default one is drawn; the tests count on it being a box of side 1 with
    /// 24 vertices and 12 triangles. A colour goes into the renderer's overrides and not into the
    /// material, so blocks of different colours still share one material and can merge.
    /// </summary>
    private static MeshRenderer Block(EngineRuntime runtime, Vector3 position, Material material, bool isStatic = true, Colour? colour = null)
    {
        var obj = runtime.CreateObject("block");
        obj.Transform.Position = position;
        var r = obj.Add<MeshRenderer>();
        r.Material = material;
        r.IsStatic = isStatic;
        if (colour is { } c) r.PropertyOverrides[Material.ColorProperty] = c;
        return r;
    }

    /// <summary>
    /// The position is set before LookAt, because the direction is worked out from where the camera
    /// stands to the given point.
    /// </summary>
    private static Camera Eye(EngineRuntime runtime, Vector3 position, Vector3 lookAt)
    {
        var camera = runtime.CreateObject("eye").Add<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>
    /// Stone at x = 10, 15 and 20 falls in cell 0 and stone at x = 150 in cell 1, which makes two
    /// batches; the glass block has another material and so makes a third, although it shares cell
    /// 0.
    /// </summary>
    [Fact]
    public void Static_renderers_merge_by_material_and_cell_into_one_draw_each_with_their_colours_baked_in()
    {
        var stone = new Material(Colour.White);
        var glass = new Material(Colour.White, Shaders.Unlit);
        var blocks = new List<MeshRenderer>();
        Load(rt =>
        {
            Eye(rt, new Vector3(60f, 80f, -120f), new Vector3(60f, 0f, 60f));
            // Two cells of 100 units; stone in both, glass in the first only, and one renderer left dynamic.
            for (var i = 0; i < 3; i++) blocks.Add(Block(rt, new Vector3(10f + i * 5f, 0f, 10f), stone, colour: new Colour(0.1f * i, 0.5f, 0.5f)));
            blocks.Add(Block(rt, new Vector3(150f, 0f, 10f), stone));
            blocks.Add(Block(rt, new Vector3(20f, 0f, 30f), glass));
            Block(rt, new Vector3(30f, 0f, 30f), stone, isStatic: false);
        });

        Assert.Equal(3, Renderer.StaticBatches.Count);
        Assert.All(blocks, b => Assert.True(b.IsStaticBatched));
        var merged = backend.Meshes.Where(m => m.Batch is not null).ToList();
        Assert.Equal(3, merged.Count);
        var firstCell = Assert.Single(merged, m => m.Shader == Shaders.Lit && m.Batch!.Cell == (0, 0));
        Assert.Equal(3 * 24, firstCell.Mesh!.Vertices.Length);
        // Each block brings 24 vertices, so index 24 is the first vertex of the second block,
        // whose red is 0.1 * 1.
        Assert.Equal(new Colour(0.1f, 0.5f, 0.5f), firstCell.Mesh.Colours[24]);
        // The merged vertices are already in world space, so the draw must not transform them
        // again.
        Assert.Equal(Matrix4x4.Identity, firstCell.World);
        // The lowest corner belongs to the first block: centre (10, 0, 10) less half a side.
        Assert.Equal(new Vector3(9.5f, -0.5f, 9.5f), firstCell.Batch!.Bounds.Min);
        Assert.Single(backend.Meshes, m => m.Batch is null);
        Assert.Equal(3, Renderer.LastFrameFigures.Batches);
        // Three merged draws and one for the dynamic block.
        Assert.Equal(4, Renderer.LastFrameFigures.DrawCalls);
        // Merged renderers are counted by member, not by draw: five in batches plus the dynamic
        // one.
        Assert.Equal(6, Renderer.LastFrameFigures.VisibleRenderers);
    }

    [Fact]
    public void A_cell_past_the_vertex_limit_of_one_mesh_is_split_into_several()
    {
        var stone = new Material(Colour.White);
        Load(rt =>
        {
            // 2,800 boxes of 24 vertices each need 67,200 vertices, more than one 16-bit mesh holds.
            for (var i = 0; i < 2800; i++) Block(rt, new Vector3(i % 50, 0f, i / 50), stone);
        });

        // x runs from 0 to 49 and z from 0 to 55, so the boxes share one cell and stay one batch;
        // only its geometry is divided. At most 2,730 whole boxes fit under 65,535 vertices, which
        // leaves 70 for a second mesh. The scene has no camera, so merging does not depend on a
        // view.
        var batch = Assert.Single(Renderer.StaticBatches);
        Assert.Equal(2, batch.Meshes.Count);
        Assert.All(batch.Meshes, m => Assert.True(m.Vertices.Length <= ushort.MaxValue && m.IsValid));
        Assert.Equal(2800 * 12, batch.Triangles);
    }

    [Fact]
    public void A_merged_cell_is_culled_by_the_frustum_and_by_its_layers_cull_distance()
    {
        var stone = new Material(Colour.White);
        Camera? eye = null;
        Load(rt =>
        {
            eye = Eye(rt, Vector3.Zero, new Vector3(0f, 0f, 1f));
            Block(rt, new Vector3(0f, 0f, 50f), stone);
            Block(rt, new Vector3(0f, 0f, -250f), stone);
            var far = Block(rt, new Vector3(0f, 0f, 450f), stone);
            far.Object.Layer = 3;
        });
        // The block at z = -250 lies behind the camera, so its cell is dropped by the frustum;
        // those at 50 and 450 remain.
        Assert.Equal(2, backend.Meshes.Count(m => m.Batch is not null));

        // Changed after the merge: the limit is applied while drawing, so the batch on layer 3,
        // about 450 units away, goes without a rebuild.
        eye!.CullDistancePerLayer[3] = 300f;
        host.Step();

        var seen = Assert.Single(backend.Meshes, m => m.Batch is not null);
        Assert.Equal(0, seen.Batch!.Layer);
        Assert.Equal(1, Renderer.LastFrameFigures.VisibleRenderers);
    }

    /// <summary>
    /// Pairs the word expected in the warning with the change that causes it. Moving an ancestor
    /// and detaching from the parent are reported as "moved", just like a change to the renderer's
    /// own position.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "moved", r => r.Transform.Position += Vector3.UnitX },
        { "moved", r => r.Transform.Parent!.Position += Vector3.UnitY },
        { "moved", r => r.Transform.SetParent(null) },
        { "destroyed", r => r.Runtime.Destroy(r.Object) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Moving_or_destroying_a_merged_renderer_logs_once_and_leaves_the_batch_as_built(string change, Action<MeshRenderer> act)
    {
        var stone = new Material(Colour.White);
        MeshRenderer? block = null;
        Load(rt =>
        {
            Eye(rt, new Vector3(0f, 5f, -20f), Vector3.Zero);
            var parent = rt.CreateObject("street");
            block = Block(rt, Vector3.Zero, stone);
            block.Transform.SetParent(parent.Transform);
            Block(rt, new Vector3(3f, 0f, 0f), stone);
        });
        // Copied, so that a later rewrite of the mesh's array in place would show up in the
        // comparison.
        var before = Assert.Single(backend.Meshes).Mesh!.Vertices.ToArray();

        act(block!);
        host.Step(3);

        var after = Assert.Single(backend.Meshes);
        Assert.Equal(before, after.Mesh!.Vertices);
        // Three frames pass after the change, yet one warning is expected: it is not repeated per
        // frame.
        Assert.Single(warnings, w => w.Message.Contains($"was {change} after it was merged"));
    }

    /// <summary>Two cells of a sector grid whose corner is at (-50, -50): each cell holds stone in two places and glass in one.</summary>
    private (List<MeshRenderer> West, List<MeshRenderer> East) TwoCells()
    {
        var stone = new Material(Colour.White);
        var glass = new Material(Colour.White, Shaders.Unlit);
        var west = new List<MeshRenderer>();
        var east = new List<MeshRenderer>();
        // Set before Load, because the cells are worked out when the scene's renderers are merged.
        Renderer.StaticCellOrigin = new Vector3(-50f, 0f, -50f);
        Load(rt =>
        {
            Eye(rt, new Vector3(50f, 60f, -120f), new Vector3(50f, 0f, 0f));
            var westSector = rt.CreateObject("west sector");
            var eastSector = rt.CreateObject("east sector");
            // With the corner at -50, -40 and 40 land in cell 0 (from -50 to 50) and 60 and 140 in
            // cell 1 (from 50 to 150). Stone is added first, so indices 0 and 1 of each list are
            // stone and index 2 is glass; the tests rely on that order.
            foreach (var (x, list, sector) in new[] { (-40f, west, westSector), (40f, west, westSector), (60f, east, eastSector), (140f, east, eastSector) })
            {
                var b = Block(rt, new Vector3(x, 0f, 0f), stone);
                b.Transform.SetParent(sector.Transform);
                list.Add(b);
            }
            foreach (var (x, list, sector) in new[] { (0f, west, westSector), (100f, east, eastSector) })
            {
                var b = Block(rt, new Vector3(x, 0f, 10f), glass);
                b.Transform.SetParent(sector.Transform);
                list.Add(b);
            }
        });
        return (west, east);
    }

    /// <summary>
    /// Two batches can share a cell, so repeats are removed, and sorting keeps the result free of
    /// draw order.
    /// </summary>
    private IEnumerable<(int X, int Z)> DrawnCells => backend.Meshes.Where(m => m.Batch is not null).Select(m => m.Batch!.Cell).Distinct().Order();

    [Fact]
    public void Cells_follow_the_content_grids_origin_and_a_cell_with_every_member_off_draws_nothing()
    {
        var (west, east) = TwoCells();
        // x = -40 and 40 share the cell from -50 to 50; from a corner at 0 they would fall in two.
        Assert.Equal(4, Renderer.StaticBatches.Count);
        Assert.Equal([(0, 0), (1, 0)], DrawnCells);
        Assert.All(west.Concat(east), r => Assert.True(r.WasVisible));

        // Switches off the sector root, and with it the three west members at once.
        west[0].Transform.Parent!.Object.SetActive(false);
        host.Step();

        Assert.Equal([(1, 0)], DrawnCells);
        Assert.Equal(2, backend.Meshes.Count(m => m.Batch is not null));
        Assert.Equal(3, Renderer.LastFrameFigures.VisibleRenderers);
        Assert.All(west, r => Assert.False(r.WasVisible));
        Assert.All(east, r => Assert.True(r.WasVisible));

        // One member on draws its whole batch (its cell's other batch stays dark); the last one off darkens the cell again.
        west[0].Enabled = false;
        // Done while the sector is still inactive, so switching it on again brings back west[1]
        // alone.
        west[2].Enabled = false;
        west[0].Transform.Parent!.Object.SetActive(true);
        host.Step();
        // Three merged draws are expected: both east batches and the west stone, which west[1]
        // keeps lit. The west glass has a single member, west[2], and that is off.
        Assert.Equal(4, backend.Meshes.Count(m => m.Batch is not null) + 1);
        west[1].Enabled = false;
        host.Step();
        Assert.Equal([(1, 0)], DrawnCells);
        west[1].Enabled = true;
        host.Step();

        var back = Assert.Single(backend.Meshes, m => m.Batch is { Cell: (0, 0) });
        // The mesh still holds both stone blocks although one is disabled: members are not cut out
        // of the geometry, only counted in ActiveMembers.
        Assert.Equal(2 * 24, back.Mesh!.Vertices.Length);
        Assert.Equal(1, back.Batch!.ActiveMembers);
        // Switching a member on or off must not be taken for a move.
        Assert.DoesNotContain(warnings, w => w.Message.Contains("after it was merged"));
    }

    [Fact]
    public void Switching_merged_members_visits_none_of_them_and_only_a_move_is_looked_at()
    {
        var (west, east) = TwoCells();
        host.Step(3);
        // A running total, read once the scene has settled, so that the differences below come
        // from the test's own changes.
        var visited = Renderer.StaticMembersVisited;

        east[0].Transform.Parent!.Object.SetActive(false);
        host.Step(3);
        east[0].Transform.Parent!.Object.SetActive(true);
        west[2].Enabled = false;
        host.Step(3);
        Assert.Equal(visited, Renderer.StaticMembersVisited);
        Assert.Empty(warnings);

        // Moving the west sector's root looks at its three members only, and warns for each once.
        west[0].Transform.Parent!.Position += Vector3.UnitY;
        host.Step(3);
        // Three frames follow the move but the total grows by three, not nine: a moved member is
        // looked at once, not per frame.
        Assert.Equal(visited + 3, Renderer.StaticMembersVisited);
        Assert.Equal(3, warnings.Count(w => w.Message.Contains("was moved after it was merged")));
    }

    [Fact]
    public void Unloading_the_scene_drops_its_batches_and_static_renderers_made_outside_a_scene_build_stay_single_draws()
    {
        var stone = new Material(Colour.White);
        Load(rt => Block(rt, Vector3.Zero, stone));
        Assert.Single(Renderer.StaticBatches);

        Runtime.Scenes.Register("empty", _ => { });
        Runtime.Scenes.LoadScene("empty");
        host.Step(2);
        Eye(Runtime, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // Created directly on the runtime and not in a scene's build action, so it is not merged
        // even though it is static.
        var late = Block(Runtime, Vector3.Zero, stone);
        host.Step();

        Assert.Empty(Renderer.StaticBatches);
        Assert.False(late.IsStaticBatched);
        Assert.Null(Assert.Single(backend.Meshes).Batch);
    }

    [Fact]
    public void Blended_renderers_are_not_merged()
    {
        // An alpha of 0.5 makes the material blended, and the block is drawn from the transparent
        // list.
        var veil = new Material(new Colour(1f, 1f, 1f, 0.5f));
        MeshRenderer? block = null;
        Load(rt =>
        {
            Eye(rt, new Vector3(0f, 0f, -10f), Vector3.Zero);
            block = Block(rt, Vector3.Zero, veil);
        });

        Assert.False(block!.IsStaticBatched);
        Assert.Single(backend.Transparent);
    }

    [Fact]
    public void A_merged_renderer_kept_past_its_scenes_unload_is_drawn_on_its_own_again()
    {
        var stone = new Material(Colour.White);
        MeshRenderer? kept = null;
        Load(rt =>
        {
            kept = Block(rt, Vector3.Zero, stone);
            // A second member, so that the batch loses one block to the unload while the other
            // lives on.
            Block(rt, Vector3.One, stone);
        });
        // Marked after the merge, so the renderer outlives a batch that belongs to the scene being
        // unloaded.
        Runtime.Scenes.MarkPersistent(kept!.Object);

        Runtime.Scenes.Register("empty", _ => { });
        Runtime.Scenes.LoadScene("empty");
        host.Step(2);
        Eye(Runtime, new Vector3(0f, 0f, -10f), Vector3.Zero);
        host.Step();

        Assert.Empty(Renderer.StaticBatches);
        Assert.False(kept.IsStaticBatched);
        // Its own material must still be there, since it is now drawn without the batch.
        Assert.Same(stone, kept.Material);
        Assert.Null(Assert.Single(backend.Meshes).Batch);
    }
}
