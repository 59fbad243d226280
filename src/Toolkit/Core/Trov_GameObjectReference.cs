using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A by-name link to a scene object or template that survives record copies and scene changes.</summary>
[Serializable]
public sealed class Trov_GameObjectReference : Trov_Reference<SceneObject>
{
    /// <summary>The held object, dropped when renamed and found again by name when missing.</summary>
    public SceneObject? GameObject
    {
        get => Resolve();
        set => Assign(value);
    }

    protected override string NameOf(SceneObject held) => held.Name;

    protected override SceneObject? FindNamed(string name) => ReferenceSearch.SceneObjectNamed(name);
}
