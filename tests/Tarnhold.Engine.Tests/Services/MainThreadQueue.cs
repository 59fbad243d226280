using System.Collections.Concurrent;

namespace Tarnhold.Engine.Tests.Services;

/// <summary>Stands in for the runtime's main-thread queue so a test decides when posted work runs.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> actions = new();

    public int Count => actions.Count;

    public void Post(Action action) => actions.Enqueue(action);

    public void RunAll()
    {
        while (actions.TryDequeue(out Action? action)) action();
    }
}
