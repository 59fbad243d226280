/*
 * Turns an operation name stored on an effect into a call on the entity that receives it, and
 * later into the call that undoes it. ApplyOperation and ApplyReversal switch on the name, read
 * the two text properties of the effect through Bool, Int and Float, and pass the values on. A
 * property that does not parse is logged and makes the method return false, which tells the caller
 * to stop the effect's routine. Positions and distances that the movement operations need are
 * worked out from the CatalogueContext by the small helpers after the switches. A new operation
 * needs its name in CatalogueNames, a case in ApplyOperation and, if it can be undone, one in
 * ApplyReversal.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Effect
{
    /// <summary>The arguments of the effect routine that catalogue operations read, whoever the round's receiver is.</summary>
    internal readonly record struct CatalogueContext(Trov_IEntity Target, Trov_IEntity Originator, Vector3 HitPoint, SceneObject? Projectile, AbilityType AbilityType);

    /// <summary>
    /// Largest distance, inclusive, at which Same treats two points as one; an exact comparison
    /// would miss points that differ by rounding.
    /// </summary>
    private const float SamePoint = 0.00001f;

    /// <summary>Every name the catalogue knows, in the order the editor offers them.</summary>
    public static readonly IReadOnlyList<string> CatalogueNames =
    [
        "AdjustHealth", "AdjustMana", "RandomHitAnimation", "HitAnimation", "AdjustStatValue", "ShakeCamera", "BulletTime",
        "AdjustMaxHealth", "AdjustMaxMana", "AdjustHealthRegen", "AdjustManaRegen", "AdjustAbilityAmmo", "AdjustAbilityGlobalPrepareTime",
        "AdjustAbilityGlobalCooldown", "TempAbilityActivationIntervalAdjustment", "AddTrovTag", "RemoveTrovTag", "ToggleEffectProtection",
        "ToggleAbilityActivation", "DestroyEntity", "ToggleIgnoreAbilityCollision", "DisplayHealthReductionImage", "DispelAbilityIDEffects",
        "DispelAbilityNameEffects", "RestrictMovement", "RestrictMovementComponents", "RestrictMovementRaiseEvent", "EnableMovement",
        "EnableMovementComponents", "EnableMovementRaiseEvent", "ToggleComponent", "ToggleAI", "TriggerAbility", "TriggerAbilityByName",
        "EnableAbility", "DisableAbility", "EquipScrollAbilityByID", "EquipScrollAbilityByName", "EquipNextScrollAbility",
        "EquipPreviousScrollAbility", "DisableCurrentScrollAbility", "SwapCurrentScrollAbility", "AdjustGroupEnablePoint", "ToggleAbilityGroup",
        "Push", "PushSide", "PushRandomSide", "Lift", "Pull", "GravitateToOriginator", "GravitateToProjectile", "LookAtOriginator",
        "ExplosiveForce", "ToggleVisibility", "ToggleHover", "TeleportForward", "TeleportSide", "TeleportBehindCurrentTarget",
        "TeleportInfrontCurrentTarget", "TeleportSideCurrentTarget", "TeleportRandomSideCurrentTarget", "AdjustGlobalAbilityMissChance",
        "EquipWeaponByID", "EquipWeaponByName", "EquipNextWeapon", "EquipPreviousWeapon", "EnableWeapon", "EnableWeaponByName",
        "DisableWeapon", "DisableWeaponByName", "ToggleGravity", "ToggleGravityRaiseEvent", "AdjustWeaponAmmo", "AdjustMaxBlockDurability",
        "AdjustBlockDurability", "AdjustBlockDurabilityRegen", "AdjustMitigateMeleeDamage", "AdjustMitigateProjectileDamage",
        "TogglePreventMeleeEffects", "TogglePreventProjectileEffects", "ShakeObject", "SwitchColor", "AdjustAbilityGlobalInitiationSpeed",
        "PushOnAxis", "SetStatValue", "AdjustMovementSpeed",
    ];

    // Each per-hit copy reads its own instance of the name; a round that tests the catalogue's shared instance tests a
    // string that is already in the cache, and the name tests below find it equal at once.
    private static readonly Dictionary<string, string> CatalogueInstances = CatalogueNames.ToDictionary(n => n, StringComparer.Ordinal);

    /// <summary>The catalogue's own instance of a name it knows; any other name as it is.</summary>
    internal static string CatalogueName(string name) => CatalogueInstances.TryGetValue(name, out var known) ? known : name;

    /// <summary>Runs the named operation on the receiver; false when a property did not read, which ends the effect's routine.</summary>
    internal bool ApplyOperation(string name, Trov_IEntity r, float p, in CatalogueContext c)
    {
        // Read where an operation uses them, so the many rounds whose operation takes no property do not read that part
        // of the record at all.
        ref var M = ref miscellaneousProperty;
        ref var A = ref miscellaneousAltProperty;
        // Truncation goes towards zero, so 2.9 gives 2 and -2.9 gives -2. Cases that need an
        // integer amount or id from the potency use this; the others pass p with its fraction.
        var whole = (int)MathF.Truncate(p);
        bool m, a;
        int mi, ai;
        float mf, af;
        // Each case parses all it needs before it calls the receiver, so a failed parse leaves the
        // receiver untouched by this operation. Where two properties are read, the || stops at the
        // first failure, so one error is logged and not two. Keep that order when adding a case.
        switch (name)
        {
            case "AdjustHealth": r.AdjustHealth(p); return true;
            case "AdjustMana": r.AdjustMana(p); return true;
            case "AdjustMaxHealth": if (!Bool(M, out m)) return false; r.AdjustMaxHealth(p, m); return true;
            case "AdjustMaxMana": if (!Bool(M, out m)) return false; r.AdjustMaxMana(p, m); return true;
            case "AdjustHealthRegen": r.AdjustHealthRegen(p); return true;
            case "AdjustManaRegen": r.AdjustManaRegen(p); return true;
            // The first property is handed over as text, naming the stat, so nothing here can fail
            // to parse and the case cannot end the routine.
            case "AdjustStatValue": r.AdjustStatValue(M, p, TrovIntegrationType.Trov, 1); return true;
            // ApplyReversal has no case for this name, so a value set here stays after the effect
            // is reversed, unlike one changed by AdjustStatValue.
            case "SetStatValue": r.SetStatValue(M, p, TrovIntegrationType.Trov, 1); return true;
            case "DisplayHealthReductionImage": r.ShowHealthReductionImage(true); return true;
            case "AdjustMitigateMeleeDamage": r.AdjustMeleeDamageMitigationPercentage(p); return true;
            case "AdjustMitigateProjectileDamage": r.AdjustProjectileMitigationPercentage(p); return true;
            case "TogglePreventMeleeEffects": if (!Bool(M, out m)) return false; r.TogglePreventMeleeEffects(m); return true;
            case "TogglePreventProjectileEffects": if (!Bool(M, out m)) return false; r.TogglePreventProjectileAndRayCastEffects(m); return true;
            case "ToggleEffectProtection": if (!Bool(M, out m)) return false; r.ToggleEffectProtection(m); return true;
            case "ToggleIgnoreAbilityCollision": if (!Bool(M, out m)) return false; r.ToggleIgnoreAbilityCollision(m); return true;
            case "AddTrovTag": r.AddTrovTag(M); return true;
            case "RemoveTrovTag": r.RemoveTrovTag(M); return true;
            case "DestroyEntity": r.DestroyEntity(); return true;
            case "RandomHitAnimation": r.RandomHitAnimationEffect(); return true;
            case "HitAnimation": r.HitAnimationEffect(M); return true;
            case "ShakeCamera":
                if (!Float(M, out mf) || !Float(A, out af)) return false;
                // ShakeCamera only returns the routine; StartOnHost is what gets it run. The first
                // property comes before p here, while ShakeObject below takes p first, so the two
                // argument lists can't be copied from each other.
                Trov_Utilities.StartOnHost(r.ShakeCamera(mf, p, af, 0));
                return true;
            case "ShakeObject": if (!Float(M, out mf) || !Float(A, out af)) return false; r.ShakeEntity(p, mf, af); return true;
            case "SwitchColor":
                // A colour that does not parse is the exception to the rule of this switch: the
                // operation is skipped but true is returned, so the routine goes on, and the
                // second property is not even read.
                if (!Colours.TryParse(M, out var colour)) return true;
                if (!Bool(A, out a)) return false;
                r.SwitchEntitiesColor(colour, p, 0, a);
                return true;
            case "ToggleVisibility": if (!Bool(M, out m)) return false; r.ToggleVisibility(m); return true;
            case "BulletTime": if (!Float(M, out mf) || !Float(A, out af)) return false; r.ModifyGameSpeed(p, mf, af); return true;
            // The property holds the ability's id and the potency holds the amount. The amount is
            // cut to a whole number, so a potency between -1 and 1 exclusive changes the ammo by
            // 0.
            case "AdjustAbilityAmmo": if (!Int(M, out mi)) return false; r.AdjustAbilityAmmo(mi, whole); return true;
            case "AdjustAbilityGlobalPrepareTime": r.AdjustAbilityGlobalPrepareTime(p); return true;
            case "AdjustAbilityGlobalCooldown": r.AdjustAbilityGlobalCooldown(p); return true;
            case "AdjustAbilityGlobalInitiationSpeed": r.AdjustAbilityGlobalInitiationSpeedAdjustment(p); return true;
            case "AdjustGlobalAbilityMissChance": r.AdjustGlobalAbilityMissChance(p); return true;
            case "TempAbilityActivationIntervalAdjustment": r.TemporarilyAdjustAbilityActivationInterval(p); return true;
            case "ToggleAbilityActivation": if (!Bool(M, out m)) return false; r.ToggleAbilityActivation(m); return true;
            case "TriggerAbility": if (!Int(M, out mi)) return false; r.TriggerAbility(mi); return true;
            case "TriggerAbilityByName": r.TriggerAbility(M); return true;
            case "EnableAbility": if (!Int(M, out mi)) return false; r.EnableAbility(mi); return true;
            case "DisableAbility": if (!Int(M, out mi)) return false; r.DisableAbility(mi); return true;
            // Here the potency itself is the ability id, cut to a whole number, and the first
            // property is the flag. The by-name form below needs the first property for the name,
            // so its flag moves to the second.
            case "DispelAbilityIDEffects": if (!Bool(M, out m)) return false; r.RemoveAbilitiesEffects(whole, m); return true;
            case "DispelAbilityNameEffects": if (!Bool(A, out a)) return false; r.RemoveAbilitiesEffects(M, a); return true;
            case "EquipScrollAbilityByID": if (!Int(M, out mi)) return false; r.EquipScrollAbilityByID(mi); return true;
            case "EquipScrollAbilityByName": r.EquipScrollAbilityByName(M); return true;
            case "EquipNextScrollAbility": if (!Bool(M, out m)) return false; r.EquipNextScrollAbility(m); return true;
            case "EquipPreviousScrollAbility": if (!Bool(M, out m)) return false; r.EquipPreviousScrollAbility(m); return true;
            case "DisableCurrentScrollAbility": if (!Bool(M, out m) || !Int(A, out ai)) return false; r.DisableCurrentScrollAbility(m, ai); return true;
            // As with DispelAbilityIDEffects, the id is taken from the potency, because both
            // properties are already used for the flag and the integer.
            case "SwapCurrentScrollAbility": if (!Bool(M, out m) || !Int(A, out ai)) return false; r.SwapCurrentScrollAbility(whole, m, ai); return true;
            case "AdjustGroupEnablePoint": if (!Int(M, out mi)) return false; r.AdjustAbilityGroupEnablePoint(mi, p); return true;
            case "ToggleAbilityGroup": if (!Int(M, out mi) || !Bool(A, out a)) return false; r.ToggleAbilityGroup(mi, a); return true;
            case "ToggleAI": if (!Bool(M, out m)) return false; r.ToggleAI(m); return true;
            case "ToggleComponent": if (!Bool(A, out a)) return false; r.ToggleComponent(M, a); return true;
            case "EquipWeaponByID": if (!Int(M, out mi) || !Bool(A, out a)) return false; r.EquipWeapon(mi, a); return true;
            case "EquipWeaponByName": if (!Bool(A, out a)) return false; r.EquipWeapon(M, a); return true;
            case "EquipNextWeapon": if (!Bool(M, out m)) return false; r.EquipNextWeapon(m); return true;
            case "EquipPreviousWeapon": if (!Bool(M, out m)) return false; r.EquipPreviousWeapon(m); return true;
            case "EnableWeapon": if (!Int(M, out mi) || !Bool(A, out a)) return false; r.EnableWeapon(mi, a); return true;
            case "EnableWeaponByName": if (!Bool(A, out a)) return false; r.EnableWeapon(M, a); return true;
            case "DisableWeapon": if (!Int(M, out mi)) return false; r.DisableWeapon(mi); return true;
            case "DisableWeaponByName": r.DisableWeapon(M); return true;
            case "AdjustWeaponAmmo": if (!Int(M, out mi)) return false; r.AdjustWeaponAmmo(mi, whole); return true;
            case "AdjustMaxBlockDurability": if (!Bool(M, out m)) return false; r.AdjustMaxBlockDurability(p, m); return true;
            case "AdjustBlockDurability": r.AdjustBlockDurability(p); return true;
            case "AdjustBlockDurabilityRegen": r.AdjustBlockDurabilityRegen(p); return true;
            case "RestrictMovement": r.RestrictMovement(); return true;
            case "RestrictMovementComponents": r.RestrictMovementComponents(); return true;
            // The movement events carry the current toolkit time and a flag: false to restrict,
            // true to enable. The reversal sends the same event with the flag turned round.
            case "RestrictMovementRaiseEvent": r.ToggleMovementRaiseEvent(ToolkitState.Now, false); return true;
            case "EnableMovement": r.EnableMovement(); return true;
            case "EnableMovementComponents": r.EnableMovementComponents(); return true;
            case "EnableMovementRaiseEvent": r.ToggleMovementRaiseEvent(ToolkitState.Now, true); return true;
            case "AdjustMovementSpeed": r.AdjustMovementSpeed(p); return true;
            case "ToggleGravity": if (!Bool(M, out m)) return false; r.UseGravity(m); return true;
            case "ToggleGravityRaiseEvent":
                if (!Bool(M, out m)) return false;
                // The flag picks which of two events is raised, and ApplyReversal tests the same
                // flag with the branches swapped.
                if (m) r.RaiseEnableGravityEvent();
                else r.RaiseDisableGravityEvent();
                return true;
            case "ToggleHover": if (!Bool(M, out m)) return false; r.ToggleHover(m, p); return true;
            // The push starts from a point chosen by PushOrigin, not simply from the hit point,
            // since a hit point may be missing or lie on the originator.
            case "Push": if (!Float(M, out mf) || !Float(A, out af)) return false; r.Push(p, PushOrigin(c), mf, af, 0); return true;
            case "PushSide": if (!Float(M, out mf) || !Float(A, out af)) return false; r.PushSide(p, mf, af); return true;
            case "PushRandomSide": if (!Float(M, out mf) || !Float(A, out af)) return false; r.PushRandomSide(p, mf, af); return true;
            // The second property is passed as text for the receiver to read as the axis, so only
            // the first one can stop the effect here.
            case "PushOnAxis": if (!Float(M, out mf)) return false; r.PushOnAxis(p, mf, A); return true;
            case "Lift": if (!Float(M, out mf)) return false; r.Lift(p, mf); return true;
            case "Pull": if (!Float(M, out mf) || !Float(A, out af)) return false; r.Pull(p, PullPoint(c), mf, af); return true;
            case "GravitateToOriginator":
                if (!Float(M, out mf) || !Float(A, out af)) return false;
                // The stopping distance is measured from the originator's collider, so it is not
                // configurable through the properties, which supply the last two arguments.
                r.GravitateToOriginator(c.Originator, p, OriginatorStopDistance(c.Originator), mf, af);
                return true;
            case "GravitateToProjectile":
                if (!Float(M, out mf) || !Float(A, out af)) return false;
                GravitateToProjectile(r, p, mf, af, c);
                return true;
            case "LookAtOriginator": r.LookAtOriginator(c.Originator); return true;
            case "ExplosiveForce":
                if (!Float(M, out mf) || !Float(A, out af)) return false;
                r.ExplosionForce(p, ExplosionCentre(c), mf, af);
                return true;
            case "TeleportForward": r.TeleportForward(p); return true;
            case "TeleportSide": r.TeleportSide(p); return true;
            case "TeleportBehindCurrentTarget": if (!Bool(M, out m)) return false; r.TeleportBehindCurrentTarget(p, m); return true;
            case "TeleportInfrontCurrentTarget": if (!Bool(M, out m)) return false; r.TeleportInfrontCurrentTarget(p, m); return true;
            case "TeleportSideCurrentTarget": if (!Bool(M, out m)) return false; r.TeleportSideCurrentTarget(p, m); return true;
            case "TeleportRandomSideCurrentTarget": if (!Bool(M, out m)) return false; r.TeleportRandomSideCurrentTarget(p, m); return true;
            // An unknown name does nothing and still returns true, so a misspelt operation neither
            // logs an error nor ends the routine.
            default: return true;
        }
    }

    /// <summary>Undoes the named operation with the reversal value; false when a property did not read.</summary>
    internal bool ApplyReversal(string name, Trov_IEntity r, float R)
    {
        // The reversal reads the properties as they are now, not as they were when the operation
        // was applied. Changing them in between would undo something else, such as removing a
        // different tag from the one added.
        var M = miscellaneousProperty;
        var A = miscellaneousAltProperty;
        bool m, a;
        int mi;
        // Cases undo in one of three ways: numeric ones repeat the same call with R, toggles
        // repeat it with the flag negated, and paired ones call the opposite method. R is passed
        // on unchanged, so the caller must supply it with the right sign: where the receiver adds
        // the amount, 25 is undone by an R of -25.
        switch (name)
        {
            case "AdjustMaxHealth": if (!Bool(M, out m)) return false; r.AdjustMaxHealth(R, m); return true;
            case "AdjustMaxMana": if (!Bool(M, out m)) return false; r.AdjustMaxMana(R, m); return true;
            case "AdjustHealthRegen": r.AdjustHealthRegen(R); return true;
            case "AdjustManaRegen": r.AdjustManaRegen(R); return true;
            case "AdjustStatValue": r.AdjustStatValue(M, R, TrovIntegrationType.Trov, 1); return true;
            case "AdjustMitigateMeleeDamage": r.AdjustMeleeDamageMitigationPercentage(R); return true;
            case "AdjustMitigateProjectileDamage": r.AdjustProjectileMitigationPercentage(R); return true;
            case "TogglePreventMeleeEffects": if (!Bool(M, out m)) return false; r.TogglePreventMeleeEffects(!m); return true;
            case "TogglePreventProjectileEffects": if (!Bool(M, out m)) return false; r.TogglePreventProjectileAndRayCastEffects(!m); return true;
            case "ToggleEffectProtection": if (!Bool(M, out m)) return false; r.ToggleEffectProtection(!m); return true;
            case "ToggleIgnoreAbilityCollision": if (!Bool(M, out m)) return false; r.ToggleIgnoreAbilityCollision(!m); return true;
            // No earlier state is remembered, so the tag is removed whether or not the receiver
            // had it before the effect. The toggles work alike: they set the opposite of the
            // configured flag rather than restoring the previous value.
            case "AddTrovTag": r.RemoveTrovTag(M); return true;
            case "RemoveTrovTag": r.AddTrovTag(M); return true;
            case "ToggleVisibility": if (!Bool(M, out m)) return false; r.ToggleVisibility(!m); return true;
            case "AdjustAbilityGlobalPrepareTime": r.AdjustAbilityGlobalPrepareTime(R); return true;
            case "AdjustAbilityGlobalCooldown": r.AdjustAbilityGlobalCooldown(R); return true;
            case "AdjustAbilityGlobalInitiationSpeed": r.AdjustAbilityGlobalInitiationSpeedAdjustment(R); return true;
            case "AdjustGlobalAbilityMissChance": r.AdjustGlobalAbilityMissChance(R); return true;
            case "ToggleAbilityActivation": if (!Bool(M, out m)) return false; r.ToggleAbilityActivation(!m); return true;
            case "EnableAbility": if (!Int(M, out mi)) return false; r.DisableAbility(mi); return true;
            case "DisableAbility": if (!Int(M, out mi)) return false; r.EnableAbility(mi); return true;
            case "ToggleAbilityGroup": if (!Int(M, out mi) || !Bool(A, out a)) return false; r.ToggleAbilityGroup(mi, !a); return true;
            case "ToggleAI": if (!Bool(M, out m)) return false; r.ToggleAI(!m); return true;
            case "ToggleComponent": if (!Bool(A, out a)) return false; r.ToggleComponent(M, !a); return true;
            // Disabling needs only the id, so the second property, which ApplyOperation requires
            // for this name, is not read and can't fail the reversal.
            case "EnableWeapon": if (!Int(M, out mi)) return false; r.DisableWeapon(mi); return true;
            case "EnableWeaponByName": r.DisableWeapon(M); return true;
            // The effect holds no flag for enabling in this case, since DisableWeapon takes only
            // an id, so false is passed.
            case "DisableWeapon": if (!Int(M, out mi)) return false; r.EnableWeapon(mi, false); return true;
            case "DisableWeaponByName": r.EnableWeapon(M, false); return true;
            case "AdjustMaxBlockDurability": if (!Bool(M, out m)) return false; r.AdjustMaxBlockDurability(R, m); return true;
            case "AdjustBlockDurability": r.AdjustBlockDurability(R); return true;
            case "AdjustBlockDurabilityRegen": r.AdjustBlockDurabilityRegen(R); return true;
            case "RestrictMovement": r.EnableMovement(); return true;
            case "RestrictMovementComponents": r.EnableMovementComponents(); return true;
            case "RestrictMovementRaiseEvent": r.ToggleMovementRaiseEvent(ToolkitState.Now, true); return true;
            case "EnableMovement": r.RestrictMovement(); return true;
            case "EnableMovementComponents": r.RestrictMovementComponents(); return true;
            case "EnableMovementRaiseEvent": r.ToggleMovementRaiseEvent(ToolkitState.Now, false); return true;
            case "AdjustMovementSpeed": r.AdjustMovementSpeed(R); return true;
            case "ToggleGravity": if (!Bool(M, out m)) return false; r.UseGravity(!m); return true;
            case "ToggleGravityRaiseEvent":
                if (!Bool(M, out m)) return false;
                if (m) r.RaiseDisableGravityEvent();
                else r.RaiseEnableGravityEvent();
                return true;
            // The reversal value is ignored for hovering; a fixed 0.3 goes with the negated flag.
            case "ToggleHover": if (!Bool(M, out m)) return false; r.ToggleHover(!m, 0.3f); return true;
            // Operations with no case above, such as AdjustHealth, Push and the teleports, are
            // left as they are. True is returned because having nothing to undo is not a failure.
            default: return true;
        }
    }

    // ---- Derived arguments ----

    private static bool Same(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= SamePoint;

    /// <summary>
    /// A point 2 units in front of the entity: at (1, 0, 0) facing (0, 0, 1) it gives (1, 0, 2).
    /// </summary>
    private static Vector3 Ahead(Trov_IEntity e) => e.transform.Position + e.transform.Forward * 2f;

    /// <summary>
    /// Gives the originator's position when the hit point is zero, which counts as not set, when it
    /// lies on the originator, or when the ability is melee. Otherwise the hit point is used. With
    /// the originator at (5, 0, 0), a non-melee hit at (8, 0, 0) pushes from (8, 0, 0), and the
    /// same hit by a melee ability from (5, 0, 0).
    /// </summary>
    internal static Vector3 PushOrigin(CatalogueContext c)
    {
        var origin = c.Originator.transform.Position;
        return Same(c.HitPoint, Vector3.Zero) || Same(c.HitPoint, origin) || c.AbilityType == AbilityType.Melee ? origin : c.HitPoint;
    }

    /// <summary>
    /// Falls back to a point 2 units ahead of the originator, not to its position as PushOrigin
    /// does, and the ability type plays no part.
    /// </summary>
    internal static Vector3 PullPoint(CatalogueContext c) =>
        Same(c.HitPoint, Vector3.Zero) || Same(c.HitPoint, c.Originator.transform.Position) ? Ahead(c.Originator) : c.HitPoint;

    internal static Vector3 ExplosionCentre(CatalogueContext c)
    {
        var centre = c.HitPoint;
        // This test must come before the one for zero. With an originator at the world origin and
        // an unset hit point, it moves the centre 2 units ahead of the originator, and the zero
        // test no longer matches. With the originator at (5, 0, 0), only the second test matches
        // and the centre lies ahead of the target.
        if (Same(centre, c.Originator.transform.Position)) centre = Ahead(c.Originator);
        if (Same(centre, Vector3.Zero)) centre = Ahead(c.Target);
        return centre;
    }

    /// <summary>
    /// The length of the collider's extents plus a margin of 0.5: extents of (0.5, 1, 0.5) have
    /// length 1.22 and give about 1.72. An originator without a collider on itself or its children
    /// gets 3.
    /// </summary>
    internal static float OriginatorStopDistance(Trov_IEntity Originator) =>
        Originator.gameObject.FindInSelfOrChildren<Collider>() is { } collider ? collider.Bounds.Extents.Length() + 0.5f : 3f;

    private static void GravitateToProjectile(Trov_IEntity r, float p, float forward, float stop, CatalogueContext c)
    {
        // The projectile may be null or already destroyed when the round runs, so the originator's
        // object then takes its place as the centre of attraction.
        var obj = EngineObject.Alive(c.Projectile) ? c.Projectile : c.Originator.gameObject;
        // A stop of exactly 0 asks for a distance based on the object's size. If no renderer is
        // found it stays 0.
        if (stop == 0 && obj.FindInSelfOrChildren<Renderer>() is { } renderer) stop = renderer.Bounds.Extents.Length();
        var random = ToolkitState.Runtime.Random;
        // The two configured values also set the ranges of the random offsets: forward 2 and stop
        // 1.5 give one between -2 and 2 and one between -1.5 and 1.5. A stop taken from the
        // renderer widens the second range too, so it has to be settled before this call.
        r.GravitateToProjectile(obj, p, stop, random.Between(-forward, forward), random.Between(-stop, stop));
    }

    // ---- Property forms ----

    private bool Bool(string? text, out bool value)
    {
        // Callers must leave on false without using the value, because the text was then not a
        // readable flag.
        if (Fmt.TryParseBool(text, out value)) return true;
        return Unreadable(text, "true or false");
    }

    private bool Int(string? text, out int value)
    {
        if (Fmt.TryParseInt(text, out value)) return true;
        return Unreadable(text, "a whole number");
    }

    private bool Float(string? text, out float value)
    {
        if (Fmt.TryParseFloat(text, out value)) return true;
        return Unreadable(text, "a number");
    }

    /// <summary>
    /// The result is false in every case, so the three parsers can return it directly and the error
    /// is logged in one place. The message names the effect and the text, which lets a designer
    /// find the wrong property.
    /// </summary>
    private bool Unreadable(string? text, string form)
    {
        Log.Error($"The effect '{TrimmedName}' cannot read '{text}' as {form}; the effect stops here.");
        return false;
    }
}
