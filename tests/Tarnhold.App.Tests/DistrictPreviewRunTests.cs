using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests;

public class DistrictPreviewRunTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

    private SceneObject Load()
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(DistrictPreviewScene.Name);
        host.Step(2, Frame);
        return host.Runtime.FindByName("Hero")!;
    }

    /// <summary>Built again apart from the scene, for the figures the scene does not keep.</summary>
    private static TarnholdDistrict District(out HeadlessHost host)
    {
        host = new HeadlessHost(seed: 7);
        return TarnholdDistrict.Build(host.Runtime, CityLayout.Default);
    }

    [Fact]
    public void The_preview_builds_and_runs_with_nothing_logged_above_info_and_the_hero_stays_on_the_square()
    {
        var hero = Load();
        host.Step(240, Frame);
        Assert.Empty(problems);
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
    }

    [Fact]
    public void The_navigation_mesh_joins_far_streets_round_the_blocks_and_never_through_one()
    {
        var district = District(out _);
        var layout = district.Layout;
        var from = layout.Ground(new Vector2(layout.StreetX(0), layout.StreetZ(1)), 0f);
        var to = layout.Ground(new Vector2(layout.StreetX(layout.BlocksPerSide), layout.StreetZ(layout.BlocksPerSide)), 0f);
        var path = district.NavMesh.FindPath(from, to);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Length >= Vector3.Distance(from, to) - 1f);
        for (var i = 1; i < path.Corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                Assert.DoesNotContain(district.Footprints, f => p.X > f.Min.X + 0.01f && p.X < f.Max.X - 0.01f && p.Z > f.Min.Z + 0.01f && p.Z < f.Max.Z - 0.01f);
            }
        var block = layout.Block(3, 3).Centre;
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
            Assert.True(h.Runtime.Physics.CastRay(spawn + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f), $"nothing under {spawn}");
            Assert.Equal(spawn.Y, hit.Point.Y, 2);
            Assert.True(hit.Normal.Y > 0.9f);
            Assert.False(h.Runtime.Physics.CastRay(spawn + Vector3.UnitY * 0.1f, Vector3.UnitY, out _, 1.7f), $"no room to stand at {spawn}");
            Assert.True(district.NavMesh.FindPath(spawn, district.SquareSpawn).Status == NavPathStatus.Complete, $"{spawn} is off the streets");
        }
    }

    public static TheoryData<string> Views => ["street", "rooftop", "quay"];

    [Theory]
    [MemberData(nameof(Views))]
    public void The_district_draws_in_fewer_than_150_calls_from_the_street_a_rooftop_and_the_quay(string view)
    {
        var hero = Load();
        var layout = CityLayout.Default;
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
        host.Step(60, Frame);
        var figures = host.Runtime.Renderer!.LastFrameFigures;
        output.WriteLine($"{view}: hero at {hero.Transform.Position}, {figures}");
        Assert.InRange(figures.DrawCalls, 1, 149);
        Assert.Empty(problems);
    }
}
