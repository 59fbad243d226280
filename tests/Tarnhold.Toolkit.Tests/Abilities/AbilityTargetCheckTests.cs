/*
 * Exercises TargetExists, which decides whether an ability may activate and, as it does so, stores
 * the target and the travel type in effect. A test builds a caster and an ability, adds targets
 * where needed, then reads the answer, EffectiveTravelType, ability.target and the caster's two
 * logs. The configured travelType must stay as it was set, whatever fallback is chosen. The last
 * test calls OriginatorFacingTarget directly and so has to set the target itself.
 */
using System.Numerics;
using System.Text.Json;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The activation gate's target checks: the forward fallback, the refusals with their log lines, range and facing.</summary>
public sealed class AbilityTargetCheckTests : AbilityFixture
{
    /// <summary>
    /// Leaves noTargetStillTravel at its default, which lets the shot go ahead without a target.
    /// </summary>
    private static Trov_Ability SeekingShot() => new() { name = "Bolt", travelType = TravelType.SelectedTarget };

    [Fact]
    public void A_seeking_shot_without_a_target_flies_forward_for_this_activation_only()
    {
        var caster = Caster();
        var ability = SeekingShot();

        // The fallback lives in EffectiveTravelType alone, so the seeking setting survives it.
        Assert.True(ability.TargetExists(caster));
        Assert.Equal(TravelType.Forward, ability.EffectiveTravelType);
        Assert.Equal(TravelType.SelectedTarget, ability.travelType);
        Assert.Equal(["Casting Bolt with forward projection as no target has been selected"], caster.Diagnostics);

        // The same ability is checked again: once a target exists the earlier fallback must be
        // gone, so each check has to work out the travel type afresh.
        caster.Target = Dummy("Enemy", new Vector3(0, 0, 5));
        Assert.True(ability.TargetExists(caster));
        Assert.Equal(TravelType.SelectedTarget, ability.EffectiveTravelType);
        Assert.Same(caster.Target, ability.target);
    }

    [Fact]
    public void A_save_made_while_an_ability_flies_forward_keeps_its_seeking_travel()
    {
        var ability = SeekingShot();
        // Called only for its side effect of putting the ability into forward fallback; the answer
        // doesn't matter here.
        ability.TargetExists(Caster());

        var written = Records.Write(ability);
        using var json = JsonDocument.Parse(written);
        Assert.Equal((int)TravelType.SelectedTarget, json.RootElement.GetProperty("travelType").GetInt32());
        // The fallback is not part of the save, so the record read back starts out seeking again.
        Assert.Equal(TravelType.SelectedTarget, Records.Read<Trov_Ability>(written).EffectiveTravelType);
    }

    [Fact]
    public void A_soft_target_standing_in_for_the_target_keeps_the_seeking_travel()
    {
        var caster = Caster();
        // No ordinary target is set, so the soft target must be the one stored, and finding it
        // must prevent the forward fallback.
        caster.SoftTarget = Dummy("Enemy", new Vector3(0, 0, 5));
        var ability = SeekingShot();

        Assert.True(ability.TargetExists(caster));
        Assert.Equal(TravelType.SelectedTarget, ability.EffectiveTravelType);
        Assert.Same(caster.SoftTarget, ability.target);
    }

    [Theory]
    [InlineData(TravelType.ToWorld)]
    [InlineData(TravelType.NoTravel)]
    [InlineData(TravelType.CustomScript)]
    public void A_ray_cast_that_cannot_travel_that_way_is_cast_forward_without_changing_its_setting(TravelType configured)
    {
        var ability = new Trov_Ability { abilityType = AbilityType.RayCast, travelType = configured };
        // There is no target here at all, yet the cast is allowed, because these travel types are
        // replaced by Forward for a ray cast.
        Assert.True(ability.TargetExists(Caster()));
        Assert.Equal(TravelType.Forward, ability.EffectiveTravelType);
        Assert.Equal(configured, ability.travelType);
    }

