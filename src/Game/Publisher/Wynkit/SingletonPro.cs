namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>As <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base, with a recorded instance of its own.</summary>
public abstract class SingletonPro<T> : ROL where T : Component, new()
{
    public static T? instance => SingletonSlot.Get<T>(typeof(SingletonPro<T>));

    public static T Instance => SingletonSlot.FindOrCreate<T>(typeof(SingletonPro<T>));

    protected override void OnCreated()
    {
        if (instance is not null)
        {
            Runtime.Destroy(Object);
            return;
        }
        SingletonSlot.Set(typeof(SingletonPro<T>), this);
        Runtime.Scenes.MarkPersistent(Object);
    }
}
