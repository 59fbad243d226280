using System.Collections;

namespace Tarnhold.Toolkit;

// The ability's scene objects kept ready: parked copies of its phase graphics and its ability objects, made in batches
// before they are needed, taken by the phases that show them and handed back when spent.
public sealed partial class Trov_Ability
{
    private const string DefaultMeleePath = "Trov-Defaults/Trov_DefaultMelee";
    private const string DefaultProjectilePath = "Trov-Defaults/Trov_DefaultProjectile";
    private const string AbilityObjectMarker = "Trov*_";
    private const string TravelToStartMarker = "Trov*_PTS_";
    private const float HandBackSlice = 0.2f;

    /// <summary>Builds every pool of the ability, each in its full batch, in the order the phases use them.</summary>
    public void CreateObjectPools()
    {
        CreateReloadingObjects(false);
        CreateScrollActivateObjects(false);
        CreatePreparingObjects(false);
        CreateProjectileToStartObjects(false);
        CreateInitiatingObjects(false);
        CreateInitiatingAdditionalObjects(false);
        CreateAbilityObjects(false);
        CreateAbilityEndObjects(false);
        CreateEffectObjects();
        CreateSpawnedObjects(false);
    }

    public SceneObject? CreateReloadingObjects(bool CreateOne) =>
        scrollAbility && useReload && useReloadAbilityAesthetics && abilityEnabled
            ? AddGraphicCopies(reloadAbilityPool, reloadAbilityGraphic.GameObject, reloadAbilitySubGraphic.GameObject, CreateOne ? 1 : 3)
            : null;

    public SceneObject? CreateScrollActivateObjects(bool CreateOne) =>
        scrollAbility && useScrollAbilityAesthetics && abilityEnabled
            ? AddGraphicCopies(scrollActivatePool, scrollAbilityGraphic.GameObject, scrollAbilitySubGraphic.GameObject, 1)
            : null;

    public SceneObject? CreatePreparingObjects(bool CreateOne) =>
        usePreparingAesthetics && abilityEnabled
            ? AddGraphicCopies(preparingPool, preparingGraphic.GameObject, preparingSubGraphic.GameObject, BatchOf(CreateOne, preparingAestheticDuration + 3f))
            : null;

    public SceneObject? CreateProjectileToStartObjects(bool CreateOne) =>
        useProjectileToStartPosition && !useOriginalProjectilePTS && abilityEnabled
            ? AddGraphicCopies(projectileToStartPool, projToStartPosGraphic.GameObject, projToStartPosSubGraphic.GameObject,
                BatchOf(CreateOne, projToStartPosDuration + 3f), FitForTravelToStart)
            : null;

    public SceneObject? CreateInitiatingObjects(bool CreateOne) =>
        useInitiatingAesthetics && abilityEnabled
            ? AddGraphicCopies(initiatingPool, initiatingGraphic.GameObject, initiatingSubGraphic.GameObject, BatchOf(CreateOne, initiatingAestheticDuration + 3f))
            : null;

    public SceneObject? CreateInitiatingAdditionalObjects(bool CreateOne) =>
        useInitiatingAesthetics && additionalStartingPositions.Count > 0 && abilityEnabled
            ? AddGraphicCopies(initiatingAdditionalPool, initiatingGraphic.GameObject, initiatingSubGraphic.GameObject,
                BatchOf(CreateOne, additionalStartingPositions.Count + 3f))
            : null;

    /// <summary>
    /// Adds ability objects to the pool: a full batch, or one when a user found none free. A disabled ability makes
    /// none in advance but still answers a user's request for one; a ray cast never has any.
    /// </summary>
    /// <exception cref="InvalidOperationException">No main graphic resolves and no default object is registered; objects made before stay in the pool.</exception>
    public SceneObject? CreateAbilityObjects(bool CreateOne)
    {
        if (abilityType is not (AbilityType.Projectile or AbilityType.Melee) || (!abilityEnabled && !CreateOne)) return null;
        // A limited ability always makes its whole limit and one more, even when a single object was asked for.
        var count = limitActiveAtOnce ? maxActiveAtOnce + 1 : BatchOf(CreateOne, duration + 4f);
        var addTravel = TravelComponentAdder();
        SceneObject? last = null;
        for (var i = 0; i < count; i++) last = MakeAbilityObject(addTravel);
        return last;
    }

