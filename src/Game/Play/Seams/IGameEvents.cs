namespace Tarnhold.Game.Play;

/// <summary>
/// Where gameplay reports a named event (a rope thrown, say) for the publisher's analytics without knowing the
/// publisher layer. The analytics manager puts its reporter in the runtime's service slot; with none, an event goes
/// nowhere.
/// </summary>
public interface IGameEvents
{
    void Report(string eventName);
}
