/*
 * Gives the tests a component whose life can be watched from outside. Each engine callback adds
 * "Label.What" to Journal, and probes given the same list leave one ordered record of who was
 * called when. The public hooks let a test act from inside a callback, and DescribeMethods makes
 * the methods reachable by name.
 */
using System.Collections;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>A component that records every callback it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnEnable;
    public Action<Probe>? OnDisable;
    public Action<Probe>? OnTick;
    public Action<Probe>? OnStart;
    public int Ticks;
    public int Calls;

    /// <summary>
    /// Without a Journal nothing is recorded, but Ticks and Calls still count.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void OnCreated() => Note("Created");
    /// <summary>
    /// The note is written before the hook runs, so whatever the hook sets off appears after it in
    /// the journal.
    /// </summary>
    protected override void OnEnabled() { Note("Enabled"); OnEnable?.Invoke(this); }
    protected override void OnDisabled() { Note("Disabled"); OnDisable?.Invoke(this); }
    protected override void OnStarted() { Note("Started"); OnStart?.Invoke(this); }
    protected override void Tick() { Ticks++; Note("Tick"); OnTick?.Invoke(this); }
    protected override void LateTick() => Note("LateTick");
    protected override void PhysicsTick() => Note("PhysicsTick");
    protected override void OnDestroyed() => Note("Destroyed");

    public void Ping() { Calls++; Note("Ping"); }

    public void Boom() => throw new InvalidOperationException("boom");

    public IEnumerator Counting()
    {
        while (true)
        {
            // Counting comes before the wait, so starting the routine already gives 1 and each
            // resume adds another.
            Calls++;
            yield return null;
        }
    }

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<Probe>(nameof(Ping), p => p.Ping())
        .Call<Probe>(nameof(Boom), p => p.Boom())
        .Message<Probe>("Hit", (p, arg) => p.Note("Hit:" + arg))
        .Routine<Probe>(nameof(Counting), p => p.Counting());
}
