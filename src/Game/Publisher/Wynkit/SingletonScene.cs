namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>A singleton of one scene: the first copy records itself, later ones stay; nothing survives a scene load.</summary>
public abstract class SingletonScene<T> : Singleton<T> where T : Component, new()
{
    protected override void OnCreated()
    {
        if (instance is null) SingletonSlot.Set(typeof(Singleton<T>), this);
    }
}
