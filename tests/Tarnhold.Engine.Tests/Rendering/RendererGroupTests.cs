/*
 * Tests renderer groups, which let a whole rig be culled by one box and drawn at a level of detail
 * chosen by distance. MakeRig builds a small jointed figure with or without a group, Scene sets up
 * a camera, and after a step the tests read what the RecordingBackend received together with the
 * WasVisible flags. The central check builds the same scene twice, grouped and ungrouped, and
 * demands the same drawn placements. Others cover layers, distance bands, shadow casting and
 * memory allocated per frame.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class RendererGroupTests
{
    /// <summary>A small rig: a root, a hip bone carrying the body, a chest bone carrying the head and an arm held out to the side.</summary>
    private sealed record Rig(SceneObject Root, Transform Chest, List<MeshRenderer> Parts, RendererGroup? Group);

    /// <summary>
    /// Builds a rig whose parts are, in order, body, head and arm; the tests pick them by that
    /// index. From a root at the origin the hips stand at height 1, the chest at 1.3, the head at
    /// 1.6 and the arm at (armReach, 1.2, 0). Group is null unless grouped is set.
    /// </summary>
    private static Rig MakeRig(EngineRuntime runtime, Vector3 position, bool grouped, float armReach = 0.6f)
    {
        var root = runtime.CreateObject("rig");
        root.Transform.Position = position;
        Transform Bone(string name, Transform parent, Vector3 offset)
        {
            var bone = runtime.CreateObject(name).Transform;
            // The parent is set without keeping the world placement, so the offset that follows is
            // measured from the parent.
            bone.SetParent(parent, keepWorld: false);
            bone.LocalPosition = offset;
            return bone;
        }
        var hips = Bone("hips", root.Transform, new Vector3(0f, 1f, 0f));
        var chest = Bone("chest", hips, new Vector3(0f, 0.3f, 0f));
        var parts = new List<MeshRenderer>();
        void Part(string name, Transform bone, Vector3 offset, PrimitiveShape shape)
        {
            var obj = runtime.CreateObject(name);
            obj.Transform.SetParent(bone, keepWorld: false);
            obj.Transform.LocalPosition = offset;
            obj.Transform.LocalScale = new Vector3(0.3f);
            var r = obj.Add<MeshRenderer>();
            r.Shape = shape;
            parts.Add(r);
        }
        Part("body", hips, Vector3.Zero, PrimitiveShape.Box);
        Part("head", chest, new Vector3(0f, 0.3f, 0f), PrimitiveShape.Sphere);
        Part("arm", chest, new Vector3(armReach, -0.1f, 0f), PrimitiveShape.Capsule);
        RendererGroup? group = null;
        if (grouped)
        {
            group = root.Add<RendererGroup>();
            // The radius must take in the outstretched arm, whose centre is at most 0.9 to the
            // side in these tests.
            group.Radius = 1.2f;
        }
        return new Rig(root, chest, parts, group);
    }

    /// <summary>A camera at head height looking down +z, drawing into a recording backend (or, for garbage counts, one that records nothing).</summary>
    private static (HeadlessHost Host, RecordingBackend Backend, Camera Camera) Scene(bool recorded = true)
    {
        var backend = new RecordingBackend();
        // Without a recording the returned backend is connected to nothing and stays empty.
        var host = recorded ? new HeadlessHost(drawBackend: backend) : new HeadlessHost();
        var camera = host.Runtime.CreateObject("eye").Add<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 10f));
        return (host, backend, camera);
    }

    /// <summary>Every placement drawn by the last camera, single draws and instances together, in a fixed order.</summary>
    private static List<string> Drawn(RecordingBackend backend) =>
        [.. backend.Meshes.Select(m => m.World).Concat(backend.Instanced.SelectMany(run => run.Worlds)).Select(w => w.ToString()).Order()];

    [Fact]
    public void A_camera_drawing_one_layer_draws_only_the_group_members_on_it_and_sees_a_member_moved_onto_it_the_next_frame()
    {
        var (host, backend, camera) = Scene();
        // The camera sees layer 9 only, so a group has to be filtered member by member and not by
        // the layer of its root.
        camera.CullingMask = 1 << 9;
        var marked = MakeRig(host.Runtime, new Vector3(0f, 0f, 8f), grouped: true);
        marked.Parts[1].Object.Layer = 9;
        var plain = MakeRig(host.Runtime, new Vector3(1f, 0f, 6f), grouped: true);
        host.Step();

        Assert.Equal([marked.Parts[1].Transform.LocalToWorldMatrix.ToString()], Drawn(backend));
        Assert.True(marked.Group!.WasVisible);
        Assert.False(plain.Group!.WasVisible);

        // The layer changes between frames with no call to the group, which must notice it by
        // itself.
        plain.Parts[0].Object.Layer = 9;
        host.Step();
        Assert.Equal(2, Drawn(backend).Count);
        Assert.True(plain.Group.WasVisible);
    }

    [Fact]
    public void Groups_draw_the_same_renderers_as_drawing_them_one_by_one()
    {
        // In view, behind, straddling the left edge of the view (only its arm reaches in), far off on a culled layer, held by the
        // camera's layer distance, and three times the size straddling the edge further out (its box grows with it).
        var spots = new[] { new Vector3(0f, 0f, 8f), new Vector3(1f, 0f, -6f), new Vector3(-13f, 0f, 12f), new Vector3(2f, 0f, 40f), new Vector3(-2f, 0f, 25f), new Vector3(-15f, 0f, 12f) };
        // The list at the end is needed: a lazy query would build and step new scenes each time it
        // was read.
        var sides = new[] { false, true }.Select(grouped =>
        {
            var (host, backend, camera) = Scene();
            var rigs = spots.Select(p => MakeRig(host.Runtime, p, grouped, armReach: 0.9f)).ToList();
            rigs[3].Root.Layer = 5;
            foreach (var part in rigs[3].Parts) part.Object.Layer = 5;
            // Takes layer 5 out of the mask, which hides the whole fourth rig.
            camera.CullingMask &= ~(1 << 5);
            rigs[4].Parts[2].Object.Layer = 6;
            // The arm of this rig stands about 25 away, past the 20 allowed for its layer, while
            // body and head still draw.
            camera.CullDistancePerLayer[6] = 20f;
            // Scaling moves the arm's centre to x = -15 + 3 x 0.9 = -12.3, close to the -12.1 of
            // the unscaled rig at -13.
            rigs[5].Root.Transform.LocalScale = new Vector3(3f);
            host.Step();
            return (host, backend, rigs);
        }).ToList();
        var (single, grouped) = (sides[0], sides[1]);

        // Compares the two sides both by what reached the backend and by what each part says of
        // itself.
        void Same()
        {
            Assert.Equal(Drawn(single.backend), Drawn(grouped.backend));
            Assert.Equal(single.rigs.SelectMany(r => r.Parts).Select(p => p.WasVisible), grouped.rigs.SelectMany(r => r.Parts).Select(p => p.WasVisible));
        }
        Same();
        // By rig: 3 in view, 0 behind, 1 arm, 0 on the culled layer, 2 without the distant arm, 1
        // arm.
        Assert.Equal(7, Drawn(grouped.backend).Count);
        Assert.All(new[] { 2, 5 }, i => Assert.Equal([false, false, true], grouped.rigs[i].Parts.Select(p => p.WasVisible)));
        // A group counts as visible as soon as one of its members is drawn.
        Assert.Equal([true, false, true, false, true, true], grouped.rigs.Select(r => r.Group!.WasVisible));

        // A part taken out of its rig (a dropped weapon) is drawn on its own; one put into a rig is drawn with it; a switched-off group draws its parts singly.
        foreach (var (host, _, rigs) in sides)
        {
            rigs[0].Parts[2].Transform.SetParent(null);
            // Behind the camera, so the first rig loses its arm from the picture.
            rigs[0].Parts[2].Transform.Position = new Vector3(0f, 1f, -3f);
            // Keeps its local offset under the new chest, so it lands exactly on the first rig's
            // own head and both are counted.
            rigs[1].Parts[1].Transform.SetParent(rigs[0].Chest, keepWorld: false);
            // Only the grouped side has a group to switch off.
            if (rigs[2].Group is { } group) group.Enabled = false;
            host.Step();
        }
        Same();
        // Still seven: the first rig lost an arm and gained a head, and the others draw as before.
        Assert.Equal(7, Drawn(grouped.backend).Count);
    }

    [Fact]
    public void An_unseen_group_draws_none_of_its_renderers_and_says_so()
    {
        var (host, backend, _) = Scene();
        var rig = MakeRig(host.Runtime, new Vector3(0f, 0f, 6f), grouped: true);
        host.Step();
        Assert.True(rig.Group!.WasVisible);
        Assert.Equal(host.Runtime.Renderer!.DrawingFrame, rig.Group.LastDrawnFrame);
        Assert.All(rig.Parts, p => Assert.True(p.WasVisible));

        // Its box behind the camera culls every part, even one reaching into the view: the box stands for them all.
        rig.Root.Transform.Position = new Vector3(0f, 0f, -6f);
        // On its own the arm would be in view, straight ahead of the camera, so only the group's
        // box can hide it.
        rig.Parts[2].Transform.Position = new Vector3(0f, 1f, 6f);
        host.Step();

        Assert.Empty(Drawn(backend));
        Assert.False(rig.Group.WasVisible);
        Assert.All(rig.Parts, p => Assert.False(p.WasVisible));
        Assert.Equal(0, host.Runtime.Renderer!.LastFrameFigures.VisibleRenderers);
    }

    /// <summary>
    /// Each row gives the distance of the rig, the near and far limits, and what should be drawn.
    /// Past near the low-detail renderer takes over, and past far nothing is drawn. Zero switches a
    /// limit off: at 300 with near 0 and far 0 the full rig is still drawn.
    /// </summary>
    public static TheoryData<float, float, float, string> Bands => new()
    {
        { 10f, 20f, 50f, "full" },
        { 30f, 20f, 50f, "low" },
        { 60f, 20f, 50f, "none" },
        { 30f, 0f, 50f, "full" },
        { 300f, 0f, 0f, "full" },
        { 300f, 20f, 0f, "low" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Distance_bands_draw_the_full_renderers_the_low_detail_one_or_nothing(float distance, float near, float far, string expected)
    {
        var (host, backend, camera) = Scene();
        // Keeps the rigs at 300 inside the view, so that only the bands decide.
        camera.FarPlane = 1000f;
        var rig = MakeRig(host.Runtime, new Vector3(0f, 0f, distance), grouped: true);
        var low = host.Runtime.CreateObject("low detail");
        low.Transform.SetParent(rig.Root.Transform, keepWorld: false);
        low.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var lowDetail = low.Add<MeshRenderer>();
        lowDetail.Shape = PrimitiveShape.Capsule;
        (rig.Group!.NearDistance, rig.Group.FarDistance, rig.Group.LowDetail) = (near, far, lowDetail);
        host.Step();

        var shown = expected switch { "full" => rig.Parts.Cast<Renderer>().ToList(), "low" => [lowDetail], _ => [] };
        Assert.Equal(shown.Count, Drawn(backend).Count);
        Assert.All(rig.Parts.Append(lowDetail), r => Assert.Equal(shown.Contains(r), r.WasVisible));
        // The group answers for its full renderers: the stand-in alone, far past the near band, is no sight of the rig.
        Assert.Equal(expected == "full", rig.Group.WasVisible);
    }

    [Fact]
    public void A_group_in_the_shadow_box_casts_what_its_band_draws_and_one_behind_the_camera_still_casts()
    {
        var (host, backend, camera) = Scene();
        // The recording backend reports no shadow support unless told to.
        backend.DrawsShadows = true;
        // Reaches past the farthest rig at 25, so distance does not drop any caster.
        camera.ShadowDistance = 40f;
        var sun = host.Runtime.CreateObject("sun").Add<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Shadows = ShadowMode.Hard;
        var near = MakeRig(host.Runtime, new Vector3(0f, 0f, 6f), grouped: true);
        var behind = MakeRig(host.Runtime, new Vector3(0f, 0f, -2f), grouped: true);
        var far = MakeRig(host.Runtime, new Vector3(2f, 0f, 25f), grouped: true);
        var low = host.Runtime.CreateObject("low detail");
        low.Transform.SetParent(far.Root.Transform, keepWorld: false);
        var lowDetail = low.Add<MeshRenderer>();
        (far.Group!.NearDistance, far.Group.LowDetail) = (15f, lowDetail);
        host.Step();

        var single = backend.ShadowCasters.Count;
        Assert.Equal(3 + 3 + 1, single);
        Assert.False(behind.Group!.WasVisible);
        foreach (var rig in new[] { near, behind, far }) rig.Group!.Enabled = false;
        host.Step();
        Assert.Equal(3 + 3 + 4, backend.ShadowCasters.Count);
    }

    [Fact]
    public void Gathering_walking_rigs_in_groups_and_one_by_one_allocates_nothing_once_warmed_up()
    {
        // The recording backend allocates by itself and would spoil the count.
        var (host, _, _) = Scene(recorded: false);
        // A fixed seed gives the same positions on every run of the same runtime.
        var random = new Random(3);
        var rigs = Enumerable.Range(0, 40)
            .Select(i => MakeRig(host.Runtime, new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f), grouped: i % 4 != 0))
            .ToList();
        var sun = host.Runtime.CreateObject("lamp").Add<Light>();
        sun.Kind = LightKind.Point;
        sun.Range = 30f;
        // Moves each rig 0.05 per frame in a direction that turns with time and differs by rig,
        // and swings its arm, so placements have to be worked out anew each frame.
        void Walk(int frame)
        {
            foreach (var (rig, i) in rigs.Select((r, i) => (r, i)))
            {
                rig.Root.Transform.Position += new Vector3(MathF.Sin(frame * 0.05f + i), 0f, MathF.Cos(frame * 0.05f + i)) * 0.05f;
                rig.Parts[2].Transform.LocalEulerAngles = new Vector3(MathF.Sin(frame * 0.1f) * 40f, 0f, 0f);
            }
        }
        // Lets lists and caches grow to their working size before anything is measured.
        for (var f = 0; f < 200; f++)
        {
            Walk(f);
            host.Step();
        }
        // Guards the measurement: of 120 parts some must be drawn and some culled, or the count
        // below would prove little.
        Assert.InRange(host.Runtime.Renderer!.LastFrameFigures.VisibleRenderers, 10, 100);

        long bytes = 0;
        for (var f = 200; f < 500; f++)
        {
            // Kept outside the measured span because its query and enumerator allocate.
            Walk(f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Under one byte a frame means under 300 bytes over all 300 frames, so even a small object
        // made each frame fails.
        Assert.True(bytes / 300.0 < 1.0, $"a frame of gathering allocated {bytes / 300.0:F1} bytes");
    }
}
