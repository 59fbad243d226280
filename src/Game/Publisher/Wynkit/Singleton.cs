namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>A singleton that survives scene loads: a later copy destroys its whole object.</summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    public static T? instance => SingletonSlot.Get<T>(typeof(Singleton<T>));

    /// <summary>The recorded instance, else the first in the loaded scenes, else a new object named after the type.</summary>
    public static T Instance => SingletonSlot.FindOrCreate<T>(typeof(Singleton<T>));

    protected override void OnCreated()
    {
        if (instance is not null)
        {
            Runtime.Destroy(Object);
            return;
        }
        SingletonSlot.Set(typeof(Singleton<T>), this);
        Runtime.Scenes.MarkPersistent(Object);
    }
}
