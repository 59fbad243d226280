namespace Tarnhold.Toolkit;

// The object pools of the fighter's weapons, groups and abilities, and the indicator objects the controller makes.
public partial class Trov_Controller
{
    private const string WorldTargetIndicatorPath = "Trov-TargetIndicator/Trov_AbilityWorldTargetIndicator";
    private const string RangeIndicatorPath = "Trov-TargetIndicator/Trov_AbilityRangeIndicator";
    private const string MouseTargetIndicatorPath = "Trov-TargetIndicator/Trov_AbilityMouseTargetIndicator";

    /// <summary>Clears every pool and indicator, then, with pooling on, builds them anew.</summary>
    public void CreatePools()
    {
        ClearAllPools();
        if (!enablePooling) return;
        foreach (var weapon in CurrentWeapons) weapon.CreateObjectPools();
        foreach (var group in AbilityGroups) group.CreateObjectPools();
        foreach (var ability in CurrentAbilities) ability.CreateObjectPools();
        targetIndicator = IndicatorCopy(selectedTargetIndicator.GameObject, "_Trov_TargetIndicator", targetIndicatorFreezeRotation);
        targetIndicatorSoft = IndicatorCopy(softTargetIndicator.GameObject, "_Trov_SoftTargetIndicator", softTargetIndicatorFreezeRotation);
        abilityWorldTargetIndicatorObj = IndicatorCopy(PackagedObject(WorldTargetIndicatorPath), "_Trov_WorldTargetIndicator", false);
        abilityRangeIndicatorObj = IndicatorCopy(PackagedObject(RangeIndicatorPath), "_Trov_AbilityRangeIndicator", false);
        abilityMouseTargetIndicatorObj = IndicatorCopy(PackagedObject(MouseTargetIndicatorPath), "_Trov_AbilityMouseTargetIndicator", false);
        if (showCrossHairOnKey && useCrossHairOverrideAesthetics && crossHairOverrideParticle.GameObject is { } particle)
            CrossHairOverrideGraphic = Trov_Utilities.PooledCopy(particle, crossHairOverrideObject.GameObject);
    }

    /// <summary>Clears the pools of every weapon, group and ability, and destroys the indicator and crosshair objects.</summary>
    public void ClearAllPools()
    {
        foreach (var weapon in CurrentWeapons) weapon.ClearObjectPools();
        foreach (var group in AbilityGroups) group.ClearObjectPools();
        foreach (var ability in CurrentAbilities) ability.ClearObjectPools();
        DestroyAndForget(ref targetIndicator);
        DestroyAndForget(ref targetIndicatorSoft);
        DestroyAndForget(ref abilityRangeIndicatorObj);
        DestroyAndForget(ref abilityWorldTargetIndicatorObj);
        DestroyAndForget(ref abilityMouseTargetIndicatorObj);
        DestroyAndForget(ref CrossHairOverrideGraphic);
    }

    // Every indicator is named after the controller's own object, also when the controller sits on a child of the
    // fighter, so one fighter's indicators are told apart from another's by one rule.
    private SceneObject? IndicatorCopy(SceneObject? source, string suffix, bool freezeRotation)
    {
        if (source is null) return null;
        var copy = Runtime.Clone(source);
        copy.Name = Object.Name + suffix;
        if (freezeRotation && copy.Get<Trov_FreezeRotation>() is null) copy.Add<Trov_FreezeRotation>();
        Trov_Utilities.PoolObject(copy, 0f);
        return copy;
    }

    private SceneObject? PackagedObject(string path) => Runtime.Content.Contains(path) ? Runtime.Content.Load<SceneObject>(path) : null;

    private void DestroyAndForget(ref SceneObject? obj)
    {
        if (EngineObject.Alive(obj)) Runtime.Destroy(obj);
        obj = null;
    }
}