    public SceneObject? CreateAbilityEndObjects(bool CreateOne)
    {
        if (!useAbilityEndAesthetics || !abilityEnabled) return null;
        var (graphic, subGraphic) = EndGraphicSource();
        return AddGraphicCopies(abEndPool, graphic, subGraphic, BatchOf(CreateOne, abEndAestheticDuration + 3f));
    }

    public SceneObject? CreateSpawnedObjects(bool CreateOne) =>
        spawnObject && abilityEnabled ? AddGraphicCopies(spawnPool, spawningObject.GameObject, null, CreateOne ? 1 : 7) : null;

    /// <summary>When the ability is enabled, each of its own effects builds the pool of its hit graphic.</summary>
    public void CreateEffectObjects()
    {
        if (!abilityEnabled) return;
        foreach (var effect in OwnEffects()) effect.CreateEffectObjects(false);
    }

    /// <summary>Makes nothing: the target indicators belong to the fighter's controller.</summary>
    public void CreateAbilityIndicatorObjects() { }

    /// <summary>
    /// Hands every pooled object back and destroys it, then empties the pools, the own effects' graphic pools included.
    /// The controller rebuilds the pools each time it is enabled again (death and revive, a respawned enemy), so objects
    /// that were only let go would stay in the scene and pile up with every rebuild.
    /// </summary>
    public void ClearObjectPools()
    {
        List<SceneObject>[] pools = [abilityPool, initiatingPool, initiatingAdditionalPool, scrollActivatePool, reloadAbilityPool,
            preparingPool, projectileToStartPool, abEndPool, spawnPool];
        foreach (var pool in pools) DestroyPooled(pool);
        foreach (var effect in OwnEffects()) DestroyPooled(effect.effectPool);
    }

    /// <summary>
    /// A routine: hands a shown object back after <paramref name="Delay"/> + <paramref name="DetachDelay"/> seconds, in
    /// slices of 0.2 s. With <paramref name="DetachFromParentAfterDelay"/> the object leaves its parent once only
    /// <paramref name="Delay"/> is left; with <paramref name="PauseDelayOnHitStop"/> the countdown stands still during a hit stop.
    /// </summary>
    public IEnumerator DestroyObject(SceneObject? Obj, float Delay, bool PauseDelayOnHitStop, bool DetachFromParentAfterDelay, float DetachDelay)
    {
        if (Obj is null) yield break;
        var remaining = Delay + DetachDelay;
        while (remaining > 0f)
        {
            var sliceStart = Now;
            yield return Wait.Seconds(MathF.Min(remaining, HandBackSlice));
            if (!EngineObject.Alive(Obj)) yield break;
            // The time that really passed counts, so that slices ending a frame late do not add up to a late hand-back.
            if (!(PauseDelayOnHitStop && hitStopCurrentlyActive)) remaining -= Now - sliceStart;
            // Checked after the count, so the object leaves its parent at the first slice once the detach delay is over.
            if (DetachFromParentAfterDelay && remaining <= Delay) Obj.Transform.SetParent(null, true);
        }
        HandBack(Obj);
    }

    // ---- Making copies ----

    // A batch given as seconds plus a constant is made up to the next whole object; none when it is not above 0.
    private static int BatchOf(bool createOne, float size) => createOne ? 1 : size > 0f ? (int)MathF.Ceiling(size) : 0;

    private static SceneObject? AddGraphicCopies(List<SceneObject> pool, SceneObject? graphic, SceneObject? subGraphic, int count,
        Action<SceneObject>? fit = null)
    {
        if (graphic is null) return null;
        SceneObject? last = null;
        for (var i = 0; i < count; i++)
        {
            var copy = Trov_Utilities.PooledCopy(graphic, subGraphic);
            fit?.Invoke(copy);
            pool.Add(copy);
            last = copy;
        }
        return last;
    }

    private void FitForTravelToStart(SceneObject copy)
    {
        copy.Name = TravelToStartMarker + name;
        var body = copy.Get<Body>() ?? copy.Add<Body>();
        body.UseGravity = false;
        copy.Add<Trov_ObjectToDestination>();
        copy.Add<Trov_Hover>().Enabled = false;
    }

