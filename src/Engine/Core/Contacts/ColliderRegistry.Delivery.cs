namespace Tarnhold.Engine;

internal abstract partial class ColliderRegistry<TWorld, TCollider, TBody, TSolverBody, TPair>
{
    private Action<TPair, PairPhase>? deliver;
    private Func<TPair, bool>? stillTouching;
    private Func<Component, bool>? receives;

    /// <summary>Whether the component receives this world's pair callbacks.</summary>
    protected abstract bool Receives(Component c);

    /// <summary>Calls the component's callback for the phase, if it receives this world's events (on side A it hears of B).</summary>
    protected abstract void Notify(Component receiver, TPair p, bool sideA, PairPhase phase);

    /// <summary>What the log calls the callback when it throws, such as "Began contact".</summary>
    protected abstract string CallbackName(PairPhase phase);

    /// <summary>The collider turned trigger or solid (the world already has the new flag and the shape change).</summary>
    public void TriggerSwitched(TCollider c)
    {
        if (c.Entry.World != world) return;
        var at = Triggers.BinarySearch(c, BySerial);
        if (!IsTrigger(c) && at >= 0) Triggers.RemoveAt(at);
        else if (IsTrigger(c) && at < 0) Triggers.Insert(~at, c);
        Noted(c);
        TriggerSwitching(c);
        // The pair of the old kind ends silently; one of the new kind is found at the next step.
        Pairs.DropPairsOf(c);
    }

    /// <summary>What the world does about a trigger switch while the collider's pairs still stand.</summary>
    protected virtual void TriggerSwitching(TCollider c) { }

    /// <summary>Delivers one step's events (see <see cref="PairTable{TCollider, TPair}.Dispatch"/>).</summary>
    public void Dispatch(long step) => Pairs.Dispatch(step, deliver ??= DeliverIfHeard, stillTouching ??= StillTouching);

    /// <summary>Whether a pair the solver did not report this step touches still, as it did at the step before.</summary>
    protected virtual bool StillTouching(TPair p) => false;

    // With no receiver on either side nothing can hear the event, so the pair is not even brought up to date for it.
    private void DeliverIfHeard(TPair p, PairPhase phase)
    {
        if (Heard(p.A) || Heard(p.B)) Deliver(p, phase);
    }

    /// <summary>Whether the collider's own object, or its body's object, has a receiver.</summary>
    private bool Heard(TCollider self)
    {
        var obj = self.OwnerOrNull!;
        if (HasReceivers(obj, ref self.Entry.Receivers)) return true;
        var host = self.Entry.Host;
        var hostObj = host?.OwnerOrNull;
        return hostObj is not null && !ReferenceEquals(hostObj, obj) && HasReceivers(hostObj, ref host!.Entry.Receivers);
    }

    private bool HasReceivers(SceneObject obj, ref ReceiverList receivers)
    {
        receivers.Update(obj, receives ??= Receives);
        return receivers.Found.Length > 0;
    }

    /// <summary>Side A hears first, then side B unless A's receivers silenced the pair.</summary>
    protected virtual void Deliver(TPair p, PairPhase phase)
    {
        DeliverSide(p, p.A, true, phase);
        if (!p.Silenced(phase)) DeliverSide(p, p.B, false, phase);
    }

    /// <summary>
    /// The receivers on the collider's own object hear, then those on its body's object. A side whose receivers came
    /// while the pair went on hears it begin at the next step rather than join it halfway, and one that never heard
    /// it begin hears no end.
    /// </summary>
    private void DeliverSide(TPair p, TCollider self, bool sideA, PairPhase phase)
    {
        if (!Heard(self)) return;
        ref var began = ref sideA ? ref p.BeganForA : ref p.BeganForB;
        if (phase == PairPhase.Ended && !began) return;
        if (phase != PairPhase.Ended && !began)
        {
            began = true;
            phase = PairPhase.Began;
        }
        var obj = self.OwnerOrNull!;
        DeliverTo(obj, ref self.Entry.Receivers, p, sideA, phase);
        var host = self.Entry.Host;
        var hostObj = host?.OwnerOrNull;
        if (hostObj is not null && !ReferenceEquals(hostObj, obj)) DeliverTo(hostObj, ref host!.Entry.Receivers, p, sideA, phase);
    }

    /// <summary>
    /// Calls the object's receivers in component order. Only receivers are visited; a callback that adds or removes
    /// components sends the rest of the walk through the list as it then stands.
    /// </summary>
    private void DeliverTo(SceneObject obj, ref ReceiverList receivers, TPair p, bool sideA, PairPhase phase)
    {
        // A callback on the other side may have changed this object's components since the pair was looked at.
        receivers.Update(obj, receives ??= Receives);
        var found = receivers.Found;
        var version = receivers.Version;
        for (var k = 0; k < found.Length; k++)
        {
            // A receiver switched off, or a pair dropped, earlier in this dispatch hears nothing more.
            if (!obj.IsActiveInHierarchy) return;
            if (p.Silenced(phase)) return;
            var c = found[k];
            if (c.State == LifeState.Alive) Call(c, p, sideA, phase);
            if (obj.ComponentsVersion != version)
            {
                DeliverFrom(receivers.PlaceOf(k) + 1, obj, p, sideA, phase);
                return;
            }
        }
    }

    private void DeliverFrom(int start, SceneObject obj, TPair p, bool sideA, PairPhase phase)
    {
        var list = obj.ComponentList;
        for (var i = start; i < list.Count; i++)
        {
            if (!obj.IsActiveInHierarchy) return;
            if (p.Silenced(phase)) return;
            var c = list[i];
            if (c.State == LifeState.Alive) Call(c, p, sideA, phase);
        }
    }

    private void Call(Component c, TPair p, bool sideA, PairPhase phase)
    {
        try { Notify(c, p, sideA, phase); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{CallbackName(phase)} callback of {c.DisplayName}");
        }
    }
}
