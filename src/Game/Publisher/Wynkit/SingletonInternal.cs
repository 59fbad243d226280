namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>Records its first copy and offers no getter that finds or makes one.</summary>
public abstract class SingletonInternal<T> : Component where T : Component, new()
{
    public static T? instance => SingletonSlot.Get<T>(typeof(SingletonInternal<T>));

    protected override void OnCreated()
    {
        if (instance is null) SingletonSlot.Set(typeof(SingletonInternal<T>), this);
    }
}
