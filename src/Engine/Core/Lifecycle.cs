using System.Runtime.InteropServices;

namespace Tarnhold.Engine;

/// <summary>Runs the creation, enable, disable and destroy rules, and keeps the per-frame pass lists.</summary>
internal sealed class Lifecycle(EngineRuntime runtime)
{
    private List<Component> pendingJoin = [];
    private List<Component> joining = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> starting = [];
    private readonly List<PassList.Place> startingPlaces = [];
    internal readonly PassList TickList = new();
    internal readonly PassList LateTickList = new();
    internal readonly PassList PhysicsTickList = new();
    internal readonly PassList GuiList = new();
    private List<EngineObject> teardownQueue = [];
    // Trades places with the queue while a batch is torn down, so pools that destroy every frame cost no copies.
    private List<EngineObject>? tearingDown = [];
    private bool listsNeedCompaction;
    private readonly Stack<List<SceneObject>> spareChanged = new();


    // ---- Adding and switching ----

    public void ComponentAdded(Component c)
    {
        pendingJoin.Add(c);
        var obj = c.OwnerOrNull!;
        if (!obj.IsActiveInHierarchy) return;
        Create(c);
        Enable(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of obj's subtree and runs the callbacks of what changed.</summary>
    public void RefreshActivation(SceneObject obj)
    {
        var nowActive = ComputeActive(obj);
        if (nowActive == obj.ActiveInHierarchyFlag) return;
        // Objects switched on and off every few frames would otherwise make a list and arrays each time; the lists
        // are kept in a stack because a callback below may switch other objects.
        var changed = spareChanged.Count > 0 ? spareChanged.Pop() : [];
        try
        {
            CollectChanged(obj, nowActive, changed);
            if (nowActive)
            {
                foreach (var o in changed)
                {
                    using var components = new PooledCopy<Component>(o.ComponentList);
                    foreach (var c in components.Items)
                    {
                        if (!o.IsActiveInHierarchy) break;
                        if (c.State != LifeState.Alive) continue;
                        Create(c);
                        Enable(c);
                    }
                }
            }
            else
            {
                foreach (var o in changed)
                {
                    using var components = new PooledCopy<Component>(o.ComponentList);
                    foreach (var c in components.Items)
                    {
                        runtime.Routines.StopAllOf(c);
                        Disable(c);
                    }
                }
            }
        }
        finally
        {
            changed.Clear();
            spareChanged.Push(changed);
        }
    }

    private static bool ComputeActive(SceneObject o)
    {
        if (!o.ActiveSelfFlag || o.State != LifeState.Alive) return false;
        var parent = o.TransformUnchecked.ParentUnchecked;
        if (parent is not null) return parent.OwnerObject.ActiveInHierarchyFlag;
        return o.Scene is { IsLive: true };
    }

    private static void CollectChanged(SceneObject o, bool nowActive, List<SceneObject> changed)
    {
        if (ComputeActive(o) != nowActive || o.ActiveInHierarchyFlag == nowActive) return;
        o.ActiveInHierarchyFlag = nowActive;
        changed.Add(o);
        foreach (var child in o.TransformUnchecked.ChildList) CollectChanged(child.OwnerObject, nowActive, changed);
    }

    private void Create(Component c)
    {
        if (c.CreatedRan) return;
        c.CreatedRan = true;
        runtime.Guard(c, static x => x.RunCreated(), "OnCreated");
    }

    private void Enable(Component c)
    {
        if (c.EnableDelivered || !c.Enabled || !c.CreatedRan || c.State != LifeState.Alive || !c.OwnerOrNull!.IsActiveInHierarchy) return;
        c.EnableDelivered = true;
        SetRunnable(c, c.StartedRan);
        foreach (var set in runtime.SetsFor(c.TypeInfo, c.GetType())) set.Add(c);
        if (!c.StartedRan && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
        runtime.Guard(c, static x => x.RunEnabled(), "OnEnabled");
    }

    private void Disable(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        SetRunnable(c, false);
        LeaveStartQueue(c);
        LeaveSets(c);
        runtime.Guard(c, static x => x.RunDisabled(), "OnDisabled");
    }

    // A component switched off before its first frame waits outside the queue (enabling queues it again), so pooled
    // objects that were never used are not sorted and walked by every frame's start pass.
    private void LeaveStartQueue(Component c)
    {
        if (!c.StartQueued || c.StartedRan) return;
        c.StartQueued = false;
        startQueue.Remove(c);
    }

    /// <summary>Components enabled but not yet started, waiting for the next start pass.</summary>
    internal int WaitingToStart => startQueue.Count;

    private void LeaveSets(Component c)
    {
        foreach (var set in runtime.SetsFor(c.TypeInfo, c.GetType())) set.Remove(c);
    }

    // ---- Frame passes ----

    /// <summary>Components created during the previous frame join the pass lists.</summary>
    public void JoinPending()
    {
        if (pendingJoin.Count == 0) return;
        // The two lists trade places, so components created while these join wait for the next frame without an array per frame.
        (pendingJoin, joining) = (joining, pendingJoin);
        foreach (var c in joining)
        {
            if (c.State == LifeState.Gone) continue;
            var info = c.TypeInfo;
            var place = PassList.Place.Of(c, info);
            if (info.HasTick) TickList.Add(c, place);
            if (info.HasLateTick) LateTickList.Add(c, place);
            if (info.HasPhysicsTick) PhysicsTickList.Add(c, place);
            if (info.HasGui) GuiList.Add(c, place);
        }
        joining.Clear();
    }

    /// <summary>Started, enabled, active and alive, or not: the pass lists call a component only while it is.</summary>
    private void SetRunnable(Component c, bool runnable)
    {
        if (c.Runnable == runnable) return;
        c.Runnable = runnable;
        // The type record and the place are found once for all four lists: pools switch thousands of components a frame.
        var info = c.TypeInfo;
        if (!(info.HasTick || info.HasLateTick || info.HasPhysicsTick || info.HasGui)) return;
        var place = PassList.Place.Of(c, info);
        if (info.HasTick) TickList.Refresh(c, place);
        if (info.HasLateTick) LateTickList.Refresh(c, place);
        if (info.HasPhysicsTick) PhysicsTickList.Refresh(c, place);
        if (info.HasGui) GuiList.Refresh(c, place);
    }

    public void RunStartPass()
    {
        if (startQueue.Count == 0) return;
        // Walked through a copy kept from frame to frame (the pass runs once a frame, from the frame loop only): first-frame
        // callbacks may enable more components, which wait for the next pass. The places are worked out once and sorted
        // beside the copy, and the queue is compacted once at the end: a scene's first frame starts thousands at once.
        starting.AddRange(startQueue);
        try
        {
            foreach (var c in starting) startingPlaces.Add(PassList.Place.Of(c));
            CollectionsMarshal.AsSpan(startingPlaces).Sort(CollectionsMarshal.AsSpan(starting));
            foreach (var c in starting)
            {
                if (c.State != LifeState.Alive || !c.EnableDelivered || c.StartedRan) continue;
                c.StartedRan = true;
                runtime.Guard(c, static x => x.RunStarted(), "OnStarted");
                // Its first-frame callback may have switched it off or destroyed it (or its object).
                SetRunnable(c, c.EnableDelivered && c.State == LifeState.Alive);
            }
        }
        finally
        {
            starting.Clear();
            startingPlaces.Clear();
            // Started and destroyed ones leave; those still waiting (and those queued during the pass) stay in order.
            startQueue.RemoveAll(static c => c.StartedRan || c.State != LifeState.Alive);
        }
    }

    // ---- Destruction ----

    public void Destroy(SceneObject obj)
    {
        if (obj.State != LifeState.Alive) return;
        MarkDying(obj);
        teardownQueue.Add(obj);
    }

    private void MarkDying(SceneObject obj)
    {
        obj.MarkDying();
        foreach (var c in obj.ComponentList) MarkDying(c);
        foreach (var child in obj.TransformUnchecked.ChildList) MarkDying(child.OwnerObject);
    }

    public void Destroy(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"The transform of '{c.OwnerOrNull?.Name}' cannot be destroyed; destroy the object instead.");
            return;
        }
        if (c.State != LifeState.Alive) return;
        MarkDying(c);
        teardownQueue.Add(c);
    }

    private void MarkDying(Component c)
    {
        if (c.State != LifeState.Alive) return;
        c.MarkDying();
        runtime.CountDestruction();
        SetRunnable(c, false);
        LeaveSets(c);
        runtime.Routines.StopAllOf(c);
        runtime.DelayedCalls.Cancel(c, null);
    }

    /// <summary>Tears down everything destroyed since the last teardown, children before parents.</summary>
    public void RunTeardown()
    {
        while (teardownQueue.Count > 0)
        {
            // What the callbacks below destroy waits in the fresh queue for the next batch.
            var batch = SpareLists.TakeBatch(ref teardownQueue, ref tearingDown);
            foreach (var item in batch)
            {
                if (item is SceneObject obj) TearDown(obj);
                else TearDown((Component)item);
            }
            SpareLists.KeepAsSpare(batch, ref tearingDown);
            listsNeedCompaction = true;
        }
        if (!listsNeedCompaction) return;
        listsNeedCompaction = false;
        TickList.RemoveGone();
        LateTickList.RemoveGone();
        PhysicsTickList.RemoveGone();
        GuiList.RemoveGone();
        runtime.Scenes.CompactObjects();
        runtime.DropGoneFromTags();
    }

    private void TearDown(SceneObject obj)
    {
        if (obj.State == LifeState.Gone) return;
        // Walked through copies: each teardown takes the child or component out of the list.
        using (var children = new PooledCopy<Transform>(obj.TransformUnchecked.ChildList))
            foreach (var child in children.Items) TearDown(child.OwnerObject);
        obj.SetState(LifeState.TearingDown);
        using (var components = new PooledCopy<Component>(obj.ComponentList))
            foreach (var c in components.Items) TearDown(c);
        obj.TransformUnchecked.DetachForTeardown();
        obj.Scene?.RemoveRoot(obj);
        obj.ActiveInHierarchyFlag = false;
        obj.SetState(LifeState.Gone);
        runtime.Unregister(obj);
        runtime.TagLeaving(obj);
    }

    private void TearDown(Component c)
    {
        if (c.State == LifeState.Gone) return;
        c.SetState(LifeState.TearingDown);
        if (c.EnableDelivered)
        {
            c.EnableDelivered = false;
            runtime.Guard(c, static x => x.RunDisabled(), "OnDisabled");
        }
        LeaveSets(c);
        if (c.CreatedRan) runtime.Guard(c, static x => x.RunDestroyed(), "OnDestroyed");
        c.MarkGone();
        c.OwnerOrNull?.RemoveComponent(c);
        runtime.Unregister(c);
        if (c.StartQueued) startQueue.Remove(c);
    }

    /// <summary>Tears an object down at once (scene unloads), without waiting for the frame's teardown step.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.State == LifeState.Gone) return;
        if (obj.State == LifeState.Alive) MarkDying(obj);
        TearDown(obj);
        listsNeedCompaction = true;
    }
}
