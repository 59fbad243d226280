namespace Tarnhold.Game.Publisher;

/// <summary>
/// A find-or-create singleton: <see cref="Instance"/> finds the loaded T or makes an object named after T with one;
/// every copy survives scene loads, and a copy made while one lives destroys its own object.
/// </summary>
public abstract class GenericSingletonClass<T> : Component where T : Component, new()
{
    public static T? instance
    {
        get
        {
            var singletons = ConstantsState.Current.Singletons;
            if (singletons.TryGetValue(typeof(GenericSingletonClass<T>), out var found) && found.IsAlive) return (T)found;
            singletons.Remove(typeof(GenericSingletonClass<T>));
            return null;
        }
        private set
        {
            if (value is null) ConstantsState.Current.Singletons.Remove(typeof(GenericSingletonClass<T>));
            else ConstantsState.Current.Singletons[typeof(GenericSingletonClass<T>)] = value;
        }
    }

    public static T Instance
    {
        get
        {
            if (instance is { } living) return living;
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime.");
            if (runtime.FindFirst<T>() is { } inScene) return instance = inScene;
            return runtime.CreateObject(typeof(T).Name).Add<T>();
        }
    }

    protected override void OnCreated()
    {
        Runtime.Scenes.MarkPersistent(Object);
        if (instance is { } first && !ReferenceEquals(first, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        instance = (T)(Component)this;
    }
}
