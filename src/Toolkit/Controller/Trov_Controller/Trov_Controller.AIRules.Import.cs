namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    /// <summary>Copies each of the element's rules whose action and ability no rule here has yet; the copies share nothing with the element.</summary>
    private void AddElementAIRules(Trov_GlobalElement element)
    {
        foreach (var rule in element.ElementAIRules)
        {
            if (rule is null || AIRules.Exists(r => r.selectedAIAction == rule.selectedAIAction && r.AIAbilityID == rule.AIAbilityID)) continue;
            AIRules.Add(Records.Copy(rule));
        }
    }

    public sealed partial class AIRule
    {
        /// <summary>A rule naming the ability's old id names its fresh one, so a renumbered element keeps its rules.</summary>
        internal void RenumberAbility(int old, int fresh)
        {
            if (AIAbilityID == old) AIAbilityID = fresh;
        }
    }
}
