/*
 * Checks that an effect's name and its two text properties lead to the right operation on the
 * receiver, and that deactivation asks for the right reversal. Most of the work is done by a table
 * that is run row by row against a recording handle, with a further test holding that table to the
 * list of names the effect class publishes. Other tests cover names and properties that cannot be
 * read and the fallback points for pushes, pulls and explosions. The last two use real fighters,
 * because they check resulting numbers and not requests.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class EffectCatalogueTests : ToolkitFixture
{
    /// <summary>
    /// Lies away from both the zero vector and the originator at (0, 0, -3). Those two positions
    /// count as no usable hit point, so a push row would otherwise record the originator's position
    /// and not "(1 0 5)".
    /// </summary>
    private static readonly Vector3 Hit = new(1, 0, 5);

    // name, M, A, the operation asked of the receiver at potency 10, its reversal ("" for none); {now} is the game time.
    public static readonly TheoryData<string, string, string, string, string> Catalogue = new()
    {
        { "AdjustHealth", "", "", "AdjustHealth(10)", "" },
        { "AdjustMana", "", "", "AdjustMana(10)", "" },
        { "AdjustMaxHealth", "true", "", "AdjustMaxHealth(10, true)", "AdjustMaxHealth(-10, true)" },
        { "AdjustMaxMana", "true", "", "AdjustMaxMana(10, true)", "AdjustMaxMana(-10, true)" },
        { "AdjustHealthRegen", "", "", "AdjustHealthRegen(10)", "AdjustHealthRegen(-10)" },
        { "AdjustManaRegen", "", "", "AdjustManaRegen(10)", "AdjustManaRegen(-10)" },
        { "AdjustStatValue", "Str", "", "AdjustStatValue(Str, 10, Trov, 1)", "AdjustStatValue(Str, -10, Trov, 1)" },
        { "SetStatValue", "Str", "", "SetStatValue(Str, 10, Trov, 1)", "" },
        { "DisplayHealthReductionImage", "", "", "ShowHealthReductionImage(true)", "" },
        { "AdjustMitigateMeleeDamage", "", "", "AdjustMeleeDamageMitigationPercentage(10)", "AdjustMeleeDamageMitigationPercentage(-10)" },
        { "AdjustMitigateProjectileDamage", "", "", "AdjustProjectileMitigationPercentage(10)", "AdjustProjectileMitigationPercentage(-10)" },
        { "TogglePreventMeleeEffects", "true", "", "TogglePreventMeleeEffects(true)", "TogglePreventMeleeEffects(false)" },
        { "TogglePreventProjectileEffects", "true", "", "TogglePreventProjectileAndRayCastEffects(true)", "TogglePreventProjectileAndRayCastEffects(false)" },
        { "ToggleEffectProtection", "true", "", "ToggleEffectProtection(true)", "ToggleEffectProtection(false)" },
        { "ToggleIgnoreAbilityCollision", " TRUE ", "", "ToggleIgnoreAbilityCollision(true)", "ToggleIgnoreAbilityCollision(false)" },
        { "AddTrovTag", "Wet", "", "AddTrovTag(Wet)", "RemoveTrovTag(Wet)" },
        { "RemoveTrovTag", "Wet", "", "RemoveTrovTag(Wet)", "AddTrovTag(Wet)" },
        { "DestroyEntity", "", "", "DestroyEntity()", "" },
        { "RandomHitAnimation", "", "", "RandomHitAnimationEffect()", "" },
        { "HitAnimation", "Stagger", "", "HitAnimationEffect(Stagger)", "" },
        { "ShakeCamera", "1.5", "0.5", "ShakeCamera(1.5, 10, 0.5, 0)", "" },
        { "ShakeObject", "1.5", "0.5", "ShakeEntity(10, 1.5, 0.5)", "" },
        { "SwitchColor", "#ff0000", "true", "SwitchEntitiesColor(rgba(1 0 0 1), 10, 0, true)", "" },
        { "ToggleVisibility", "false", "", "ToggleVisibility(false)", "ToggleVisibility(true)" },
        { "BulletTime", "1.5", "0.5", "ModifyGameSpeed(10, 1.5, 0.5)", "" },
        { "AdjustAbilityAmmo", "3", "", "AdjustAbilityAmmo(3, 10)", "" },
        { "AdjustAbilityGlobalPrepareTime", "", "", "AdjustAbilityGlobalPrepareTime(10)", "AdjustAbilityGlobalPrepareTime(-10)" },
        { "AdjustAbilityGlobalCooldown", "", "", "AdjustAbilityGlobalCooldown(10)", "AdjustAbilityGlobalCooldown(-10)" },
        { "AdjustAbilityGlobalInitiationSpeed", "", "", "AdjustAbilityGlobalInitiationSpeedAdjustment(10)", "AdjustAbilityGlobalInitiationSpeedAdjustment(-10)" },
        { "AdjustGlobalAbilityMissChance", "", "", "AdjustGlobalAbilityMissChance(10)", "AdjustGlobalAbilityMissChance(-10)" },
        { "TempAbilityActivationIntervalAdjustment", "", "", "TemporarilyAdjustAbilityActivationInterval(10)", "" },
        { "ToggleAbilityActivation", "true", "", "ToggleAbilityActivation(true)", "ToggleAbilityActivation(false)" },
        { "TriggerAbility", "3", "", "TriggerAbility(3)", "" },
        { "TriggerAbilityByName", "Fireball", "", "TriggerAbility(Fireball)", "" },
        { "EnableAbility", "3", "", "EnableAbility(3)", "DisableAbility(3)" },
        { "DisableAbility", "3", "", "DisableAbility(3)", "EnableAbility(3)" },
        { "DispelAbilityIDEffects", "true", "", "RemoveAbilitiesEffects(10, true)", "" },
        { "DispelAbilityNameEffects", "Fireball", "true", "RemoveAbilitiesEffects(Fireball, true)", "" },
        { "EquipScrollAbilityByID", "3", "", "EquipScrollAbilityByID(3)", "" },
        { "EquipScrollAbilityByName", "Fireball", "", "EquipScrollAbilityByName(Fireball)", "" },
        { "EquipNextScrollAbility", "true", "", "EquipNextScrollAbility(true)", "" },
        { "EquipPreviousScrollAbility", "true", "", "EquipPreviousScrollAbility(true)", "" },
        { "DisableCurrentScrollAbility", "true", "2", "DisableCurrentScrollAbility(true, 2)", "" },
        { "SwapCurrentScrollAbility", "true", "2", "SwapCurrentScrollAbility(10, true, 2)", "" },
        { "AdjustGroupEnablePoint", "3", "", "AdjustAbilityGroupEnablePoint(3, 10)", "" },
        { "ToggleAbilityGroup", "3", "false", "ToggleAbilityGroup(3, false)", "ToggleAbilityGroup(3, true)" },
        { "ToggleAI", "true", "", "ToggleAI(true)", "ToggleAI(false)" },
        { "ToggleComponent", "Trov_Hover", "true", "ToggleComponent(Trov_Hover, true)", "ToggleComponent(Trov_Hover, false)" },
        { "EquipWeaponByID", "3", "true", "EquipWeapon(3, true)", "" },
        { "EquipWeaponByName", "Sword", "true", "EquipWeapon(Sword, true)", "" },
        { "EquipNextWeapon", "true", "", "EquipNextWeapon(true)", "" },
        { "EquipPreviousWeapon", "true", "", "EquipPreviousWeapon(true)", "" },
        { "EnableWeapon", "3", "true", "EnableWeapon(3, true)", "DisableWeapon(3)" },
        { "EnableWeaponByName", "Sword", "true", "EnableWeapon(Sword, true)", "DisableWeapon(Sword)" },
        { "DisableWeapon", "3", "", "DisableWeapon(3)", "EnableWeapon(3, false)" },
        { "DisableWeaponByName", "Sword", "", "DisableWeapon(Sword)", "EnableWeapon(Sword, false)" },
        { "AdjustWeaponAmmo", "3", "", "AdjustWeaponAmmo(3, 10)", "" },
        { "AdjustMaxBlockDurability", "true", "", "AdjustMaxBlockDurability(10, true)", "AdjustMaxBlockDurability(-10, true)" },
        { "AdjustBlockDurability", "", "", "AdjustBlockDurability(10)", "AdjustBlockDurability(-10)" },
        { "AdjustBlockDurabilityRegen", "", "", "AdjustBlockDurabilityRegen(10)", "AdjustBlockDurabilityRegen(-10)" },
        { "RestrictMovement", "", "", "RestrictMovement()", "EnableMovement()" },
        { "RestrictMovementComponents", "", "", "RestrictMovementComponents()", "EnableMovementComponents()" },
        { "RestrictMovementRaiseEvent", "", "", "ToggleMovementRaiseEvent({now}, false)", "ToggleMovementRaiseEvent({now}, true)" },
        { "EnableMovement", "", "", "EnableMovement()", "RestrictMovement()" },
        { "EnableMovementComponents", "", "", "EnableMovementComponents()", "RestrictMovementComponents()" },
        { "EnableMovementRaiseEvent", "", "", "ToggleMovementRaiseEvent({now}, true)", "ToggleMovementRaiseEvent({now}, false)" },
        { "AdjustMovementSpeed", "", "", "AdjustMovementSpeed(10)", "AdjustMovementSpeed(-10)" },
        { "ToggleGravity", "false", "", "UseGravity(false)", "UseGravity(true)" },
        { "ToggleGravityRaiseEvent", "true", "", "RaiseEnableGravityEvent()", "RaiseDisableGravityEvent()" },
        { "ToggleHover", "true", "", "ToggleHover(true, 10)", "ToggleHover(false, 0.3)" },
        { "Push", "1.5", "0.5", "Push(10, (1 0 5), 1.5, 0.5, 0)", "" },
        { "PushSide", "1.5", "0.5", "PushSide(10, 1.5, 0.5)", "" },
        { "PushRandomSide", "1.5", "0.5", "PushRandomSide(10, 1.5, 0.5)", "" },
        { "PushOnAxis", "1.5", " y ", "PushOnAxis(10, 1.5,  y )", "" },
        { "Lift", "1.5", "", "Lift(10, 1.5)", "" },
        { "Pull", "1.5", "0.5", "Pull(10, (1 0 5), 1.5, 0.5)", "" },
        { "GravitateToOriginator", "1.5", "0.5", "GravitateToOriginator(O, 10, 3, 1.5, 0.5)", "" },
        { "GravitateToProjectile", "0", "0", "GravitateToProjectile(O, 10, 0, 0, 0)", "" },
        { "LookAtOriginator", "", "", "LookAtOriginator(O)", "" },
        { "ExplosiveForce", "1.5", "0.5", "ExplosionForce(10, (1 0 5), 1.5, 0.5)", "" },
        { "TeleportForward", "", "", "TeleportForward(10)", "" },
        { "TeleportSide", "", "", "TeleportSide(10)", "" },
        { "TeleportBehindCurrentTarget", "true", "", "TeleportBehindCurrentTarget(10, true)", "" },
        { "TeleportInfrontCurrentTarget", "true", "", "TeleportInfrontCurrentTarget(10, true)", "" },
        { "TeleportSideCurrentTarget", "true", "", "TeleportSideCurrentTarget(10, true)", "" },
        { "TeleportRandomSideCurrentTarget", "true", "", "TeleportRandomSideCurrentTarget(10, true)", "" },
    };

    /// <summary>
    /// Builds a receiver that records and an originator that is an ordinary handle, so calls made
    /// on the originator do not show up in the compared list.
    /// </summary>
    private (EffectRecordingEntity Target, Trov_IEntity Originator) Pair()
    {
        // The names T and O are part of the expected texts, for example "LookAtOriginator(O)", so
        // renaming an object here means changing the table.
        var target = new EffectRecordingEntity(Runtime.CreateObject("T"));
        var origin = Runtime.CreateObject("O");
        // Moved off the origin so that a fallback to the originator can be told from an unset hit
        // point of zero.
        origin.Transform.Position = new Vector3(0, 0, -3);
        return (target, new Trov_IEntity(origin, false));
    }

    /// <summary>
    /// Switches off the effect's side outputs, since a log line would land in the same list as the
    /// operation and break the exact comparison. The potency of 10 is the number seen throughout
    /// the table, and -10 is its reversal.
    /// </summary>
    private static Effect Quiet(string name, string m, string a) => new()
    {
        effectName = name, potency = 10, miscellaneousProperty = m, miscellaneousAltProperty = a, playEffect = false,
        addToEffectText = false, addToEffectLog = false, removeEffectAddToEffectText = false, removeEffectAddToEffectLog = false, hitStopsMovement = false,
    };

    /// <summary>
    /// Runs one table row through both phases. The whole list is compared each time, so an
    /// operation that is missing, doubled or joined by another call fails as surely as a wrong
    /// argument.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_name_asks_its_operation_and_its_reversal(string name, string m, string a, string operation, string reversal)
    {
        var (target, originator) = Pair();
        var effect = Quiet(name, m, a);
        // No frame is stepped before the list is read, so the operation must already have been
        // recorded when this call returns. That includes ShakeCamera, which records only once its
        // enumerator is advanced.
        Trov_Utilities.StartOnHost(effect.Activate("Ab", target, originator, AbilityType.RayCast, Hit, null));
        // Read while the clock still stands where it stood during activation, and formatted as the
        // recorder formats floats, so the {now} placeholder gives the same text in both phases.
        var now = Fmt.F(Now);
        Assert.Equal([operation.Replace("{now}", now)], target.Calls);
        // Without this the line from activation would still be in the list and the reversal check
        // would see two entries.
        target.Calls.Clear();
        effect.Deactivate("Ab", target, originator);
        // An empty reversal column expects no call whatever, not a call with empty text.
        Assert.Equal(reversal == "" ? [] : new[] { reversal.Replace("{now}", now) }, target.Calls);
    }

    /// <summary>
    /// Ties the table to the published names, so adding an effect means adding a row here and
    /// raising the count below.
    /// </summary>
    [Fact]
    public void The_table_covers_every_catalogue_name_once()
    {
        // The first column of a row holds the effect name; rows come back as untyped values, hence
        // the cast.
        var tabled = Catalogue.Select(row => (string)row[0]).ToList();
        // Distinct is there so that a name listed twice cannot make up for one that was lost.
        Assert.Equal(86, Effect.CatalogueNames.Distinct().Count());
        // Both sides are sorted, so the order of rows is free. A missing row, a misspelt name or a
        // row too many makes the sequences differ.
        Assert.Equal(Effect.CatalogueNames.Order(), tabled.Order());
    }

    /// <summary>
    /// A null expectation means that nothing may be asked of the receiver. Blanks around a name are
    /// dropped, while "adjusthealth" fails to match and ends like an unknown name, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(" AdjustHealth ", "AdjustHealth(10)")]
    [InlineData("adjusthealth", null)]
    [InlineData("NotAnEffect", null)]
    public void Names_are_trimmed_but_keep_their_letter_case(string name, string? expected)
    {
        var (target, originator) = Pair();
        Trov_Utilities.StartOnHost(Quiet(name, "", "").Activate("Ab", target, originator, AbilityType.RayCast, Hit, null));
        Assert.Equal(expected is null ? [] : new[] { expected }, target.Calls);
    }

    /// <summary>
    /// Two errors are expected in all: one from the first round, which ends the repetition, and one
    /// from the reversal, which reads the same property again.
    /// </summary>
    [Fact]
    public void An_unreadable_property_skips_the_operation_and_the_remaining_rounds_and_the_reversal_fails_the_same_way()
    {
        var (target, originator) = Pair();
        var effect = Quiet("EnableAbility", "three", "");
        effect.repeatEffect = true;
        effect.repeatDuration = 4;
        effect.repeatInterval = 2;
        Trov_Utilities.StartOnHost(effect.Activate("Ab", target, originator, AbilityType.RayCast, Hit, null));
        // With a duration of 4 and an interval of 2, further rounds would fall at 2 and 4 seconds.
        // Stepping to 5 gives them time to run and log, so a loop that went on would push the
        // count above two.
        StepSeconds(5f);
        effect.Deactivate("Ab", target, originator);
        Assert.Empty(target.Calls);
        Assert.Equal(2, Logged.Count(e => e.Kind == LogKind.Error && e.Message.Contains("'three'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An unreadable colour is treated more mildly than an unreadable number: the operation is
    /// skipped, but no error is logged.
    /// </summary>
    [Fact]
    public void A_switch_color_without_a_colour_does_nothing_and_logs_nothing()
    {
        var (target, originator) = Pair();
        Trov_Utilities.StartOnHost(Quiet("SwitchColor", "not a colour", "true").Activate("Ab", target, originator, AbilityType.RayCast, Hit, null));
        Assert.Empty(target.Calls);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    /// <summary>
    /// The hit point is used when it is neither zero nor the originator's own position and the
    /// ability is not melee. In the last row the point (1, 0, 5) is perfectly usable, yet melee
    /// still yields the originator's (0, 0, -3).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, AbilityType.RayCast, 1f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, AbilityType.RayCast, 0f, 0f, -3f)]
    [InlineData(0f, 0f, -3f, AbilityType.RayCast, 0f, 0f, -3f)]
    [InlineData(1f, 0f, 5f, AbilityType.Melee, 0f, 0f, -3f)]
    public void The_push_origin_falls_back_to_the_originator(float hx, float hy, float hz, AbilityType type, float x, float y, float z)
    {
        var (target, originator) = Pair();
        var c = new Effect.CatalogueContext(target, originator, new Vector3(hx, hy, hz), null, type);
        Assert.Equal(new Vector3(x, y, z), Effect.PushOrigin(c));
    }

    /// <summary>
    /// The fallback is two units ahead of an entity. From the originator, (0, 0, -3) becomes (0, 0,
    /// -1); from the target, (4, 0, 0) becomes (4, 0, 2). A pull with a zero hit point starts from
    /// the originator, whereas an explosion starts from the target, and from the originator if the
    /// hit point equals that one's position.
    /// </summary>
    [Fact]
    public void Pull_and_explosion_points_step_two_units_ahead_when_the_hit_point_says_nothing()
    {
        var (target, originator) = Pair();
        // Set apart on the x axis so that the result shows which entity the point was measured
        // from.
        target.transform.Position = new Vector3(4, 0, 0);
        var atOrigin = new Effect.CatalogueContext(target, originator, Vector3.Zero, null, AbilityType.RayCast);
        // Copies the context with only the hit point changed, so the two cases differ in nothing
        // else.
        var atOriginator = atOrigin with { HitPoint = originator.transform.Position };
        Assert.Equal(new Vector3(0, 0, -1), Effect.PullPoint(atOrigin));
        Assert.Equal(new Vector3(0, 0, -1), Effect.ExplosionCentre(atOriginator));
        Assert.Equal(new Vector3(4, 0, 2), Effect.ExplosionCentre(atOrigin));
    }

    /// <summary>
    /// With the property set to "true", health is refilled to the new maximum in both directions:
    /// 500 + 100 gives 600 for both values, and taking 100 away gives 500 for both again.
    /// </summary>
    [Fact]
    public void Max_health_round_trip_restores_health_to_the_maximum_each_way()
    {
        var fighter = Fighter("F");
        var sm = fighter.Get<Trov_StateManager>()!;
        var effect = Quiet("AdjustMaxHealth", "true", "");
        effect.potency = 100;
        var entity = Entity(fighter);
        Trov_Utilities.StartOnHost(effect.Activate("Ab", entity, entity, AbilityType.RayCast, Hit, null));
        Assert.Equal((600f, 600f), (sm.currentMaxHealth, sm.currentHealth));
        effect.Deactivate("Ab", entity, entity);
        Assert.Equal((500f, 500f), (sm.currentMaxHealth, sm.currentHealth));
    }

    [Fact]
    public void A_repeated_regen_buff_gives_back_one_round_and_keeps_the_rest()
    {
        // Reversal undoes one round's potency, not the sum of rounds: a repeated buff leaves a residue by design.
        var fighter = Fighter("F");
        var sm = fighter.Get<Trov_StateManager>()!;
        var effect = Quiet("AdjustHealthRegen", "", "");
        effect.potency = 5;
        effect.repeatEffect = true;
        effect.repeatDuration = 4;
        effect.repeatInterval = 2;
        var entity = Entity(fighter);
        Trov_Utilities.StartOnHost(effect.Activate("Ab", entity, entity, AbilityType.RayCast, Hit, null));
        // Rounds fall at 0, 2 and 4 seconds, so stepping just beyond 4 lets the third one in: 3 ×
        // 5 = 15.
        StepSeconds(4.1f);
        Assert.Equal(15f, sm.healthRegenPerSecond);
        effect.Deactivate("Ab", entity, entity);
        // Deactivation subtracts the potency once, 15 - 5 = 10, however many rounds have run.
        Assert.Equal(10f, sm.healthRegenPerSecond);
    }
}
