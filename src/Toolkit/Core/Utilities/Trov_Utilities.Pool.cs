using System.Collections;

namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>The parent under which spent toolkit objects are parked; found by name or made on first use.</summary>
    public static SceneObject trovPool
    {
        get
        {
            var state = State;
            if (EngineObject.Alive(state.TrovPool)) return state.TrovPool;
            var pool = ToolkitState.Runtime.FindByName("Trov*_Pool");
            if (pool is null)
            {
                pool = ToolkitState.Runtime.CreateObject("Trov*_Pool made from Code");
                Log.Info("A pool of ability objects (Trov*_Pool) has been created automatically");
                pool.Name = "Trov*_Pool";
            }
            if (pool.Get<Trov_MbSurrogate>() is null) pool.Add<Trov_MbSurrogate>();
            return state.TrovPool = pool;
        }
    }

    /// <summary>Parks an object in the pool, at once or after a delay.</summary>
    public static void PoolObject(SceneObject? Obj, float Delay)
    {
        if (!EngineObject.Alive(Obj)) return;
        if (Delay > 0)
        {
            StartOnHost(PoolObjectAfterDuration(Obj, Delay));
            return;
        }
        Park(Obj);
    }

    public static IEnumerator PoolObjectAfterDuration(SceneObject Obj, float Delay)
    {
        if (!EngineObject.Alive(Obj) || !Obj.IsActiveInHierarchy) yield break;
        yield return Wait.Seconds(Delay);
        if (!EngineObject.Alive(Obj)) yield break;
        Park(Obj);
    }

    /// <summary>A parked copy of a graphic named like it, with a copy of the sub graphic (named like that) as its child when one is given.</summary>
    internal static SceneObject PooledCopy(SceneObject graphic, SceneObject? subGraphic)
    {
        var copy = ToolkitState.Runtime.Clone(graphic);
        copy.Name = graphic.Name;
        if (subGraphic is not null)
        {
            var t = copy.Transform;
            ToolkitState.Runtime.Clone(subGraphic, t.Position, t.Rotation, t).Name = subGraphic.Name;
        }
        Park(copy);
        return copy;
    }

    private static void Park(SceneObject obj)
    {
        obj.Transform.SetParent(trovPool.Transform, true);
        obj.SetActive(false);
    }

    /// <summary>
    /// The host of the routines of plain toolkit records. When no active host is in the loaded scenes, one is put on
    /// the engine's shared routine host, which is persistent and never deactivated, so those routines always run.
    /// </summary>
    public static Component mbSurrogate
    {
        get
        {
            var state = State;
            if (state.MbSurrogate is { IsAlive: true } held && held.Object.IsActiveInHierarchy) return held;
            var found = ToolkitState.Runtime.FindFirst<Trov_MbSurrogate>();
            if (found is null)
            {
                var hostObject = ToolkitState.Runtime.SharedRoutineHost.Object;
                found = hostObject.Get<Trov_MbSurrogate>() ?? hostObject.Add<Trov_MbSurrogate>();
            }
            return state.MbSurrogate = found;
        }
    }

    /// <summary>Starts a routine of a plain record on the shared host.</summary>
    public static Routine StartOnHost(IEnumerator routine) => mbSurrogate.StartRoutine(routine);
}
