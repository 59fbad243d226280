using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Hero;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// A look at the play scene's district before the play scene is assembled: the district with the hero (as the
/// traversal yard builds him, with his camera and key map) standing at spawn point 0 in the square, free to walk,
/// climb and rope through it, and a line at the top with the frame rate and what was drawn.
/// </summary>
public static class DistrictPreviewScene
{
    public const string Name = "District Preview";

    public static void Build(EngineRuntime runtime)
    {
        runtime.Input.UseBindings(HeroKeyMap.Bindings());
        var district = TarnholdDistrict.Build(runtime, CityLayout.Default);
        var hero = HeroTemplate.Create(runtime, district.SquareSpawn + new Vector3(0f, 0.05f, 0f), district.SpawnYaws[0]);
        hero.Add<HeroCursorLock>();
        PlayerCameraRig.Create(runtime, hero.Transform.FindChild("Model")!);
        runtime.CreateObject("Preview Figures").Add<DistrictPreviewFigures>();
    }
}
