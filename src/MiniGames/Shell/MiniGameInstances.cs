namespace Tarnhold.MiniGames;

/// <summary>Each game's class-wide controller, kept per runtime so every fresh runtime starts without one.</summary>
internal sealed class MiniGameInstances
{
    private readonly Dictionary<Type, Component> instances = [];

    private static MiniGameInstances Current
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("The mini-games need a running engine.");
            return runtime.Service(_ => new MiniGameInstances());
        }
    }

    /// <summary>The registered controller of the type, or null when none is, or it was destroyed.</summary>
    public static T? Get<T>() where T : Component =>
        Current.instances.TryGetValue(typeof(T), out var c) && EngineObject.Alive(c) ? (T)c : null;

    /// <summary>Registers the controller when its type has no live one yet.</summary>
    public static void Claim<T>(T controller) where T : Component
    {
        if (Get<T>() is null) Current.instances[typeof(T)] = controller;
    }
}
