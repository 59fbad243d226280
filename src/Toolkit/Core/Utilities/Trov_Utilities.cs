namespace Tarnhold.Toolkit;

/// <summary>The toolkit's shared services: the entity cache, the pool, the routine host, searches, tags, ground tests and helpers.</summary>
public static partial class Trov_Utilities
{
    /// <summary>One tag translation of a fighter: a tag equal to tagBefore (both trimmed) reads as tagAfter.</summary>
    [Serializable]
    public sealed class TagConverter
    {
        public string tagBefore = "";
        public string tagAfter = "";
    }

    private static ToolkitState State => ToolkitState.Current;

    /// <summary>The entity cache: the one handle of every fighter that has been looked up.</summary>
    public static IReadOnlyDictionary<SceneObject, Trov_IEntity> StaticTrovEntities => State.StaticTrovEntities;

    /// <summary>Game time of the last pass that dropped destroyed fighters from the cache.</summary>
    public static float timeOfLastStaticTrovEntitiesClear => State.TimeOfLastStaticTrovEntitiesClear;

    /// <summary>Seconds between the passes that drop destroyed fighters from the cache; 0 or less never runs them.</summary>
    public static float clearStaticTrovEntitiesInterval
    {
        get => State.ClearStaticTrovEntitiesInterval;
        set => State.ClearStaticTrovEntitiesInterval = value;
    }

    /// <summary>Humanoid bones the bone search skips: hands, toes, fingers and the end marker.</summary>
    public static List<int> ignoredBones => State.IgnoredBones;

    /// <summary>The fighter's handle for a scene object, a part of it, or a bare uncached handle for a non-fighter.</summary>
    public static Trov_IEntity GetStaticTrovEntity(SceneObject Obj)
    {
        var state = State;
        var now = ToolkitState.Now;
        if (state.ClearStaticTrovEntitiesInterval > 0 && now - state.TimeOfLastStaticTrovEntitiesClear > state.ClearStaticTrovEntitiesInterval)
        {
            // Only destroyed fighters leave the cache: a live fighter keeps its one handle, so every holder
            // shares its request-time tracker and range searches still see it.
            DropDestroyedEntities(state);
            state.TimeOfLastStaticTrovEntitiesClear = now;
        }
        var cache = state.StaticTrovEntities;
        if (cache.TryGetValue(Obj, out var own)) return own;
        var parent = Obj.Transform.Parent;
        if (parent is not null && cache.TryGetValue(parent.Object, out var parentEntity)) return parentEntity;
        var root = Obj.Transform.Root.Object;
        if (cache.TryGetValue(root, out var rootEntity)) return rootEntity;
        return NonFighterEntity(state, Obj);
    }

    /// <summary>
    /// A new handle for an object not yet known; an object that is no fighter keeps its one handle, since it is met at
    /// every contact (the floor at each step). That handle looks the object over again at each lookup, so it answers
    /// as a new one would, and joins the entity cache once the object has become a fighter.
    /// </summary>
    private static Trov_IEntity NonFighterEntity(ToolkitState state, SceneObject obj)
    {
        if (!state.NonFighterEntities.TryGetValue(obj, out var entity))
        {
            entity = new Trov_IEntity(obj, true);
            if (!IsFighter(entity)) state.NonFighterEntities.Add(obj, entity);
            return entity;
        }
        entity.SetupEntity(obj, entity);
        if (IsFighter(entity))
        {
            state.NonFighterEntities.Remove(obj);
            AddStaticTrovEntity(obj, entity);
        }
        return entity;
    }

    /// <summary>Whether the handle found a controller or a state manager: only such handles are fighters' and cached.</summary>
    internal static bool IsFighter(Trov_IEntityBase entity) => entity._entitySM is not null || entity._entityTrov is not null;

    internal static void DropDestroyedEntities(ToolkitState state)
    {
        List<SceneObject>? dead = null;
        foreach (var key in state.StaticTrovEntities.Keys)
            if (!key.IsAlive) (dead ??= []).Add(key);
        if (dead is null) return;
        foreach (var key in dead) state.StaticTrovEntities.Remove(key);
    }

    /// <summary>Registers a handle under its object; the first registration wins.</summary>
    public static void AddStaticTrovEntity(SceneObject Obj, Trov_IEntity Entity) => State.StaticTrovEntities.TryAdd(Obj, Entity);

    public static bool IsStaticTrovEntity(SceneObject Obj) => State.StaticTrovEntities.ContainsKey(Obj);

    /// <summary>Looks every cached fighter's components up again (after a save is loaded).</summary>
    public static void ReSetupAllTrovEntities()
    {
        foreach (var entity in State.StaticTrovEntities.Values.ToArray())
            if (entity.gameObject.IsAlive) entity.ReSetupEntity();
    }

    /// <summary>Does nothing; wrappers refresh their names only when asked one by one.</summary>
    public static void RefreshCustomReferences() { }
}