    private SceneObject MakeAbilityObject(Action<SceneObject>? addTravel)
    {
        var runtime = ToolkitState.Runtime;
        var template = mainGraphic.GameObject ?? runtime.Content.Load<SceneObject>(abilityType == AbilityType.Melee ? DefaultMeleePath : DefaultProjectilePath)
            ?? throw new InvalidOperationException("Main Particle has not been entered for the Trov ability: " + name
                + " and the default mainGraphic can not be found from resources. Please add a mainGraphic to prevent game errors.");
        var obj = runtime.Clone(template);
        obj.Name = AbilityObjectMarker + name;
        // Parked first, so that nothing added below wakes on an active object before its ability launches it.
        Trov_Utilities.PoolObject(obj, 0);
        if (addAbilityCollider) AddAbilityColliders(obj);
        if (subGraphic.GameObject is { } sub) runtime.Clone(sub, obj.Transform.Position, obj.Transform.Rotation, obj.Transform);
        addTravel?.Invoke(obj);
        if (obj.Get<Body>() is null) obj.Add<Body>();
        AddProjectileRuntime(obj);
        abilityPool.Add(obj);
        return obj;
    }

    private void AddAbilityColliders(SceneObject obj)
    {
        if (applyColliderSettingsToParent) obj.Add<SphereCollider>().Enabled = false;
        if (!applyColliderSettingsToChildren) return;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) t.ChildAt(i).Object.Add<SphereCollider>();
    }

    // Chosen once a batch, so an unknown custom travel script is reported once rather than for every object.
    private Action<SceneObject>? TravelComponentAdder()
    {
        if (travelType == TravelType.NoTravel) return null;
        if (travelType != TravelType.CustomScript) return obj => AddProjectileTravel(obj);
        if (customTravelScript.Object is not { } script) return null;
        var kindName = script is SceneObject named ? named.Name : script is Component component ? component.Object.Name : script.DisplayName;
        if (TravelComponentKinds.Current.Find(kindName) is { } add) return obj => add(obj).Enabled = false;
        Log.Warning($"The Trov ability {name} names the custom travel script '{kindName}', which is not a travel component kind; its ability objects get no travel script.");
        return null;
    }

    // The hit graphic of the ability's effects: an "AdjustHealth" effect's if one has a graphic, else the first that has one.
    private (SceneObject? Graphic, SceneObject? SubGraphic) EndGraphicSource()
    {
        if (!abilityEndUseEffectGraphic) return (abilityEndGraphic.GameObject, abilityEndSubGraphic.GameObject);
        var withGraphic = OwnEffects().Where(e => NamesAnObject(e.effectGraphic)).ToList();
        var source = withGraphic.Find(e => e.TrimmedName == "AdjustHealth") ?? withGraphic.FirstOrDefault();
        return source is null ? (null, null) : (source.effectGraphic.GameObject, source.effectChildGraphic.GameObject);
    }

    private static bool NamesAnObject(Trov_GameObjectReference reference) =>
        EngineObject.Alive(reference.refVal) || !string.IsNullOrEmpty(reference.refName);

    // An entry linked to a global element stands for that element's effects, which the element does not carry yet.
    private IEnumerable<Effect> OwnEffects() => effects.Where(e => e is { globalEffect: null });

    // ---- Handing back ----

    private void DestroyPooled(List<SceneObject> pool)
    {
        var held = pool.ToArray();
        pool.Clear();
        foreach (var obj in held)
        {
            if (!EngineObject.Alive(obj)) continue;
            // Handed back first, so an ability object lets go of whatever it carries before it goes.
            HandBack(obj);
            ToolkitState.Runtime.Destroy(obj);
        }
    }

    private void HandBack(SceneObject obj)
    {
        if (!EngineObject.Alive(obj)) return;
        var softDestroyed = false;
        SoftDestroyAbilityObject(obj, ref softDestroyed);
        if (softDestroyed) return;
        activeGraphics.Remove(obj);
        Trov_Utilities.PoolObject(obj, 0);
    }

    // ---- Filled by the projectile runtime and projectile travel ----

    /// <summary>Adds the disabled standard travel component to a new ability object.</summary>
    partial void AddProjectileTravel(SceneObject abilityObject);

    /// <summary>Adds a disabled Trov_Projectile whose ability is this record to a new ability object.</summary>
    partial void AddProjectileRuntime(SceneObject abilityObject);

    /// <summary>When the object carries a Trov_Projectile: soft-destroys it and sets <paramref name="softDestroyed"/>.</summary>
    partial void SoftDestroyAbilityObject(SceneObject obj, ref bool softDestroyed);
}
