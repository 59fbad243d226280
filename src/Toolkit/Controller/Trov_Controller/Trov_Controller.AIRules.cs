namespace Tarnhold.Toolkit;

// The rule check of a computer-controlled fighter: every 0.2 s the first rule whose conditions hold for a nearby
// entity acts, then the fighter waits a drawn 5 to 8 s before it acts again.
public partial class Trov_Controller
{
    public void ToggleAI(bool Enabled) => enableAI = Enabled;

    public void AutoCastHandler()
    {
        var now = ToolkitState.Now;
        if (AICheckIntermission == 0f) AICheckIntermission = DrawAICheckIntermission();
        if (now - timeOfLastAIAction < AICheckIntermission || !enableAI || IsActivatingAbility() || !canActivateAbilities) return;
        var rules = AIRules.FindAll(r => r.AIActive);
        if (randomizeAIRules) Shuffle(rules);
        RefreshPotentialTargets(now);
        foreach (var rule in rules)
        {
            if (!rule.AIActive || !TryRule(rule, now)) continue;
            timeOfLastAIAction = now;
            AICheckIntermission = DrawAICheckIntermission();
            return;
        }
    }

    private float DrawAICheckIntermission() => Runtime.Random.Between(minimumAICheckIntermission, maximumAICheckIntermission);

    private void RefreshPotentialTargets(float now)
    {
        if (potentialTargets.Count == 0 || now - timeOfLastAIPotentialTargetRetrieval >= aiPotentialTargetRetrievalIntermission + Runtime.Random.Between(0f, 0.8f))
        {
            // Filled in place: the target choice walks a copy of it, so nothing walks the list while it is refilled.
            Trov_Utilities.GetAllTrovEntitiesInRange(meTransform!.Position, maxAIRange, false, potentialTargets);
            timeOfLastAIPotentialTargetRetrieval = now;
            if (aiRandomizePotentialTargets) Shuffle(potentialTargets);
        }
        if (!navAIEnabled || currentNavAIDestination is null) return;
        var index = potentialTargets.FindIndex(e => ReferenceEquals(e.transform, currentNavAIDestination));
        if (index <= 0) return;
        var destination = potentialTargets[index];
        potentialTargets.RemoveAt(index);
        potentialTargets.Insert(0, destination);
    }

    /// <summary>Whether the rule acted on this check.</summary>
    private bool TryRule(AIRule rule, float now)
    {
        if (rule.AIEnableRuleCooldown)
        {
            // Game time starts again at 0 in every session: a rest stamped by a save from a longer session is brought back
            // to now, so the rule rests at most its drawn cooldown instead of until the old session's clock is reached.
            if (rule.AIRuleLastActivationTime > now) rule.AIRuleLastActivationTime = now;
            if (rule.AIRuleLastActivationTime == 0f)
            {
                rule.ActivateRuleCoolDown();
                return false;
            }
            if (now - rule.AIRuleLastActivationTime <= rule.AIRuleCurrentCooldown) return false;
        }
        SceneObject? target = null;
        if (!rule.CanActivateWithoutTarget())
        {
            target = FindRuleTarget(rule);
            if (target is null) return false;
        }
        return rule.selectedAIAction switch
        {
            AIRule.AIAction.ActivateAbilityGroup => ActivateRuleGroups(rule),
            AIRule.AIAction.ActivateBlocking => ActivateRuleBlock(rule),
            AIRule.AIAction.EquipWeapon => EquipRuleWeapon(rule),
            _ => ActivateRuleAbility(rule, target),
        };
    }

    private SceneObject? FindRuleTarget(AIRule rule)
    {
        foreach (var candidate in potentialTargets.ToArray())
        {
            var obj = candidate.gameObject;
            if (!EngineObject.Alive(obj) || !rule.CorrectTargetConditions(obj, meEntity!)) continue;
            if (rule.FinaliseTarget(obj, meEntity!, potentialTargets) is { } final) return final;
        }
        return null;
    }

    private bool ActivateRuleGroups(AIRule rule)
    {
        if (!rule.AIActivateAbilityGroupIDs.Exists(id => AbilityGroups.Exists(g => g.groupID == id && !g.groupEnabled))) return false;
        foreach (var id in rule.AIActivateAbilityGroupIDs) EnableAbilityGroup(id);
        rule.ActivateRuleCoolDown();
        return true;
    }

    private bool ActivateRuleBlock(AIRule rule)
    {
        if (!enableWeaponBlock || weaponBlockingDisabled || isCurrentlyWeaponBlocking) return false;
        StartRoutine(ActivateAutoWeaponBlock(Runtime.Random.Between(rule.AIBlockDurationMin, rule.AIBlockDurationMax), 5f));
        rule.ActivateRuleCoolDown();
        return true;
    }

    private bool EquipRuleWeapon(AIRule rule)
    {
        StartRoutine(EquipWeapon(rule.AIWeaponID, false));
        rule.ActivateRuleCoolDown();
        return true;
    }

    private bool ActivateRuleAbility(AIRule rule, SceneObject? target)
    {
        if (target is not null && !SetTarget(target, false, true, rule.bypassTargetLimitations)) return false;
        var ability = FindAbility(rule.AIAbilityID);
        if (ability is null) return false;
        if (ability.IsComboBlocked(meEntity!, false, true))
        {
            ability = FindAbility(GetAbilityNextAvaliableComboID(ability.abilityID, true));
            if (ability is null) return false;
        }
        if (!ActivateAbility(ability, true, false, true, true))
        {
            AddToDiagnosticLog("autoCast failed for " + Object.Name + " AbilityID: " + ability.name + "  could not activate");
            return false;
        }
        if (IsAbilityLastInComboChain(ability.abilityID)) rule.ActivateRuleCoolDown();
        return true;
    }

    /// <summary>Shuffles in place: each place takes a random item from itself onwards.</summary>
    private void Shuffle<T>(List<T> items)
    {
        if (items.Count <= 1) return;
        for (var i = 0; i < items.Count; i++)
        {
            var j = Runtime.Random.NextInt(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
