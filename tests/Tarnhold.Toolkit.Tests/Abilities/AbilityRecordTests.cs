/*
 * Guards the saved JSON of Trov_Ability and what a copy may carry over. Reflection over the public
 * instance fields feeds the tests of lists, stored names and the round trip, so a newly declared
 * public field is checked there without further edits. Filled moves those fields off their
 * defaults through OtherValue, while Records does the writing, reading and copying. The default
 * record is compared as text with a JSON file that must lie beside the test binaries.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The ability's saved and copied form: its defaults, the field names, order and enum numbers, and what a copy keeps.</summary>
public sealed class AbilityRecordTests : ToolkitFixture
{
    /// <summary>
    /// Inherited public fields count too, since DeclaredOnly is not set; properties, static and
    /// non-public fields do not.
    /// </summary>
    private static IEnumerable<FieldInfo> PublicFields => typeof(Trov_Ability).GetFields(BindingFlags.Instance | BindingFlags.Public);

    [Fact]
    public void A_default_ability_is_written_exactly_as_the_saved_format_expects()
    {
        // Line endings are levelled and the file's trailing white space is dropped; beyond that
        // this compares plain text, so a renamed, reordered or added field fails until the JSON
        // file agrees.
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Abilities", "DefaultAbility.json")).ReplaceLineEndings("\n");
        Assert.Equal(expected.TrimEnd(), Indented(Records.Write(new Trov_Ability())));
    }

    [Fact]
    public void Every_list_of_a_new_ability_is_empty_rather_than_missing()
    {
        var ability = new Trov_Ability();
        var lists = PublicFields.Where(f => typeof(IList).IsAssignableFrom(f.FieldType)).ToList();
        // Assert.All passes on an empty sequence, so this makes sure that reflection did find
        // lists to check.
        Assert.NotEmpty(lists);
        Assert.All(lists, f => Assert.Empty(Assert.IsAssignableFrom<IList>(f.GetValue(ability))));
    }

    [Fact]
    public void The_impact_flash_defaults_to_a_dark_red()
    {
        var colour = new Trov_Ability().switchColorOnImpactColor;
        Assert.Equal(70f / 255f, colour.R, 6);
        Assert.Equal(4f / 255f, colour.G, 6);
        Assert.Equal(4f / 255f, colour.B, 6);
        Assert.Equal(1f, colour.A);
    }

    [Fact]
    public void The_serialiser_stores_every_public_field_and_nothing_else()
    {
        // Both sides are sorted, so only the set of names matters here; their order is held by the
        // comparison with the default file.
        var stored = Records.ConfiguredFields(typeof(Trov_Ability)).Select(f => f.Name).ToList();
        Assert.Equal(PublicFields.Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal), stored.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void A_copy_through_text_keeps_every_public_field_with_enums_as_numbers()
    {
        var source = Filled();
        var written = Records.Write(source);
        using var filled = JsonDocument.Parse(written);
        using var defaults = JsonDocument.Parse(Records.Write(new Trov_Ability()));
        foreach (var field in PublicFields)
        {
            var value = filled.RootElement.GetProperty(field.Name);
            // A field still at its default could look intact after the round trip even if it were
            // never read back, so it must first differ in the written JSON.
            Assert.False(JsonElement.DeepEquals(value, defaults.RootElement.GetProperty(field.Name)), $"{field.Name} was not filled");
            if (field.FieldType.IsEnum) Assert.Equal(JsonValueKind.Number, value.ValueKind);
        }

        var copy = Records.Read<Trov_Ability>(written);

        // Equal text on the second write shows that no stored value was lost. The shared
        // globalAbilities must come back as the same instance, while the effects are built anew
        // and do not alias the source.
        Assert.Equal(written, Records.Write(copy));
        Assert.Same(source.globalAbilities, copy.globalAbilities);
        Assert.NotSame(source.effects[0], copy.effects[0]);
    }

    [Fact]
    public void The_numbers_of_the_enumerations_are_the_saved_values()
    {
        // Saves hold these numbers and not the names, so inserting or reordering enum members
        // would change what existing saves mean; NearestTag, for instance, must stay 10 in
        // TravelType but 2 in BounceTarget.
        var ability = new Trov_Ability
        {
            travelType = TravelType.NearestTag,
            startingPosition = StartingPosition.OnSelfTag,
            impactDestroy = ImpactDestroy.DestroyOnAllNotTrovProjectile,
            abilityCollisionIgnores = AbilityCollisionIgnores.AlwaysCollideSelfAbilities,
            bounceTarget = BounceTarget.NearestTag,
            triggerType = TriggerType.InputCombo,
            keyInputType = InputType.Button,
            globalAbilitiesGameTypeModification = Trov_GlobalPortal.GameType.TopDownAction,
            noTargetRotateBehaviour = Trov_Ability.AbilityNoTargetRotateBehaviour.MousePosition,
            abilityToggle = Trov_Ability.AbilityToggle.Hold,
            waitBeforeInitiatingKey = KeyCode.End,
        };
        using var json = JsonDocument.Parse(Records.Write(ability));
        int Stored(string field) => json.RootElement.GetProperty(field).GetInt32();
        Assert.Equal(10, Stored("travelType"));
        Assert.Equal(6, Stored("startingPosition"));
        Assert.Equal(8, Stored("impactDestroy"));
        Assert.Equal(6, Stored("abilityCollisionIgnores"));
        Assert.Equal(2, Stored("bounceTarget"));
        Assert.Equal(1, Stored("triggerType"));
        Assert.Equal(1, Stored("keyInputType"));
        Assert.Equal(5, Stored("globalAbilitiesGameTypeModification"));
        Assert.Equal(2, Stored("noTargetRotateBehaviour"));
        Assert.Equal(2, Stored("abilityToggle"));
        Assert.Equal(279, Stored("waitBeforeInitiatingKey"));
    }

    [Fact]
    public void A_copy_starts_its_activations_afresh_whatever_the_source_was_doing()
    {
        // Apart from the name, the fields set here are running state with values unlike a fresh
        // record's, so a leak into either kind of copy shows: a clip count of 12 must come back as
        // -1.
        var source = new Trov_Ability { name = "Bolt" };
        var pooled = Runtime.CreateObject("Trov*_Bolt");
        source.abilityPool.Add(pooled);
        source.activeGraphics.Add(pooled);
        source.toggledAbilityObj.Add(pooled);
        source.currentAmmoClipCount = 12;
        source.abilityOnCooldown = true;
        source.abilityCooldownStartTime = 3f;
        source.comboLocked = true;
        source.toggled = true;
        source.isReloading = true;
        source.target = pooled;
        source.scrollAbilityAesthetic = pooled;

        foreach (var copy in new[] { Records.Copy(source), Records.Read<Trov_Ability>(Records.Write(source)) })
        {
            Assert.Equal("Bolt", copy.name);
            Assert.Equal(-1, copy.currentAmmoClipCount);
            Assert.Empty(copy.abilityPool);
            Assert.Empty(copy.activeGraphics);
            Assert.Empty(copy.toggledAbilityObj);
            Assert.False(copy.abilityOnCooldown);
            Assert.Equal(0f, copy.abilityCooldownStartTime);
            Assert.False(copy.comboLocked || copy.toggled || copy.isReloading);
            Assert.Null(copy.target);
            Assert.Null(copy.scrollAbilityAesthetic);
        }
    }

    /// <summary>An ability whose every public field differs from its default.</summary>
    private static Trov_Ability Filled()
    {
        var ability = new Trov_Ability();
        foreach (var field in PublicFields) field.SetValue(ability, OtherValue(field.FieldType, field.GetValue(ability), field.Name));
        return ability;
    }

    /// <summary>
    /// KeyCode is an enum, so its arm must stand before the general Enum arm. A null current value
    /// matches no type pattern and falls to the arms that test the declared type. Numbers move by a
    /// fixed step: a float 0 becomes 1.5, an int -1 becomes 6. A type with neither an arm nor a
    /// refName field throws, so a new kind of field can't go unfilled unnoticed.
    /// </summary>
    private static object? OtherValue(Type type, object? current, string name) => current switch
    {
        bool b => !b,
        int i => i + 7,
        float f => f + 1.5f,
        KeyCode => KeyCode.F,
        Enum e => Enum.GetValues(type).Cast<object>().First(v => !v.Equals(e)),
        Vector3 => new Vector3(1f, 2f, 3f),
        Colour => new Colour(0.1f, 0.2f, 0.3f, 0.4f),
        List<string> => new List<string> { "Enemy" },
        List<int> => new List<int> { 3, 5 },
        List<KeyCode> => new List<KeyCode> { KeyCode.A, KeyCode.B },
        List<Effect> => new List<Effect> { new() { effectName = "AdjustHealth", potency = -20f } },
        List<Trov_Ability.AdditionalStartingPosition> => new List<Trov_Ability.AdditionalStartingPosition> { new() { startingDelay = 0.5f } },
        Effect.PotencyStatModifications => new Effect.PotencyStatModifications { statName = "Agility" },
        _ when type == typeof(string) => "text of " + name,
        _ when type == typeof(Trov_GlobalElement) => new Trov_GlobalElement(),
        _ when type.GetField("refName") is { } refName => WithName(type, refName, name),
        _ => throw new InvalidOperationException($"no other value for {name} ({type.Name})"),
    };

    /// <summary>
    /// The type is known only at run time, so it needs a parameterless constructor, and refName
    /// must be able to hold a string.
    /// </summary>
    private static object WithName(Type type, FieldInfo refName, string name)
    {
        var reference = Activator.CreateInstance(type)!;
        refName.SetValue(reference, "Named " + name);
        return reference;
    }

    private static string Indented(string compact)
    {
        using var document = JsonDocument.Parse(compact);
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, so the stream must not be read before this block ends.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            document.WriteTo(writer);
        return Encoding.UTF8.GetString(stream.ToArray()).ReplaceLineEndings("\n");
    }
}
