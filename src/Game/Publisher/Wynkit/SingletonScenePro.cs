namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>As <see cref="SingletonScene{T}"/>, sharing the recorded instance of <see cref="SingletonPro{T}"/>.</summary>
public abstract class SingletonScenePro<T> : SingletonPro<T> where T : Component, new()
{
    protected override void OnCreated()
    {
        if (instance is null) SingletonSlot.Set(typeof(SingletonPro<T>), this);
    }
}
