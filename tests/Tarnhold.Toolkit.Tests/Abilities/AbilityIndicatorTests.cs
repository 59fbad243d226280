/*
 * Drives the three toggles that show, place and hide an ability's aiming indicators, and checks
 * the state they leave the scene objects in. A test usually puts a new indicator object into the
 * caster's Trov_Controller, gives the ability a picture and then calls one toggle; the controller
 * supplies the object, the ability the picture and the settings. The world and pointer indicators
 * also depend on the camera made in the constructor, which turns the pointer or crosshair into a
 * ray, so the floor and the pointer must be in place before the toggle is called.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The range, world-point and pointer indicators shown while a player chooses where an ability goes.</summary>
public sealed class AbilityIndicatorTests : AbilityFixture
{
    private readonly Camera camera;
    private readonly AimingFighter caster;
    private readonly Trov_Controller controller;

    public AbilityIndicatorTests()
    {
        // Ten up and ten back, the camera looks down at the origin at 45 degrees, so its central
        // ray meets the floor there.
        camera = MainCamera(new Vector3(0, 10, -10), Vector3.Zero);
        caster = Caster();
        controller = caster.gameObject.Get<Trov_Controller>()!;
    }

    /// <summary>
    /// The RawImage sits on a child, so a toggle has to search below the indicator object to find
    /// the picture it fills.
    /// </summary>
    private SceneObject Indicator(string name)
    {
        var obj = Runtime.CreateObject(name);
        Child(obj, "Picture").Add<RawImage>();
        return obj;
    }

    private static Texture Picture() => new("Picture", 2, 2);

    [Fact]
    public void The_range_indicator_rings_the_fighter_at_twice_its_reach_and_is_parked_when_switched_off()
    {
        var ring = controller.abilityRangeIndicatorObj = Indicator("Range");
        var ability = new Trov_Ability { useRange = true };
        ability.abilityRangeIndicatorImage.Texture = Picture();

        ability.ToggleAbilityRangeIndicator(true, caster);
        Assert.True(ring.IsActiveSelf);
        Assert.Same(caster.transform, ring.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.1f, 0), ring.Transform.LocalPosition);
        // No reach is set in this test, so 200 is twice the ability's default reach and moves with
        // that default.
        Assert.Equal(new Vector3(200), ring.Transform.LocalScale);
        Assert.Same(ability.abilityRangeIndicatorImage.Texture, ring.FindInSelfOrChildren<RawImage>()!.Texture);

        ability.ToggleAbilityRangeIndicator(false, caster);
        Assert.False(ring.IsActiveSelf);
        Assert.Same(Trov_Utilities.trovPool.Transform, ring.Transform.Parent);
    }

    /// <summary>
    /// Each case breaks one condition and keeps the others: a range that starts 0.1 away from the
    /// fighter, a range that is not used, and a missing picture.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, true)]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    public void The_range_indicator_is_not_shown_without_a_range_from_the_fighter_nor_without_its_picture(bool useRange, float greaterThan, bool withPicture)
    {
        var ring = controller.abilityRangeIndicatorObj = Indicator("Range");
        // The indicator starts switched off, so the check at the end catches a toggle that
        // switches it on.
        ring.SetActive(false);
        var ability = new Trov_Ability { useRange = useRange, selectedTargetRangeGreaterThan = greaterThan };
        if (withPicture) ability.abilityRangeIndicatorImage.Texture = Picture();

        ability.ToggleAbilityRangeIndicator(true, caster);

        Assert.False(ring.IsActiveSelf);
    }

    /// <summary>
    /// The range ends at 6: a pointer 4 away leaves the picture at full alpha, while one 8 away
    /// still shows the marker, dimmed to 0.3.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(8f, 0.3f)]
    public void The_world_indicator_sits_where_the_pointer_meets_the_world_and_dims_outside_the_range(float z, float alpha)
    {
        var marker = controller.abilityWorldTargetIndicatorObj = Indicator("World");
        Floor();
        // With scaling to the effect radius off, the marker gets the fixed scale of 3 that is
        // checked below.
        var ability = new Trov_Ability { useRange = true, selectedTargetRangeLessThan = 6f, abilityBeforeTargetWorldIndicatorScaleToEffectRadius = false };
        ability.abilityWorldTargetIndicatorImage.Texture = Picture();
        PointAt(camera, new Vector3(0, 0, z));

        ability.ToggleAbilityWorldTargetIndicator(true, caster);

        Assert.True(marker.IsActiveSelf);
        Assert.Null(marker.Transform.Parent);
        AssertNear(new Vector3(0, 0.1f, z), marker.Transform.Position, 0.01f);
        Assert.Equal(new Vector3(3), marker.Transform.LocalScale);
        Assert.Equal(alpha, marker.FindInSelfOrChildren<RawImage>()!.Alpha, 5);
    }

    [Fact]
    public void The_world_indicator_follows_the_crosshair_for_crosshair_aiming_and_goes_when_nothing_is_met()
    {
        var marker = controller.abilityWorldTargetIndicatorObj = Indicator("World");
        controller.targetSelectType = TargetSelectType.Crosshair;
        // Half across and half up is the middle of the screen, so the ray follows the camera's
        // view to the origin.
        controller.crosshairPositionX = controller.crosshairPositionY = 0.5f;
        Floor();
        var ability = new Trov_Ability();
        ability.abilityWorldTargetIndicatorImage.Texture = Picture();

        ability.ToggleAbilityWorldTargetIndicator(true, caster);
        AssertNear(new Vector3(0, 0.1f, 0), marker.Transform.Position, 0.01f);
        Assert.Equal(ability.effectRangeLocalScale, marker.Transform.LocalScale);

        // From height 10 the camera now looks up towards height 20, so its ray cannot come down to
        // the floor. The toggle is still asked to show the marker, yet has to hide the one left by
        // the first call.
        camera.Transform.LookAt(new Vector3(0, 20, 0));
        ability.ToggleAbilityWorldTargetIndicator(true, caster);
        Assert.False(marker.IsActiveSelf);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("caster")]
    [InlineData("nothing")]
    public void The_pointer_indicator_turns_toward_where_the_pointer_meets_something_else_or_thirty_along_its_ray(string meets)
    {
        var arrow = controller.abilityMouseTargetIndicatorObj = Indicator("Arrow");
        var ability = new Trov_Ability();
        ability.abilityMouseTargetIndicatorImage.Texture = Picture();
        if (meets == "ground") Floor();
        // The box lies on the pointer's ray but belongs to the caster, so the hit must be ignored
        // and the point 30 along the ray used instead.
        if (meets == "caster") caster.gameObject.Add<BoxCollider>().Size = new Vector3(2, 2, 2);
        var aimed = new Vector3(-3, 0, 3);
        PointAt(camera, meets == "caster" ? Vector3.Zero : aimed);

        ability.ToggleAbilityMouseTargetIndicator(true, caster);

        var ray = camera.ScreenPointToRay(Runtime.Input.PointerPosition);
        // The two rules give different headings for the same pointer. Towards (-3, 0, 3) the flat
        // heading is about (-0.71, 0, 0.71), while 30 along the ray lies near (-5.4, -8, 13.4),
        // which flattens to about (-0.37, 0, 0.93).
        var towards = meets == "ground" ? aimed : ray.GetPoint(30f);
        var flat = new Vector3(towards.X, 0, towards.Z).NormalizedOrZero();
        Assert.True(arrow.IsActiveSelf);
        Assert.Same(caster.transform, arrow.Transform.Parent);
        AssertNear(flat, arrow.Transform.Forward);
        Assert.Equal(new Vector3(7f / 3f, 7f / 3f, 7f), arrow.Transform.LocalScale);
    }

    [Fact]
    public void Indicators_need_a_controller_and_leave_a_fighter_without_one_alone()
    {
        var plain = new AimingFighter(Fighter("Turret"));
        var ability = new Trov_Ability { useRange = true };
        // Range and picture are both set, so only the missing controller is left to stop the range
        // indicator.
        ability.abilityRangeIndicatorImage.Texture = Picture();
        ability.ToggleAbilityRangeIndicator(true, plain);
        ability.ToggleAbilityWorldTargetIndicator(true, plain);
        ability.ToggleAbilityMouseTargetIndicator(true, plain);
        Assert.DoesNotContain(Logged, e => e.Kind != LogKind.Message);
    }
}
