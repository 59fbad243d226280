/*
 * Turns delays, conditions and step lists into routines, and starts them on a given component or,
 * when none is given, on the single persistent instance. The AfterWait and WaitLoop overloads
 * without a host pass that instance to the host-taking ones, which build an enumerator and start
 * it. DoUpdate, RemoveUpdate and StopUpdate go to an interval registry instead, which the instance
 * makes when it is created and which is kept per engine runtime.
 */
using System.Collections;

namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>The persistent host of the timing helpers' routines, found or made on first use, with its interval registry.</summary>
public sealed class CoroutineHandler : Singleton<CoroutineHandler>
{
    public static WynUpdate? updator
    {
        get => WynkitState.Current.Updator;
        private set => WynkitState.Current.Updator = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The base call records the first copy and destroys the object of a later one, so it must
        // run first; a later copy then fails this test and leaves the registry, with its running
        // intervals, in place.
        if (ReferenceEquals(instance, this)) updator = new WynUpdate(this);
    }

    public static Routine StartStaticCoroutine(IEnumerator routine) => Instance.StartRoutine(routine);

    /// <summary>Starts on the handler instance, whatever the receiver.</summary>
    public Routine Start_Coroutine(IEnumerator routine) => Instance.StartRoutine(routine);

    public static void StopStaticCoroutine(Routine? handle) => Instance.StopRoutine(handle);

    public static void StopAll() => Instance.StopAllRoutines();

    public static Routine AfterWait(Action action, float seconds, bool realTime) => AfterWait(Instance, action, seconds, realTime);

    public static Routine AfterWait(Component host, Action action, float seconds, bool realTime) =>
        host.StartRoutine(new CoroutineDelay(action, seconds, realTime).Behaviour());

    public static Routine AfterWait(params CoroutineSequence[] steps) => AfterWait(Instance, steps);

    public static Routine AfterWait(Component host, params CoroutineSequence[] steps) => host.StartRoutine(InTurn(steps));

    public static Routine AfterWait(Action action, Func<bool> condition) => AfterWait(Instance, action, condition);

    public static Routine AfterWait(Component host, Action action, Func<bool> condition) =>
        host.StartRoutine(new CoroutineCondition(action, condition).Behaviour());

    public static Routine WaitLoop(Action action, Func<bool> condition, float seconds, bool realTime) =>
        WaitLoop(Instance, action, condition, seconds, realTime);

    public static Routine WaitLoop(Component host, Action action, Func<bool> condition, float seconds, bool realTime) =>
        host.StartRoutine(Loop(action, condition, seconds, realTime));

    /// <summary>
    /// Callbacks with an equal interval share one routine, so one added 0.3 s into a 0.5 s wait is
    /// first called about 0.2 s later.
    /// </summary>
    public static void DoUpdate(Action action, float seconds) => Registry.DoUpdate(action, seconds);

    /// <summary>
    /// The interval is the lookup key, so seconds must equal the value given to DoUpdate; removing
    /// the last callback also stops the routine.
    /// </summary>
    public static void RemoveUpdate(Action action, float seconds) => Registry.RemoveUpdate(action, seconds);

    public static void StopUpdate(float seconds) => Registry.StopUpdate(seconds);

    private static WynUpdate Registry
    {
        get
        {
            // Read only for its effect: finding or making the host runs OnCreated, which fills
            // updator.
            _ = Instance;
            return updator ?? throw new InvalidOperationException("The routine host has no registry.");
        }
    }

    private static IEnumerator InTurn(CoroutineSequence[] steps)
    {
        // Each step's wait and action finish before the next step begins.
        foreach (var step in steps) yield return step.Behaviour();
    }

    // With no delay the action runs once a frame, so an action that never meets the condition cannot hang the frame.
    private static IEnumerator Loop(Action action, Func<bool> condition, float seconds, bool realTime)
    {
        var delay = new CoroutineDelay(action, seconds, realTime);
        // Tested before each action, so a condition that already holds means the action never
        // runs.
        while (!condition())
        {
            if (seconds != 0f)
            {
                yield return delay.Behaviour();
                continue;
            }
            action();
            yield return Wait.NextFrame;
        }
    }
}
