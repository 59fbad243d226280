namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>One recorded instance per singleton base and type, kept per runtime.</summary>
internal static class SingletonSlot
{
    public static T? Get<T>(Type key) where T : Component
    {
        var singletons = WynkitState.Current.Singletons;
        if (singletons.TryGetValue(key, out var found) && found.IsAlive) return (T)found;
        singletons.Remove(key);
        return null;
    }

    public static void Set(Type key, Component value) => WynkitState.Current.Singletons[key] = value;

    /// <summary>The recorded T, else the first one in the loaded scenes (then recorded), else a new object named after T holding one.</summary>
    public static T FindOrCreate<T>(Type key) where T : Component, new()
    {
        if (Get<T>(key) is { } recorded) return recorded;
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime.");
        if (runtime.FindFirst<T>() is { } found)
        {
            Set(key, found);
            return found;
        }
        var made = runtime.CreateObject(typeof(T).Name).Add<T>();
        if (Get<T>(key) is null) Set(key, made);
        return made;
    }
}
