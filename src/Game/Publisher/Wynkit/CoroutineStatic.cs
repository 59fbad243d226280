/*
 * Forwards each call unchanged to the matching CoroutineHandler overload, which starts the routine
 * on the host passed in, so the persistent handler is neither looked up nor created. No parameter
 * is marked this, so these are called as plain static methods.
 */
namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>The host-taking forms of the timing helpers, under the same names.</summary>
public static class CoroutineStatic
{
    public static Routine AfterWait(Component host, Action action, float seconds, bool realTime) => CoroutineHandler.AfterWait(host, action, seconds, realTime);

    public static Routine AfterWait(Component host, params CoroutineSequence[] steps) => CoroutineHandler.AfterWait(host, steps);

    public static Routine AfterWait(Component host, Action action, Func<bool> condition) => CoroutineHandler.AfterWait(host, action, condition);

    public static Routine WaitLoop(Component host, Action action, Func<bool> condition, float seconds, bool realTime) =>
        CoroutineHandler.WaitLoop(host, action, condition, seconds, realTime);
}
