/*
 * Checks what ConvertToGameType changes on a Trov_Ability, comparing either single fields or the
 * whole record as Records.Write renders it. The table-driven test takes a row from Presets, lets
 * Probe build an ability whose named fields differ from the expected result, copies it, and
 * replays the row on the copy with Apply before converting the ability itself. Split, Field, Parse
 * and Other turn the row's text into reflected field access. The remaining tests build their
 * abilities by hand for cases the table cannot express: values that depend on the starting state,
 * travel types left alone, and repeated conversion.
 */
using System.Globalization;
using System.Reflection;
using GameType = Tarnhold.Toolkit.Trov_GlobalPortal.GameType;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// The game-type presets. Each row names every field its preset writes ("field=value"; "selectedTargetOffset.y=v";
/// "list+item" appends); the probe starts each named field at another value, so a missed write shows, and the whole
/// stored record after the conversion must equal the probe with exactly those writes.
/// </summary>
public sealed class AbilityPresetTests
{
    /// <summary>
    /// Raise and Lower undo each other: a preset that raises replaces a height of 0 with 1.21, and
    /// one that lowers replaces 1.21 with 0. Other heights stay as they are, which Probe has to
    /// respect when it picks a starting height.
    /// </summary>
    private const string Raise = "selectedTargetOffset.y=1.21";
    private const string Lower = "selectedTargetOffset.y=0";

