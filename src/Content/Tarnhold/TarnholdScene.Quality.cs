/*
 * Adds the quality scaling, the frame-rate label and the minimap to the play scene, near the end
 * of its build. Both methods work from what earlier steps left behind: the rig's target camera,
 * the vehicle cameras on the hub, the HUD canvas and the district. Each puts its system on an
 * inactive object, fills in the fields and activates it last.
 */
using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Platform;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.Tarnhold;

// The quality scaling with its frame-rate line, the traffic spawner it sets, and the minimap in the HUD's inset.
public static partial class TarnholdScene
{
    private static void Quality(EngineRuntime runtime, GameplayScript_Handler hub, ThirdPersonBlendCamera rig, TarnholdDistrict district, Canvas hud)
    {
        hub.itsTrafficSpawner = runtime.CreateObject("TrafficSpawner").Add<TrafficSpawner>();
        var quality = runtime.CreateObject("Quality");
        // Held inactive while the components are added, so that none of them runs before its
        // cameras, light and label are set.
        quality.SetActive(false);
        var setter = quality.Add<QualitySetter>();
        setter.cam1 = rig.TargetCamera!.Object;
        setter.cam2 = hub.CarRigCam;
        setter.cam3 = hub.Player_Heli_Camera;
        setter.lights = district.Sun.Object;
        var performance = quality.Add<GameplayPerformance>();
        performance.cam1 = rig.TargetCamera.Object;
        performance.cam2 = hub.CarRigCam;
        performance.lights = district.Sun.Object;
        var rate = FrontEndUi.Label(runtime, hud.Transform, "FPS", "", Vector2.Zero, new Vector2(20f, 380f), new Vector2(260f, 44f), 28f);
        rate.Alignment = TextAlignment.Left;
        rate.HitTestable = false;
        rate.Object.Add<UiOutline>().Distance = 2f;
        quality.Add<FPS_Scaler>()._FPSMeasureText = rate;
        quality.SetActive(true);
    }

    private static void Minimap(EngineRuntime runtime, GameplayScript_Handler hub, ThirdPersonBlendCamera rig, SceneObject hero, Canvas hud, TarnholdDistrict district)
    {
        // A HUD without this inset gets no minimap: nothing is created and hub.minimapSystem is
        // left as it was.
        if (hud.Transform.FindChild("MinimapInset") is not { } inset) return;
        MinimapLayer.Create(runtime, "Minimap Layer", CityStreets.MapShapesOf(district.Layout), district.Layout.Origin.Y);
        var view = Panels.Rect(runtime, "MapView", inset, FrontEndUi.Centre, Vector2.Zero, new Vector2(284f, 284f)).Object.Add<RawImage>();
        view.HitTestable = false;
        var obj = runtime.CreateObject("MinimapSystem");
        obj.SetActive(false);
        var map = obj.Add<MinimapSystem>();
        map.Player = hero.Transform;
        map.PlayerCamera = rig.TargetCamera;
        map.MapView = view;
        // One unit lower than the layer's depth beneath the district's origin, so the floor
        // follows when either changes.
        map.MapFloor = district.Layout.Origin.Y - MinimapLayer.Depth - 1f;
        hub.minimapSystem = map;
        obj.SetActive(true);
    }
}
