/*
 * Follows a miss offset from the controller that draws it, through the target offset of a launched
 * object, to the point hit by a ray aimed through the camera. The draw is random, so the tests
 * either repeat it or set the smallest and largest offset to the same value, which makes it exact.
 * CameraRange builds the scene for the ray tests, with "Side" standing exactly one miss offset
 * from "Centre", so the fighter that is hit tells whether the offset was applied. Casters need a
 * controller, because their miss settings are kept there.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>A fighter's miss offset, and how rays aimed through the camera place it: in the world, on the point aimed at.</summary>
public sealed class AimAndMissTests : HitDeliveryFixture
{
    private static Trov_Controller ControllerOf(RecordingFighter f) => f.gameObject.Get<Trov_Controller>()!;

    [Fact]
    public void A_fighter_without_a_miss_chance_or_without_a_controller_never_misses()
    {
        var steady = Caster(controller: true);
        var plain = Dummy("Plain", new Vector3(5, 0, 0));
        // Repeated because the offset is drawn at random, and a single zero could be luck.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(Vector3.Zero, steady.GetMissChancePositionOffset());
            Assert.Equal(Vector3.Zero, plain.GetMissChancePositionOffset());
        }
    }

    [Fact]
    public void A_miss_lands_inside_the_fighters_miss_bounds()
    {
        var shaky = Caster(controller: true);
        ControllerOf(shaky).globalAbilityMissChance = 100f;
        var misses = Enumerable.Range(0, 40).Select(_ => shaky.GetMissChancePositionOffset()).ToList();
        Assert.All(misses, m =>
        {
            Assert.InRange(m.X, -7f, 8f);
            Assert.InRange(m.Y, 0f, 7f);
            Assert.InRange(m.Z, -6f, 6f);
        });
        // Zero lies inside all three ranges, so the checks above would pass without a single miss.
        // This count shows that offsets really are drawn.
        Assert.True(misses.Count(m => m != Vector3.Zero) >= 35);
    }

    [Fact]
    public void The_miss_offset_reaches_the_travel_target_offset_unless_the_ability_cannot_miss()
    {
        var shaky = Caster(controller: true);
        var controller = ControllerOf(shaky);
        controller.globalAbilityMissChance = 100f;
        // Equal limits leave one possible offset. Added to the ability's own (0, 1, 0), it gives
        // the (2, 1, 0) expected below.
        controller.abilityMissMinOffset = controller.abilityMissMaxOffset = new Vector3(2, 0, 0);
        var ability = Bolt();
        ability.selectedTargetOffset = new Vector3(0, 1, 0);
        var obj = Launch(ability, shaky);
        Assert.Equal(new Vector3(2, 1, 0), TravelOf(obj).targetOffset);
        ability.abilityCanMiss = false;
        var second = Launch(ability, shaky);
        Assert.Equal(new Vector3(0, 1, 0), TravelOf(second).targetOffset);
    }

    /// <summary>A caster off to the side, a camera behind the line of sight, and fighters "Centre" and "Side" 2 apart far ahead.</summary>
    private (RecordingFighter Caster, RecordingFighter Centre, RecordingFighter Side) CameraRange(bool withCamera = true)
    {
        // Standing at x = -3 keeps the caster off the camera's line, so an offset measured from
        // the caster's own line of aim would not end at "Side".
        var caster = Caster(new Vector3(-3, 0, 0), controller: true);
        var controller = ControllerOf(caster);
        // Puts the crosshair in the middle of the view, so the camera at x = 0 aims straight over
        // "Centre".
        controller.crosshairPositionX = controller.crosshairPositionY = 0.5f;
        controller.globalAbilityMissChance = 100f;
        controller.abilityMissMinOffset = controller.abilityMissMaxOffset = new Vector3(2, 0, 0);
        if (withCamera)
        {
            var eye = Runtime.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0, 1, -5);
            eye.Add<Camera>().IsMain = true;
        }
        return (caster, Dummy("Centre", new Vector3(0, 0, 10)), Dummy("Side", new Vector3(2, 0, 10)));
    }

    /// <summary>
    /// Starts the ray 1 above the caster, level with the camera, and carries a damage effect so
    /// that a hit shows up in Hits.
    /// </summary>
    private static Trov_Ability Shot(TravelType type) => new()
    {
        name = "Shot", abilityType = AbilityType.RayCast, travelType = type, startingPositionOffset = new Vector3(0, 1, 0),
        affectLayer = Layers.AllLayers, effects = [Damage()],
    };

    [Fact]
    public void A_crosshair_shot_that_misses_lands_the_miss_distance_beside_the_point_aimed_at()
    {
        var (caster, centre, side) = CameraRange();
        // The aim goes through (0, 1, 10) at "Centre"; adding the miss of (2, 0, 0) gives (2, 1,
        // 10), where "Side" stands.
        Shot(TravelType.Crosshair).InitiateRayCast(caster);
        Assert.Empty(centre.Hits);
        Assert.Single(side.Hits);
    }

    [Fact]
    public void A_pointer_shot_that_misses_lands_the_miss_distance_beside_the_point_aimed_at()
    {
        var (caster, centre, side) = CameraRange();
        var camera = Camera.FindMain(Runtime)!;
        // Converting the world point to a pixel puts the pointer over "Centre" without assuming a
        // screen size.
        var pixel = camera.WorldToPixel(new Vector3(0, 1, 10));
        Host.Input.PointAt(new Vector2(pixel.X, pixel.Y));
        // Lets the host read the new pointer position before the shot uses it.
        Host.Step();
        Shot(TravelType.MouseForward).InitiateRayCast(caster);
        Assert.Empty(centre.Hits);
        Assert.Single(side.Hits);
    }

    [Fact]
    public void Without_a_camera_a_crosshair_shot_goes_straight_ahead_of_the_caster()
    {
        var (caster, centre, side) = CameraRange(withCamera: false);
        // CameraRange sets the chance to 100, which has to be undone so that only the direction of
        // the shot is tested.
        ControllerOf(caster).globalAbilityMissChance = 0f;
        // Now in line with "Side" at x = 2, so a shot straight ahead hits it and passes "Centre"
        // at x = 0.
        caster.transform.Position = new Vector3(2, 0, 0);
        Shot(TravelType.Crosshair).InitiateRayCast(caster);
        Assert.Empty(centre.Hits);
        Assert.Single(side.Hits);
        Assert.Empty(Errors);
    }
}
