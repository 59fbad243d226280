/*
 * Tests the generated district in two ways. Load runs the preview scene with a hero, for what has
 * to be played: standing, falling into the harbour, climbing, throwing the rope and counting draw
 * calls. District builds the same default layout in a host of its own, for lamps, footprints,
 * anchors, spawn points and the navigation mesh, which the tests read from the returned object.
 * Tests that cast rays or read batches in that second host step it one frame first.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Hero;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests;

public class DistrictPreviewRunTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

    private SceneObject Load()
    {
        // Subscribed before registering, so the building of the district is watched as well as the
        // run.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(DistrictPreviewScene.Name);
        host.Step(2, Frame);
        return host.Runtime.FindByName("Hero")!;
    }

    /// <summary>Built again apart from the scene, for the figures the scene does not keep.</summary>
    private static TarnholdDistrict District(out HeadlessHost host)
    {
        // This host is not the class's field but a second one, handed out so that the test can
        // step it and query its physics and renderer.
        host = new HeadlessHost(seed: 7);
        return TarnholdDistrict.Build(host.Runtime, CityLayout.Default);
    }

    [Fact]
    public void The_preview_builds_and_runs_with_nothing_logged_above_info_and_the_hero_stays_on_the_square()
    {
        var hero = Load();
        host.Step(240, Frame);
        Assert.Empty(problems);
        // The spawn point lies south of the square's centre, towards negative Z, by the fixed
        // offset.
        var spawn = CityLayout.Default.SquareCentre - new Vector3(0f, 0f, TarnholdDistrict.SquareSpawnOffset);
        Assert.True(Vector3.Distance(hero.Transform.Position, spawn) < 0.5f, $"the hero stands at {hero.Transform.Position}, not {spawn}");
        Assert.NotNull(host.Runtime.FindByName(TarnholdDistrict.SunName)?.Get<Light>());
        var water = host.Runtime.FindByName(TarnholdDistrict.HarbourWaterName)!;
        Assert.True(water.Get<BoxCollider>()!.IsTrigger);
        Assert.NotNull(host.Runtime.Navigation.Mesh);
        var renderer = host.Runtime.Renderer!;
        Assert.NotEmpty(renderer.StaticBatches);
        // Every static piece shares the atlas: one batch per cell, a second only where a cell outgrows one mesh.
        Assert.All(renderer.StaticBatches, b => Assert.InRange(b.Meshes.Count, 1, 2));
        var meshes = renderer.StaticBatches.Sum(b => b.Meshes.Count);
        output.WriteLine($"{renderer.StaticBatches.Count} batches, {meshes} meshes, {renderer.StaticBatches.Sum(b => b.Triangles)} triangles");
        // Even a view of the whole district at once (every batch, the water and the sky) stays under 150 draws.
        Assert.InRange(meshes + 2, 1, 149);
    }

    [Fact]
    public void No_merged_piece_of_the_district_is_reached_by_more_lamps_than_one_draw_is_lit_by()
    {
        var district = District(out var h);
        h.Step(1, Frame);
        Assert.InRange(district.StreetLights.Count, 20, TarnholdDistrict.MaxLitLamps);
        foreach (var batch in h.Runtime.Renderer!.StaticBatches)
        {
            var box = batch.Bounds;
            // Clamping the lamp's position to the box gives the point of the box nearest to it, so
            // the distance is 0 for a lamp inside. A lamp counts as soon as its range gets past
            // that point, even if no surface is there, so the count errs on the high side.
            var reaching = district.StreetLights.Count(l =>
                Vector3.Distance(Vector3.Clamp(l.Transform.Position, box.Min, box.Max), l.Transform.Position) < l.Range);
            Assert.True(reaching <= LightSet.Max, $"{reaching} lamps reach the batch at {box.Centre}");
        }
    }

    [Fact]
    public void The_navigation_mesh_joins_far_streets_round_the_blocks_and_never_through_one()
    {
        var district = District(out _);
        var layout = district.Layout;
        // From one end of the grid to the opposite corner. It starts at street 1 because that is
        // the first one inland of the waterfront.
        var from = layout.Ground(new Vector2(layout.StreetX(0), layout.StreetZ(1)), 0f);
        var to = layout.Ground(new Vector2(layout.StreetX(layout.BlocksPerSide), layout.StreetZ(layout.BlocksPerSide)), 0f);
        var path = district.NavMesh.FindPath(from, to);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A route round the blocks cannot be shorter than the straight line; a metre is allowed
        // for inexact ends.
        Assert.True(path.Length >= Vector3.Distance(from, to) - 1f);
        for (var i = 1; i < path.Corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                // Samples each leg at hundredths of its length, so on a 50 m leg the points are
                // half a metre apart.
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                // The centimetre of margin lets a path touch a wall or turn at its corner without
                // counting as inside.
                Assert.DoesNotContain(district.Footprints, f => p.X > f.Min.X + 0.01f && p.X < f.Max.X - 0.01f && p.Z > f.Min.Z + 0.01f && p.Z < f.Max.Z - 0.01f);
            }
        var block = layout.Block(3, 3).Centre;
        // The other half of the rule: the middle of a block must not be fully reachable from the
        // street.
        Assert.NotEqual(NavPathStatus.Complete, district.NavMesh.FindPath(from, layout.Ground(block, 0f)).Status);
    }

    [Fact]
    public void Both_spawn_points_stand_on_walkable_ground_in_the_square_and_on_the_hospital_steps()
    {
        var district = District(out var h);
        h.Step(1, Frame);
        var layout = district.Layout;
        Assert.Equal(2, district.SpawnPoints.Count);
        Assert.True(layout.Square.Contains(new Vector2(district.SquareSpawn.X, district.SquareSpawn.Z)));
        Assert.True(layout.Hospital.Contains(new Vector2(district.HospitalSteps.X, district.HospitalSteps.Z)));
        foreach (var spawn in district.SpawnPoints)
        {
            // Starts a metre above the point and looks 3 m down, so ground up to 2 m below would
            // still be hit; the next check then requires it at the spawn's own height.
            Assert.True(h.Runtime.Physics.CastRay(spawn + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f), $"nothing under {spawn}");
            Assert.Equal(spawn.Y, hit.Point.Y, 2);
            // An upward part of 0.9 allows a slope of about 25 degrees.
            Assert.True(hit.Normal.Y > 0.9f);
            // From 0.1 m above the ground 1.7 m upwards nothing may be hit, which leaves 1.8 m to
            // stand in.
            Assert.False(h.Runtime.Physics.CastRay(spawn + Vector3.UnitY * 0.1f, Vector3.UnitY, out _, 1.7f), $"no room to stand at {spawn}");
            Assert.True(district.NavMesh.FindPath(spawn, district.SquareSpawn).Status == NavPathStatus.Complete, $"{spawn} is off the streets");
        }
    }

    [Fact]
    public void Tall_roofs_carry_climbable_rope_anchors_that_a_rope_thrown_from_over_the_street_reaches()
    {
        var district = District(out var h);
        h.Step(1, Frame);
        var tall = district.Footprints.Where(f => f.Max.Y >= TarnholdDistrict.AnchorRoofHeight).ToList();
        // Without a tall roof the loops below would have nothing to check and pass.
        Assert.NotEmpty(tall);
        // The anchor's height is replaced by that of the box's centre, so only its place on the
        // plan decides which roof it belongs to.
        foreach (var roof in tall)
            Assert.Contains(district.RopeAnchors, a => roof.Contains(a.Transform.Position with { Y = roof.Centre.Y }));
        foreach (var anchor in district.RopeAnchors)
        {
            Assert.Equal(TarnholdDistrict.ClimbTag, anchor.Tag);
            var at = anchor.Transform.Position;
            var roof = tall.Single(f => f.Contains(at with { Y = f.Centre.Y }));
            var offCentre = (at - roof.Centre) with { Y = 0f };
            // The larger offset from the roof's centre tells which side the anchor is on: 12 m
            // along X and 3 m along Z gives a throw from the X side.
            var outward = MathF.Abs(offCentre.X) > MathF.Abs(offCentre.Z) ? Vector3.UnitX * MathF.Sign(offCentre.X) : Vector3.UnitZ * MathF.Sign(offCentre.Z);
            // Over the street, short of the roofs opposite (whose own anchors may face this one).
            var from = at + outward * 9f + Vector3.UnitY * 2f;
            // Thrown from 9 m out and 2 m above, about 9.2 m away, so the 20 m reach is ample;
            // what matters is that nothing else is hit before the anchor.
            Assert.True(h.Runtime.Physics.CastRay(from, Vector3.Normalize(at - from), out var hit, 20f), $"nothing in reach of {from}");
            Assert.Same(anchor, hit.Object);
        }
    }

    [Fact]
    public void Off_the_quay_he_drops_to_the_basin_floor_and_climbs_the_quay_wall_back_onto_the_promenade()
    {
        var hero = Load();
        var layout = CityLayout.Default;
        var kerb = layout.Origin.Y + layout.KerbHeight;
        var x = layout.StreetX(3) + 20f;
        // Sets him 1.5 m inland of the quay's edge and 5 cm above the kerb, so that he settles
        // onto it.
        hero.Transform.Position = new Vector3(x, kerb + 0.05f, layout.WaterfrontZ + 1.5f);
        hero.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // Added before he moves, because only the start of an overlap is reported.
        var water = host.Runtime.FindByName(TarnholdDistrict.HarbourWaterName)!.Add<OverlapLog>();
        host.Step(10, Frame);
        host.Input.Hold(KeyCode.S);
        Assert.True(host.StepUntil(() => hero.Transform.Position.Y < TarnholdDistrict.WaterLevel - 1f, 600, Frame), $"he stayed at {hero.Transform.Position}");
        host.Input.Release(KeyCode.S);
        var floor = layout.Origin.Y + TarnholdDistrict.WaterLevel - TarnholdDistrict.HarbourDepth;
        // Two seconds to sink and come to rest before his height is compared with the floor.
        host.Step(120, Frame);
        Assert.InRange(hero.Transform.Position.Y, floor - 0.05f, floor + 0.3f);
        // The harbour's trigger saw him come in, as the play scene's water hook will.
        Assert.Contains("Player", water.Tags);
        // Puts him 0.45 m off the quay wall, facing inland, so that the wall is within reach of
        // the climb.
        hero.Transform.Position = new Vector3(x, floor + 0.05f, layout.WaterfrontZ - 0.45f);
        hero.Transform.EulerAngles = Vector3.Zero;
        host.Step(20, Frame);
        var climb = hero.Get<kvFreeClimb>()!;
        host.Input.Hold(KeyCode.E);
        host.Step(2, Frame);
        host.Input.Release(KeyCode.E);
        Assert.True(climb.IsClimbing);
        host.Input.Hold(KeyCode.W);
        // Both are needed: being past the edge and having let go. Either alone could hold while he
        // is still hauling himself over.
        Assert.True(host.StepUntil(() => hero.Transform.Position.Z > layout.WaterfrontZ + 0.2f && !climb.IsClimbing, 900, Frame), $"he hangs at {hero.Transform.Position}");
        host.Input.Release(KeyCode.W);
        host.Step(60, Frame);
        Assert.InRange(hero.Transform.Position.Y, kerb - 0.05f, kerb + 0.3f);
        Assert.Empty(problems);
    }

    [Fact]
    public void T_across_a_street_throws_the_rope_at_the_facade_opposite_and_pulls_him_over_the_street_to_it()
    {
        var hero = Load();
        var layout = CityLayout.Default;
        var facade = layout.Block(3, 3);
        // Nine metres in front of the block's near edge and facing it, with the street between.
        hero.Transform.Position = new Vector3(facade.Centre.X, layout.Origin.Y + layout.KerbHeight + 0.05f, facade.Y - 9f);
        hero.Transform.EulerAngles = Vector3.Zero;
        // Turns the camera's yaw to the same zero heading as the hero's.
        host.Runtime.FindFirst<ThirdPersonBlendCamera>()!.YawInput = 0f;
        host.Step(30, Frame);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var states = new HashSet<GrapplingRopeStateType>();
        host.Input.Hold(KeyCode.T);
        for (var i = 0; i < 300; i++)
        {
            host.Step(1, Frame);
            if (i == 2) host.Input.Release(KeyCode.T);
            // Gathered each frame for five seconds, since the pull across can be over long before
            // the run ends.
            states.Add(rope.GrapplingRopeState);
        }
        output.WriteLine($"states {string.Join(",", states)}, at {hero.Transform.Position}");
        Assert.Contains(GrapplingRopeStateType.GrapplingMove, states);
        // He began 9 m short of the facade and has to end less than 3 m from it.
        Assert.True(hero.Transform.Position.Z > facade.Y - 3f, $"he got only to {hero.Transform.Position}");
        Assert.Empty(problems);
    }

    public static TheoryData<string> Views => ["street", "rooftop", "quay"];

    [Theory]
    [MemberData(nameof(Views))]
    public void The_district_draws_in_fewer_than_150_calls_from_the_street_a_rooftop_and_the_quay(string view)
    {
        var hero = Load();
        var layout = CityLayout.Default;
        // Climbable boxes can include more than buildings, so the name is checked too before
        // taking the tallest.
        var tallest = host.Runtime.FindAll<BoxCollider>().Where(c => c.Object.Tag == TarnholdDistrict.ClimbTag && c.Object.Name.StartsWith("Building"))
            .MaxBy(c => c.Size.Y)!;
        (Vector3 At, float Yaw) place = view switch
        {
            "street" => (layout.Ground(new Vector2(layout.StreetX(6), layout.StreetZ(4)), 0.1f), 45f),
            "rooftop" => (tallest.Transform.Position + new Vector3(0f, tallest.Size.Y / 2f + 0.1f, 0f), 30f),
            _ => (new Vector3(layout.StreetX(3), layout.Origin.Y + layout.KerbHeight + 0.1f, layout.WaterfrontZ + 3f), 70f),
        };
        hero.Transform.Position = place.At;
        hero.Transform.EulerAngles = new Vector3(0f, place.Yaw, 0f);
        // One second to settle in the new place; the figures read afterwards are those of the last
        // frame alone.
        host.Step(60, Frame);
        var figures = host.Runtime.Renderer!.LastFrameFigures;
        output.WriteLine($"{view}: hero at {hero.Transform.Position}, {figures}");
        // At least one call is demanded, so a view that draws nothing does not pass as a cheap
        // one.
        Assert.InRange(figures.DrawCalls, 1, 149);
        Assert.Empty(problems);
    }

    /// <summary>Notes the tag of every collider that starts to overlap its object's trigger.</summary>
    private sealed class OverlapLog : Component, IContactCallbacks
    {
        public List<string> Tags { get; } = [];

        /// <summary>
        /// Notes only the moment of entry: something that stays inside adds one tag, not one a
        /// frame.
        /// </summary>
        public void OverlapBegan(Collider other) => Tags.Add(other.Object.Tag);
    }
}