    /// <summary>
    /// The columns are the setup key for Refused, the full diagnostic line, the shorter ability log
    /// line and the LoggingType that lets the shorter line through. The texts are compared exactly,
    /// so a change of wording in the gate needs the same change here.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "OnObject", "Can't spawn Bolt OnObject as it doesn't exist", "Can't spawn OnObject as it doesn't exist", nameof(LoggingType.AbilityActivationError) },
        { "NearestTag", "No tagged targets are in range to activate Bolt", "No tagged targets are in range to activate Bolt", nameof(LoggingType.AbilityActivationError) },
        { "OnTag", "Can't spawn Bolt OnTag as it doesn't exist", "Can't spawn OnTag as it doesn't exist", nameof(LoggingType.AbilityActivationError) },
        { "OnSelfTag", "Can't spawn Bolt OnTag as it doesn't exist", "Can't spawn OnTag as it doesn't exist", nameof(LoggingType.AbilityActivationError) },
        { "WorldStart", "Need to pick a world location to activate Bolt", "Need to pick a world location to start this ability", nameof(LoggingType.AbilityActivationError) },
        { "WorldTravel", "Need to pick a world location to activate Bolt", "Need to pick a world location to start this ability", nameof(LoggingType.AbilityActivationError) },
        { "TargetStart", "Unable to active Bolt a target needs selecting first", "Need to select a target first", nameof(LoggingType.AbilityActivationError) },
        { "TargetTravel", "Unable to active Bolt a target needs selecting first", "Need to select a target first", nameof(LoggingType.AbilityActivationError) },
        { "MeleeStrike", "Unable to active Bolt a target needs selecting first", "Need to select a target first", nameof(LoggingType.AbilityActivationError) },
        { "Restricted", "Target Restriction is on. Unable to cast Bolt on Enemy", "Unable to cast Bolt on Enemy", nameof(LoggingType.AbilityActivationError) },
        { "OutOfRange", "Not in range to activate Bolt. Current Range: 120", "Not in range to activate Bolt", nameof(LoggingType.Range) },
        { "NotFacing", "Not facing target so unable to activate Bolt", "Not facing target", nameof(LoggingType.FacingTarget) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_answers_false_with_its_diagnostic_line_and_its_short_line_when_that_kind_is_logged(string setup, string diagnostic, string abilityLine, string kind)
    {
        // The lists are compared whole, so a refusal must write one line to each log and stop
        // there.
        var (ability, caster) = Refused(setup);
        Assert.False(ability.TargetExists(caster));
        Assert.Equal([diagnostic], caster.Diagnostics);
        Assert.Equal([abilityLine], caster.AbilityLog);

        (ability, caster) = Refused(setup);
        // Works on a fresh caster, so lines from the first check can't mix in. With the kind
        // switched off the short line disappears, but the diagnostic line must still be written.
        caster.LoggedKinds.Remove(Enum.Parse<LoggingType>(kind));
        Assert.False(ability.TargetExists(caster));
        Assert.Equal([diagnostic], caster.Diagnostics);
        Assert.Empty(caster.AbilityLog);
    }

    /// <summary>
    /// Changes as little as possible from a default ability, so the refusal comes from the
    /// condition the key names. The keys must match the first column of Refusals.
    /// </summary>
    private (Trov_Ability, AimingFighter) Refused(string setup)
    {
        var caster = Caster();
        var ability = new Trov_Ability { name = "Bolt" };
        switch (setup)
        {
            case "OnObject": ability.startingPosition = StartingPosition.OnObject; break;
            case "NearestTag": ability.travelType = TravelType.NearestTag; ability.noTargetStillTravel = false; ability.travelNearestTagList = ["Enemy"]; break;
            case "OnTag": ability.startingPosition = StartingPosition.OnTag; ability.startingPositionOnTag = "Altar"; break;
            case "OnSelfTag": ability.startingPosition = StartingPosition.OnSelfTag; ability.startingPositionOnTag = "Hand"; break;
            case "WorldStart": ability.startingPosition = StartingPosition.OnWorld; break;
            case "WorldTravel": ability.travelType = TravelType.ToWorld; break;
            case "TargetStart": ability.startingPosition = StartingPosition.Target; break;
            // With noTargetStillTravel left on, a seeking ability without a target would fly
            // forward and be accepted instead of refused.
            case "TargetTravel": ability.travelType = TravelType.SelectedTarget; ability.noTargetStillTravel = false; break;
            case "MeleeStrike": ability.abilityType = AbilityType.Melee; ability.noTargetStillTravel = false; break;
            // A target exists, but it is an Enemy while only Boss is allowed, so the refusal comes
            // from the restriction and not from a missing target.
            case "Restricted":
                ability.travelType = TravelType.SelectedTarget;
                ability.selectedTargetRestrictTargets = true;
                ability.selectedTargetOnlyCastOnTag = ["Boss"];
                caster.Target = Dummy("Enemy", new Vector3(0, 0, 5));
                break;
            case "OutOfRange":
                ability.travelType = TravelType.SelectedTarget;
                ability.useRange = true;
                // At 120 units the target lies beyond the default upper bound, and the distance
                // appears in the diagnostic line.
                caster.Target = Dummy("Enemy", new Vector3(0, 0, 120));
                break;
            case "NotFacing":
                ability.travelType = TravelType.SelectedTarget;
                ability.targetFacing = true;
                // The target is straight behind the caster, giving a dot product of -1 where at
                // least 0.3 is needed.
                caster.Target = Dummy("Enemy", new Vector3(0, 0, -5));
                break;
        }
        return (ability, caster);
    }

    [Fact]
    public void A_melee_strike_with_no_target_to_follow_through_is_refused_even_when_it_asks_for_its_target_later()
    {
        // Setting abilityBeforeTarget does not excuse the strike from needing a target when
        // noTargetStillTravel is off.
        var ability = new Trov_Ability { abilityType = AbilityType.Melee, noTargetStillTravel = false, abilityBeforeTarget = true };
        Assert.False(ability.TargetExists(Caster()));
    }

    /// <summary>
    /// Both bounds are inclusive: with a band of 5 to 100, a distance of 5 passes and 4.9 fails;
    /// with 0 to 100, exactly 100 passes and 100.1 fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 100f, true)]
    [InlineData(5f, 100f, 5f, true)]
    [InlineData(5f, 100f, 4.9f, false)]
    [InlineData(0f, 100f, 100.1f, false)]
    public void The_range_band_holds_both_of_its_bounds(float greaterThan, float lessThan, float distance, bool inRange)
    {
        var caster = Caster();
        caster.Target = Dummy("Enemy", new Vector3(0, 0, distance));
        var ability = new Trov_Ability
        {
            travelType = TravelType.SelectedTarget, useRange = true,
            selectedTargetRangeGreaterThan = greaterThan, selectedTargetRangeLessThan = lessThan,
        };
        Assert.Equal(inRange, ability.TargetExists(caster));
    }

    [Fact]
    public void A_melee_strike_toward_the_pointer_measures_its_range_to_the_point_the_pointer_picks()
    {
        var caster = Caster(new Vector3(100, 0, 100));
        // The selected target stays 3 units away, inside the limit of 5, so a check that measured
        // to it would accept both pointer positions.
        caster.Target = Dummy("Enemy", new Vector3(100, 0, 103));
        // The slab is 1 high and centred at -0.5, so its top is at height 0, where the picked
        // points lie.
        Slab("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var camera = MainCamera(new Vector3(100, 10, 90), new Vector3(100, 0, 104));
        var ability = new Trov_Ability { abilityType = AbilityType.Melee, travelType = TravelType.MouseTarget, noTargetStillTravel = false, useRange = true, selectedTargetRangeLessThan = 5f };

        // The picked point is 4 units from the caster and so in range; the next one is 30 away and
        // must be refused.
        PointAt(camera, new Vector3(100, 0, 104));
        Assert.True(ability.TargetExists(caster));

        PointAt(camera, new Vector3(100, 0, 130));
        Assert.False(ability.TargetExists(caster));
    }

    [Fact]
    public void Facing_needs_a_dot_product_of_at_least_three_tenths()
    {
        var caster = Caster();
        var (atLimit, belowLimit) = DirectionsAroundFacingLimit();
        caster.Target = Dummy("Enemy", atLimit);
        var ability = new Trov_Ability { travelType = TravelType.SelectedTarget, targetFacing = true };
        Assert.True(ability.TargetExists(caster));

        // Moves the same target rather than replacing it, so facing must be worked out from its
        // current position on each check.
        caster.Target.Transform.Position = belowLimit;
        Assert.False(ability.TargetExists(caster));
    }

    // Points on the ground whose direction from the origin has a dot product with +Z of exactly 0.3, and one just below.
    private static (Vector3 AtLimit, Vector3 BelowLimit) DirectionsAroundFacingLimit()
    {
        // For a direction (x, 0, 3) to have a Z part of 0.3 its length must be 10, so x is the
        // square root of 91, about 9.539. Rounding may miss 0.3 exactly, so the loop tries each
        // float from 9.5 up to 9.6. Adding 0.05 to x then lowers the dot product to about 0.2986.
        for (var x = 9.5f; x < 9.6f; x = MathF.BitIncrement(x))
        {
            var point = new Vector3(x, 0, 3f);
            if (point.NormalizedOrZero().Z == 0.3f) return (point, point + new Vector3(0.05f, 0, 0));
        }
        // Fails loudly, because a point merely near the limit would not show that the limit itself
        // is accepted.
        throw new InvalidOperationException("no point at exactly 0.3 found");
    }

    [Theory]
    [InlineData(StartingPosition.Self, false, true)]
    [InlineData(StartingPosition.OnWorld, false, true)]
    [InlineData(StartingPosition.OnObject, true, true)]
    [InlineData(StartingPosition.OnObject, false, false)]
    [InlineData(StartingPosition.Target, false, false)]
    public void Self_travel_still_faces_its_target_unless_it_starts_on_the_caster_or_the_world(StartingPosition start, bool objectIsCastersChild, bool passes)
    {
        var caster = Caster();
        // The target is behind the caster, so a facing check that is really made must fail; a row
        // that passes is one where the check is skipped.
        caster.Target = Dummy("Enemy", new Vector3(0, 0, -5));
        // An object that is the caster's own child counts as starting on the caster and skips the
        // check, while a separate pillar does not. The object matters only to the OnObject rows.
        var onObject = objectIsCastersChild ? Child(caster.gameObject, "Hand") : Runtime.CreateObject("Pillar");
        var ability = new Trov_Ability { travelType = TravelType.Self, targetFacing = true, startingPosition = start };
        ability.startingPositionOnObject.GameObject = onObject;
        // TargetExists normally stores the target, but it is not called here.
        ability.target = caster.Target;
        Assert.Equal(passes, ability.OriginatorFacingTarget(caster));
    }
}
