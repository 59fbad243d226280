/*
 * Checks the points and directions an ability works out for aiming, by calling its methods
 * directly without starting an activation. Each test places a caster and some objects in the view
 * of one camera, sets up an ability, asks for a point and compares it within a tolerance. The
 * camera stands at (0, 2, -10) and looks along +Z, so expected points can be read off the
 * positions and sizes of the objects in its way. When a point cannot be found the ability falls
 * back to a substitute, and where it also logs that, the caster's diagnostics are compared too.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The points an activation aims at and starts from: pointer, crosshair, start anchors, target points and the fighter's turn.</summary>
public sealed class AbilityAimPointTests : AbilityFixture
{
    private readonly Camera camera;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins with the camera in this
    /// place, even though some tests turn it or switch it off.
    /// </summary>
    public AbilityAimPointTests() => camera = MainCamera(new Vector3(0, 2, -10), new Vector3(0, 2, 0));

    /// <summary>
    /// Reads the pointer when called, so the pointer must already have been placed with PointAt.
    /// </summary>
    private Vector3 AlongPointerRay(float distance)
    {
        var pointer = Runtime.Input.PointerPosition;
        return camera.ScreenPointToRay(pointer).GetPoint(distance);
    }

    // ---- Pointer ----

    [Theory]
    [InlineData("nothing")]
    [InlineData("caster")]
    [InlineData("Trov*_Fireball")]
    public void A_pointer_that_meets_nothing_else_picks_the_point_fifty_along_its_ray(string hit)
    {
        var caster = Caster(new Vector3(0, 0, 20));
        if (hit == "caster") caster.gameObject.Add<BoxCollider>().Size = new Vector3(4, 8, 1);
        if (hit.StartsWith("Trov", StringComparison.Ordinal)) Slab(hit, new Vector3(0, 2, 20), new Vector3(4, 8, 1));
        PointAt(camera, new Vector3(0, 2, 20));

        AssertNear(AlongPointerRay(50f), new Trov_Ability().GetMousePosition(caster));
    }

    [Fact]
    public void A_pointer_on_the_world_picks_the_point_it_meets_unless_the_ability_only_aims_ahead()
    {
        var caster = Caster();
        // The wall is 1 thick around z 20.5, so the face towards the camera lies at z 20, exactly
        // where the pointer is aimed.
        Slab("Wall", new Vector3(0, 2, 20.5f), new Vector3(40, 40, 1));
        PointAt(camera, new Vector3(1, 3, 20));
        var ability = new Trov_Ability();

        AssertNear(new Vector3(1, 3, 20), ability.GetMousePosition(caster), 0.01f);

        ability.mouseFrontOnly = true;
        AssertNear(AlongPointerRay(50f), ability.GetMousePosition(caster));
    }

    /// <summary>
    /// The pointer meets the wall at (1, 3, 20). The two locked axes take the caster's 7 and 8
    /// instead, and the unlocked Z keeps the 20 of the hit.
    /// </summary>
    [Fact]
    public void Locked_axes_keep_the_fighters_own_coordinates()
    {
        var caster = Caster(new Vector3(7, 8, 9));
        Slab("Wall", new Vector3(0, 2, 20.5f), new Vector3(40, 40, 1));
        PointAt(camera, new Vector3(1, 3, 20));
        var ability = new Trov_Ability { mouseForwardLockX = true, mouseForwardLockY = true };

        AssertNear(new Vector3(7, 8, 20), ability.GetMousePosition(caster), 0.01f);
    }

    /// <summary>
    /// The fighter at x 1 faces +X, so the results show the two distances used without a camera: 50
    /// for the pointer, ending at 51, and 30 for the crosshair, ending at 31.
    /// </summary>
    [Fact]
    public void Without_a_camera_the_pointer_and_crosshair_aim_straight_ahead_of_the_fighter()
    {
        camera.Object.SetActive(false);
        var caster = Caster(new Vector3(1, 0, 1));
        caster.transform.LookAt(new Vector3(11, 0, 1));
        var ability = new Trov_Ability();

        AssertNear(new Vector3(51, 0, 1), ability.GetMousePosition(caster));
        AssertNear(new Vector3(31, 0, 1), ability.GetCrosshairRayCastPosition(caster));
    }

    // ---- Crosshair ----

    private AimingFighter CrosshairCaster()
    {
        // Puts the crosshair in the middle of the view. AlongCrosshair assumes the same middle, so
        // the two must be changed together.
        var caster = Caster();
        var controller = caster.gameObject.Get<Trov_Controller>()!;
        controller.crosshairPositionX = 0.5f;
        controller.crosshairPositionY = 0.5f;
        return caster;
    }

    private Vector3 AlongCrosshair(float distance) => camera.RayThroughViewport(new Vector2(0.5f, 0.5f)).GetPoint(distance);

    /// <summary>
    /// The enemy is 2 deep around z 10, so the ray meets its face at z 9. The log line is compared
    /// letter for letter, and its wording must stay in step with the ability's.
    /// </summary>
    [Fact]
    public void The_crosshair_takes_the_one_fighter_it_meets_in_a_scene_without_terrain()
    {
        var caster = CrosshairCaster();
        Slab("Enemy", new Vector3(0, 2, 10), new Vector3(2, 2, 2));
        var ability = new Trov_Ability { name = "Shot", affectLayer = Layers.AllLayers };

        var point = ability.GetCrosshairRayCastPosition(caster);

        AssertNear(new Vector3(0, 2, 9), point, 0.05f);
        Assert.Equal(["Shot activation - crosshair target aquired: Enemy"], caster.Diagnostics);
    }

    /// <summary>
    /// From the camera at z -10 the ray runs in turn into the box around the camera, the caster's
    /// arm, the terrain, Near and Far. The first three have to be passed over, which leaves Near's
    /// face at z 9.
    /// </summary>
    [Fact]
    public void The_crosshair_passes_over_the_caster_the_terrain_and_what_it_starts_inside_to_the_nearest_other_hit()
    {
        var caster = CrosshairCaster();
        // A child of the caster, not the caster itself, shows that its limbs are passed over as
        // well.
        var limb = Child(caster.gameObject, "Arm");
        limb.Transform.Position = new Vector3(0, 2, -5);
        limb.Add<BoxCollider>().Size = new Vector3(2, 2, 2);
        Slab("AroundTheCamera", new Vector3(0, 2, -10), new Vector3(3, 3, 3));
        var terrain = Slab("Terrain", new Vector3(0, 2, 0), new Vector3(2, 2, 2)).Object;
        caster.gameObject.Scene!.ActiveTerrain = terrain;
        // Far is created before Near, so taking the first object made instead of the nearest would
        // fail.
        Slab("Far", new Vector3(0, 2, 20), new Vector3(2, 2, 2));
        Slab("Near", new Vector3(0, 2, 10), new Vector3(2, 2, 2));
        var ability = new Trov_Ability { affectLayer = Layers.AllLayers };

        AssertNear(new Vector3(0, 2, 9), ability.GetCrosshairRayCastPosition(caster), 0.05f);
    }

    /// <summary>
    /// The enemy's face is 19 from the camera, nearer than the distance of 25, so the second call
    /// would stop there if the ray still counted. The empty diagnostics confirm that neither call
    /// claimed a target.
    /// </summary>
    [Fact]
    public void The_crosshair_falls_back_to_its_return_distance_when_it_meets_nothing_or_is_asked_for_the_distance_only()
    {
        var caster = CrosshairCaster();
        var ability = new Trov_Ability { affectLayer = Layers.AllLayers, crossHairRaycastReturnedDistance = 25f };
        AssertNear(AlongCrosshair(25f), ability.GetCrosshairRayCastPosition(caster));

        Slab("Enemy", new Vector3(0, 2, 10), new Vector3(2, 2, 2));
        ability.crossHairRaycastReturnDistancePointOnly = true;
        AssertNear(AlongCrosshair(25f), ability.GetCrosshairRayCastPosition(caster));
        Assert.Empty(caster.Diagnostics);
    }

    // ---- Start points ----

    public static TheoryData<StartingPosition, bool, float, float, float> StartPoints => new()
    {
        // kind, anchor present, expected x, y, z (offset (0, 1, 0), forward 2, right 3; the caster at the origin faces +X,
        // so its right is -Z; every anchor at (10, 0, 10) faces +Z)
        { StartingPosition.Self, true, 2, 1, -3 },
        { StartingPosition.Target, true, 13, 1, 12 },
        { StartingPosition.Target, false, 2, 1, -3 },
        { StartingPosition.OnObject, true, 13, 1, 12 },
        { StartingPosition.OnObject, false, 2, 1, -3 },
        { StartingPosition.OnWorld, true, 8, 1, 7 },
        { StartingPosition.OnWorld, false, 2, 1, -3 },
        { StartingPosition.OnTag, true, 13, 1, 12 },
        { StartingPosition.OnTag, false, 2, 1, -3 },
        { StartingPosition.OnSelfTag, true, 0, 3, 0 },
        { StartingPosition.OnSelfTag, false, 2, 1, -3 },
    };

    /// <summary>
    /// For a caster facing +X, 2 forward and 3 right add 2 to x and take 3 from z, giving (2, 1,
    /// -3). An anchor at (10, 0, 10) facing +Z gives 13 and 12 instead. The world row counts from
    /// the world position (5, 0, 5), giving (8, 1, 7).
    /// </summary>
    [Theory]
    [MemberData(nameof(StartPoints))]
    public void A_start_point_is_its_anchor_plus_the_offsets_along_the_anchors_axes_and_a_missing_anchor_is_the_caster(
        StartingPosition kind, bool present, float x, float y, float z)
    {
        var (ability, caster) = Anchored(kind, present);
        AssertNear(new Vector3(x, y, z), ability.GetStartingPosition(caster, Trov_Ability.AbilityStartPositionType.StartPosition, null));
        // Point and object must fall back together; otherwise a start could lie at the caster
        // while hanging on something else.
        var expectedObject = present ? ExpectedAnchor(kind, caster) : caster.gameObject;
        Assert.Same(expectedObject, ability.GetStartingPositionObject(caster, Trov_Ability.AbilityStartPositionType.StartPosition, null));
    }

    /// <summary>
    /// Filled by Anchored and read by ExpectedAnchor, so Anchored has to run first.
    /// </summary>
    private SceneObject anchor = null!;

    private (Trov_Ability, AimingFighter) Anchored(StartingPosition kind, bool present)
    {
        var caster = Caster();
        caster.transform.LookAt(new Vector3(10, 0, 0));
        // Created even when the anchor is to be missing. It then stands in the scene without being
        // linked or tagged, which shows that the ability does not pick it up by accident.
        anchor = Runtime.CreateObject("Anchor");
        anchor.Transform.Position = new Vector3(10, 0, 10);
        var ability = new Trov_Ability
        {
            startingPosition = kind, startingPositionOffset = new Vector3(0, 1, 0),
            startingPositionForwardOffset = 2f, startingPositionRightOffset = 3f, startingPositionOnTag = "Altar",
        };
        if (!present) return (ability, caster);
        switch (kind)
        {
            case StartingPosition.Target: ability.target = anchor; break;
            case StartingPosition.OnObject: ability.startingPositionOnObject.GameObject = anchor; break;
            case StartingPosition.OnTag: anchor.Tag = "Altar"; break;
            case StartingPosition.OnWorld:
                // The target object supplies the axes and the position the point. They differ on
                // purpose, so that using the anchor's own (10, 0, 10) would be noticed.
                ability.worldTarget = anchor;
                ability.worldTargetPosition = new Vector3(5, 0, 5);
                break;
            case StartingPosition.OnSelfTag:
                // The tag is looked for on the caster's own objects, so the anchor becomes its
                // child, 2 above it and turned the same way.
                anchor.Transform.SetParent(caster.transform, false);
                anchor.Transform.LocalPosition = new Vector3(0, 2, 0);
                anchor.Transform.LocalRotation = Quaternion.Identity;
                anchor.Tag = "Altar";
                // Only the upward offset of 1 is left, which on top of the height of 2 gives the
                // expected (0, 3, 0).
                ability.startingPositionForwardOffset = ability.startingPositionRightOffset = 0f;
                break;
        }
        return (ability, caster);
    }

    /// <summary>
    /// A start at the caster has no anchor of its own, so its row expects the caster even though it
    /// is marked as present.
    /// </summary>
    private SceneObject ExpectedAnchor(StartingPosition kind, AimingFighter caster) => kind == StartingPosition.Self ? caster.gameObject : anchor;

    /// <summary>
    /// One step forward from the camera at z -10 gives z -9, and the start hangs on the camera's
    /// object, not on the caster.
    /// </summary>
    [Fact]
    public void The_camera_centre_start_hangs_on_the_camera()
    {
        var caster = Caster();
        var ability = new Trov_Ability { startingPosition = StartingPosition.CameraCenter, startingPositionForwardOffset = 1f };
        AssertNear(new Vector3(0, 2, -9), ability.GetStartingPosition(caster, Trov_Ability.AbilityStartPositionType.StartPosition, null));
        Assert.Same(camera.Object, ability.GetStartingPositionObject(caster, Trov_Ability.AbilityStartPositionType.StartPosition, null));
    }

    /// <summary>
    /// The ability's own offset of 5 must not slip in when the additional record is missing, so the
    /// answer is the caster's bare position. With a record, that record's offset of 1 is used and
    /// not the ability's.
    /// </summary>
    [Fact]
    public void An_additional_start_without_its_record_is_the_caster_without_offsets_and_is_logged()
    {
        var caster = Caster(new Vector3(4, 0, 4));
        var ability = new Trov_Ability { startingPositionOffset = new Vector3(0, 5, 0) };
        AssertNear(new Vector3(4, 0, 4), ability.GetStartingPosition(caster, Trov_Ability.AbilityStartPositionType.AdditionalStartPosition, null));
        Assert.Equal(["Additional Start Position was requested but no additional start position object was provided, defaulting to start position"], caster.Diagnostics);

        var extra = new Trov_Ability.AdditionalStartingPosition { startingPositionOffset = new Vector3(0, 1, 0) };
        AssertNear(new Vector3(4, 1, 4), ability.GetStartingPosition(caster, Trov_Ability.AbilityStartPositionType.AdditionalStartPosition, extra));
    }

    /// <summary>
    /// Unlike a missing additional record, an unknown kind still gets the ability's offsets, which
    /// is why the expected height is 1.
    /// </summary>
    [Fact]
    public void An_unknown_start_kind_is_logged_and_starts_at_the_caster()
    {
        var caster = Caster(new Vector3(4, 0, 4));
        var ability = new Trov_Ability { name = "Nova", startingPosition = (StartingPosition)7, startingPositionOffset = new Vector3(0, 1, 0) };
        AssertNear(new Vector3(4, 1, 4), ability.GetStartingPosition(caster, Trov_Ability.AbilityStartPositionType.StartPosition, null));
        Assert.Equal(["Nova Error: ability starting position was not correctly determined."], caster.Diagnostics);
    }

    // ---- Target points ----

    [Fact]
    public void The_target_point_follows_the_target_and_its_axes_or_the_caster_and_its_axes()
    {
        var caster = Caster(new Vector3(0, 0, 0));
        var enemy = Dummy("Enemy", new Vector3(10, 0, 10));
        enemy.Transform.LookAt(new Vector3(10, 0, 0));
        var ability = new Trov_Ability { travelType = TravelType.SelectedTarget, selectedTargetOffset = new Vector3(0, 1, 0), selectedTargetForwardOffset = 2f, target = enemy };
        AssertNear(new Vector3(10, 1, 8), ability.GetTargetPosition(caster));

        ability.travelType = TravelType.Self;
        AssertNear(new Vector3(0, 1, 2), ability.GetTargetPosition(caster));
    }

    /// <summary>
    /// The caster stands away from the origin, so the zero answer cannot be mistaken for its
    /// position. Zero is also a valid point in the world, so only the log line tells the two apart.
    /// </summary>
    [Fact]
    public void A_travel_type_without_a_target_point_answers_zero_and_is_logged()
    {
        var caster = Caster(new Vector3(3, 0, 3));
        var ability = new Trov_Ability { name = "Push", travelType = TravelType.NoTravel };
        Assert.Equal(Vector3.Zero, ability.GetTargetPosition(caster));
        Assert.Equal(["Push Error: ability target position was not correctly determined"], caster.Diagnostics);
    }

    // ---- Turning ----

    [Fact]
    public void A_melee_strike_turns_toward_its_target_shifted_by_the_miss_offset_only_when_it_can_miss()
    {
        var caster = Caster();
        caster.MissOffset = new Vector3(5, 0, 0);
        var ability = new Trov_Ability { abilityType = AbilityType.Melee, rotateToSelectedTarget = true, target = Dummy("Enemy", new Vector3(0, 0, 5)) };

        ability.RotateOriginatorToTarget(caster);
        AssertNear(new Vector3(5, 0, 5).NormalizedOrZero(), caster.transform.Forward);

        ability.abilityCanMiss = false;
        ability.RotateOriginatorToTarget(caster);
        AssertNear(Vectors.Forward, caster.transform.Forward);
    }

    [Fact]
    public void A_forward_shot_without_a_target_turns_the_fighter_along_the_cameras_flattened_view()
    {
        // The camera looks 10 to the right and 10 down. Dropping the downward part leaves plain
        // +X, so the fighter turns without tipping forward.
        camera.Transform.LookAt(new Vector3(10, -8, -10));
        var caster = Caster();
        var ability = new Trov_Ability { noTargetRotateBehaviour = Trov_Ability.AbilityNoTargetRotateBehaviour.CameraCenter };

        ability.RotateOriginatorToTarget(caster);

        AssertNear(Vectors.Right, caster.transform.Forward);
    }
}
