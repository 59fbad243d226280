namespace Tarnhold.Engine;

internal abstract partial class ColliderRegistry<TWorld, TCollider, TBody, TSolverBody, TPair>
{
    private Action<TPair, PairPhase>? deliver;

    /// <summary>Calls the component's callback for the phase, if it receives this world's events (on side A it hears of B).</summary>
    protected abstract void Notify(Component receiver, TPair p, bool sideA, PairPhase phase);

    /// <summary>What the log calls the callback when it throws, such as "Began contact".</summary>
    protected abstract string CallbackName(PairPhase phase);

    /// <summary>The collider turned trigger or solid (the world already has the new flag and the shape change).</summary>
    public void TriggerSwitched(TCollider c)
    {
        if (c.Entry.World != world) return;
        TriggerSwitching(c);
        // The pair of the old kind ends silently; one of the new kind is found at the next step.
        Pairs.DropPairsOf(c);
    }

    /// <summary>What the world does about a trigger switch while the collider's pairs still stand.</summary>
    protected virtual void TriggerSwitching(TCollider c) { }

    /// <summary>Delivers one step's events (see <see cref="PairTable{TCollider, TPair}.Dispatch"/>).</summary>
    public void Dispatch(long step) => Pairs.Dispatch(step, deliver ??= Deliver);

    /// <summary>Side A hears first, then side B unless A's receivers silenced the pair.</summary>
    protected virtual void Deliver(TPair p, PairPhase phase)
    {
        DeliverSide(p, p.A, true, phase);
        if (!p.Silenced(phase)) DeliverSide(p, p.B, false, phase);
    }

    /// <summary>The components of the collider's own object hear, then those of its body's object.</summary>
    private void DeliverSide(TPair p, TCollider self, bool sideA, PairPhase phase)
    {
        var obj = self.OwnerOrNull!;
        DeliverTo(obj, p, sideA, phase);
        var host = self.Entry.Host?.OwnerOrNull;
        if (host is not null && !ReferenceEquals(host, obj)) DeliverTo(host, p, sideA, phase);
    }

    private void DeliverTo(SceneObject obj, TPair p, bool sideA, PairPhase phase)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            // A receiver switched off, or a pair dropped, earlier in this dispatch hears nothing more.
            if (!obj.IsActiveInHierarchy) return;
            if (p.Silenced(phase)) return;
            var c = list[i];
            if (c.State != LifeState.Alive) continue;
            try { Notify(c, p, sideA, phase); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{CallbackName(phase)} callback of {c.DisplayName}");
            }
        }
    }
}
