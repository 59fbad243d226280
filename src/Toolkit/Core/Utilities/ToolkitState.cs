using System.Runtime.CompilerServices;

namespace Tarnhold.Toolkit;

/// <summary>The toolkit's shared state for one engine runtime: the entity cache, the pool parent and the routine host.</summary>
internal sealed class ToolkitState
{
    public SceneObject? TrovPool;
    public Component? MbSurrogate;
    public readonly Dictionary<SceneObject, Trov_IEntity> StaticTrovEntities = new(ReferenceEqualityComparer.Instance);
    // The handles of objects that are no fighters (the floor, walls), kept apart from the entity cache so range searches
    // and ground tests never take them for fighters; an entry goes when its object is collected.
    public readonly ConditionalWeakTable<SceneObject, Trov_IEntity> NonFighterEntities = new();
    // Range searches' working list: filled and emptied within one search, which calls out to nothing.
    public readonly List<Trov_Utilities.RangeHit> RangeHits = [];
    // The fighters a search counts over, for counts that call out to nothing while they walk it.
    public readonly List<Trov_IEntity> Counted = [];
    public float TimeOfLastStaticTrovEntitiesClear;
    public float ClearStaticTrovEntitiesInterval = 600f;
    public readonly List<int> IgnoredBones = [17, 18, 19, 20, .. Enumerable.Range(24, 30), 55];
    public Trov_IconController? SelectedIcon;
    public SceneObject? DragIcon;

    /// <summary>The current runtime, for static toolkit code that has no component at hand.</summary>
    public static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("The toolkit needs a running engine.");

    /// <summary>The current runtime's game time in seconds, as the toolkit's timers keep it.</summary>
    public static float Now => (float)Runtime.Time.GameTime;

    /// <summary>The state of the current runtime, made on first use so every new runtime starts clean.</summary>
    public static ToolkitState Current
    {
        get
        {
            var runtime = Runtime;
            var state = runtime.GetService<ToolkitState>();
            if (state is not null) return state;
            state = new ToolkitState();
            runtime.SetService(state);
            state.ForgetDestroyedFightersAtLoads(runtime);
            return state;
        }
    }

    // The cache outlives scene loads: the handles of the fighters a load has just destroyed go before the next scene is
    // built, rather than at the next clearing, since each holds its fighter's whole scene.
    private void ForgetDestroyedFightersAtLoads(EngineRuntime runtime) =>
        runtime.Scenes.SingleLoadStarting += () => Trov_Utilities.DropDestroyedEntities(this);
}
