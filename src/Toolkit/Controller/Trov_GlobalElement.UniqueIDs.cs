using System.Globalization;

namespace Tarnhold.Toolkit;

public sealed partial class Trov_GlobalElement
{
    // Ids are drawn until one is free; a handful of tries always suffices, the bound only keeps a broken source finite.
    private const int IdDrawLimit = 1000;

    /// <summary>
    /// Gives the element's abilities, weapon or effects fresh ids, no two alike and none already used in the element,
    /// and rewrites the fields that name them: ids and id references only, never other numbers or texts.
    /// </summary>
    public void RefreshUniqueIDs()
    {
        var taken = new HashSet<int>(ElementAbilities.Select(a => a.abilityID).Concat(ElementEffects.Select(e => e.effectID)));
        foreach (var ability in ElementAbilities.ToArray())
        {
            if (ability.abilityID <= 0) continue;
            var old = ability.abilityID;
            var fresh = FreshID(taken);
            foreach (var each in ElementAbilities) RenumberAbilityReferences(each, old, fresh);
            foreach (var effect in ElementEffects) RenumberEffectAbility(effect, old, fresh);
            foreach (var rule in ElementAIRules) rule.RenumberAbility(old, fresh);
            ElementWeapon?.RenumberAbility(old, fresh);
        }
        if (elementType == GlobalElementType.Weapon) ElementWeapon?.RefreshWeaponID(() => FreshID(taken));
        if (elementType == GlobalElementType.Effect)
            foreach (var effect in ElementEffects) effect.effectID = FreshID(taken);
        creationDate = DateTime.Now.ToString(CultureInfo.InvariantCulture);
        // Elements ship with the game: they name the toolkit's own set, never whoever made them.
        createdBy = officialTrov ? "Trov" : "";
    }

    private static int FreshID(HashSet<int> taken)
    {
        for (var tries = 0; tries < IdDrawLimit; tries++)
        {
            var id = Trov_Utilities.GenerateUniqueID();
            if (id > 0 && taken.Add(id)) return id;
        }
        var next = taken.Max() + 1;
        taken.Add(next);
        return next;
    }

    private static void RenumberAbilityReferences(Trov_Ability ability, int old, int fresh)
    {
        if (ability.abilityID == old) ability.abilityID = fresh;
        if (ability.parentAbilityID == old) ability.parentAbilityID = fresh;
        Renumber(ability.enableAfterAbilityIDsActivated, old, fresh);
        Renumber(ability.enableAfterAbilityIDsCollide, old, fresh);
        Renumber(ability.activationLinkAbilityIDs, old, fresh);
        Renumber(ability.triggerLinkAbilityIDs, old, fresh);
        Renumber(ability.effectLinkAbilityIDs, old, fresh);
        foreach (var effect in ability.effects) RenumberEffectAbility(effect, old, fresh);
    }

    private static void RenumberEffectAbility(Effect effect, int old, int fresh)
    {
        if (effect.effectAbilityID == old) effect.effectAbilityID = fresh;
    }

    internal static void Renumber(List<int> ids, int old, int fresh)
    {
        for (var i = 0; i < ids.Count; i++)
            if (ids[i] == old) ids[i] = fresh;
    }
}
