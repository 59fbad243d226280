/*
 * Loads the whole play scene and follows the minimap through one ride. The single test first
 * checks the map's own layer and camera with the hero on foot, then clones a car beside the hero,
 * enters it and gets out again. At each stage the map camera must sit over the hero or the car
 * being ridden, and the icon count must match whether the car is parked or in use.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.App.Tests.PlayScene;

/// <summary>The play scene's minimap: the district's map layer, a parked car's icon, and the map riding with the car driven.</summary>
public sealed class TarnholdMinimapTests
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 5);

    private EngineRuntime Runtime => host.Runtime;

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    [Fact]
    public void The_map_shows_the_district_and_a_parked_car_and_rides_with_the_car_while_it_is_driven()
    {
        GameContent.Register(Runtime);
        Runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(60, Frame);
        var hub = GameplayScript_Handler.instance!;
        var map = Assert.IsType<MinimapSystem>(hub.minimapSystem);
        var hero = hub.Player_Object!.Transform;
        var mapCamera = map.MapCamera!;
        Assert.Equal(1 << MinimapSystem.MapLayer, mapCamera.CullingMask);
        // A layer's mask is a single bit, 1 << MapLayer. The AND must give 0 for the other enabled
        // cameras, so map geometry shows on the minimap alone.
        Assert.All(Runtime.EnabledOf<Camera>().Items.Where(c => c != mapCamera), c => Assert.Equal(0, c.CullingMask & (1 << MinimapSystem.MapLayer)));
        var layer = Runtime.FindAll<MeshRenderer>(includeInactive: true).Where(r => r.Object.Layer == MinimapSystem.MapLayer).ToList();
        Assert.NotEmpty(layer);
        Assert.All(layer, r => Assert.True(r.IsStatic && r.Bounds.Max.Y < hero.Position.Y - 10f));
        // Heights are set to 0 on both sides, so only the horizontal distance counts.
        Assert.True(Vector3.Distance(hero.Position with { Y = 0f }, mapCamera.Transform.Position with { Y = 0f }) < 0.01f);

        var template = Runtime.FindAll<CarEnterExit>(includeInactive: true).First(v => v.carID == 5 && !v.isTrafficCar && !v.Object.IsActiveSelf);
        var car = Runtime.Clone(template.Object, hero.Position + hero.Right * 6f + Vector3.UnitY * 0.3f, hero.Rotation);
        car.SetActive(true);
        host.Step(30, Frame);
        Assert.Equal(1, map.IconsShown);

        car.Get<CarEnterExit>()!.EnterCarFunction();
        host.Step(60 * 3, Frame);
        Assert.True(hub.isRiding);
        var carCamera = hub.CarRigCam!.FindAllInSelfOrChildren<Camera>(includeInactive: false).Single();
        Assert.True(Vector3.Distance(car.Transform.Position with { Y = 0f }, mapCamera.Transform.Position with { Y = 0f }) < 0.01f);
        // The map camera's Up is the map's top edge, which follows the car camera's heading; Flat
        // removes that camera's tilt, which would otherwise leave a difference.
        Assert.True(Vector3.Distance(Flat(carCamera.Transform.Forward), mapCamera.Transform.Up) < 1e-3f);
        Assert.Equal(0, map.IconsShown);
        Assert.True(map.Marker!.Enabled);

        car.Get<CarEnterExit>()!.ExitCarFunction();
        host.Step(60 * 4, Frame);
        Assert.False(hub.isRiding);
        Assert.True(Vector3.Distance(hero.Position with { Y = 0f }, mapCamera.Transform.Position with { Y = 0f }) < 0.01f);
        Assert.Equal(1, map.IconsShown);
        Assert.False(map.IsHiddenForCamera);
    }
}
