/*
 * Checks the graphics an ability shows during its phases and at given points. ActivateGraphic
 * takes a free object from the phase's pool, places it, parents it and normally records it in
 * activeGraphics until its life time ends. GraphicTimingOf works out life time, delay and
 * detaching separately, so those numbers can be compared without running the clock.
 * ActivateGraphicAtPosition serves end effects and spawned objects. An inactive object counts as
 * free in a pool and an active one as busy, which is why most tests supply parked objects.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Phase graphics and point graphics: which pool, where they are placed, how long they live.</summary>
public sealed class AbilityGraphicTests : AbilityFixture
{
    /// <summary>
    /// The caster faces +Z, so with the anchor turned to +X a forward offset taken from the wrong
    /// one of the two lands in a different place.
    /// </summary>
    private static readonly Quaternion AnchorTurn = Rotations.FromEuler(0, 90, 0);

    /// <summary>
    /// Self gives (3, 0, 3) plus 1 up and 2 along the caster's +Z, so (3, 1, 5). OnWorld starts
    /// from worldTargetPosition (5, 0, 5) and goes 2 along the anchor's +X, so (7, 1, 5). The value
    /// 7 stands for a kind the ability doesn't know: it stays on the caster without offsets and
    /// logs an error.
    /// </summary>
    public static TheoryData<StartingPosition, bool, float, float, float> Placements => new()
    {
        // kind, anchor present, expected x, y, z: offset (0, 1, 0) and forward 2 from the anchor at (10, 0, 10) turned to
        // face +X; a missing anchor leaves the graphic on the caster at (3, 0, 3) without offsets
        { StartingPosition.Self, true, 3, 1, 5 },
        { StartingPosition.Target, true, 12, 1, 10 },
        { StartingPosition.Target, false, 3, 0, 3 },
        { StartingPosition.OnObject, true, 12, 1, 10 },
        { StartingPosition.OnObject, false, 3, 0, 3 },
        { StartingPosition.OnWorld, true, 7, 1, 5 },
        { StartingPosition.OnWorld, false, 3, 0, 3 },
        { StartingPosition.OnTag, true, 12, 1, 10 },
        { StartingPosition.OnTag, false, 3, 0, 3 },
        { (StartingPosition)7, true, 3, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_phase_graphic_is_placed_at_its_anchor_with_the_offsets_and_hangs_on_it_turned_as_it_is(StartingPosition kind, bool present, float x, float y, float z)
    {
        var caster = Caster(new Vector3(3, 0, 3));
        var anchor = Runtime.CreateObject("Anchor");
        anchor.Transform.SetPositionAndRotation(new Vector3(10, 0, 10), AnchorTurn);
        var ability = new Trov_Ability
        {
            name = "Nova", preparingStartPosition = kind, preparingPositionOnTag = "Altar",
            preparingAestheticsPositionOffset = new Vector3(0, 1, 0), preparingAestheticsPositionForwardOffset = 2f,
        };
        if (present)
        {
            // All anchors are filled whatever the kind under test, so a graphic that read the
            // wrong one would still find something.
            ability.target = anchor;
            ability.preparingPositionOnObject.GameObject = anchor;
            ability.worldTarget = anchor;
            // Differs from the anchor's own position on purpose: the place comes from this point,
            // while parent and direction come from worldTarget.
            ability.worldTargetPosition = new Vector3(5, 0, 5);
            anchor.Tag = "Altar";
        }
        var graphic = Parked("Glow");
        ability.preparingPool.Add(graphic);

        Assert.Same(graphic, ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.Preparing, false, 0));

        AssertNear(new Vector3(x, y, z), graphic.Transform.Position);
        // The caster is the parent for Self, for the unknown kind and whenever the anchor is
        // missing.
        var expectedAnchor = present && kind is not (StartingPosition.Self or (StartingPosition)7) ? anchor : caster.gameObject;
        Assert.Same(expectedAnchor.Transform, graphic.Transform.Parent);
        AssertNear(expectedAnchor.Transform.Forward, graphic.Transform.Forward);
        Assert.True(graphic.IsActiveSelf);
        Assert.Equal([graphic], ability.activeGraphics);
        string[] logged = kind == (StartingPosition)7 ? ["Nova Error: ability starting position was not correctly determined."] : [];
        Assert.Equal(logged, caster.Diagnostics);
    }

    [Fact]
    public void A_preparing_graphic_lives_three_tenths_longer_than_the_preparation()
    {
        var caster = Caster();
        // An adjustment of 100 leaves the preparation at 2 s, so the life time is 2 + 0.3 = 2.3 s,
        // and the checks below look at 2.2 s and 2.4 s.
        var ability = new Trov_Ability { prepareTime = 2f, abilityCurrentPrepareTimeAdjustment = 100f };
        Assert.Equal(2.3f, ability.GraphicTimingOf(caster, Trov_Ability.AbilityGraphicType.Preparing, 0).LifeTime, 5);

        var graphic = Parked("Glow");
        ability.preparingPool.Add(graphic);
        ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.Preparing, false, 0);
        StepSeconds(2.2f);
        Assert.True(graphic.IsActiveSelf);
        StepSeconds(0.2f);
        Assert.False(graphic.IsActiveSelf);
        Assert.Empty(ability.activeGraphics);
        // At the end of its life the graphic is also taken off the caster and handed back to the
        // shared pool object.
        Assert.Same(Trov_Utilities.trovPool.Transform, graphic.Transform.Parent);
    }

    [Fact]
    public void Initiating_graphics_follow_the_initiation_speed_and_pause_through_hit_stops()
    {
        var caster = Caster();
        var ability = new Trov_Ability
        {
            abilityInitiatingBaseSpeedAdjustment = 200f, initiatingAestheticDuration = 2f, initiatingAestheticDelay = 1f,
            initiatingAestheticDetachFromParentAfterDelay = true, initiatingAestheticDetachDelay = 0.4f,
        };
        // A speed of 200 percent halves each time: duration 2 to 1, delay 1 to 0.5 and detach
        // delay 0.4 to 0.2.
        Assert.Equal(new Trov_Ability.GraphicTiming(1f, false, 0.5f, true, true, 0.2f),
            ability.GraphicTimingOf(caster, Trov_Ability.AbilityGraphicType.Initiating, 0));

        ability.additionalStartingPositions.Add(new Trov_Ability.AdditionalStartingPosition { repeatInitiatingGraphicDelay = 0.6f });
        // An extra start brings its own delay, 0.6 halved to 0.3, in place of the ability's; life
        // time and detaching still come from the ability.
        Assert.Equal(new Trov_Ability.GraphicTiming(1f, false, 0.3f, true, true, 0.2f),
            ability.GraphicTimingOf(caster, Trov_Ability.AbilityGraphicType.InitiatingAdditionalStartingPosition, 0));
    }

    [Fact]
    public void A_melee_initiating_graphic_shown_with_the_strike_lives_for_the_strike_and_starts_at_once()
    {
        var ability = new Trov_Ability
        {
            abilityType = AbilityType.Melee, initiatingAestheticActivateWithAbility = true, duration = 0.8f,
            abilityInitiatingBaseSpeedAdjustment = 200f, initiatingAestheticDelay = 1f,
        };
        var timing = ability.GraphicTimingOf(Caster(), Trov_Ability.AbilityGraphicType.Initiating, 0);
        // The strike of 0.8 s takes 0.4 s at double speed; the graphic lives 0.05 s longer and
        // detaches when the strike ends. The configured delay of 1 is ignored.
        Assert.Equal(0.45f, timing.LifeTime, 5);
        Assert.Equal(0f, timing.Delay);
        Assert.True(timing.PauseOnHitStop);
        Assert.True(timing.Detach);
        Assert.Equal(0.4f, timing.DetachDelay, 5);
    }

    [Fact]
    public void An_extra_start_graphic_without_extra_starts_falls_back_to_two_seconds_on_the_caster()
    {
        var ability = new Trov_Ability { initiatingAestheticDelay = 1f };
        // The list of extra starts is empty, so index 0 has no entry to read; the ability's own
        // delay of 1 is not used in its place.
        Assert.Equal(new Trov_Ability.GraphicTiming(2f, false, 0f, false, false, 0f),
            ability.GraphicTimingOf(Caster(), Trov_Ability.AbilityGraphicType.InitiatingAdditionalStartingPosition, 0));
    }

    [Fact]
    public void A_graphic_waits_its_delay_before_it_is_shown_unless_told_to_ignore_it()
    {
        var caster = Caster();
        var ability = new Trov_Ability { initiatingAestheticDelay = 0.5f };
        var late = Parked("Late");
        ability.initiatingPool.Add(late);
        ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.Initiating, false, 0);
        StepSeconds(0.4f);
        Assert.False(late.IsActiveSelf);
        StepSeconds(0.2f);
        Assert.True(late.IsActiveSelf);

        var now = Parked("Now");
        ability.initiatingPool.Add(now);
        // Late is active by now and no longer free, so the pool yields Now; the true argument
        // skips the half second.
        ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.Initiating, true, 0);
        Assert.True(now.IsActiveSelf);
    }

    [Fact]
    public void A_persistent_scroll_graphic_is_reused_stays_and_is_not_recorded()
    {
        var caster = Caster();
        var held = Runtime.CreateObject("Staff");
        var ability = new Trov_Ability { scrollAbilityAestheticDurationType = Trov_Ability.DurationType.Persistant, scrollAbilityAesthetic = held };

        // A persistent graphic is the scrollAbilityAesthetic object itself, not one from a pool,
        // so setting and unsetting return the same instance.
        Assert.Same(held, ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.ScrollAbilityActivation, false, 0));
        Assert.Same(held, ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.ScrollAbilityDeactivation, false, 0));
        StepSeconds(3f);
        Assert.True(held.IsActiveSelf);
        Assert.Empty(ability.activeGraphics);

        ability.scrollAbilityAestheticDurationType = Trov_Ability.DurationType.Duration;
        // With a limited duration the held object is no longer used, and no pool was filled for
        // this phase, so nothing is returned.
        Assert.Null(ability.ActivateGraphic(caster, Trov_Ability.AbilityGraphicType.ScrollAbilityDeactivation, false, 0));
    }

    [Fact]
    public void A_phase_whose_pool_has_nothing_free_shows_nothing()
    {
        var ability = new Trov_Ability();
        // Created active, so the pool is not empty but has nothing free.
        ability.reloadAbilityPool.Add(Runtime.CreateObject("Busy"));
        Assert.Null(ability.ActivateGraphic(Caster(), Trov_Ability.AbilityGraphicType.Reloading, false, 0));
        // A phase number the ability doesn't know returns null instead of throwing.
        Assert.Null(ability.ActivateGraphic(Caster(), (Trov_Ability.AbilityGraphicType)9, false, 0));
        Assert.Empty(ability.activeGraphics);
    }

    [Fact]
    public void An_end_graphic_is_placed_scaled_and_removed_after_its_duration_and_a_spawned_object_stays()
    {
        var ability = new Trov_Ability { useAbilityEndAesthetics = true, scaleAbilityEndGraphic = true, abilityEndGraphicScale = 3f, abEndAestheticDuration = 1f, spawnObject = true };
        var end = Parked("Burst");
        var spawned = Parked("Crater");
        ability.abEndPool.Add(end);
        ability.spawnPool.Add(spawned);

        Assert.Same(end, ability.ActivateGraphicAtPosition(AbilityPositionGraphicType.End, new Vector3(1, 2, 3), AnchorTurn));
        Assert.Same(spawned, ability.ActivateGraphicAtPosition(AbilityPositionGraphicType.SpawnObject, new Vector3(4, 5, 6), Quaternion.Identity));

        AssertNear(new Vector3(1, 2, 3), end.Transform.Position);
        Assert.Equal(new Vector3(3), end.Transform.LocalScale);
        AssertNear(Vectors.Right, end.Transform.Forward);
        StepSeconds(1.1f);
        Assert.False(end.IsActiveSelf);
        // A spawned object gets no life time, so it outlasts the end graphic that was limited to
        // one second.
        Assert.True(spawned.IsActiveSelf);

        ability.useAbilityEndAesthetics = ability.spawnObject = false;
        // A free object is waiting in the pool, so the null below comes from the switched-off flag
        // and not from an empty pool.
        ability.abEndPool.Add(Parked("Unused"));
        Assert.Null(ability.ActivateGraphicAtPosition(AbilityPositionGraphicType.End, Vector3.Zero, Quaternion.Identity));
    }
}
