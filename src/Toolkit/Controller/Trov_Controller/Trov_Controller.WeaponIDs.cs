using System.Globalization;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    // Renumbering a global element: the weapon's own id and every link it holds to an ability by id, changed field by
    // field so no other number is touched.
    public sealed partial class Weapon
    {
        /// <summary>With an id above 0, the weapon takes a fresh one.</summary>
        internal void RefreshWeaponID(Func<int> freshID)
        {
            if (weaponID > 0) weaponID = freshID();
        }

        /// <summary>Every link of the weapon that names the old ability id names the fresh one.</summary>
        internal void RenumberAbility(int old, int fresh)
        {
            List<int>[] idLists = [enableAbilityIDs, disableAbilityIDs, abilityIDsToEnableAfterParrying, abilityIDsToEnableAfterBlocking];
            foreach (var ids in idLists) Replace(ids, old, fresh);
            foreach (var texts in new[] { enableAbilityStrings, disableAbilityStrings })
                for (var i = 0; i < texts.Count; i++)
                    if (Fmt.TryParseInt(texts[i], out var id) && id == old) texts[i] = fresh.ToString(CultureInfo.InvariantCulture);
            if (abilityIDToActivateAfterParrying == old) abilityIDToActivateAfterParrying = fresh;
            if (abilityIDToActivateAfterBlocking == old) abilityIDToActivateAfterBlocking = fresh;
        }

        private static void Replace(List<int> ids, int old, int fresh)
        {
            for (var i = 0; i < ids.Count; i++)
                if (ids[i] == old) ids[i] = fresh;
        }
    }
}