    /// <summary>
    /// The bool selects the kind of ability Probe builds: true gives a melee ability without
    /// travel, false a projectile aimed by Mouse2D. A field a preset sets must be listed even when
    /// it seems incidental, because the comparison covers the whole record and an unlisted change
    /// fails the row.
    /// </summary>
    public static TheoryData<GameType, bool, string[]> Presets() => new()
    {
        { GameType.Action, true, ["noTargetStillTravel=true", "auxiliarySoftTarget=true", "rotateToSelectedTarget=true", "noTargetRotateBehaviour=CurrentDirection"] },
        { GameType.Action, false, ["travelType=SelectedTarget", "noTargetStillTravel=true", "auxiliarySoftTarget=true", "rotateToSelectedTarget=true",
            "noTargetRotateBehaviour=CurrentDirection", "abilityBeforeTarget=false", Raise] },
        { GameType.FPS, true, ["rotateToSelectedTarget=false", "noTargetStillTravel=true", "auxiliarySoftTarget=true", "noTargetRotateBehaviour=CameraCenter"] },
        { GameType.FPS, false, ["travelType=Crosshair", "rotateToSelectedTarget=false", "continuouslyTurnToDestination=false", "abilityBeforeTarget=false",
            "requireCrossHairOverride=false", Lower] },
        { GameType.TPS, true, ["noTargetStillTravel=true", "auxiliarySoftTarget=true", "rotateToSelectedTarget=true", "noTargetRotateBehaviour=CameraCenter"] },
        { GameType.TPS, false, ["travelType=Crosshair", "continuouslyTurnToDestination=false", "abilityBeforeTarget=false",
            "crossHairRaycastReturnDistancePointOnly=true", Lower] },
        { GameType.RPGMMO, true, [Raise, "abilityType=Projectile", "travelType=SelectedTarget", "noTargetStillTravel=false", "auxiliarySoftTarget=true",
            "noTargetRotateBehaviour=CurrentDirection", "affectOnlyTarget=true", "rotateToSelectedTarget=true", "continuouslyTurnToDestination=true",
            "targetTravel=false", "useRange=true", "selectedTargetRangeGreaterThan=0", "selectedTargetRangeLessThan=7",
            "selectedTargetRestrictTargets=true", "selectedTargetOnlyCastOnTag+Enemy"] },
        { GameType.RPGMMO, false, [Raise, "travelType=SelectedTarget", "noTargetStillTravel=false", "auxiliarySoftTarget=true", "affectOnlyTarget=true",
            "rotateToSelectedTarget=true", "continuouslyTurnToDestination=true", "abilityBeforeTarget=false", "noTargetRotateBehaviour=CurrentDirection"] },
        { GameType.MOBA, true, ["noTargetStillTravel=true", "auxiliarySoftTarget=true", "rotateToSelectedTarget=true", "noTargetRotateBehaviour=MousePosition"] },
        { GameType.MOBA, false, ["travelType=MouseTarget", "rotateToSelectedTarget=true", "mouseForwardLockY=true", "continuouslyTurnToDestination=false",
            "abilityBeforeTarget=true", Raise] },
        { GameType.TopDownAction, true, ["noTargetStillTravel=true", "auxiliarySoftTarget=true", "rotateToSelectedTarget=true", "noTargetRotateBehaviour=MousePosition"] },
        { GameType.TopDownAction, false, ["travelType=MouseTarget", "rotateToSelectedTarget=true", "mouseForwardLockY=true", "continuouslyTurnToDestination=false",
            "abilityBeforeTarget=false", Raise] },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_writes_exactly_its_fields(GameType gameType, bool melee, string[] writes)
    {
        var ability = Probe(melee, writes);
        // The copy has to be taken before the conversion, while both records are still equal. From
        // then on the row's writes are the sole difference put into the expected record.
        var expected = Records.Copy(ability);
        foreach (var write in writes) Apply(expected, write);

        ability.ConvertToGameType(gameType);

        Assert.Equal(Records.Write(expected), Records.Write(ability));
    }

    [Theory]
    [InlineData(AbilityType.Projectile)]
    [InlineData(AbilityType.RayCast)]
    public void Ray_casts_take_the_ranged_presets_as_projectiles_do(AbilityType kind)
    {
        // Mouse2D differs from the expected Crosshair, so the travel assertion cannot pass unless
        // the preset wrote the field. The kind is checked as well, since a ray cast must not come
        // out as a projectile.
        var ability = new Trov_Ability { abilityType = kind, travelType = TravelType.Mouse2D };
        ability.ConvertToGameType(GameType.FPS);
        Assert.Equal(TravelType.Crosshair, ability.travelType);
        Assert.Equal(kind, ability.abilityType);
    }

    [Fact]
    public void The_third_person_preset_points_the_crosshair_at_a_fixed_distance_only_when_the_ability_fires_without_a_target()
    {
        // The crosshair flag starts at true, so the preset must actively write false here. The
        // table's third-person row expects true for the same field, which shows that the written
        // value follows noTargetStillTravel and is not a constant.
        var ability = new Trov_Ability { travelType = TravelType.Mouse2D, noTargetStillTravel = false, crossHairRaycastReturnDistancePointOnly = true };
        ability.ConvertToGameType(GameType.TPS);
        Assert.False(ability.crossHairRaycastReturnDistancePointOnly);
    }

    [Fact]
    public void A_melee_ability_with_a_range_keeps_firing_only_at_a_target_under_the_action_preset()
    {
        // The melee row of the table has no travel and gets noTargetStillTravel=true. With a
        // selected target and useRange set, the same preset must leave that field false while
        // rotateToSelectedTarget still ends up true.
        var ability = new Trov_Ability { abilityType = AbilityType.Melee, travelType = TravelType.SelectedTarget, useRange = true, noTargetStillTravel = false };
        ability.ConvertToGameType(GameType.Action);
        Assert.False(ability.noTargetStillTravel);
        Assert.True(ability.rotateToSelectedTarget);
    }

    public static TheoryData<TravelType, AbilityType, GameType> Untouched()
    {
        var rows = new TheoryData<TravelType, AbilityType, GameType>();
        foreach (var gameType in Enum.GetValues<GameType>())
        {
            foreach (var kind in Enum.GetValues<AbilityType>())
                foreach (var travel in new[] { TravelType.Forward, TravelType.Self, TravelType.CustomScript, TravelType.NearestTag })
                    rows.Add(travel, kind, gameType);
            // NoTravel is paired with the two ranged kinds alone. A melee ability without travel
            // is what Probe feeds to the presets, so it does get converted and would fail here.
            rows.Add(TravelType.NoTravel, AbilityType.Projectile, gameType);
            rows.Add(TravelType.NoTravel, AbilityType.RayCast, gameType);
        }
        // Both rows use a kind and travel type that the presets do convert under a named game
        // type, so the unknown game type is what has to stop the change.
        rows.Add(TravelType.SelectedTarget, AbilityType.Melee, (GameType)6);
        rows.Add(TravelType.Mouse2D, AbilityType.Projectile, (GameType)(-1));
        return rows;
    }

    [Theory]
    [MemberData(nameof(Untouched))]
    public void Abilities_that_aim_on_their_own_and_unknown_game_types_change_nothing(TravelType travel, AbilityType kind, GameType gameType)
    {
        var ability = new Trov_Ability { travelType = travel, abilityType = kind };
        // The state is kept as written text because the conversion works on this same object;
        // holding a second reference to it would compare the ability with itself.
        var before = Records.Write(ability);
        ability.ConvertToGameType(gameType);
        Assert.Equal(before, Records.Write(ability));
    }

    [Theory]
    [InlineData(GameType.Action, AbilityType.Melee)]
    [InlineData(GameType.FPS, AbilityType.Projectile)]
    [InlineData(GameType.RPGMMO, AbilityType.Melee)]
    [InlineData(GameType.TopDownAction, AbilityType.RayCast)]
    public void A_world_target_ability_only_learns_to_choose_its_point_before_firing(GameType gameType, AbilityType kind)
    {
        var ability = new Trov_Ability { travelType = TravelType.ToWorld, abilityType = kind };
        // Comparing whole records proves that a world target gets none of the usual preset fields,
        // whichever game type or kind is given, with abilityBeforeTarget as the one permitted
        // write.
        var expected = Records.Copy(ability);
        expected.abilityBeforeTarget = true;
        ability.ConvertToGameType(gameType);
        Assert.Equal(Records.Write(expected), Records.Write(ability));
    }

    /// <summary>
    /// The value 1.2 is a near miss: a comparison with a tolerance would treat it as 1.21 under FPS
    /// and lower it to 0, but it must survive. Under Action it is not 0, so it is not raised
    /// either. MOBA leaves 1.21 alone because it is already raised, and FPS leaves 0 alone because
    /// it is already lowered.
    /// </summary>
    [Theory]
    [InlineData(GameType.FPS, 1.2f, 1.2f)]
    [InlineData(GameType.Action, 1.2f, 1.2f)]
    [InlineData(GameType.Action, 0f, 1.21f)]
    [InlineData(GameType.TPS, 1.21f, 0f)]
    [InlineData(GameType.MOBA, 1.21f, 1.21f)]
    [InlineData(GameType.FPS, 0f, 0f)]
    public void The_aim_height_presets_compare_exactly(GameType gameType, float before, float after)
    {
        var ability = new Trov_Ability { travelType = TravelType.SelectedTarget };
        ability.selectedTargetOffset.Y = before;
        ability.ConvertToGameType(gameType);
        Assert.Equal(after, ability.selectedTargetOffset.Y);
    }

    [Fact]
    public void A_fresh_melee_ability_converted_twice_for_the_online_role_play_preset_is_tagged_for_enemies_once()
    {
        // The first conversion turns the melee ability into a projectile, so the second takes the
        // ranged preset, whose row appends no tag. One "Enemy" therefore remains after two calls.
        var ability = new Trov_Ability { abilityType = AbilityType.Melee, travelType = TravelType.SelectedTarget };
        ability.ConvertToGameType(GameType.RPGMMO);
        ability.ConvertToGameType(GameType.RPGMMO);
        Assert.Equal(["Enemy"], ability.selectedTargetOnlyCastOnTag);
        Assert.Equal(AbilityType.Projectile, ability.abilityType);
    }

    [Fact]
    public void A_melee_ability_already_tagged_for_enemies_is_not_tagged_again()
    {
        // This ability is still melee when converted, so it reaches the step that appends the tag,
        // and the existing "Enemy" must suppress it. The list comparison also requires "Boss" to
        // stay and the order to hold.
        var ability = new Trov_Ability { abilityType = AbilityType.Melee, travelType = TravelType.SelectedTarget, selectedTargetOnlyCastOnTag = ["Boss", "Enemy"] };
        ability.ConvertToGameType(GameType.RPGMMO);
        Assert.Equal(["Boss", "Enemy"], ability.selectedTargetOnlyCastOnTag);
    }

    /// <summary>A convertible ability whose every field named by the writes starts at another value than the one written.</summary>
    private static Trov_Ability Probe(bool melee, string[] writes)
    {
        // These kinds and travel types select the melee or ranged preset, and none of them equals
        // a value the rows write to the same field. That is why the loop below leaves both fields
        // alone: changing them could send the ability to another preset.
        var ability = melee
            ? new Trov_Ability { abilityType = AbilityType.Melee, travelType = TravelType.NoTravel }
            : new Trov_Ability { abilityType = AbilityType.Projectile, travelType = TravelType.Mouse2D };
        foreach (var write in writes)
        {
            // An append has no earlier value to replace, so the list is left as it was
            // constructed.
            if (write.Contains('+')) continue;
            var (field, text) = Split(write);
            // The height cannot go through Other: adding 3 would start it at 3 or 4.21, which the
            // presets leave untouched, and the expected write would never happen. It starts at the
            // one value the preset replaces instead.
            if (field == "selectedTargetOffset.y") ability.selectedTargetOffset.Y = text == "0" ? 1.21f : 0f;
            else if (field is not ("travelType" or "abilityType")) Field(field).SetValue(ability, Other(Parse(field, text)));
        }
        return ability;
    }

    private static void Apply(Trov_Ability ability, string write)
    {
        // A text with one plus sign splits into exactly two parts and matches;
        // "selectedTargetOnlyCastOnTag+Enemy" adds "Enemy" to that list. The list is changed in
        // place, so the comparison relies on Records.Copy giving the copy a list of its own.
        if (write.Split('+') is [var list, var item])
        {
            ((List<string>)Field(list).GetValue(ability)!).Add(item);
            return;
        }
        var (field, text) = Split(write);
        if (field == "selectedTargetOffset.y") ability.selectedTargetOffset.Y = float.Parse(text, CultureInfo.InvariantCulture);
        else Field(field).SetValue(ability, Parse(field, text));
    }

    private static (string Field, string Value) Split(string write) => write.Split('=') is [var f, var v] ? (f, v) : throw new ArgumentException(write);

    /// <summary>
    /// GetField finds public fields by exact, case-sensitive name. Throwing on a miss makes a
    /// misspelt row fail with the name in the message.
    /// </summary>
    private static FieldInfo Field(string name) => typeof(Trov_Ability).GetField(name) ?? throw new ArgumentException($"no field {name}");

    private static object Parse(string field, string text)
    {
        // The field's declared type decides how the text is read, so "7" for a range becomes 7f
        // and "CameraCenter" becomes an enum member. Whatever is neither enum nor bool is read as
        // a float.
        var type = Field(field).FieldType;
        if (type.IsEnum) return Enum.Parse(type, text);
        if (type == typeof(bool)) return bool.Parse(text);
        return float.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns a value certain to differ: true becomes false, 7 becomes 10, and an enum yields the
    /// first of its values that is not the given one. An enum with a single value would make First
    /// throw.
    /// </summary>
    private static object Other(object value) => value switch
    {
        bool b => !b,
        float f => f + 3f,
        Enum e => Enum.GetValues(e.GetType()).Cast<object>().First(v => !v.Equals(e)),
        _ => throw new ArgumentException($"no other value for {value}"),
    };
}
