/*
 * Checks what the scene renderer hands to the backend each frame: which meshes are drawn, in what
 * order, which are joined into instanced runs, and which lights reach them. The constructor sets
 * up a headless host and one camera at z = -20, and the tests add shapes and lights around the
 * origin, step the host and read the recorded lists. Single opaque draws, instanced runs and
 * blended draws land in separate lists that show the latest picture, so a test that compares
 * frames copies what it needs before the next step. Several tests run still frames first and then
 * change one thing, to see that anything kept between frames follows the change.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class DrawListTests
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly List<LogEntry> warnings = [];

    public DrawListTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        // Kept from before the first frame, so that tests can check that a complaint comes once
        // and not again each frame.
        Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e); };
        var eye = Runtime.CreateObject("eye").Add<Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -20f);
    }

    private EngineRuntime Runtime => host.Runtime;

    private SceneRenderer Renderer => Runtime.Renderer!;

    private MeshRenderer Shape(Vector3 position, Material material, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var obj = Runtime.CreateObject("shape");
        obj.Transform.Position = position;
        var r = obj.Add<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }

    [Fact]
    public void An_instanced_run_is_kept_from_frame_to_frame_instead_of_made_anew()
    {
        // The shapes share this one material and the default box, which is what lets them go into
        // one run.
        var paint = new Material(Colour.White);
        for (var i = 0; i < 5; i++) Shape(new Vector3(i * 2f, 0f, 0f), paint);

        // Ten frames leave one run in the latest picture, and one run object over all of them
        // shows that it was reused.
        host.Step(10);

        Assert.Single(backend.Instanced);
        Assert.Single(backend.RunObjects);
    }

    /// <summary>
    /// Five cars and the box with its own blue material make a run of six: a colour travels with
    /// each instance, so a different one doesn't split the run. The sphere differs in mesh and the
    /// brick box in texture, so each is drawn alone, which makes 3 draw calls, 1 batch and 8
    /// visible renderers.
    /// </summary>
    [Fact]
    public void Repeated_meshes_of_one_material_state_go_in_one_instanced_draw_with_each_ones_placement_and_colour()
    {
        var paint = new Material(Colour.White);
        var cars = Enumerable.Range(0, 5).Select(i => Shape(new Vector3(i * 2f, 0f, 0f), paint)).ToList();
        cars[3].PropertyOverrides[Material.ColorProperty] = Colour.Red;
        var own = Shape(new Vector3(0f, 3f, 0f), paint);
        own.OwnMaterial.Colour = Colour.Blue;
        Shape(new Vector3(0f, -3f, 0f), paint, PrimitiveShape.Sphere);
        Shape(new Vector3(2f, -3f, 0f), new Material(Colour.White) { MainTexture = Texture.Solid("brick", 2, 2, Colour.Red) });

        host.Step();

        var run = Assert.Single(backend.Instanced);
        Assert.Equal(6, run.Worlds.Count);
        Assert.Equal(PrimitiveShape.Box, run.Template.Shape);
        // Instances stand in the order they were made, so index 3 is the car at x = 3 * 2 with the
        // red override, and index 5 is the blue box made after the cars.
        Assert.Equal(new Vector3(6f, 0f, 0f), run.Worlds[3].Translation);
        Assert.Equal(Colour.Red, run.Colours[3]);
        Assert.Equal(Colour.Blue, run.Colours[5]);
        Assert.Equal(2, backend.Meshes.Count);
        var figures = Renderer.LastFrameFigures;
        Assert.Equal(3, figures.DrawCalls);
        Assert.Equal(1, figures.Batches);
        Assert.Equal(8, figures.VisibleRenderers);
        // A box has 12 triangles: six in the run, one alone with the brick texture, then the
        // sphere.
        Assert.Equal(6 * 12 + 12 + PrimitiveGeometry.TriangleCount(PrimitiveShape.Sphere), figures.Triangles);
    }

    [Fact]
    public void With_instancing_off_every_repeat_is_its_own_draw()
    {
        var paint = new Material(Colour.White);
        for (var i = 0; i < 4; i++) Shape(new Vector3(i, 0f, 0f), paint);
        Renderer.InstancingEnabled = false;

        host.Step();

        Assert.Empty(backend.Instanced);
        Assert.Equal(4, backend.Meshes.Count);
        Assert.Equal(4, Renderer.LastFrameFigures.DrawCalls);
    }

    /// <summary>
    /// From the camera at z = -20 the blended draws lie 50, 32, 25, 20 and 10 away, which gives the
    /// expected order. The particle and outline shaders count as blended even with a solid colour,
    /// and the three veils are not instanced although they share mesh and material.
    /// </summary>
    [Fact]
    public void Blended_draws_come_after_the_opaque_ones_farthest_first_and_never_instanced()
    {
        var veil = new Material(new Colour(1f, 1f, 1f, 0.4f));
        Shape(new Vector3(0f, 0f, 5f), veil);
        Shape(new Vector3(0f, 0f, 30f), veil);
        Shape(new Vector3(0f, 0f, -10f), veil);
        Shape(Vector3.Zero, new Material(Colour.White, Shaders.Particle));
        Shape(new Vector3(0f, 0f, 12f), new Material(Colour.White, Shaders.Outline));
        Shape(Vector3.Zero, new Material(Colour.White));

        host.Step();

        Assert.Equal([30f, 12f, 5f, 0f, -10f], backend.Transparent.Select(d => d.World.Translation.Z));
        Assert.Empty(backend.Instanced);
        Assert.Single(backend.Meshes);
    }

    [Theory]
    [InlineData(Shaders.Lit)]
    [InlineData(Shaders.Unlit)]
    [InlineData(Shaders.Dissolve)]
    [InlineData(Shaders.Outline)]
    [InlineData(Shaders.Particle)]
    public void Every_registered_shader_draws_as_itself(string shader)
    {
        Shape(Vector3.Zero, new Material(Colour.White, shader));

        host.Step();

        // Some of these shaders are opaque and some blended, so the one draw may be in either
        // list.
        Assert.Equal(shader, backend.Meshes.Concat(backend.Transparent).Single().Shader);
        Assert.Empty(warnings);
    }

    [Fact]
    public void An_unknown_shader_draws_as_lit_with_one_line_naming_it()
    {
        Shape(Vector3.Zero, new Material(Colour.White, "Glassy"));
        Shape(Vector3.One, new Material(Colour.White, "Glassy"));

        host.Step(3);

        // The two shapes have equal state and may be joined in a run, so both lists are looked
        // through.
        Assert.All(backend.Instanced.Select(r => r.Template).Concat(backend.Meshes), d => Assert.Equal(Shaders.Lit, d.Shader));
        // Two materials over three frames name the same unknown shader, and one warning stands for
        // all of them.
        Assert.Single(warnings, w => w.Message.Contains("'Glassy'"));
    }

    private Light PointLight(Vector3 position, float range, float intensity = 1f, LightKind kind = LightKind.Point)
    {
        var light = Runtime.CreateObject("bulb").Add<Light>();
        light.Kind = kind;
        light.Transform.Position = position;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>
    /// Twelve lights are set, and the last reaches only 1 unit from 3 away, so it falls out. The
    /// other eleven compete for LightSet.Max places. A draw holds its lights as indices into the
    /// frame's light list, strongest first.
    /// </summary>
    [Fact]
    public void A_draw_is_lit_by_the_point_and_spot_lights_reaching_it_strongest_first_eight_at_most()
    {
        var target = Shape(Vector3.Zero, new Material(Colour.White));
        Shape(new Vector3(0f, 0f, 200f), new Material(Colour.White));
        // Intensity rises slightly with distance, from 1.00 at x = 1 to 1.09 at x = 10, so sorting
        // by intensity alone would put the farthest first.
        for (var i = 0; i < 10; i++) PointLight(new Vector3(1f + i, 0f, 0f), 20f, 1f + i * 0.01f);
        var strongest = PointLight(new Vector3(0f, 2f, 0f), 5f, 8f, LightKind.Spot);
        strongest.SpotAngle = 40f;
        PointLight(new Vector3(0f, 0f, 3f), 1f);

        host.Step();

        var lights = backend.Lighting.Lights;
        var near = Assert.Single(backend.Meshes, m => m.World.Translation == Vector3.Zero).Lights;
        Assert.Equal(LightSet.Max, near.Count);
        Assert.Equal(LightKind.Spot, lights[near[0]].Kind);
        // The cosine is that of half the spot's angle: 20 of the 40 degrees.
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), lights[near[0]].SpotCosine, 1e-5f);
        // The weakest of the ten by intensity but the nearest, so distance must weigh in the
        // order.
        Assert.Equal(new Vector3(1f, 0f, 0f), lights[near[1]].Position);
        Assert.DoesNotContain(Enumerable.Range(0, near.Count), i => lights[near[i]].Range == 1f);
        // The box at z = 200 is beyond every light's range and has none.
        Assert.Equal(0, Assert.Single(backend.Meshes, m => m.World.Translation.Z == 200f).Lights.Count);
        Assert.NotNull(target);
    }

    [Fact]
    public void A_lights_enabled_flag_and_intensity_take_effect_the_next_frame_and_a_negative_range_lights_nothing_with_one_warning()
    {
        Shape(Vector3.Zero, new Material(Colour.White));
        var bulb = PointLight(new Vector3(0f, 1f, 0f), 5f, 2f);
        var broken = PointLight(new Vector3(0f, -1f, 0f), -3f);

        host.Step();
        // The light's colour arrives already multiplied by its intensity, so 2 gives (2, 2, 2).
        // Being the only entry also shows that the light with range -3 was left out.
        Assert.Equal(new Colour(2f, 2f, 2f), Assert.Single(backend.Lighting.Lights).Colour);

        bulb.Intensity = 0.5f;
        host.Step();
        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f), Assert.Single(backend.Lighting.Lights).Colour);

        bulb.Enabled = false;
        host.Step(2);
        Assert.Empty(backend.Lighting.Lights);
        Assert.Equal(0, backend.Meshes[0].Lights.Count);
        // The faulty light was there in all four frames, and one warning is expected.
        Assert.Single(warnings, w => w.Message.Contains("range -3"));
        Assert.NotNull(broken);
    }

    [Fact]
    public void The_backend_is_told_the_font_family_once_at_the_start_and_again_only_when_content_names_another()
    {
        host.Step(2);
        Renderer.FontName = "Serif Display";
        host.Step(2);

        // The record adds up over all four frames, so a name sent again without a change would
        // show as an extra entry.
        Assert.Equal(["DejaVu Sans", "Serif Display"], backend.Fonts);
    }

    /// <summary>
    /// Four different meshes can't be joined into an instanced run even with one material, so each
    /// shows up as its own draw.
    /// </summary>
    private static readonly PrimitiveShape[] FourShapes = [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder];

    /// <summary>
    /// Shapes are told apart by their x, so tests using this give each one its own. Instanced and
    /// blended draws are not in this list.
    /// </summary>
    private List<float> DrawnXs() => [.. backend.Meshes.Select(d => d.World.Translation.X)];

    [Theory]
    [InlineData("renderer off")]
    [InlineData("object off")]
    [InlineData("layer the camera skips")]
    [InlineData("destroyed")]
    public void A_renderer_leaves_the_draw_list_the_frame_after_it_goes_and_comes_back_in_its_place(string change)
    {
        // The camera skips layer 7 only, so moving a shape between layers 0 and 7 hides and shows
        // it.
        Runtime.FindAll<Camera>().Single().CullingMask = ~(1 << 7);
        var paint = new Material(Colour.White);
        var shapes = FourShapes.Select((shape, i) => Shape(new Vector3(i * 2f, 0f, 0f), paint, shape)).ToList();
        host.Step(3);
        var before = DrawnXs();
        Assert.Equal(4, before.Count);
        var gone = shapes[1];

        // Takes the shape away or brings it back in the way the case names. A destroyed object has
        // no way back, so that case acts only on the way out.
        void Apply(bool on)
        {
            switch (change)
            {
                case "renderer off": gone.Enabled = on; break;
                case "object off": gone.Object.SetActive(on); break;
                case "layer the camera skips": gone.Object.Layer = on ? 0 : 7; break;
                case "destroyed" when !on: Runtime.Destroy(gone.Object); break;
            }
        }
        Apply(on: false);
        host.Step(2);

        // The missing shape is the second, at x = 2; the rest must keep their order.
        Assert.Equal(before.Where(x => x != 2f), DrawnXs());
        if (change == "destroyed") return;
        Apply(on: true);
        host.Step();
        // The lists are compared unsorted, so the shape must return to its old place and not to
        // the end.
        Assert.Equal(before, DrawnXs());
    }

    [Fact]
    public void A_renderer_made_between_still_frames_is_drawn_the_next_and_one_parented_under_a_group_is_drawn_through_it()
    {
        var paint = new Material(Colour.White);
        Shape(Vector3.Zero, paint);
        // Still frames first, so that the new sphere has to break into a draw list that has
        // already settled.
        host.Step(3);
        var late = Shape(new Vector3(4f, 0f, 0f), paint, PrimitiveShape.Sphere);
        host.Step();
        Assert.Equal([0f, 4f], DrawnXs().Order());

        var rig = Runtime.CreateObject("rig");
        rig.Transform.Position = new Vector3(4f, -1f, 0f);
        var group = rig.Add<RendererGroup>();
        host.Step(2);
        // The rig is itself at x = 4, and keeping the world position leaves the sphere there too,
        // so the expected list stays the same.
        late.Transform.SetParent(rig.Transform, keepWorld: true);
        host.Step();
        // Exactly two entries: the sphere is drawn through its group and not a second time by
        // itself.
        Assert.Equal([0f, 4f], DrawnXs().Order());
        Assert.Contains(late, group.Members);
        Assert.True(group.WasVisible);
    }

    [Fact]
    public void A_layer_changed_while_one_camera_draws_holds_for_the_cameras_after_it()
    {
        var map = Runtime.CreateObject("map").Add<Camera>();
        // A lower depth puts this camera ahead of the one from the constructor, which is what
        // makes the change below fall between the two.
        map.Depth = -1f;
        map.Transform.Position = new Vector3(0f, 0f, -20f);
        Runtime.FindAll<Camera>().Single(c => c != map).CullingMask = ~(1 << 7);
        var paint = new Material(Colour.White);
        var shapes = FourShapes.Select((shape, i) => Shape(new Vector3(i * 2f, 0f, 0f), paint, shape)).ToList();
        host.Step(3);
        // Hides the shape at x = 4 just before the first camera draws. The second camera skips
        // layer 7 and must already leave it out in this same frame.
        Renderer.BeforeCameraRender += camera =>
        {
            if (camera == map) shapes[2].Object.Layer = 7;
        };

        host.Step();

        Assert.Equal([0f, 2f, 6f], DrawnXs().Order());
    }

    [Fact]
    public void Opaque_instanced_and_blended_draws_come_in_the_same_order_frame_after_frame()
    {
        var white = new Material(Colour.White);
        var brick = new Material(Colour.White) { MainTexture = Texture.Solid("brick", 2, 2, Colour.Red) };
        var veil = new Material(new Colour(1f, 1f, 1f, 0.4f));
        for (var i = 0; i < 24; i++)
        {
            var material = (i % 3) switch { 0 => white, 1 => brick, _ => veil };
            // Material and shape repeat together every 12 steps, so each pairing comes up twice.
            // The 16 opaque shapes make 8 runs of two, and the other 8 are veils. The varied z
            // keeps depth from simply following the order of making.
            Shape(new Vector3(i * 0.7f - 8f, 0f, i % 5), material, FourShapes[i % 4]);
        }
        // Measured straight from the camera's place, as the blended order goes by distance from
        // it.
        List<float> Depths() => [.. backend.Transparent.Select(d => Vector3.Distance(d.World.Translation, new Vector3(0f, 0f, -20f)))];
        List<List<float>> Runs() => [.. backend.Instanced.Select(run => run.Worlds.Select(w => w.Translation.X).ToList())];
        host.Step();
        var (meshes, depths, runs) = (DrawnXs(), Depths(), Runs());

        host.Step(3);

        Assert.Equal(meshes, DrawnXs());
        Assert.Equal(depths, Depths());
        Assert.Equal(runs, Runs());
        Assert.Equal(8, depths.Count);
        Assert.Equal(depths.OrderDescending(), depths);
        Assert.Equal(8, runs.Count);
        // A run keeps the order of making, in which x grows, even where the later shape is nearer:
        // number 15 stands closer to the camera than number 3 but comes after it.
        Assert.All(runs, run => Assert.Equal(run.Order(), run));
        foreach (var key in backend.Meshes.Select(d => d.MaterialKey).Distinct())
        {
            var at = backend.Meshes.Select((d, i) => (d.MaterialKey, i)).Where(p => p.MaterialKey == key).Select(p => p.i).ToList();
            Assert.Equal(at.Count - 1, at[^1] - at[0]);
        }
    }

    [Fact]
    public void A_materials_shader_or_texture_changed_between_frames_is_drawn_and_grouped_by_the_next()
    {
        var paint = new Material(Colour.White);
        Shape(Vector3.Zero, paint);
        // A sphere, so that it neither joins the box in a run nor is mistaken for it when the box
        // is looked up by shape.
        var plain = Shape(new Vector3(3f, 0f, 0f), new Material(Colour.White), PrimitiveShape.Sphere);
        host.Step(2);
        var before = backend.Meshes.Single(d => d.Shape == PrimitiveShape.Box);
        // Two separate materials with equal state have the same key, so the key goes by content
        // and not by the material object.
        Assert.Equal(plain.Material!.DrawState(Renderer).Key, before.MaterialKey);

        paint.Shader = Shaders.Unlit;
        host.Step();
        var unlit = backend.Meshes.Single(d => d.Shape == PrimitiveShape.Box);
        paint.MainTexture = Texture.Solid("brick", 2, 2, Colour.Red);
        host.Step();
        var textured = backend.Meshes.Single(d => d.Shape == PrimitiveShape.Box);

        Assert.Equal((Shaders.Unlit, (Texture?)null), (unlit.Shader, unlit.Texture));
        // Draws are grouped by this key, so a changed shader or texture has to change it, or the
        // box would stay with draws of the old state.
        Assert.NotEqual(before.MaterialKey, unlit.MaterialKey);
        Assert.Same(paint.MainTexture, textured.Texture);
        Assert.NotEqual(unlit.MaterialKey, textured.MaterialKey);
    }
}
